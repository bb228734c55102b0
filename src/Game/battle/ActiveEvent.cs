namespace Game;

/// <summary>The spawner's scene hook, run once after the stage's animals are spawned.</summary>
public delegate void ActiveEvent();

using Engine.Audio.Synthesis;

namespace Game;

/// <summary>One built-in sound: its resource path, the group made together with it, how to make it, whether it loops.</summary>
internal sealed record SoundEntry(string path, string group, Func<Signal> make, bool loop);

namespace Engine.Rendering;

/// <summary>Local: particles move with the system's transform. World: once emitted they stay where the world puts them.</summary>
public enum ParticleSimulationSpace { Local, World }

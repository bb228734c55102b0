namespace Engine.Rendering;

/// <summary>One live particle: position and velocity in its system's simulation space, age and lifetime in seconds.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float size;

    /// <summary>Age as a fraction of the lifetime, 0..1.</summary>
    public readonly float normalizedAge => lifetime > 0f ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
}

/*
 * Normalises the direction once in the constructor, so a distance passed to GetPoint is a true
 * length.
 */
namespace Engine.Mathematics;

/// <summary>A half-line from <see cref="origin"/> along a unit <see cref="direction"/>.</summary>
public readonly struct Ray
{
    public readonly Vector3 origin;
    public readonly Vector3 direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        float len = direction.Length();
        // A zero direction becomes +z, which avoids dividing by zero.
        this.direction = len > 0f ? direction / len : new Vector3(0f, 0f, 1f);
    }

    public Vector3 GetPoint(float distance) => origin + direction * distance;

    public override string ToString() => $"Ray(origin {origin}, direction {direction})";
}

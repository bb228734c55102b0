/*
 * Adds shorthand properties to Vector2 through extension blocks, the first for constants on the
 * type and the second for values computed from an instance.
 */
using System.Numerics;

namespace Engine.Mathematics;

/// <summary>Familiar members on System.Numerics 2D vectors.</summary>
public static class Vector2Extensions
{
    extension(Vector2)
    {
        public static Vector2 zero => Vector2.Zero;
        public static Vector2 one => Vector2.One;
        public static Vector2 up => new(0f, 1f);
        public static Vector2 down => new(0f, -1f);
        public static Vector2 right => new(1f, 0f);
        public static Vector2 left => new(-1f, 0f);
    }

    extension(Vector2 v)
    {
        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();
        public Vector2 normalized
        {
            get
            {
                float len = v.Length();
                // A length of 1e-5 or less yields zero, which avoids dividing by zero or
                // magnifying noise.
                return len > 1e-5f ? v / len : Vector2.Zero;
            }
        }
        public float x => v.X;
        public float y => v.Y;
    }
}

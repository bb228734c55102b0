using System.Numerics;

namespace Engine.Mathematics;

/// <summary>
/// Rotations in the world's conventions. Euler angles are degrees applied roll (z) first, then pitch (x),
/// then yaw (y). A yaw of 90 turns +z into +x; a positive pitch tips +z downwards.
/// </summary>
public static class QuaternionExtensions
{
    extension(Quaternion)
    {
        public static Quaternion identity => Quaternion.Identity;

        /// <summary>Rotation from Euler angles in degrees: z, then x, then y.</summary>
        public static Quaternion Euler(float x, float y, float z)
        {
            Quaternion qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathf.Deg2Rad);
            Quaternion qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathf.Deg2Rad);
            Quaternion qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathf.Deg2Rad);
            return qy * qx * qz;
        }

        public static Quaternion Euler(Vector3 euler) => Quaternion.Euler(euler.X, euler.Y, euler.Z);

        /// <summary>Rotation of <paramref name="angle"/> degrees about <paramref name="axis"/>.</summary>
        public static Quaternion AngleAxis(float angle, Vector3 axis)
        {
            float len = axis.Length();
            if (len < 1e-9f) return Quaternion.Identity;
            return Quaternion.CreateFromAxisAngle(axis / len, angle * Mathf.Deg2Rad);
        }

        /// <summary>Rotation whose +z looks along <paramref name="forward"/> with +y as close to <paramref name="upwards"/> as possible.</summary>
        public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
        {
            float flen = forward.Length();
            if (flen < 1e-9f) return Quaternion.Identity;
            Vector3 z = forward / flen;
            Vector3 x = Vector3.Cross(upwards, z);
            if (x.LengthSquared() < 1e-12f)
            {
                // Looking straight along the up vector: any right vector perpendicular to z will do.
                x = Vector3.Cross(MathF.Abs(z.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX, z);
                if (Vector3.Dot(upwards, z) < 0) x = -x;
            }
            x = Vector3.Normalize(x);
            Vector3 y = Vector3.Cross(z, x);
            var m = new Matrix4x4(
                x.X, x.Y, x.Z, 0f,
                y.X, y.Y, y.Z, 0f,
                z.X, z.Y, z.Z, 0f,
                0f, 0f, 0f, 1f);
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        }

        public static Quaternion LookRotation(Vector3 forward) => Quaternion.LookRotation(forward, Vector3.UnitY);

        /// <summary>Rotation that turns direction <paramref name="from"/> into direction <paramref name="to"/>.</summary>
        public static Quaternion FromToRotation(Vector3 from, Vector3 to)
        {
            Vector3 a = from.normalized, b = to.normalized;
            float dot = Vector3.Dot(a, b);
            if (dot > 0.999999f) return Quaternion.Identity;
            if (dot < -0.999999f)
            {
                Vector3 axis = Vector3.Cross(Vector3.UnitX, a);
                if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
                return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
            }
            Vector3 c = Vector3.Cross(a, b);
            return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
        }

        /// <summary>The angle in degrees between two rotations.</summary>
        public static float Angle(Quaternion a, Quaternion b)
        {
            float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
            return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
        }

        /// <summary>Spherical interpolation the short way, with t clamped to [0, 1].</summary>
        public static Quaternion SlerpClamped(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Mathf.Clamp01(t));

        public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
        {
            float angle = Quaternion.Angle(from, to);
            if (angle == 0f) return to;
            return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegreesDelta / angle));
        }

        /// <summary>Euler angles in degrees of a rotation, each in [0, 360).</summary>
        public static Vector3 ToEuler(Quaternion q)
        {
            q = Quaternion.Normalize(q);
            Vector3 f = Vector3.Transform(Vector3.UnitZ, q);
            Vector3 r = Vector3.Transform(Vector3.UnitX, q);
            Vector3 u = Vector3.Transform(Vector3.UnitY, q);
            float sinX = Math.Clamp(-f.Y, -1f, 1f);
            float x = MathF.Asin(sinX);
            float y, z;
            if (MathF.Abs(sinX) < 0.99999f)
            {
                y = MathF.Atan2(f.X, f.Z);
                z = MathF.Atan2(r.Y, u.Y);
            }
            else
            {
                // Gimbal lock: fold the roll into the yaw.
                z = 0f;
                y = MathF.Atan2(-r.Z, r.X);
            }
            return new Vector3(
                Mathf.Repeat(x * Mathf.Rad2Deg, 360f),
                Mathf.Repeat(y * Mathf.Rad2Deg, 360f),
                Mathf.Repeat(z * Mathf.Rad2Deg, 360f));
        }

        public static Vector3 operator *(Quaternion q, Vector3 v) => Vector3.Transform(v, q);
    }

    extension(Quaternion q)
    {
        public Vector3 eulerAngles => Quaternion.ToEuler(q);
    }
}

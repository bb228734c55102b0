/*
 * Stateless float and int helpers used by the vector, colour and rotation code. The angle
 * functions are built on Repeat, which wraps a difference into one turn before the shorter way is
 * chosen. Angles are in degrees, except that Sin, Cos, Tan and their inverses work in radians;
 * Deg2Rad and Rad2Deg convert between the two. SmoothDamp is the one helper that carries state
 * between calls, and the caller owns that state.
 */
namespace Engine.Mathematics;

/// <summary>Scalar helpers in the conventions of the world: degrees, seconds, halves rounded to even.</summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    /// <summary>
    /// The smallest positive float, far too small to serve as a tolerance; Approximately is the one
    /// to use for comparing.
    /// </summary>
    public const float Epsilon = 1.401298E-45f;
    public const float Infinity = float.PositiveInfinity;
    public const float NegativeInfinity = float.NegativeInfinity;

    /// <summary>
    /// NaN fails both comparisons and comes back unchanged.
    /// </summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;
    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends return 0 instead of dividing by zero. Reversed ends work: from 10 to 0, the value
    /// 7.5 gives 0.25.
    /// </summary>
    public static float InverseLerp(float a, float b, float value) => a != b ? Clamp01((value - a) / (b - a)) : 0f;

    /// <summary>Interpolates between two angles the short way round.</summary>
    public static float LerpAngle(float a, float b, float t)
    {
        // From 350 to 10 the wrapped difference is 20, so halfway gives 360: the result is not
        // wrapped back into one turn.
        float delta = Repeat(b - a, 360f);
        if (delta > 180f) delta -= 360f;
        return a + delta * Clamp01(t);
    }

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        // Returning the target itself stops overshoot and rounding drift. A negative maxDelta
        // fails this test and moves away from the target.
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }

    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta) return target;
        // Steps towards current + delta, not the raw target, so the turn takes the short way: from
        // 350 to 10 by at most 5 gives 355.
        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>Wraps <paramref name="t"/> into [0, length).</summary>
    public static float Repeat(float t, float length)
    {
        // Floor, unlike truncation, also wraps negatives upwards: -90 with length 360 gives -90 +
        // 360 = 270.
        float r = t - MathF.Floor(t / length) * length;
        // Floating error can land exactly on length for tiny negative inputs.
        return r >= length ? 0f : r < 0f ? 0f : r;
    }

    public static float PingPong(float t, float length)
    {
        // One full cycle is up and back, hence twice the length. With t = 5 and length 3 the
        // result is 3 - |5 - 3| = 1.
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>Shortest signed difference from <paramref name="current"/> to <paramref name="target"/>, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        // Exactly 180 is kept, so opposite angles give +180 and not -180.
        if (delta > 180f) delta -= 360f;
        return delta;
    }

    /// <summary>Rounds to the nearest integer; halves go to the even neighbour (2.5 → 2, 3.5 → 4).</summary>
    public static int RoundToInt(float f) => (int)MathF.Round(f, MidpointRounding.ToEven);
    public static float Round(float f) => MathF.Round(f, MidpointRounding.ToEven);
    /// <summary>
    /// Rounds towards negative infinity, where a plain cast goes towards zero: -1.2 gives -2.
    /// </summary>
    public static int FloorToInt(float f) => (int)MathF.Floor(f);
    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);

    /// <summary>1 for zero and positive values, -1 for negative ones.</summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;
    public static float Abs(float f) => MathF.Abs(f);
    public static int Abs(int i) => Math.Abs(i);
    /// <summary>
    /// If either argument is NaN the comparison fails and b is returned, while MathF.Min would
    /// return NaN.
    /// </summary>
    public static float Min(float a, float b) => a < b ? a : b;
    public static float Max(float a, float b) => a > b ? a : b;
    public static int Min(int a, int b) => a < b ? a : b;
    public static int Max(int a, int b) => a > b ? a : b;
    public static float Sqrt(float f) => MathF.Sqrt(f);
    public static float Pow(float f, float p) => MathF.Pow(f, p);
    public static float Sin(float rad) => MathF.Sin(rad);
    public static float Cos(float rad) => MathF.Cos(rad);
    public static float Tan(float rad) => MathF.Tan(rad);
    public static float Asin(float f) => MathF.Asin(f);
    public static float Acos(float f) => MathF.Acos(f);
    public static float Atan(float f) => MathF.Atan(f);
    public static float Atan2(float y, float x) => MathF.Atan2(y, x);

    /// <summary>
    /// The tolerance is a millionth of the larger magnitude, about 0.001 near 1000, with a floor
    /// just under 1e-6 so that values near zero can still match.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1.1920929E-07f * 8f);

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        // The curve 3t² - 2t³ has zero slope at both ends; t = 0.25 becomes 0.15625.
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }

    /// <summary>Critically damped spring towards a target; velocity is carried between calls.</summary>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        // The lower limit keeps omega finite when smoothTime is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // A cheap approximation of e^-x, the decay of the spring over this step.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTo = target;
        float maxChange = maxSpeed * smoothTime;
        // Limiting the gap limits the speed. The target is then moved to match the shortened gap,
        // which is why the real one is kept in originalTo.
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step has reached or passed the real target from either side; the output
        // then snaps to it so the spring does not oscillate.
        if (originalTo - current > 0f == output > originalTo)
        {
            output = originalTo;
            currentVelocity = (output - originalTo) / deltaTime;
        }
        return output;
    }

    /// <summary>Bearing in degrees of a direction on the ground plane: atan2(dx, dz), 0 along +z, 90 along +x.</summary>
    public static float Bearing(float dx, float dz) => MathF.Atan2(dx, dz) * Rad2Deg;
}

namespace Engine.Animation;

/// <summary>
/// Key frames of a vector value, evaluated smoothly (cubic Hermite with Catmull-Rom tangents) or linearly; held
/// constant before the first key and after the last.
/// </summary>
public sealed class Vector3Curve
{
    private readonly float[] times;
    private readonly Vector3[] values;

    public Vector3Curve(params (float time, Vector3 value)[] keys) : this(true, keys) { }

    public Vector3Curve(bool smooth, params (float time, Vector3 value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        var sorted = keys.OrderBy(k => k.time).ToArray();
        times = sorted.Select(k => k.time).ToArray();
        values = sorted.Select(k => k.value).ToArray();
        this.smooth = smooth;
    }

    public bool smooth { get; }
    public int length => times.Length;

    public Vector3 Evaluate(float t)
    {
        int n = times.Length;
        if (n == 1 || t <= times[0]) return values[0];
        if (t >= times[n - 1]) return values[n - 1];
        int i = 0;
        while (t > times[i + 1]) i++;
        float t0 = times[i], t1 = times[i + 1];
        float span = t1 - t0;
        float u = span > 0f ? (t - t0) / span : 1f;
        Vector3 p0 = values[i], p1 = values[i + 1];
        if (!smooth) return Vector3.Lerp(p0, p1, u);
        // Tangents per unit of time, scaled to this span.
        Vector3 m0 = i > 0 ? (p1 - values[i - 1]) / (t1 - times[i - 1]) * span : p1 - p0;
        Vector3 m1 = i + 2 < n ? (values[i + 2] - p0) / (times[i + 2] - t0) * span : p1 - p0;
        if (i == 0) m0 = Vector3.Zero;
        if (i + 2 >= n) m1 = Vector3.Zero;
        float u2 = u * u, u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * p0 + (u3 - 2 * u2 + u) * m0 + (-2 * u3 + 3 * u2) * p1 + (u3 - u2) * m1;
    }
}

namespace Engine.Rendering;

/// <summary>
/// A strip of points drawn as a flat band that turns to face the camera, after the scene's opaque surfaces. The
/// width and colour blend from the start of the line to its end; the material (if any) tints it.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] points = new Vector3[2];
    private int count;

    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    /// <summary>True: the points are in world space; false: in the object's space.</summary>
    public bool useWorldSpace = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    public int positionCount
    {
        get => count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"The line has {count} points.");
        points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"The line has {count} points.");
        return points[index];
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        positionCount = positions.Length;
        positions.CopyTo(points);
    }

    public void SetPositions(Vector3[] positions) => SetPositions(new ReadOnlySpan<Vector3>(positions));

    /// <summary>The points as they are stored (first <see cref="positionCount"/> entries).</summary>
    public ReadOnlySpan<Vector3> Positions => new(points, 0, count);

    /// <summary>The point in world space.</summary>
    public Vector3 WorldPosition(int index) => useWorldSpace ? points[index] : transform.TransformPoint(points[index]);

    public float WidthAt(float t) => (startWidth + (endWidth - startWidth) * t) * widthMultiplier;
    public Color ColorAt(float t) => Color.Lerp(startColor, endColor, t);

    public override Bounds bounds
    {
        get
        {
            if (count == 0) return new Bounds(transform.position, Vector3.Zero);
            var b = new Bounds(WorldPosition(0), Vector3.Zero);
            for (int i = 1; i < count; i++) b.Encapsulate(WorldPosition(i));
            b.Expand(MathF.Max(startWidth, endWidth) * widthMultiplier);
            return b;
        }
    }

    internal override bool hasGeometry => count >= 2;
}

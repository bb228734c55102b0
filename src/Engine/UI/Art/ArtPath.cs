using System.Runtime.CompilerServices;

namespace Engine.UI.Art;

/// <summary>
/// A vector outline made of contours of lines, quadratic and cubic curves and circular arcs. Coordinates are in
/// the painting space of <see cref="ArtCanvas"/>: x right, y down from the top-left corner. Contours are filled
/// with the non-zero rule, so a hole must wind the other way from its outline (the <c>hole</c> arguments of the
/// shape helpers do that).
/// </summary>
public sealed class ArtPath
{
    private enum Verb : byte { Move, Line, Quad, Cubic, Close }

    private readonly List<Verb> verbs = new();
    private readonly List<Vector2> points = new();
    private Vector2 current, start;
    private bool open;

    public bool IsEmpty => verbs.Count == 0;

    public ArtPath MoveTo(float x, float y) => MoveTo(new Vector2(x, y));

    public ArtPath MoveTo(Vector2 p)
    {
        verbs.Add(Verb.Move);
        points.Add(p);
        current = start = p;
        open = true;
        return this;
    }

    public ArtPath LineTo(float x, float y) => LineTo(new Vector2(x, y));

    public ArtPath LineTo(Vector2 p)
    {
        if (!open) return MoveTo(p);
        verbs.Add(Verb.Line);
        points.Add(p);
        current = p;
        return this;
    }

    public ArtPath QuadTo(float cx, float cy, float x, float y) => QuadTo(new Vector2(cx, cy), new Vector2(x, y));

    public ArtPath QuadTo(Vector2 control, Vector2 p)
    {
        if (!open) MoveTo(current);
        verbs.Add(Verb.Quad);
        points.Add(control);
        points.Add(p);
        current = p;
        return this;
    }

    public ArtPath CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y) =>
        CubicTo(new Vector2(c1x, c1y), new Vector2(c2x, c2y), new Vector2(x, y));

    public ArtPath CubicTo(Vector2 c1, Vector2 c2, Vector2 p)
    {
        if (!open) MoveTo(current);
        verbs.Add(Verb.Cubic);
        points.Add(c1);
        points.Add(c2);
        points.Add(p);
        current = p;
        return this;
    }

    /// <summary>
    /// A circular arc about <paramref name="center"/> from <paramref name="startDegrees"/> to
    /// <paramref name="endDegrees"/>; 0° points along +x and angles grow clockwise on screen (towards +y, which is
    /// down). Joins the current contour with a line, or starts one.
    /// </summary>
    public ArtPath Arc(Vector2 center, float radius, float startDegrees, float endDegrees) =>
        EllipseArc(center, radius, radius, startDegrees, endDegrees);

    public ArtPath EllipseArc(Vector2 center, float rx, float ry, float startDegrees, float endDegrees)
    {
        float sweep = endDegrees - startDegrees;
        int pieces = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / 90f));
        float step = sweep / pieces * Mathf.Deg2Rad;
        float a = startDegrees * Mathf.Deg2Rad;
        var first = center + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        if (open) LineTo(first); else MoveTo(first);
        // Each piece of at most 90° is one cubic with the usual tangent length 4/3·tan(θ/4).
        float k = 4f / 3f * MathF.Tan(step / 4f);
        for (int i = 0; i < pieces; i++)
        {
            float a0 = a + step * i, a1 = a0 + step;
            Vector2 p0 = new(MathF.Cos(a0), MathF.Sin(a0)), p1 = new(MathF.Cos(a1), MathF.Sin(a1));
            Vector2 t0 = new(-p0.Y, p0.X), t1 = new(-p1.Y, p1.X);
            Vector2 scale = new(rx, ry);
            CubicTo(center + (p0 + t0 * k) * scale, center + (p1 - t1 * k) * scale, center + p1 * scale);
        }
        return this;
    }

    public ArtPath Close()
    {
        if (!open) return this;
        verbs.Add(Verb.Close);
        current = start;
        open = false;
        return this;
    }

    // ---- whole shapes (each is one closed contour, clockwise on screen unless it is a hole) ----

    public ArtPath AddCircle(Vector2 center, float radius, bool hole = false) => AddEllipse(center, radius, radius, hole);

    public ArtPath AddEllipse(Vector2 center, float rx, float ry, bool hole = false)
    {
        if (hole) EllipseArc(center, rx, ry, 360f, 0f); else EllipseArc(center, rx, ry, 0f, 360f);
        return Close();
    }

    public ArtPath AddRect(float x, float y, float w, float h, bool hole = false) =>
        AddPolygon(hole, new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h));

    public ArtPath AddRoundedRect(float x, float y, float w, float h, float radius, bool hole = false)
    {
        float r = Math.Clamp(radius, 0f, MathF.Min(w, h) * 0.5f);
        if (r <= 0f) return AddRect(x, y, w, h, hole);
        if (!hole)
        {
            MoveTo(x + r, y);
            LineTo(x + w - r, y);
            Arc(new(x + w - r, y + r), r, -90f, 0f);
            LineTo(x + w, y + h - r);
            Arc(new(x + w - r, y + h - r), r, 0f, 90f);
            LineTo(x + r, y + h);
            Arc(new(x + r, y + h - r), r, 90f, 180f);
            LineTo(x, y + r);
            Arc(new(x + r, y + r), r, 180f, 270f);
        }
        else
        {
            MoveTo(x + r, y);
            Arc(new(x + r, y + r), r, 270f, 180f);
            LineTo(x, y + h - r);
            Arc(new(x + r, y + h - r), r, 180f, 90f);
            LineTo(x + w - r, y + h);
            Arc(new(x + w - r, y + h - r), r, 90f, 0f);
            LineTo(x + w, y + r);
            Arc(new(x + w - r, y + r), r, 0f, -90f);
        }
        return Close();
    }

    /// <summary>A closed polygon through the points in the order given (reversed when it is a hole).</summary>
    public ArtPath AddPolygon(bool hole, params Vector2[] corners)
    {
        if (corners.Length < 2) return this;
        if (!hole)
        {
            MoveTo(corners[0]);
            for (int i = 1; i < corners.Length; i++) LineTo(corners[i]);
        }
        else
        {
            MoveTo(corners[^1]);
            for (int i = corners.Length - 2; i >= 0; i--) LineTo(corners[i]);
        }
        return Close();
    }

    public ArtPath AddPolygon(params Vector2[] corners) => AddPolygon(false, corners);

    /// <summary>A star of <paramref name="points"/> tips; the first tip points at <paramref name="rotationDegrees"/> from straight up.</summary>
    public ArtPath AddStar(Vector2 center, float outerRadius, float innerRadius, int points = 5, float rotationDegrees = 0f, bool hole = false)
    {
        var corners = new Vector2[points * 2];
        for (int i = 0; i < corners.Length; i++)
        {
            float a = (rotationDegrees + i * 180f / points - 90f) * Mathf.Deg2Rad;
            float r = i % 2 == 0 ? outerRadius : innerRadius;
            corners[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return AddPolygon(hole, corners);
    }

    /// <summary>A regular polygon whose first corner points at <paramref name="rotationDegrees"/> from straight up.</summary>
    public ArtPath AddRegularPolygon(Vector2 center, float radius, int sides, float rotationDegrees = 0f, bool hole = false)
    {
        var corners = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (rotationDegrees + i * 360f / sides - 90f) * Mathf.Deg2Rad;
            corners[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return AddPolygon(hole, corners);
    }

    /// <summary>Appends another path's contours.</summary>
    public ArtPath Add(ArtPath other)
    {
        verbs.AddRange(other.verbs);
        points.AddRange(other.points);
        current = other.current;
        start = other.start;
        open = other.open;
        return this;
    }

    /// <summary>A copy with every point moved by <paramref name="transform"/> (curves stay curves).</summary>
    public ArtPath Transformed(Matrix3x2 transform)
    {
        var copy = new ArtPath();
        copy.verbs.AddRange(verbs);
        foreach (var p in points) copy.points.Add(Vector2.Transform(p, transform));
        copy.current = Vector2.Transform(current, transform);
        copy.start = Vector2.Transform(start, transform);
        copy.open = open;
        return copy;
    }

    /// <summary>The box around every point and control point, in painting space (a little larger than the curve's own box).</summary>
    public Rect Bounds()
    {
        if (points.Count == 0) return default;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        return Engine.Mathematics.Rect.MinMaxRect(minX, minY, maxX, maxY);
    }

    public static ArtPath Circle(Vector2 center, float radius) => new ArtPath().AddCircle(center, radius);
    public static ArtPath Ellipse(Vector2 center, float rx, float ry) => new ArtPath().AddEllipse(center, rx, ry);
    public static ArtPath Rect(float x, float y, float w, float h) => new ArtPath().AddRect(x, y, w, h);
    public static ArtPath RoundedRect(float x, float y, float w, float h, float radius) => new ArtPath().AddRoundedRect(x, y, w, h, radius);
    public static ArtPath Polygon(params Vector2[] corners) => new ArtPath().AddPolygon(corners);
    public static ArtPath Star(Vector2 center, float outer, float inner, int points = 5, float rotationDegrees = 0f) =>
        new ArtPath().AddStar(center, outer, inner, points, rotationDegrees);

    /// <summary>
    /// The outline as polylines in device space: every point is transformed by <paramref name="transform"/>, curves
    /// are split until they stay within <paramref name="tolerance"/> device pixels of the true curve.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal List<Polyline> Flatten(Matrix3x2 transform, float tolerance = 0.2f)
    {
        var result = new List<Polyline>();
        Polyline? line = null;
        int pi = 0;
        Vector2 last = default;
        foreach (var verb in verbs)
        {
            switch (verb)
            {
                case Verb.Move:
                    if (line != null && line.Points.Count > 0) result.Add(line);
                    last = Vector2.Transform(points[pi++], transform);
                    line = new Polyline();
                    line.Points.Add(last);
                    break;
                case Verb.Line:
                    last = Vector2.Transform(points[pi++], transform);
                    line!.Points.Add(last);
                    break;
                case Verb.Quad:
                {
                    var c = Vector2.Transform(points[pi++], transform);
                    var p = Vector2.Transform(points[pi++], transform);
                    int n = Segments((Vector2.Distance(last, c) + Vector2.Distance(c, p)), tolerance);
                    for (int i = 1; i <= n; i++)
                    {
                        float t = i / (float)n, u = 1f - t;
                        line!.Points.Add(last * (u * u) + c * (2f * u * t) + p * (t * t));
                    }
                    last = p;
                    break;
                }
                case Verb.Cubic:
                {
                    var c1 = Vector2.Transform(points[pi++], transform);
                    var c2 = Vector2.Transform(points[pi++], transform);
                    var p = Vector2.Transform(points[pi++], transform);
                    int n = Segments(Vector2.Distance(last, c1) + Vector2.Distance(c1, c2) + Vector2.Distance(c2, p), tolerance);
                    for (int i = 1; i <= n; i++)
                    {
                        float t = i / (float)n, u = 1f - t;
                        line!.Points.Add(last * (u * u * u) + c1 * (3f * u * u * t) + c2 * (3f * u * t * t) + p * (t * t * t));
                    }
                    last = p;
                    break;
                }
                case Verb.Close:
                    if (line != null)
                    {
                        line.Closed = true;
                        result.Add(line);
                        last = line.Points[0];
                        line = null;
                    }
                    break;
            }
        }
        if (line != null && line.Points.Count > 0) result.Add(line);
        return result;
    }

    private static int Segments(float controlLength, float tolerance) =>
        Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(controlLength / (tolerance * 8f)) * 3f), 1, 256);
}

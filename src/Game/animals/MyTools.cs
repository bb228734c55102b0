namespace Game;

/// <summary>
/// Plane geometry of the ground (x = world x, y = world z) and compass bearings (degrees, 0 along +z, 90 along +x,
/// growing clockwise seen from above).
/// </summary>
public static class MyTools
{
    /// <summary>
    /// Intersection of two lines within their intervals. <paramref name="point"/> and <paramref name="anywaypoint"/>
    /// both receive the crossing of the unbounded lines unless they are parallel, in which case both are zero.
    /// </summary>
    public static LineJoinState LineJoin(Line a, Line b, out Vector2 point, out Vector2 anywaypoint)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        point = anywaypoint = Vector2.Zero;
        if (a.isVertical && b.isVertical && a.b == b.b) return LineJoinState.stack;
        if (a.k == b.k) return a.b == b.b ? LineJoinState.stack : LineJoinState.not_join;

        if (!a.isVertical && !b.isVertical)
        {
            // In double: on a nearly vertical line k·x and b are huge and cancel.
            double x = ((double)b.b - a.b) / ((double)a.k - b.k);
            double z = x * a.k + a.b;
            point = anywaypoint = new Vector2((float)x, (float)z);

            // The common x interval: the larger lower end and the smaller upper end, each with the flag of the
            // line that supplies it; an end shared by both lines is closed only when both close it.
            double lo, hi;
            bool loClosed, hiClosed;
            if (a.x1 > b.x1) { lo = a.x1; loClosed = a.x1equal; }
            else if (a.x1 < b.x1) { lo = b.x1; loClosed = b.x1equal; }
            else { lo = a.x1; loClosed = a.x1equal && b.x1equal; }
            if (a.x2 < b.x2) { hi = a.x2; hiClosed = a.x2equal; }
            else if (a.x2 > b.x2) { hi = b.x2; hiClosed = b.x2equal; }
            else { hi = a.x2; hiClosed = a.x2equal && b.x2equal; }
            return Line.InInterval(x, lo, loClosed, hi, hiClosed) ? LineJoinState.join : LineJoinState.not_join;
        }

        var vertical = a.isVertical ? a : b;
        var other = a.isVertical ? b : a;
        double vx = vertical.b;
        double vz = vx * other.k + other.b;
        point = anywaypoint = new Vector2((float)vx, (float)vz);
        return other.ContainsX(vx) && vertical.ContainsZ(vz) ? LineJoinState.join : LineJoinState.not_join;
    }

    /// <summary>The mirror image of <paramref name="point"/> across the unbounded line through <paramref name="a"/>.</summary>
    public static Vector2 PointLineSymmetry(Line a, Vector2 point)
    {
        ArgumentNullException.ThrowIfNull(a);
        if (a.isVertical) return new Vector2(2f * a.b - point.X, point.Y);
        if (a.k == 0f) return new Vector2(point.X, 2f * a.b - point.Y);
        var foot = PerpendicularFoot(a, point);
        return 2f * foot - point;
    }

    /// <summary>The distance from <paramref name="point"/> to the unbounded line through <paramref name="a"/>.</summary>
    public static float PointLineLength(Line a, Vector2 point)
    {
        ArgumentNullException.ThrowIfNull(a);
        if (a.isVertical) return MathF.Abs(a.b - point.X);
        if (a.k == 0f) return MathF.Abs(a.b - point.Y);
        return Vector2.Distance(point, PerpendicularFoot(a, point));
    }

    /// <summary>The perpendicular of the last foot taken on this thread, refilled each time.</summary>
    [ThreadStatic] private static Line? perpendicular;

    /// <summary>Where the perpendicular to the sloped line <paramref name="a"/> through <paramref name="p"/> meets it.</summary>
    private static Vector2 PerpendicularFoot(Line a, Vector2 p)
    {
        double k = -1.0 / a.k;
        double b = p.Y + (double)p.X / a.k;
        LineJoin((perpendicular ??= new Line()).SetSloped(k, b), a, out _, out var foot);
        return foot;
    }

    /// <summary>The angle reduced into [0, 360).</summary>
    public static float ClampAngle(float angle)
    {
        float r = angle % 360f;
        if (r < 0f) r += 360f;
        // A tiny negative remainder rounds to 360 when 360 is added.
        return r >= 360f ? 0f : r;
    }

    /// <summary>Whether bearing <paramref name="b"/> lies within the half-turn clockwise from bearing <paramref name="a"/>.</summary>
    public static bool AngleDown(float a, float b)
    {
        float c = a + 180f;
        if (c <= 360f) return a <= b && b <= c;
        return (a <= b && b <= 360f) || b <= c - 360f;
    }

    /// <summary>The compass bearing of the plane vector (dx, dz) in degrees, in (−180, 180].</summary>
    public static float Bearing(Vector2 v) => MathF.Atan2(v.X, v.Y) * Mathf.Rad2Deg;

    /// <summary>
    /// The bearing from the player through the animal (with <paramref name="inverse"/>: toward the player), or,
    /// when that lies farther than <paramref name="angleRange"/> from <paramref name="anglenow"/>, the window's end
    /// on the side where it lies.
    /// </summary>
    public static float GetMax(Vector2 enemyPos, Vector2 playerPos, float anglenow, float angleRange, bool inverse)
    {
        float result = ClampAngle(Bearing(enemyPos - playerPos));
        if (inverse) result = ClampAngle(result + 180f);
        float hi = ClampAngle(anglenow + angleRange), lo = ClampAngle(anglenow - angleRange);
        if (hi - lo > 0f)
        {
            if (lo <= result && result <= hi) return result;
        }
        else if (result <= hi || result >= lo) return result;
        return AngleDown(anglenow, result) ? hi : lo;
    }

    /// <summary>
    /// One wander step of length <paramref name="ratio"/> from <paramref name="enemyPos"/>: the heading of
    /// <paramref name="enemyDir"/> turned by the weight <paramref name="angleRange"/> (0 to 1) of the way, along the
    /// shorter arc, to the bearing toward or away from the player limited to <paramref name="length"/> degrees.
    /// </summary>
    public static Vector2 GetWanderPosition(Dir dir, int length, float ratio, float angleRange, Vector2 playerPos,
        Vector2 enemyPos, Vector2 enemyDir)
    {
        float anglenow = ClampAngle(Bearing(enemyDir));
        float toward = GetMax(enemyPos, playerPos, anglenow, length, inverse: true);
        float away = GetMax(enemyPos, playerPos, anglenow, length, inverse: false);
        float goal = dir == Dir.get_close ? toward : away;

        float d = MathF.Abs(goal - anglenow);
        float heading;
        if (d < 180f) heading = anglenow + (goal - anglenow) * angleRange;
        else if (anglenow < goal) heading = anglenow - (360f - d) * angleRange;
        else heading = anglenow + (360f - d) * angleRange;
        heading = ClampAngle(heading) * Mathf.Deg2Rad;
        return enemyPos + new Vector2(MathF.Sin(heading), MathF.Cos(heading)) * ratio;
    }
}

using System.Globalization;
using Engine.Core;
using Engine.PhysicsSystem;

namespace Game;

public partial class GroundAniBase
{
    /// <summary>Colliders the terrain probe of a wander target passes through: the animals and fish themselves.</summary>
    private const int WanderProbeIgnoredLayers = (1 << GameLayers.Enemy) | (1 << GameLayers.Fish);
    /// <summary>The lines of the latest wander target taken on this thread, refilled each time.</summary>
    [ThreadStatic] private static Line? segmentLine, lowerLine, upperLine;

    /// <summary>The next wander target: a steered step, kept inside the wedge in front of the player, on the terrain.</summary>
    public Vector3 GetWanderPosition(bool min2)
    {
        hitRange = false;
        if (agent != null) agent.stoppingDistance = 2f;

        var position = transform.position;
        float distance = Vector3.Distance(position, PlayerPos);
        float halfBand = (maxLength - minLength) * 0.5f;
        float mid = minLength + halfBand;
        float step = Random.Range(minMoveLength * (min2 ? 2f : 1f), maxMoveLength);

        var dir = distance < mid ? Dir.run_away : Dir.get_close;
        // A band of no width: keep the heading in its middle, turn fully anywhere else.
        float weight = halfBand > 0f ? MathF.Min(1f, MathF.Abs(distance - mid) / halfBand) : distance == mid ? 0f : 1f;

        float yaw = transform.eulerAngles.Y * Mathf.Deg2Rad;
        var player = new Vector2(PlayerPos.X, PlayerPos.Z);
        var animal = new Vector2(position.X, position.Z);
        var candidate = MyTools.GetWanderPosition(dir, (int)angleRange, step, weight, player, animal,
            new Vector2(MathF.Sin(yaw), MathF.Cos(yaw)));

        float lower = WrapBearing(PlayerYRotation - angleMovein);
        float upper = WrapBearing(PlayerYRotation + angleMovein);
        hitRange = !InWedge(WrapBearing(MyTools.Bearing(candidate - player)), lower, upper);
        inrange = InWedge(WrapBearing(MyTools.Bearing(animal - player)), lower, upper);

        if (hitRange)
        {
            if (inrange) candidate = PullOntoEdge(animal, candidate, player, lower, upper);
            else
            {
                var lowerEdge = EdgeLine(player, lower, unbounded: true, lowerLine ??= new Line());
                var upperEdge = EdgeLine(player, upper, unbounded: true, upperLine ??= new Line());
                var across = MyTools.PointLineLength(lowerEdge, candidate) < MyTools.PointLineLength(upperEdge, candidate)
                    ? lowerEdge : upperEdge;
                candidate = MyTools.PointLineSymmetry(across, candidate);
            }
        }

        if (Physics.Raycast(new Vector3(candidate.X, 2000f, candidate.Y), -Vector3.UnitY, out var hit, 10000f,
                Physics.DefaultRaycastLayers & ~WanderProbeIgnoredLayers, QueryTriggerInteraction.Ignore))
            return hit.point;
        Log.Error("在场景中跑出去了");
        return new Vector3(2000f, 2000f, 2000f);
    }

    /// <summary>The crossing of the step from the animal (inside the wedge) to the candidate (outside) with a wedge edge.</summary>
    private Vector2 PullOntoEdge(Vector2 animal, Vector2 candidate, Vector2 player, float lower, float upper)
    {
        Line segment = (segmentLine ??= new Line());
        if (animal.X == candidate.X)
            segment.SetVertical(animal.X, MathF.Min(animal.Y, candidate.Y), MathF.Max(animal.Y, candidate.Y));
        else
        {
            double g = ((double)animal.Y - candidate.Y) / ((double)animal.X - candidate.X);
            double c = candidate.Y - candidate.X * g;
            segment.SetSloped(g, c, MathF.Min(animal.X, candidate.X), MathF.Max(animal.X, candidate.X));
        }
        var lowerEdge = EdgeLine(player, lower, unbounded: false, lowerLine ??= new Line());
        var upperEdge = EdgeLine(player, upper, unbounded: false, upperLine ??= new Line());

        var first = MyTools.LineJoin(segment, lowerEdge, out var point, out var anyway);
        if (first == LineJoinState.join) return point;
        var second = MyTools.LineJoin(segment, upperEdge, out point, out anyway);
        if (second == LineJoinState.join) return point;
        Log.Error("hit join not join " + gameObject.name + "   " + first + "   " + second + "   " + segment + "   "
            + lowerEdge + "   " + upperEdge + "  anyway: " + anyway.ToString("0.######", CultureInfo.InvariantCulture));
        return candidate;
    }

    /// <summary>
    /// The wedge edge from the player's stand point along bearing <paramref name="bearing"/>: a ray, or with
    /// <paramref name="unbounded"/> the whole line through it, written into <paramref name="into"/>.
    /// </summary>
    internal static Line EdgeLine(Vector2 player, float bearing, bool unbounded, Line into)
    {
        const double Inf = double.PositiveInfinity;
        if (bearing == 0f || bearing == 180f)
        {
            if (unbounded) return into.SetVertical(player.X);
            return bearing == 0f ? into.SetVertical(player.X, player.Y, Inf) : into.SetVertical(player.X, -Inf, player.Y);
        }
        // In double: near bearing 0 or 180 the slope is huge and single precision could even flip its sign.
        double m = Math.Tan((90.0 - bearing) * Math.PI / 180.0);
        double c = player.Y - m * player.X;
        if (unbounded) return into.SetSloped(m, c);
        return bearing < 180f ? into.SetSloped(m, c, player.X, Inf) : into.SetSloped(m, c, -Inf, player.X);
    }

    /// <summary>A bearing brought into [0, 360) by one turn at most.</summary>
    private static float WrapBearing(float angle)
    {
        if (angle < 0f) angle += 360f;
        if (angle >= 360f) angle -= 360f;
        return angle;
    }

    private static bool InWedge(float bearing, float lower, float upper) =>
        upper > lower ? lower <= bearing && bearing <= upper : bearing <= upper || bearing >= lower;
}

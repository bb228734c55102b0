using System.Globalization;
using Engine.Core;
using Engine.Navigation;
using Engine.PhysicsSystem;
using Game.Tests.Support;

namespace Game.Tests.Animals;

/// <summary>
/// The wander target builds its lines from numbers, without equation texts. They must be the very lines the texts
/// give (every field to the bit, and the log text), and taking a target must not allocate once warm.
/// </summary>
public sealed class PerfWanderLineTests
{
    private static string N(double v) => Line.Number(v);

    /// <summary>Every field of a line to the bit (so 0 and −0 differ), and its log text.</summary>
    private static string Fields(Line l)
    {
        static string F(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture);
        return string.Join(" ", l.stright_line, l.ray, l.isVertical, F(l.k), F(l.b), F(l.x1), F(l.x2), l.x1equal, l.x2equal,
            F(l.y1), F(l.y2), l.y1equal, l.y2equal) + " | " + l;
    }

    /// <summary>The equation text the wedge edge was written as.</summary>
    private static string EdgeText(Vector2 player, float bearing, bool unbounded)
    {
        string px = N(player.X), pz = N(player.Y);
        if (bearing == 0f || bearing == 180f)
            return unbounded ? "x=" + px : "x=" + px + (bearing == 0f ? "(" + pz + ",*)" : "(-*," + pz + ")");
        double m = Math.Tan((90.0 - bearing) * Math.PI / 180.0);
        string head = "y=" + N(m) + "x+" + N(player.Y - m * player.X);
        return unbounded ? head : head + (bearing < 180f ? "(" + px + ",*)" : "(-*," + px + ")");
    }

    public static TheoryData<float, float, float> Bearings => new()
    {
        // player x, player z, edge bearing: due north and south, a hair off them (slopes in the millions), east
        // and west (horizontal), and bearings wrapped past 0 or 360
        { 0f, 0f, 0f },
        { 12.5f, -40.25f, 180f },
        { -3.3f, 7.7f, 0.0001f },
        { 103.17f, 88.91f, 179.9999f },
        { 103.17f, 88.91f, 180.0001f },
        { -250.5f, 310.125f, 359.9999f },
        { 5f, 5f, 90f },
        { -61.07f, 14.3f, 270f },
        { 33.333f, -77.777f, 330f },      // 10 − 40 wrapped
        { 33.333f, -77.777f, 10f },       // 330 + 40 wrapped
        { 0.1f, 0.2f, 45f },
        { 999.9f, -999.9f, 225.5f },
    };

    [Theory]
    [MemberData(nameof(Bearings))]
    public void Wedge_edges_equal_the_lines_of_their_equation_texts(float px, float pz, float bearing)
    {
        var player = new Vector2(px, pz);
        var reused = Line.Vertical(-1.5, 2.25, 3.75);   // a line refilled in place comes out like a fresh one
        foreach (bool unbounded in new[] { true, false })
        {
            var expected = new Line(EdgeText(player, bearing, unbounded));
            Assert.Equal(Fields(expected), Fields(GroundAniBase.EdgeLine(player, bearing, unbounded, new Line())));
            Assert.Equal(Fields(expected), Fields(GroundAniBase.EdgeLine(player, bearing, unbounded, reused)));
        }
    }

    public static TheoryData<bool, double, double, double, double> Numbers => new()
    {
        // vertical, k (ignored when vertical), b, lo, hi; segments as a step writes them, and numbers whose text
        // rounds: to zero, to −0, at the sixth decimal, huge, and ones the text spells out (NaN, beyond the stack)
        { false, 0.75, -12.5, 3.25, 9.5 },
        { false, -1234567.891234567, 98765.4321, -1.0000004, -1.0000006 },
        { false, 4e-7, 5.0000005, double.NegativeInfinity, 2.5 },
        { false, -4e-7, -0.0000004, 0.1234565, double.PositiveInfinity },
        { false, 1e12, -3e15, -7.125, 7.125 },
        { false, 1e60, 1, 0, 1 },
        { false, double.NaN, 0, 0, 1 },
        { true, 0, 17.0000015, -0.0000001, 40.9999995 },
        { true, 0, -0.0000003, double.NegativeInfinity, double.PositiveInfinity },
        { true, 0, 250.25, 8.5, double.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Lines_built_from_numbers_equal_the_lines_of_their_texts(bool vertical, double k, double b, double lo, double hi)
    {
        bool open = double.IsNegativeInfinity(lo) && double.IsPositiveInfinity(hi);
        string interval = open ? "" : "(" + (double.IsNegativeInfinity(lo) ? "-*" : N(lo)) + "," + (double.IsPositiveInfinity(hi) ? "*" : N(hi)) + ")";
        var expected = new Line((vertical ? "x=" + N(b) : "y=" + N(k) + "x+" + N(b)) + interval);
        var fresh = vertical ? Line.Vertical(b, lo, hi) : Line.Sloped(k, b, lo, hi);
        var reused = new Line("x=1[2,3]");
        reused = vertical ? reused.SetVertical(b, lo, hi) : reused.SetSloped(k, b, lo, hi);

        Assert.Equal(Fields(expected), Fields(fresh));
        Assert.Equal(Fields(expected), Fields(reused));
    }

    [Fact]
    public void Taking_wander_targets_that_leave_the_wedge_allocates_nothing_once_warm()
    {
        using var test = new TestWorld();
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        // Inside the wedge stepping out across an edge; outside, mirrored across a sloped edge line (the mirror
        // goes through a perpendicular foot).
        var crossing = Animal(new Vector2(0f, 20f), yaw: 80f, playerYaw: 3f);
        var mirrored = Animal(new Vector2(20f, 0f), yaw: 60f, playerYaw: 7f);
        Vector3 a = crossing.GetWanderPosition(false), b = mirrored.GetWanderPosition(false);
        Assert.True(crossing.hitRange && crossing.inrange);
        Assert.True(mirrored.hitRange && !mirrored.inrange);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            a = crossing.GetWanderPosition(false);
            b = mirrored.GetWanderPosition(false);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(0f, 20f)) < 30f);   // a point on the edge, not far away
        Assert.NotEqual(new Vector3(2000f, 2000f, 2000f), b);
    }

    /// <summary>An inactive animal on the ground plane, the player at the origin, stepping 30 units straight ahead.</summary>
    private static GroundAniBase Animal(Vector2 at, float yaw, float playerYaw)
    {
        var go = new GameObject("Deer");
        go.SetActive(false);
        go.transform.position = new Vector3(at.X, 0f, at.Y);
        go.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
        var animal = go.AddComponent<GroundAniBase>();
        animal.agent = go.AddComponent<NavMeshAgent>();
        animal.PlayerPos = Vector3.Zero;
        animal.PlayerYRotation = playerYaw;
        float distance = at.Length();
        animal.minLength = distance - 10f;
        animal.maxLength = distance + 10f;
        animal.angleRange = 30f;
        animal.minMoveLength = animal.maxMoveLength = 30f;
        return animal;
    }
}

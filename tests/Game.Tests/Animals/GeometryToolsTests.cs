/*
 * Checks the plane geometry behind the wander target: crossing, mirroring and measuring against
 * lines, wrapping and limiting angles, and finally the step that combines them. Points are Vector2
 * values, and bearings run clockwise in degrees from the positive second axis. Lines are built
 * from text, so these tests also depend on the Line parser. Two tests use an edge almost parallel
 * to that axis, where the huge slope makes rounding errors visible.
 */
namespace Game.Tests.Animals;

public sealed class GeometryToolsTests
{
    /// <summary>
    /// Sine goes to X and cosine to Y, the reverse of the usual polar form, so bearing 90 at radius
    /// 10 is (10, 0).
    /// </summary>
    private static Vector2 Polar(float bearing, float radius) =>
        new(MathF.Sin(bearing * Mathf.Deg2Rad) * radius, MathF.Cos(bearing * Mathf.Deg2Rad) * radius);

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each row gives two lines, the expected state and the crossing of the whole lines. For y=1x+0
    /// and y=-1x+4 that is x = 4 / 2 = 2, so an interval [0,2] accepts it and (2,*) does not. A
    /// vertical line tests its interval against the y of the crossing: x=3[0,4] misses y=5.
    /// </summary>
    public static TheoryData<string, string, LineJoinState, float, float> Joins => new()
    {
        { "y=1x+0", "y=-1x+4", LineJoinState.join, 2f, 2f },
        // Crossing at the end of a segment: open on either line misses, closed on both hits.
        { "y=1x+0[0,2]", "y=-1x+4(2,*)", LineJoinState.not_join, 2f, 2f },
        { "y=1x+0[0,2]", "y=-1x+4[2,5]", LineJoinState.join, 2f, 2f },
        { "y=1x+0[0,2)", "y=-1x+4(-*,2]", LineJoinState.not_join, 2f, 2f },
        { "y=1x+0[0,2]", "y=-1x+4(-*,2]", LineJoinState.join, 2f, 2f },
        { "y=1x+0(2,3]", "y=-1x+4[2,5]", LineJoinState.not_join, 2f, 2f },
        // Outside one interval: no join, but the crossing of the whole lines is still reported.
        { "y=1x+0[0,1]", "y=-1x+4", LineJoinState.not_join, 2f, 2f },
        { "y=1x+0", "y=3(-*,1)", LineJoinState.not_join, 3f, 3f },
        // One vertical line, in either order.
        { "x=2", "y=1x+0", LineJoinState.join, 2f, 2f },
        { "y=1x+0", "x=2[0,5]", LineJoinState.join, 2f, 2f },
        { "x=2(-*,2)", "y=1x+0", LineJoinState.not_join, 2f, 2f },
        { "x=2(-*,2]", "y=1x+0", LineJoinState.join, 2f, 2f },
        { "x=2", "y=1x+0(2,*)", LineJoinState.not_join, 2f, 2f },
        { "x=3[0,10]", "y=5", LineJoinState.join, 3f, 5f },
        { "y=5", "x=3[0,4]", LineJoinState.not_join, 3f, 5f },
        // Parallel and stacked lines report no point at all.
        { "x=2", "x=2[0,1]", LineJoinState.stack, 0f, 0f },
        { "x=2", "x=3", LineJoinState.not_join, 0f, 0f },
        { "y=2x+1[0,1]", "y=2x+1[5,6]", LineJoinState.stack, 0f, 0f },
        { "y=2x+1", "y=2x+-1", LineJoinState.not_join, 0f, 0f },
        { "y=5", "y=0x+5(0,1)", LineJoinState.stack, 0f, 0f },
        { "y=5", "y=0x+6", LineJoinState.not_join, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Joins))]
    public void LineJoin_meets_within_both_intervals(string a, string b, LineJoinState expected, float x, float z)
    {
        var state = MyTools.LineJoin(new Line(a), new Line(b), out var point, out var anyway);

        Assert.Equal(expected, state);
        AssertNear(new Vector2(x, z), anyway);
        // Both out values must agree even when the intervals miss, so a caller has to go by the
        // state to know whether the point counts.
        Assert.Equal(anyway, point);
    }

    [Fact]
    public void LineJoin_of_a_nearly_vertical_edge_keeps_the_crossing_on_both_lines()
    {
        // The wedge edge 0.0001° east of north from (100, 50), met by the line z = 150.
        double m = Math.Tan((90.0 - 0.0001) * Math.PI / 180.0);
        // The slope is about 573,000, so one float step of x near 100, about 7.6e-6, shifts the
        // height on this edge by about 4.4. A z worked out from a rounded x would therefore miss
        // 150 by far more than the tolerance.
        var edge = new Line("y=" + Line.Number(m) + "x+" + Line.Number(50 - m * 100) + "(100.000000,*)");
        var across = new Line("y=150");

        Assert.Equal(LineJoinState.join, MyTools.LineJoin(edge, across, out var point, out _));
        // Rising 100 units at 0.0001° drifts east by only about 0.00017.
        AssertNear(new Vector2(100f + 100f * MathF.Tan(0.0001f * Mathf.Deg2Rad), 150f), point, 1e-3f);
    }

    /// <summary>
    /// For y=0.5x+1 and (4, 0) the foot of the perpendicular is (2.8, 2.4); going the same way
    /// again gives (1.6, 4.8). Vertical and level lines flip only one coordinate.
    /// </summary>
    [Theory]
    [InlineData("y=1x+0", 1f, 1f, 1f, 1f)]
    [InlineData("y=1x+0", 2f, 0f, 0f, 2f)]
    [InlineData("y=-1x+4[0,1]", 0f, 0f, 4f, 4f)]   // the interval does not matter
    [InlineData("y=0.5x+1", 4f, 0f, 1.6f, 4.8f)]
    [InlineData("x=3", 1f, 5f, 5f, 5f)]
    [InlineData("x=3(0,1)", 1f, 5f, 5f, 5f)]
    [InlineData("y=2", 4f, 5f, 4f, -1f)]
    [InlineData("y=0x+2", 1f, 5f, 1f, -1f)]
    public void PointLineSymmetry_mirrors_across_the_whole_line(string line, float px, float pz, float x, float z) =>
        AssertNear(new Vector2(x, z), MyTools.PointLineSymmetry(new Line(line), new Vector2(px, pz)));

    /// <summary>
    /// The result is unsigned, so points on either side of x=3 or y=2 give positive lengths. The
    /// interval is ignored: the origin is 4 / √2 = 2.828 from y=-1x+4[3,4], though the foot (2, 2)
    /// lies outside it.
    /// </summary>
    [Theory]
    [InlineData("y=1x+0", 2f, 0f, 1.41421356f)]
    [InlineData("y=1x+0", 1f, 1f, 0f)]
    [InlineData("y=-1x+4[3,4]", 0f, 0f, 2.82842712f)]
    [InlineData("x=3", 1f, 5f, 2f)]
    [InlineData("x=3", 7f, -5f, 4f)]
    [InlineData("y=2", 4f, 5f, 3f)]
    [InlineData("y=2", 4f, -1f, 3f)]
    public void PointLineLength_is_the_distance_to_the_whole_line(string line, float px, float pz, float expected) =>
        Assert.Equal(expected, MyTools.PointLineLength(new Line(line), new Vector2(px, pz)), 1e-4f);

    [Fact]
    public void Mirror_and_distance_across_a_nearly_vertical_line_stay_exact()
    {
        // The line through (100, 50) along bearing 0.0001°; (110, 50) lies 10 units east of it.
        float beta = 0.0001f;
        double m = Math.Tan((90.0 - beta) * Math.PI / 180.0);
        var line = new Line("y=" + Line.Number(m) + "x+" + Line.Number(50 - m * 100));
        var p = new Vector2(110f, 50f);

        // The unit normal of direction (sin β, cos β), pointing east, gives an expected result
        // that never goes through the slope.
        var normal = new Vector2(MathF.Cos(beta * Mathf.Deg2Rad), -MathF.Sin(beta * Mathf.Deg2Rad));
        float side = Vector2.Dot(p - new Vector2(100f, 50f), normal);
        Assert.Equal(side, MyTools.PointLineLength(line, p), 1e-3f);
        // Going back twice the signed distance along the normal takes (110, 50) to almost exactly
        // (90, 50).
        AssertNear(p - 2f * side * normal, MyTools.PointLineSymmetry(line, p), 1e-3f);
    }

    /// <summary>
    /// The result lies from 0 up to but not including 360: -725 plus three turns is 355, and 725
    /// minus two turns is 5.
    /// </summary>
    [Theory]
    [InlineData(-30f, 330f)]
    [InlineData(-360f, 0f)]
    [InlineData(-725f, 355f)]
    [InlineData(360f, 0f)]
    [InlineData(725f, 5f)]
    [InlineData(359.5f, 359.5f)]
    [InlineData(0f, 0f)]
    [InlineData(-0.000001f, 0f)]   // the remainder plus 360 rounds to 360
    public void ClampAngle_wraps_into_one_turn(float angle, float expected)
    {
        float r = MyTools.ClampAngle(angle);
        Assert.Equal(expected, r, 1e-3f);
        // The tolerance above would let a slightly negative angle pass; this range does not.
        Assert.InRange(r, 0f, 359.9999f);
    }

    /// <summary>
    /// The second angle must lie 0 to 180° clockwise of the first, with the far end included. From
    /// 270 that runs through 0 to 90, so 10 is in and 91 is out.
    /// </summary>
    [Theory]
    [InlineData(10f, 100f, true)]
    [InlineData(10f, 190f, true)]
    [InlineData(10f, 191f, false)]
    [InlineData(10f, 5f, false)]
    [InlineData(270f, 300f, true)]
    [InlineData(270f, 10f, true)]     // across 0
    [InlineData(270f, 90f, true)]
    [InlineData(270f, 91f, false)]
    [InlineData(270f, 200f, false)]
    [InlineData(350f, 5f, true)]
    [InlineData(350f, 340f, false)]
    public void AngleDown_is_the_half_turn_clockwise(float a, float b, bool expected) =>
        Assert.Equal(expected, MyTools.AngleDown(a, b));

    /// <summary>
    /// The wanted bearing is the animal's own, or its opposite when heading toward the player, and
    /// is held within anglenow ± range. Outside the window the nearer end wins: with 340…40,
    /// bearing 200 is 140° from 340 and 160° from 40, so the result is 340.
    /// </summary>
    [Theory]
    // anglenow, range, bearing of the animal seen from the player, toward the player, expected
    [InlineData(90f, 30f, 100f, false, 100f)]
    [InlineData(90f, 30f, 150f, false, 120f)]
    [InlineData(90f, 30f, 30f, false, 60f)]
    [InlineData(90f, 30f, 270f, true, 90f)]
    [InlineData(90f, 30f, 0f, true, 120f)]
    [InlineData(10f, 30f, 350f, false, 350f)]   // window 340…40 wraps
    [InlineData(10f, 30f, 30f, false, 30f)]
    [InlineData(10f, 30f, 90f, false, 40f)]
    [InlineData(10f, 30f, 300f, false, 340f)]
    [InlineData(10f, 30f, 200f, false, 340f)]
    [InlineData(350f, 30f, 5f, false, 5f)]      // window 320…20 wraps
    [InlineData(350f, 30f, 100f, false, 20f)]
    [InlineData(350f, 30f, 300f, false, 320f)]
    [InlineData(90f, 180f, 300f, false, 300f)]  // a full window lets every bearing through
    public void GetMax_limits_the_wanted_bearing_to_the_turn_window(float anglenow, float range, float bearing,
        bool inverse, float expected)
    {
        // A player away from the origin shows that the bearing is taken from the difference of the
        // two points.
        var player = new Vector2(3f, -2f);
        float result = MyTools.GetMax(player + Polar(bearing, 10f), player, anglenow, range, inverse);
        Assert.Equal(expected, result, 1e-3f);
    }

    /// <summary>
    /// The wanted bearing is first limited to the heading ± the turn limit, then the weight sets
    /// how much of that turn is made. At bearing 0 and heading 90, get_close wants 180 and is held
    /// to 120, while run_away wants 0 and is held to 60; weight 0.5 stops at 75.
    /// </summary>
    [Theory]
    // dir, turn limit, weight, animal bearing from the player, animal heading, expected heading of the step
    [InlineData(Dir.get_close, 30, 0f, 0f, 90f, 90f)]
    [InlineData(Dir.run_away, 30, 0f, 0f, 90f, 90f)]
    [InlineData(Dir.get_close, 30, 1f, 0f, 90f, 120f)]
    [InlineData(Dir.run_away, 30, 1f, 0f, 90f, 60f)]
    [InlineData(Dir.run_away, 30, 0.5f, 0f, 90f, 75f)]
    [InlineData(Dir.get_close, 30, 1f, 90f, 0f, 330f)]
    [InlineData(Dir.run_away, 30, 0.5f, 20f, 350f, 5f)]   // the short way across 0
    [InlineData(Dir.run_away, 45, 0.5f, 340f, 10f, 355f)]
    public void MyTools_GetWanderPosition_turns_part_way_and_steps(Dir dir, int limit, float weight, float bearing,
        float heading, float expectedHeading)
    {
        var player = new Vector2(-4f, 7f);
        var enemy = player + Polar(bearing, 10f);

        var step = MyTools.GetWanderPosition(dir, limit, 5f, weight, player, enemy, Polar(heading, 1f));

        // The step starts at the animal, not the player, and keeps its length of 5 whatever the
        // weight.
        AssertNear(enemy + Polar(expectedHeading, 5f), step);
    }
}

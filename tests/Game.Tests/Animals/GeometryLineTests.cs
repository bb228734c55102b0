/*
 * Pins down the text form of Line in both directions: what the constructor reads, what it rejects
 * with a FormatException, and what Number and ToString write. The parsing table fixes kind, slope,
 * intercept and interval for each spelling. Later tests feed written text back into the
 * constructor, so the writer and the reader have to change together.
 */
using System.Globalization;

namespace Game.Tests.Animals;

public sealed class GeometryLineTests
{
    private const float Inf = float.PositiveInfinity;

    /// <summary>
    /// The infinite ends set the kind: two give a straight line, one a ray, none a segment, so
    /// y=-7(-*,*) is as straight as y=5. A missing interval counts as open at both infinities. For
    /// x= lines the slope is positive infinity and b holds the x.
    /// </summary>
    public static TheoryData<string, string, float, float, float, bool, float, bool> Parsed => new()
    {
        // text, kind (S straight / R ray / G segment, then H horizontal / V vertical / K sloped), k, b, lo, lo closed, hi, hi closed
        { "y=5", "SH", 0f, 5f, -Inf, false, Inf, false },
        { "x=3(-*,7)", "RV", Inf, 3f, -Inf, false, 7f, false },
        { "y=2x+-1[0,4]", "GK", 2f, -1f, 0f, true, 4f, true },
        { " y = 0.5 x + 3 ( 1 , 2.25 ] ", "GK", 0.5f, 3f, 1f, false, 2.25f, true },
        { "y=1x+0[1,2)", "GK", 1f, 0f, 1f, true, 2f, false },
        { "y=1x+0(1,2)", "GK", 1f, 0f, 1f, false, 2f, false },
        { "y=1x+0(-*,2]", "RK", 1f, 0f, -Inf, false, 2f, true },
        { "y=-3x+2[1,*)", "RK", -3f, 2f, 1f, true, Inf, false },
        { "y=-3x+2(1,*)", "RK", -3f, 2f, 1f, false, Inf, false },
        { "y=-7(-*,*)", "SH", 0f, -7f, -Inf, false, Inf, false },
        { "x=-2[1,5)", "GV", Inf, -2f, 1f, true, 5f, false },
        { "x=4", "SV", Inf, 4f, -Inf, false, Inf, false },
        { "y=1.5x+-2.25", "SK", 1.5f, -2.25f, -Inf, false, Inf, false },
        { "y=0.000000x+5.000000(-2.500000,*)", "RK", 0f, 5f, -2.5f, false, Inf, false },
    };

    [Theory]
    [MemberData(nameof(Parsed))]
    public void Equation_text_gives_kind_slope_intercept_and_interval(string text, string kind, float k, float b,
        float lo, bool loClosed, float hi, bool hiClosed)
    {
        var line = new Line(text);

        Assert.Equal(kind[0] == 'S', line.stright_line);
        Assert.Equal(kind[0] == 'R', line.ray);
        Assert.Equal(kind[1] == 'V', line.isVertical);
        Assert.Equal(k, line.k);
        Assert.Equal(b, line.b);
        // A vertical line has a single x, so its interval runs over y and lands in y1 and y2:
        // x=3(-*,7) gives y2 = 7, open.
        if (line.isVertical)
            Assert.Equal((lo, loClosed, hi, hiClosed), (line.y1, line.y1equal, line.y2, line.y2equal));
        else
            Assert.Equal((lo, loClosed, hi, hiClosed), (line.x1, line.x1equal, line.x2, line.x2equal));
    }

    [Theory]
    [InlineData("y=x+1")]          // the slope is always written
    [InlineData("y=2x-1")]         // the intercept follows a "+"
    [InlineData("y=2x+")]
    [InlineData("y=")]
    [InlineData("x=3[-*,7]")]      // an infinite end needs a parenthesis
    [InlineData("y=1(0,*]")]
    [InlineData("y=1(0,2")]
    [InlineData("y=1(0,2,3)")]
    [InlineData("y=1(0;2)")]
    [InlineData("z=1")]
    [InlineData("y=1,5")]
    [InlineData("")]
    public void Malformed_text_raises_a_format_error(string text) =>
        Assert.Throws<FormatException>(() => new Line(text));

    [Fact]
    public void Numbers_read_and_write_with_a_point_whatever_the_culture()
    {
        // The culture is ambient state, so finally puts it back even when an assertion throws.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German uses a decimal comma, so code that followed the current culture would misread
            // 1.5 or write -1234,5.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var line = new Line("y=1.5x+-2.25[0.5,1000.75)");
            Assert.Equal((1.5f, -2.25f, 0.5f, 1000.75f), (line.k, line.b, line.x1, line.x2));
            Assert.Equal("-1234.500000", Line.Number(-1234.5));
            Assert.Equal("y = 1.5x + -2.25   [0.5 , 1000.75)", line.ToString());
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// The tangent reaches about 5.7e11 just short of 90° and is only about 1.7e-11 at 1e-9°, a
    /// size that default formatting writes with an exponent. The tiny one comes out as 0.000000,
    /// which the absolute tolerance of 1e-6 accepts; large slopes are allowed one part in a million
    /// instead.
    /// </summary>
    [Theory]
    [InlineData(89.9999)]      // the slope of a wedge edge 0.0001° off north
    [InlineData(-89.9999)]
    [InlineData(90 - 1e-10)]
    [InlineData(1e-9)]
    [InlineData(0.5)]
    public void Written_numbers_stay_plain_decimals_and_read_back(double degrees)
    {
        double value = Math.Tan(degrees * Math.PI / 180.0);
        string text = Line.Number(value);

        Assert.Matches(@"^-?\d+\.\d{6}$", text);
        var line = new Line("y=" + text + "x+" + Line.Number(-value * 3));
        Assert.Equal((float)value, line.k, MathF.Max(1e-6f, MathF.Abs((float)value) * 1e-6f));
    }

    [Theory]
    [InlineData("y=5", "y = 5   (-* , *)")]
    [InlineData("x=3(-*,7)", "x = 3   (-* , 7)")]
    [InlineData("y=2x+-1[0,4]", "y = 2x + -1   [0 , 4]")]
    [InlineData("y = 0.25x + 3 (1, *)", "y = 0.25x + 3   (1 , *)")]
    [InlineData("x=-2.5[1,5)", "x = -2.5   [1 , 5)")]
    public void ToString_spaces_the_head_and_shows_the_interval(string text, string expected)
    {
        var line = new Line(text);
        Assert.Equal(expected, line.ToString());
        // The rendering reads back as the same line.
        var again = new Line(line.ToString());
        // The closed flags are not in this comparison; the brackets in the expected text cover
        // them.
        Assert.Equal((line.k, line.b, line.ray, line.stright_line, line.x1, line.x2, line.y1, line.y2),
            (again.k, again.b, again.ray, again.stright_line, again.x1, again.x2, again.y1, again.y2));
    }
}

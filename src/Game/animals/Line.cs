using System.Globalization;
using System.Text;

namespace Game;

/// <summary>
/// A straight line, ray or segment in the ground plane (x = world x, y = world z), built from an equation text:
/// "y=b", "x=b" or "y=kx+b" (a negative intercept written "+-b"), optionally followed by an interval "(lo,hi)",
/// "[lo,hi]", "(lo,hi]" or "[lo,hi)" where a square bracket closes that end, "-*" is negative and "*" positive
/// infinity (only behind a parenthesis). Blanks anywhere are ignored. The interval limits x, or z for a vertical line.
/// </summary>
public sealed class Line
{
    /// <summary>Unbounded in both directions.</summary>
    public bool stright_line { get; private set; }
    /// <summary>Bounded at one end only (both flags false: a segment).</summary>
    public bool ray { get; private set; }
    /// <summary>A line of constant x ("x=b").</summary>
    public bool isVertical { get; private set; }

    /// <summary>The x interval of a non-vertical line (a vertical line holds b at both closed ends).</summary>
    public float x1 { get; private set; }
    public float x2 { get; private set; }
    public bool x1equal { get; private set; }
    public bool x2equal { get; private set; }

    /// <summary>The z interval of a vertical line (unbounded and open for other lines).</summary>
    public float y1 { get; private set; }
    public float y2 { get; private set; }
    public bool y1equal { get; private set; }
    public bool y2equal { get; private set; }

    /// <summary>Slope dz/dx: 0 for a horizontal line, positive infinity for a vertical one.</summary>
    public float k { get; private set; }
    /// <summary>The z value at x = 0, or the constant x of a vertical line.</summary>
    public float b { get; private set; }

    /// <summary>Builds the line from its equation text; a malformed text raises a <see cref="FormatException"/>.</summary>
    public Line(string equationstr)
    {
        ArgumentNullException.ThrowIfNull(equationstr);
        var text = new StringBuilder(equationstr.Length);
        foreach (char c in equationstr)
            if (!char.IsWhiteSpace(c)) text.Append(c);
        string s = text.ToString();

        int open = s.IndexOfAny(['(', '[']);
        string head = open < 0 ? s : s[..open];
        bool hasX = head.Contains('x'), hasY = head.Contains('y');
        int eq = head.IndexOf('=');

        if (hasY && !hasX)
        {
            Expect(head.StartsWith("y=", StringComparison.Ordinal), s);
            k = 0f;
            b = ParseNumber(head[(eq + 1)..], s);
        }
        else if (hasX && !hasY)
        {
            Expect(head.StartsWith("x=", StringComparison.Ordinal), s);
            isVertical = true;
            k = float.PositiveInfinity;
            b = ParseNumber(head[(eq + 1)..], s);
        }
        else
        {
            Expect(hasX && head.StartsWith("y=", StringComparison.Ordinal), s);
            int xi = head.IndexOf('x', eq + 1);
            Expect(xi > eq, s);
            int plus = head.IndexOf('+', xi);
            Expect(plus == xi + 1, s);
            k = ParseNumber(head[(eq + 1)..xi], s);
            b = ParseNumber(head[(plus + 1)..], s);
        }

        float lo = float.NegativeInfinity, hi = float.PositiveInfinity;
        bool loClosed = false, hiClosed = false;
        if (open >= 0)
        {
            char close = s[^1];
            Expect(close is ')' or ']', s);
            string[] ends = s[(open + 1)..^1].Split(',');
            Expect(ends.Length == 2, s);
            loClosed = s[open] == '[';
            hiClosed = close == ']';
            if (!loClosed && ends[0] == "-*") lo = float.NegativeInfinity;
            else lo = ParseNumber(ends[0], s);
            if (!hiClosed && ends[1] == "*") hi = float.PositiveInfinity;
            else hi = ParseNumber(ends[1], s);
        }

        Assign(isVertical, k, b, lo, loClosed, hi, hiClosed);
    }

    /// <summary>A blank line, to be filled by <see cref="SetSloped"/> or <see cref="SetVertical"/> and then reused.</summary>
    internal Line() { }

    /// <summary>
    /// The line of <c>new Line("y=" + Number(k) + "x+" + Number(b) + "(" + Number(lo) + "," + Number(hi) + ")")</c>,
    /// an infinite end written "-*" or "*" (both infinite: no interval), built without any text.
    /// </summary>
    public static Line Sloped(double k, double b, double lo = double.NegativeInfinity, double hi = double.PositiveInfinity) =>
        new Line().SetSloped(k, b, lo, hi);

    /// <summary>The line of <c>new Line("x=" + Number(x) + "(" + Number(lo) + "," + Number(hi) + ")")</c>, ends as in <see cref="Sloped"/>.</summary>
    public static Line Vertical(double x, double lo = double.NegativeInfinity, double hi = double.PositiveInfinity) =>
        new Line().SetVertical(x, lo, hi);

    /// <summary>Makes this the line <see cref="Sloped"/> builds, in place.</summary>
    internal Line SetSloped(double k, double b, double lo = double.NegativeInfinity, double hi = double.PositiveInfinity)
    {
        if (TryRound(k, out float fk) && TryRound(b, out float fb) && TryEnd(lo, float.NegativeInfinity, out float flo)
            && TryEnd(hi, float.PositiveInfinity, out float fhi))
            Assign(false, fk, fb, flo, false, fhi, false);
        else CopyFrom(new Line("y=" + Number(k) + "x+" + Number(b) + Interval(lo, hi)));
        return this;
    }

    /// <summary>Makes this the line <see cref="Vertical"/> builds, in place.</summary>
    internal Line SetVertical(double x, double lo = double.NegativeInfinity, double hi = double.PositiveInfinity)
    {
        if (TryRound(x, out float fx) && TryEnd(lo, float.NegativeInfinity, out float flo) && TryEnd(hi, float.PositiveInfinity, out float fhi))
            Assign(true, float.PositiveInfinity, fx, flo, false, fhi, false);
        else CopyFrom(new Line("x=" + Number(x) + Interval(lo, hi)));
        return this;
    }

    /// <summary>
    /// The float the equation parser reads from <see cref="Number"/>(<paramref name="value"/>): the same characters,
    /// formatted on the stack. False for values whose text the parser treats otherwise (not finite) or that do not
    /// fit; the caller then goes through the text.
    /// </summary>
    private static bool TryRound(double value, out float result)
    {
        result = 0f;
        if (!double.IsFinite(value)) return false;
        Span<char> text = stackalloc char[64];
        return value.TryFormat(text, out int n, "0.000000", CultureInfo.InvariantCulture)
               && float.TryParse(text[..n], NumberStyles.Float, CultureInfo.InvariantCulture, out result);
    }

    private static bool TryEnd(double value, float infinite, out float result)
    {
        if (value == infinite)
        {
            result = infinite;
            return true;
        }
        return TryRound(value, out result);
    }

    private static string Interval(double lo, double hi) =>
        double.IsNegativeInfinity(lo) && double.IsPositiveInfinity(hi) ? ""
            : "(" + (double.IsNegativeInfinity(lo) ? "-*" : Number(lo)) + "," + (double.IsPositiveInfinity(hi) ? "*" : Number(hi)) + ")";

    private void CopyFrom(Line other) =>
        Assign(other.isVertical, other.k, other.b, other.isVertical ? other.y1 : other.x1, other.isVertical ? other.y1equal : other.x1equal,
            other.isVertical ? other.y2 : other.x2, other.isVertical ? other.y2equal : other.x2equal);

    private void Assign(bool vertical, float slope, float intercept, float lo, bool loClosed, float hi, bool hiClosed)
    {
        isVertical = vertical;
        k = slope;
        b = intercept;
        int unbounded = (float.IsNegativeInfinity(lo) ? 1 : 0) + (float.IsPositiveInfinity(hi) ? 1 : 0);
        stright_line = unbounded == 2;
        ray = unbounded == 1;

        if (isVertical)
        {
            y1 = lo; y2 = hi; y1equal = loClosed; y2equal = hiClosed;
            x1 = x2 = b; x1equal = x2equal = true;
        }
        else
        {
            x1 = lo; x2 = hi; x1equal = loClosed; x2equal = hiClosed;
            y1 = float.NegativeInfinity; y2 = float.PositiveInfinity; y1equal = y2equal = false;
        }
    }

    /// <summary>A number as equation texts write it: six decimals, invariant culture, never in exponent form.</summary>
    public static string Number(double value) => value.ToString("0.000000", CultureInfo.InvariantCulture);

    /// <summary>Whether <paramref name="v"/> lies in the interval with the given ends and closed flags.</summary>
    public static bool InInterval(double v, double lo, bool loClosed, double hi, bool hiClosed) =>
        (loClosed ? v >= lo : v > lo) && (hiClosed ? v <= hi : v < hi);

    /// <summary>Whether x lies in this line's x interval.</summary>
    public bool ContainsX(double x) => InInterval(x, x1, x1equal, x2, x2equal);

    /// <summary>Whether z lies in this line's z interval.</summary>
    public bool ContainsZ(double z) => InInterval(z, y1, y1equal, y2, y2equal);

    /// <summary>For log lines, e.g. "y = 2x + -1   [0 , 4]" or "x = 3   (-* , 7)".</summary>
    public override string ToString()
    {
        string head = isVertical ? "x = " + Show(b)
            : k == 0f ? "y = " + Show(b)
            : "y = " + Show(k) + "x + " + Show(b);
        float lo = isVertical ? y1 : x1, hi = isVertical ? y2 : x2;
        bool loClosed = isVertical ? y1equal : x1equal, hiClosed = isVertical ? y2equal : x2equal;
        return head + "   " + (loClosed ? "[" : "(") + (float.IsNegativeInfinity(lo) ? "-*" : Show(lo)) + " , "
            + (float.IsPositiveInfinity(hi) ? "*" : Show(hi)) + (hiClosed ? "]" : ")");
    }

    private static string Show(float v) => v.ToString("0.######", CultureInfo.InvariantCulture);

    private static float ParseNumber(string number, string text)
    {
        if (float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out float v)) return v;
        throw new FormatException($"Not a number: '{number}' in the line '{text}'.");
    }

    private static void Expect(bool condition, string text)
    {
        if (!condition) throw new FormatException($"Not a line equation: '{text}'.");
    }
}

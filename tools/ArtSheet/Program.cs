/*
 * Reads the command line, gathers sprites from ProceduralArt and writes them as one PNG. With
 * --large it lays out only big icons and flags and returns; otherwise it lays out icons, flags,
 * panels, buttons, bars and wheels, timing that part. SheetLayout works in two stages: Section and
 * Place only record positions, and Render then blends the recorded textures onto a canvas, so it
 * has to come last. NineSlice makes resized copies of a few sprites before they are placed.
 */
using System.Diagnostics;
using Engine.Rendering;
using Engine.UI.Art;

// Paints every procedural picture onto one contact sheet PNG and prints how long painting took.
// Usage: ArtSheet [output.png] [--scale 0.5]
string output = "out/art-sheet.png";
// Only the normal sheet is scaled; the detail sheet renders at 1.
float scale = 1f;
bool large = false;
// A bare argument becomes the output path and the last one wins. The value after --scale is
// consumed by ++i and parsed with the invariant culture, so "0.5" reads the same under every
// locale.
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--scale" && i + 1 < args.Length) scale = float.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
    else if (args[i] == "--large") large = true;
    else output = args[i];
}

if (large)
{
    // Close-ups for checking details: icons at 200 px, flags at 240 x 160.
    var detail = new SheetLayout(1660);
    detail.Section();
    // Each cell is slightly wider than its picture, which leaves the gap between neighbours: 206
    // for a 200 px icon gives 3 px on each side.
    foreach (var icon in ProceduralArt.Icons) detail.Place(ProceduralArt.Icon(icon, 200), 206);
    detail.Section();
    foreach (var code in ProceduralArt.FlagCodes) detail.Place(ProceduralArt.Flag(code, 240, 160), 270);
    var big = detail.Render(1f);
    PngWriter.Write(big, output);
    Console.WriteLine($"detail sheet {big.width}x{big.height} written to {output}");
    return;
}

// The time covers making, stretching and placing the sprites. It is read before Render, so
// composing the sheet and writing the PNG are not counted.
var watch = Stopwatch.StartNew();
var sheet = new SheetLayout(1440);

sheet.Section();
foreach (var icon in ProceduralArt.Icons) sheet.Place(ProceduralArt.Icon(icon, 96), 104);
sheet.Section();
foreach (var icon in ProceduralArt.Icons) sheet.Place(ProceduralArt.Icon(icon, 48), 52);
sheet.Section();
foreach (var icon in ProceduralArt.Icons) sheet.Place(ProceduralArt.Icon(icon, 32), 36);
sheet.Section();
foreach (var code in ProceduralArt.FlagCodes) sheet.Place(ProceduralArt.Flag(code, 96, 64), 104);
sheet.Section();
foreach (var code in ProceduralArt.FlagCodes) sheet.Place(ProceduralArt.Flag(code, 36, 24), 42);
sheet.Section();
foreach (var style in Enum.GetValues<PanelStyle>()) sheet.Place(ProceduralArt.Panel(style, 180, 140), 196);
sheet.Section();
foreach (var style in Enum.GetValues<ButtonStyle>()) sheet.Place(ProceduralArt.Button(style, 200, 72), 212);
sheet.Section();
// The same sprites drawn nine-sliced to other sizes, as the UI draws them: corners kept, edges and middle stretched.
sheet.Place(NineSlice.Stretch(ProceduralArt.Panel(PanelStyle.Window), 420, 200), 436);
sheet.Place(NineSlice.Stretch(ProceduralArt.Panel(PanelStyle.Card), 160, 200), 176);
sheet.Place(NineSlice.Stretch(ProceduralArt.Button(ButtonStyle.Primary), 300, 90), 316);
sheet.Place(NineSlice.Stretch(ProceduralArt.Panel(PanelStyle.Selection), 200, 120), 216);
sheet.Section();
sheet.Place(ProceduralArt.ProgressBarBackground(300, 34), 316);
sheet.Place(ProceduralArt.ProgressBarFill(220, 34), 236);
sheet.Place(ProceduralArt.ProgressBarFill(180, 34, ArtPalette.Amber), 196);
sheet.Place(ProceduralArt.ProgressBarFill(140, 34, ArtPalette.Red), 156);
sheet.Section();
sheet.Place(ProceduralArt.Wheel(7, 300), 316);
sheet.Place(ProceduralArt.WheelPointer(96), 112);
sheet.Place(ProceduralArt.Wheel(6, 220), 236);
sheet.Place(ProceduralArt.Wheel(8, 220), 236);
double paintMs = watch.Elapsed.TotalMilliseconds;

var texture = sheet.Render(scale);
PngWriter.Write(texture, output);
Console.WriteLine($"painted {ProceduralArt.CachedCount} pictures in {paintMs:F0} ms; sheet {texture.width}x{texture.height} written to {output}");

/// <summary>Places sprites left to right in rows, a band of colour per section, and composes the sheet.</summary>
internal sealed class SheetLayout(int width)
{
    /// <summary>
    /// Left and top edge of each texture, with y counted downwards from the top of the sheet.
    /// </summary>
    private readonly List<(Texture2D texture, int x, int y)> placed = new();
    private readonly List<(int y0, int y1)> sections = new();
    /// <summary>
    /// The pen: where the next cell starts, the tallest texture in the current row, and the top of
    /// the section still open.
    /// </summary>
    private int x = 12, y = 0, rowHeight, sectionStart;

    public void Section()
    {
        // A section is recorded only when the next one begins, so the first call has nothing to
        // close. With one row 96 px high, y goes 0, 12, then 12 + 96 + 12 = 120, and the recorded
        // band is (0, 120).
        if (placed.Count > 0) { y += rowHeight + 12; sections.Add((sectionStart, y)); }
        sectionStart = y;
        y += 12;
        x = 12;
        rowHeight = 0;
    }

    public void Place(Sprite sprite, int cell)
    {
        var t = sprite.texture;
        // Wraps when the cell would cross the 12 px right margin. At width 1440 the limit is 1428,
        // so cells of 104 fit 13 to a row (12 + 13 * 104 = 1364).
        if (x + cell > width - 12) { x = 12; y += rowHeight + 8; rowHeight = 0; }
        // Centred across the cell but aligned to the top of the row: a 96 px texture in a cell of
        // 104 starts 4 px in.
        placed.Add((t, x + (cell - t.width) / 2, y));
        x += cell;
        rowHeight = Math.Max(rowHeight, t.height);
    }

    public Texture2D Render(float scale)
    {
        int height = y + rowHeight + 12;
        // Closes the last section, which no later Section call does. This appends to the list, so
        // call Render once per layout.
        sections.Add((sectionStart, height));
        var canvas = new ArtCanvas(width, height);
        canvas.Fill(ArtPath.Rect(0, 0, width, height), ArtPaint.Vertical(0, height, ArtPalette.TealDark, ArtPalette.Navy));
        for (int i = 0; i < sections.Count; i++)
        {
            var (s0, s1) = sections[i];
            // Every second band is lightened by 5% white to set the sections apart.
            if (i % 2 == 1) canvas.Fill(ArtPath.Rect(0, s0, width, s1 - s0), new Engine.Mathematics.Color(1f, 1f, 1f, 0.05f));
        }
        var full = canvas.ToTexture("sheet");
        // The blending below writes straight into this array and nothing is copied back, so it
        // relies on RawPixels being the texture's own storage.
        var pixels = full.RawPixels;
        foreach (var (t, px, py) in placed)
        {
            var src = t.RawPixels;
            // With height 100, py 12 and a texture 10 high, its bottom row (ty 0) lands on sheet
            // row 78 and its top row (ty 9) on 87.
            for (int ty = 0; ty < t.height; ty++)
            {
                // Texture rows count from the bottom; layout rows from the top.
                int dy = height - 1 - (py + (t.height - 1 - ty));
                // The cast turns a negative value into a huge one, so a single comparison rejects
                // both ends.
                if ((uint)dy >= (uint)height) continue;
                for (int tx = 0; tx < t.width; tx++)
                {
                    int dx = px + tx;
                    if ((uint)dx >= (uint)width) continue;
                    var s = src[ty * t.width + tx];
                    if (s.a == 0) continue;
                    ref var d = ref pixels[dy * width + dx];
                    // Source-over blending with rounding: 200 at alpha 128 over 100 gives 150. The
                    // result is written fully opaque.
                    float a = s.a / 255f;
                    d = new Engine.Mathematics.Color32((byte)(s.r * a + d.r * (1 - a) + 0.5f), (byte)(s.g * a + d.g * (1 - a) + 0.5f),
                        (byte)(s.b * a + d.b * (1 - a) + 0.5f), 255);
                }
            }
        }
        // A scale above 1 also ends here, so the sheet is never enlarged.
        if (scale >= 0.999f) return full;
        // Sizes are truncated but kept at 1 or more, so a tiny scale still yields a picture.
        int sw = Math.Max(1, (int)(width * scale)), sh = Math.Max(1, (int)(height * scale));
        var small = new Texture2D(sw, sh);
        for (int yy = 0; yy < sh; yy++)
            for (int xx = 0; xx < sw; xx++)
                small.SetPixel32(xx, yy, full.GetPixelBilinear((xx + 0.5f) / sw, (yy + 0.5f) / sh));
        return small;
    }
}

/// <summary>Draws a sprite nine-sliced into a new texture of another size, as the UI's image component would.</summary>
internal static class NineSlice
{
    /// <summary>
    /// Works backwards: for each target pixel centre it finds the matching source position on each
    /// axis and samples there, so the target has no holes.
    /// </summary>
    public static Sprite Stretch(Sprite sprite, int width, int height)
    {
        var source = sprite.texture;
        var b = sprite.border; // left, bottom, right, top
        var result = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
        {
            float sy = Map(y + 0.5f, height, source.height, b.Y, b.W);
            for (int x = 0; x < width; x++)
            {
                float sx = Map(x + 0.5f, width, source.width, b.X, b.Z);
                result.SetPixel(x, y, source.GetPixelBilinear(sx / source.width, sy / source.height));
            }
        }
        result.Apply();
        return Sprite.Create(result);
    }

    /// <summary>
    /// Maps a target coordinate to the source. With sizes 420 and 180 and borders of 20, 10 stays
    /// 10, 410 becomes 170 and the middle, 210, becomes 20 + 190 * 140 / 380 = 90.
    /// </summary>
    private static float Map(float d, int destSize, int sourceSize, float low, float high)
    {
        if (d <= low) return d;
        if (d >= destSize - high) return sourceSize - (destSize - d);
        // Reaching this point means d lies strictly between the borders, so middle is above zero
        // and the division holds.
        float middle = destSize - low - high, sourceMiddle = sourceSize - low - high;
        return low + (d - low) * sourceMiddle / middle;
    }
}

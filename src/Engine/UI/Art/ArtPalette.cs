namespace Engine.UI.Art;

/// <summary>
/// The colours of the procedural pictures: "lodge at dusk" — deep teal and navy panels framed in warm amber and
/// wood, cream for text and light surfaces, saturated orange for the main action, and bright jewel colours
/// (gold, ruby, emerald, sky) for icons. Every icon has a deep navy outline, a soft drop shadow, a vertical
/// gradient body and a light rim along its top, so pictures from anywhere in the game look like one set.
/// </summary>
public static class ArtPalette
{
    private static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    // Surfaces
    public static Color Navy => Hex(0x102233);
    public static Color NavyLight => Hex(0x1A3347);
    public static Color Teal => Hex(0x1C5662);
    public static Color TealLight => Hex(0x2A7A86);
    public static Color TealDark => Hex(0x123E48);
    public static Color Cream => Hex(0xFFF1D0);
    public static Color CreamDark => Hex(0xE8D2A4);
    public static Color Wood => Hex(0x8A5A2E);
    public static Color WoodDark => Hex(0x5C3A1C);
    public static Color WoodLight => Hex(0xB97C3F);

    // Accents
    public static Color Amber => Hex(0xF2A93B);
    public static Color Orange => Hex(0xF07A1E);
    public static Color OrangeDark => Hex(0xB8520E);
    public static Color Gold => Hex(0xFFC93C);
    public static Color GoldDark => Hex(0xC98A12);
    public static Color GoldLight => Hex(0xFFE68A);
    public static Color Red => Hex(0xE0443A);
    public static Color RedDark => Hex(0xA3261F);
    public static Color Green => Hex(0x5DBB3F);
    public static Color GreenDark => Hex(0x347F22);
    public static Color Sky => Hex(0x3FA9E0);
    public static Color SkyDark => Hex(0x1F6FA3);
    public static Color Purple => Hex(0x8E5BD8);
    public static Color Pink => Hex(0xF06A8A);
    public static Color Steel => Hex(0x55606E);
    public static Color SteelDark => Hex(0x2C333D);
    public static Color SteelLight => Hex(0x8D98A6);
    public static Color Silver => Hex(0xC9D3DD);
    public static Color Gray => Hex(0x8A949B);
    public static Color GrayDark => Hex(0x5A636A);

    /// <summary>The outline of every icon.</summary>
    public static Color Outline => Hex(0x14202C);
    /// <summary>Text on dark panels.</summary>
    public static Color Text => Cream;
    /// <summary>Text on light surfaces.</summary>
    public static Color TextDark => Hex(0x2A2118);

    /// <summary>Segment colours of reward wheels, in order, chosen so neighbours contrast.</summary>
    public static IReadOnlyList<Color> WheelColors { get; } = new[]
    {
        Hex(0xF07A1E), Hex(0x2A9FB0), Hex(0xFFC93C), Hex(0xE0443A), Hex(0x5DBB3F), Hex(0x8E5BD8), Hex(0x3FA9E0), Hex(0xF06A8A),
    };

    /// <summary><paramref name="c"/> moved towards white by <paramref name="amount"/> (0..1).</summary>
    public static Color Lighten(Color c, float amount) => Color.Lerp(c, new Color(1f, 1f, 1f, c.a), amount);

    /// <summary><paramref name="c"/> moved towards black by <paramref name="amount"/> (0..1).</summary>
    public static Color Darken(Color c, float amount) => Color.Lerp(c, new Color(0f, 0f, 0f, c.a), amount);

    public static Color WithAlpha(Color c, float a) => new(c.r, c.g, c.b, a);
}

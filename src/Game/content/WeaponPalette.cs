/*
 * Fixed colours built once, when the type is initialised, from three fractions between 0 and 1;
 * parts that share a material read the same field, so changing one value recolours them all.
 */
namespace Game;

/// <summary>The colours of the gun models: blued and bright steel, woods, polymers, the top tier's gold, the hunter's gloves and sleeves.</summary>
public static class WeaponPalette
{
    public static readonly Color Blued = new(0.21f, 0.24f, 0.3f);
    public static readonly Color DarkSteel = new(0.16f, 0.16f, 0.17f);
    public static readonly Color Steel = new(0.56f, 0.58f, 0.61f);
    public static readonly Color Wood = new(0.50f, 0.29f, 0.13f);
    /// <summary>
    /// About two thirds of Wood in each channel (0.33 against 0.50), so it is a darker shade of the
    /// same brown.
    /// </summary>
    public static readonly Color Walnut = new(0.33f, 0.18f, 0.09f);
    public static readonly Color BlackPolymer = new(0.12f, 0.12f, 0.13f);
    public static readonly Color Tan = new(0.74f, 0.62f, 0.43f);
    public static readonly Color Olive = new(0.35f, 0.40f, 0.23f);
    public static readonly Color Gold = new(0.95f, 0.72f, 0.24f);
    public static readonly Color Rubber = new(0.06f, 0.06f, 0.06f);
    public static readonly Color Glass = new(0.16f, 0.30f, 0.38f);
    public static readonly Color RedDot = new(1f, 0.08f, 0.05f);
    public static readonly Color ShellRed = new(0.72f, 0.08f, 0.06f);
    public static readonly Color Brass = new(0.85f, 0.66f, 0.30f);
    public static readonly Color Glove = new(0.36f, 0.26f, 0.17f);
    public static readonly Color Sleeve = new(0.36f, 0.38f, 0.25f);
    /// <summary>
    /// Roughly 0.6 of Sleeve in each channel (0.22 against 0.36); change both together to keep them
    /// matching.
    /// </summary>
    public static readonly Color Cuff = new(0.22f, 0.24f, 0.16f);
}

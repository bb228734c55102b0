namespace Engine.Raylib;

/// <summary>Conversions between engine and raylib value types.</summary>
public static class RaylibConvert
{
    public static Raylib_cs.Color ToRaylib(Engine.Mathematics.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}

namespace Engine.Core;

/// <summary>Size of the window (or of the headless host's virtual screen) in pixels.</summary>
public sealed class ScreenState
{
    public int width;
    public int height;
    public float dpi = 96f;
}

public static class Screen
{
    public static int width => World.Current.Screen.width;
    public static int height => World.Current.Screen.height;
    public static float dpi => World.Current.Screen.dpi;
}

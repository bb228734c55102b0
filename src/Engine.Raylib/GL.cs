using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>The one OpenGL call rlgl lacks: clearing only the depth buffer (a camera drawn over another).</summary>
internal static partial class GL
{
    private const uint DepthBufferBit = 0x00000100;
    private static bool unavailable;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void glClear(uint mask);

    /// <summary>Clears the depth of the bound framebuffer; false when the call is not available here.</summary>
    public static bool ClearDepth()
    {
        if (unavailable) return false;
        try
        {
            glClear(DepthBufferBit);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            Engine.Core.Log.Warning($"Depth-only clears are not available ({ex.Message}); cameras drawn over others keep the depth below them.");
            return false;
        }
    }
}

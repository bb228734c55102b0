using System.Diagnostics;
using Engine.Core;
using Engine.UI;

namespace Engine.Raylib;

/// <summary>
/// Finds the font files of each script on this machine: Noto Sans (fonts-noto-core) or DejaVu Sans for Latin and
/// Cyrillic, Noto Sans Arabic or DejaVu Sans for Arabic, Noto Sans CJK (fonts-noto-cjk, a collection), WenQuanYi
/// or Droid Sans Fallback for Chinese, Japanese and Korean. When none of the known files is there, Latin, Cyrillic
/// and Arabic use the DejaVu Sans files shipped in <c>assets/fonts</c>, and fontconfig (<c>fc-match</c>) is asked
/// for the rest.
/// </summary>
public static class FontFiles
{
    private static readonly string[] latin =
    {
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/Library/Fonts/Arial Unicode.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
    };

    private static readonly string[] latinBold =
    {
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "C:/Windows/Fonts/segoeuib.ttf",
    };

    private static readonly string[] arabic =
    {
        "/usr/share/fonts/truetype/noto/NotoSansArabic-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoNaskhArabic-Regular.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
    };

    private static readonly string[] cjk =
    {
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallback.ttf",
        "C:/Windows/Fonts/msyh.ttc",
    };

    /// <summary>The file of a script and style, or null when the machine has none.</summary>
    public static string? Find(TextScript script, FontStyle style)
    {
        var list = script switch
        {
            TextScript.Arabic => arabic,
            TextScript.Cjk => cjk,
            _ => style == FontStyle.Bold ? latinBold : latin,
        };
        foreach (var path in list) if (File.Exists(path)) return path;
        if (script != TextScript.Cjk && Bundled(style) is { } bundled) return bundled;
        string pattern = script switch
        {
            TextScript.Arabic => "sans-serif:lang=ar",
            TextScript.Cjk => "sans-serif:lang=zh-cn",
            _ => style == FontStyle.Bold ? "sans-serif:bold" : "sans-serif",
        };
        return FcMatch(pattern);
    }

    /// <summary>
    /// DejaVu Sans shipped in the assets folder (Latin, Cyrillic and Arabic), so text shows on a machine without
    /// font packages; fontconfig could otherwise offer a Type 1 font the glyph loader cannot read.
    /// </summary>
    private static string? Bundled(FontStyle style)
    {
        string file = style == FontStyle.Bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf";
        string path = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", file);
        return File.Exists(path) ? path : null;
    }

    /// <summary>The face to take from a collection: the Simplified Chinese one of Noto Sans CJK, else the first.</summary>
    public static int FaceIndex(string path, int faceCount) =>
        path.Contains("NotoSansCJK", StringComparison.OrdinalIgnoreCase) && faceCount > 2 ? 2 : 0;

    private static string? FcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is null) return null;
            string output = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return output.Length > 0 && File.Exists(output) ? output : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"fontconfig could not be asked for '{pattern}': {ex.Message}");
            return null;
        }
    }
}

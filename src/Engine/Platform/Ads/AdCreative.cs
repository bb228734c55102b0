using Engine.Rendering;

namespace Engine.Platform.Ads;

/// <summary>One loaded ad: its advertiser's title and tag line and the picture painted for it.</summary>
public sealed class AdCreative
{
    public AdCreative(string title, string tagline, Color accent, Texture2D picture, int preparedOnThread)
    {
        Title = title;
        Tagline = tagline;
        Accent = accent;
        Picture = picture;
        PreparedOnThread = preparedOnThread;
    }

    public string Title { get; }
    public string Tagline { get; }
    /// <summary>The colour of the ad's call-to-action button and progress bar.</summary>
    public Color Accent { get; }
    public Texture2D Picture { get; }
    /// <summary>The managed thread id on which the picture was painted (loads prepare their content off the main thread).</summary>
    public int PreparedOnThread { get; }
}

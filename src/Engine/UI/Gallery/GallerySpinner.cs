using Engine.Core;

namespace Engine.UI.Gallery;

/// <summary>Turns its object slowly about the view axis (the gallery's reward wheel).</summary>
public sealed class GallerySpinner : Behaviour
{
    public float degreesPerSecond = -24f;

    protected internal override void Update() =>
        transform.localRotation = Quaternion.Euler(0f, 0f, World.Current.Time.time * degreesPerSecond);
}

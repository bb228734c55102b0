using Engine.Rendering;

namespace Engine.UI;

/// <summary>Any texture drawn over the rectangle, render textures included, with a chosen part of it (<see cref="uvRect"/>, v up).</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;
    public Rect uvRect = new(0f, 0f, 1f, 1f);

    public override Vector2 preferredSize => texture is { } t ? new Vector2(t.width, t.height) : Vector2.Zero;

    internal override void Populate(UIDrawList list, Rect rect, Color tint)
    {
        if (texture is { destroyed: true }) return;
        var uv = new Vector4(uvRect.xMin, uvRect.yMin, uvRect.xMax, uvRect.yMax);
        ImageGeometry.Simple(list, rect, uv, tint, texture);
    }
}

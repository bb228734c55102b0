namespace Engine.UI;

/// <summary>A corner of a drawn quad: its position in canvas output space, texture coordinates (v up) and colour.</summary>
public struct UIVertex
{
    public Vector2 position;
    public Vector2 uv;
    public Color32 color;
}

using Engine.Rendering;

namespace Engine.UI;

/// <summary>One step of drawing a canvas, in order.</summary>
public struct UIDrawCommand
{
    public UIDrawKind kind;
    public Texture? texture;
    public int firstVertex;
    /// <summary>Vertices of the quads, four per quad.</summary>
    public int vertexCount;
    public Text? text;
    /// <summary>Element-local to canvas output space, for text.</summary>
    public Matrix3x2 matrix;
    public Color32 color;
    public Rect clip;
    public bool hasClip;
}

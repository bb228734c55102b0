using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// What a canvas draws this frame, in order: runs of textured quads, texts and clip changes. Rebuilt by every
/// layout pass into the same arrays, so a steady frame allocates nothing. Positions are in canvas output space:
/// screen pixels (origin bottom left) for a screen canvas, canvas root units for a world canvas.
/// </summary>
public sealed class UIDrawList
{
    // Small to begin with (a health bar above an animal draws a couple of quads); the arrays double as needed and are kept.
    private UIVertex[] vertices = new UIVertex[16];
    private UIDrawCommand[] commands = new UIDrawCommand[4];
    private Matrix3x2 matrix = Matrix3x2.Identity;
    private bool canMerge;

    internal UIDrawList(Canvas canvas) => this.canvas = canvas;

    public Canvas canvas { get; }
    public int vertexCount { get; private set; }
    public int commandCount { get; private set; }
    public ReadOnlySpan<UIVertex> Vertices => vertices.AsSpan(0, vertexCount);
    public ReadOnlySpan<UIDrawCommand> Commands => commands.AsSpan(0, commandCount);

    /// <summary>The number of quads in the list (texts not counted).</summary>
    public int quadCount => vertexCount / 4;

    /// <summary>Makes room for at least this many vertices and commands at once, so the passes that follow need not grow the arrays.</summary>
    public void Reserve(int vertexCapacity, int commandCapacity)
    {
        if (vertexCapacity > vertices.Length) Array.Resize(ref vertices, vertexCapacity);
        if (commandCapacity > commands.Length) Array.Resize(ref commands, commandCapacity);
    }

    public void Clear()
    {
        vertexCount = 0;
        commandCount = 0;
        canMerge = false;
    }

    /// <summary>The transform applied to the positions of the quads added next.</summary>
    public void SetMatrix(in Matrix3x2 m) => matrix = m;

    /// <summary>Adds a quad (corners bottom left, top left, top right, bottom right, in local space).</summary>
    public void AddQuad(Texture? texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color32 color)
    {
        if (!canMerge || commands[commandCount - 1].kind != UIDrawKind.Quads || !ReferenceEquals(commands[commandCount - 1].texture, texture))
        {
            ref var c = ref NewCommand();
            c.kind = UIDrawKind.Quads;
            c.texture = texture;
            c.firstVertex = vertexCount;
            c.vertexCount = 0;
            canMerge = true;
        }
        if (vertexCount + 4 > vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        ref var cmd = ref commands[commandCount - 1];
        cmd.vertexCount += 4;
        Put(vertexCount++, p0, uv0, color);
        Put(vertexCount++, p1, uv1, color);
        Put(vertexCount++, p2, uv2, color);
        Put(vertexCount++, p3, uv3, color);
    }

    private void Put(int i, Vector2 p, Vector2 uv, Color32 color)
    {
        ref var v = ref vertices[i];
        v.position = Vector2.Transform(p, matrix);
        v.uv = uv;
        v.color = color;
    }

    public void AddText(Text text, Color32 color)
    {
        ref var c = ref NewCommand();
        c.kind = UIDrawKind.Text;
        c.text = text;
        c.texture = null;
        c.matrix = matrix;
        c.color = color;
        canMerge = false;
    }

    internal void PushClip(Rect clip)
    {
        ref var c = ref NewCommand();
        c.kind = UIDrawKind.PushClip;
        c.clip = clip;
        c.hasClip = true;
        c.texture = null; c.text = null;
        canMerge = false;
    }

    internal void PopClip(Rect outer, bool hasOuter)
    {
        ref var c = ref NewCommand();
        c.kind = UIDrawKind.PopClip;
        c.clip = outer;
        c.hasClip = hasOuter;
        c.texture = null; c.text = null;
        canMerge = false;
    }

    private ref UIDrawCommand NewCommand()
    {
        if (commandCount == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        return ref commands[commandCount++];
    }
}

namespace Engine.Rendering;

/// <summary>
/// Triangles in local space: positions, optional normals, vertex colours, texture coordinates and part indices
/// (for a body made of parts, which index into its part matrices), and 0-based indices three per triangle, wound
/// clockwise seen from the front in the left-handed world. The renderer re-uploads a mesh when <see cref="version"/>
/// changes. The backend's meshes use 16-bit indices, so a mesh holds at most 65,535 vertices.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = 65535;
    private static int nextId;

    private Vector3[] verticesField = Array.Empty<Vector3>();
    private int[] trianglesField = Array.Empty<int>();

    public Mesh() => id = Interlocked.Increment(ref nextId);
    public Mesh(string name) : this() => this.name = name;

    public int id { get; }
    public string name { get; set; } = "";
    public int version { get; private set; }

    public Vector3[] vertices
    {
        get => verticesField;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length > MaxVertices)
                throw new ArgumentException($"Mesh '{name}' has {value.Length} vertices; at most {MaxVertices} fit in one mesh.", nameof(value));
            verticesField = value;
            version++;
        }
    }

    public Vector3[]? normals { get => normalsField; set { normalsField = value; version++; } }
    public Color32[]? colors { get => colorsField; set { colorsField = value; version++; } }
    public Vector2[]? uv { get => uvField; set { uvField = value; version++; } }
    /// <summary>Per-vertex index of the part whose matrix moves the vertex (bodies of parts), or null.</summary>
    public byte[]? partIndices { get => partIndicesField; set { partIndicesField = value; version++; } }

    private Vector3[]? normalsField;
    private Color32[]? colorsField;
    private Vector2[]? uvField;
    private byte[]? partIndicesField;

    public int[] triangles
    {
        get => trianglesField;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}': {value.Length} indices are not whole triangles.", nameof(value));
            foreach (int i in value)
                if ((uint)i >= (uint)verticesField.Length)
                    throw new ArgumentException($"Mesh '{name}': index {i} is outside its {verticesField.Length} vertices (set vertices first).", nameof(value));
            trianglesField = value;
            version++;
        }
    }

    public int vertexCount => verticesField.Length;
    public int triangleCount => trianglesField.Length / 3;
    public Bounds bounds { get; set; }

    /// <summary>Marks the arrays as changed after editing them in place.</summary>
    public void MarkChanged() => version++;

    public void RecalculateBounds()
    {
        if (verticesField.Length == 0) { bounds = default; return; }
        Vector3 lo = verticesField[0], hi = verticesField[0];
        foreach (var v in verticesField) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
        bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted sum of its triangles' faces.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[verticesField.Length];
        var t = trianglesField;
        for (int k = 0; k < t.Length; k += 3)
        {
            var a = verticesField[t[k]]; var b = verticesField[t[k + 1]]; var c = verticesField[t[k + 2]];
            // Clockwise winding in a left-handed frame: (b - a) x (c - a) points out of the front face.
            var face = Vector3.Cross(b - a, c - a);
            n[t[k]] += face; n[t[k + 1]] += face; n[t[k + 2]] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 0f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
        version++;
    }

    public override string ToString() => $"Mesh '{name}' ({vertexCount} vertices, {triangleCount} triangles)";
}

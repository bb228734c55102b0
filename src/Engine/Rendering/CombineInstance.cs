namespace Engine.Rendering;

/// <summary>One mesh to merge, with the matrix that places it, a part index and a colour its vertices are tinted by.</summary>
public struct CombineInstance
{
    public Mesh mesh;
    /// <summary>Row-vector matrix from the mesh's space to the merged mesh's space.</summary>
    public Matrix4x4 transform;
    /// <summary>The part index the merged vertices carry when the merge keeps parts.</summary>
    public int partIndex;
    /// <summary>Multiplies the vertex colours; the default (all zero) leaves them as they are.</summary>
    public Color tint;
}

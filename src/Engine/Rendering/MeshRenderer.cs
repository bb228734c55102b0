using Engine.Core;

namespace Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object under the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    [NonSerialized] private MeshFilter? filter;

    /// <summary>The mesh drawn: the sibling mesh filter's.</summary>
    public Mesh? mesh
    {
        get
        {
            if (filter is null || filter.isDestroyed || !ReferenceEquals(filter.gameObject, gameObject)) filter = GetComponent<MeshFilter>();
            return filter?.sharedMesh;
        }
    }

    public override Bounds bounds => mesh is { } m ? m.bounds.Transformed(transform.localToWorldMatrix) : new Bounds(transform.position, Vector3.Zero);

    internal override bool hasGeometry => mesh is { triangleCount: > 0 };
}

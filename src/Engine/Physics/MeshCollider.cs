/*
 * Runs queries against a triangle tree in the mesh's local space and converts points and normals
 * back to world space. The tree is fetched on demand through the Tree property, and the base
 * class's Refresh must have set the matrices first. Without a mesh the collider shrinks to a point
 * at the object's position, and rays and balls miss it.
 */
using Engine.Rendering;

namespace Engine.PhysicsSystem;

/// <summary>A collider made of a mesh's triangles (both faces), in the object's local space.</summary>
public sealed class MeshCollider : Collider
{
    private Mesh? sharedMeshField;
    [Engine.Core.NoCopy] private MeshTree? tree;

    public Mesh? sharedMesh
    {
        get => sharedMeshField;
        set { sharedMeshField = value; tree = null; ShapeChanged(); }
    }

    /// <summary>Kept for familiarity; the triangles are always used as they are.</summary>
    public bool convex { get; set; }

    private MeshTree? Tree
    {
        get
        {
            if (sharedMeshField is null) return null;
            // The version check replaces a tree made from earlier mesh contents; assigning another
            // mesh drops the tree in the setter.
            if (tree is null || tree.version != sharedMeshField.version) tree = MeshTree.For(sharedMeshField);
            return tree;
        }
    }

    internal override Bounds UpdateWorldShape()
    {
        var t = Tree;
        if (t is null) return new Bounds { center = worldMatrix.Translation, extents = Vector3.Zero };
        return t.bounds.Transformed(worldMatrix);
    }

    internal override bool RaycastShape(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        normal = default;
        t = 0f;
        var tr = Tree;
        if (tr is null) return false;
        Vector3 lo = Vector3.Transform(o, inverseMatrix);
        Vector3 ld = Vector3.TransformNormal(d, inverseMatrix);
        if (!tr.Raycast(lo, ld, maxT, out t, out Vector3 localNormal)) return false;
        normal = ShapeMath.TransformNormal(localNormal, inverseMatrix);
        // Triangles are hit from both sides, so a normal pointing along the ray is turned to face
        // its origin.
        if (Vector3.Dot(normal, d) > 0f) normal = -normal;   // the face the ray met
        return true;
    }

    internal override Vector3 ClosestPointShape(Vector3 p)
    {
        var tr = Tree;
        if (tr is null) return worldMatrix.Translation;
        Vector3 local = Vector3.Transform(p, inverseMatrix);
        // The infinite reach puts no limit on the search; p comes back unchanged if the tree still
        // finds no triangle.
        return tr.Closest(local, float.PositiveInfinity, out Vector3 q, out _) ? Vector3.Transform(q, worldMatrix) : p;
    }

    internal override bool ContactShape(Vector3 p, float r, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY;
        depth = 0f;
        var tr = Tree;
        if (tr is null) return false;
        Vector3 local = Vector3.Transform(p, inverseMatrix);
        // The smallest axis scale gives the largest local radius, so the search does not fall
        // short on any axis. With scales 1, 2 and 4 and r = 0.5, reach is 0.5 / 1 + 0.5 = 1 local
        // unit.
        float scale = MathF.Min(AxisScale(0), MathF.Min(AxisScale(1), AxisScale(2)));
        // Look a little beyond the ball, so a point that went through a face within one step is still pushed back.
        const float throughAllowance = 0.5f;
        float reach = (scale > 0f ? r / scale : r) + throughAllowance;
        if (!tr.Closest(local, reach, out Vector3 q, out Vector3 face)) return false;
        Vector3 wq = Vector3.Transform(q, worldMatrix);
        Vector3 wFace = ShapeMath.TransformNormal(face, inverseMatrix);
        Vector3 diff = p - wq;
        float dist = diff.Length();
        // The sign tells which side of the face the ball's centre is on.
        bool behind = Vector3.Dot(diff, wFace) < 0f;
        if (behind)
        {
            normal = wFace;
            // The centre has to come back through the face and then a radius clear of it: 0.2
            // behind with r = 0.5 gives 0.7. This applies even when dist exceeds r, hence the
            // return before the distance test.
            depth = r + dist;
            return true;
        }
        if (dist >= r) return false;
        // With the centre practically on the surface diff has no usable direction, so the face
        // normal stands in.
        normal = dist > 1e-6f ? diff / dist : wFace;
        depth = r - dist;
        return true;
    }
}

using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Draws a body made of parts in one draw call: one mesh whose vertices each carry a part index
/// (<see cref="Mesh.partIndices"/>), in the local space of that part, and the part transforms (<see cref="bones"/>)
/// whose world matrices move them. <see cref="CombineParts"/> builds one from a tree of mesh renderers.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    /// <summary>Most parts one body may have (the size of the shader's matrix array).</summary>
    public const int MaxParts = 40;

    public Mesh? sharedMesh;
    public Transform[] bones = Array.Empty<Transform>();
    public Transform? rootBone;

    [NonSerialized] private Bounds[]? partBounds;
    [NonSerialized] private Mesh? partBoundsMesh;
    [NonSerialized] private int partBoundsVersion = -1;

    public override Bounds bounds
    {
        get
        {
            var m = sharedMesh;
            if (m is null || bones.Length == 0) return new Bounds(transform.position, Vector3.Zero);
            var local = PartBounds(m);
            bool any = false;
            Bounds result = default;
            for (int i = 0; i < local.Length && i < bones.Length; i++)
            {
                var bone = bones[i];
                if (bone is null || local[i].extents.X < 0f) continue;
                var b = local[i].Transformed(bone.localToWorldMatrix);
                if (!any) { result = b; any = true; }
                else result.Encapsulate(b);
            }
            return any ? result : new Bounds(transform.position, Vector3.Zero);
        }
    }

    internal override bool hasGeometry => sharedMesh is { triangleCount: > 0 } && bones.Length > 0;

    /// <summary>The box of each part's vertices in that part's space (negative extents for a part with none).</summary>
    private Bounds[] PartBounds(Mesh m)
    {
        if (partBounds is not null && ReferenceEquals(partBoundsMesh, m) && partBoundsVersion == m.version) return partBounds;
        int parts = Math.Max(1, bones.Length);
        var lo = new Vector3[parts];
        var hi = new Vector3[parts];
        Array.Fill(lo, new Vector3(float.PositiveInfinity));
        Array.Fill(hi, new Vector3(float.NegativeInfinity));
        var v = m.vertices;
        var idx = m.partIndices;
        for (int i = 0; i < v.Length; i++)
        {
            int p = idx is null ? 0 : Math.Min(idx[i], (byte)(parts - 1));
            lo[p] = Vector3.Min(lo[p], v[i]);
            hi[p] = Vector3.Max(hi[p], v[i]);
        }
        var result = new Bounds[parts];
        for (int p = 0; p < parts; p++)
            result[p] = lo[p].X <= hi[p].X ? Bounds.FromMinMax(lo[p], hi[p]) : new Bounds { extents = new Vector3(-1f) };
        partBounds = result;
        partBoundsMesh = m;
        partBoundsVersion = m.version;
        return result;
    }

    /// <summary>
    /// Turns a tree of parts into one body: every mesh renderer under <paramref name="root"/> becomes a part (its
    /// transform is the part's bone), its mesh's vertices are tagged with the part's index and tinted by its material's
    /// colour, and the part renderers are switched off. The new renderer sits on <paramref name="root"/> and draws with
    /// <paramref name="material"/> (a lit material when null).
    /// </summary>
    public static SkinnedMeshRenderer CombineParts(GameObject root, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        var parts = root.GetComponentsInChildren<MeshRenderer>(true);
        var instances = new List<CombineInstance>();
        var boneList = new List<Transform>();
        foreach (var r in parts)
        {
            var mesh = r.mesh;
            if (mesh is null || mesh.vertexCount == 0) continue;
            if (boneList.Count == MaxParts)
                throw new InvalidOperationException($"'{root.name}' has more than {MaxParts} parts.");
            instances.Add(new CombineInstance
            {
                mesh = mesh,
                transform = Matrix4x4.Identity,
                partIndex = boneList.Count,
                tint = r.sharedMaterial?.color ?? Color.white,
            });
            boneList.Add(r.transform);
            r.enabled = false;
        }
        var combined = MeshCombiner.Combine(instances, root.name + " body", keepParts: true);
        var smr = root.GetComponent<SkinnedMeshRenderer>() ?? root.AddComponent<SkinnedMeshRenderer>();
        smr.sharedMesh = combined;
        smr.bones = boneList.ToArray();
        smr.rootBone = root.transform;
        smr.sharedMaterial = material ?? new Material(Shader.Find(Shader.Lit)!);
        return smr;
    }
}

using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Merges the still scenery under a root (terrain pieces, trees, rocks, bushes) into a few meshes, so it costs a few
/// draw calls instead of one per object.
/// </summary>
public static class StaticBatching
{
    /// <summary>
    /// Every enabled mesh renderer under <paramref name="root"/> on an active object is grouped by layer, shader,
    /// main texture and queue; each group becomes one or more merged meshes (at most <see cref="Mesh.MaxVertices"/>
    /// vertices each) on new children of the root, with the objects' material colours baked into the vertex colours
    /// and one white-coloured copy of the group's material. The original renderers are switched off (their
    /// objects, colliders and behaviours stay). Returns the merged renderers.
    /// </summary>
    public static List<MeshRenderer> Combine(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var rootInverse = root.transform.worldToLocalMatrix;
        var groups = new Dictionary<(int layer, string shader, int texture, int queue), List<(MeshRenderer r, Mesh mesh)>>();
        var order = new List<(int layer, string shader, int texture, int queue)>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(false))
        {
            if (!r.enabled || r.mesh is not { vertexCount: > 0 } mesh || r.sharedMaterial is not { } m) continue;
            var key = (r.gameObject.layer, m.shader.name, m.mainTexture?.id ?? 0, m.renderQueue);
            if (!groups.TryGetValue(key, out var list)) { groups[key] = list = new(); order.Add(key); }
            list.Add((r, mesh));
        }

        var made = new List<MeshRenderer>();
        foreach (var key in order)
        {
            var list = groups[key];
            var template = new Material(list[0].r.sharedMaterial!) { color = Color.white };
            template.name = $"{template.shader.name} (merged)";
            var batch = new List<CombineInstance>();
            int vertices = 0;
            foreach (var (r, mesh) in list)
            {
                if (vertices + mesh.vertexCount > Mesh.MaxVertices && batch.Count > 0)
                {
                    made.Add(Emit(root, batch, template, key.layer, made.Count));
                    batch.Clear();
                    vertices = 0;
                }
                batch.Add(new CombineInstance
                {
                    mesh = mesh,
                    transform = r.transform.localToWorldMatrix * rootInverse,
                    tint = r.sharedMaterial!.color,
                });
                vertices += mesh.vertexCount;
                r.enabled = false;
            }
            if (batch.Count > 0) made.Add(Emit(root, batch, template, key.layer, made.Count));
        }
        return made;
    }

    private static MeshRenderer Emit(GameObject root, List<CombineInstance> batch, Material material, int layer, int index)
    {
        var go = new GameObject($"Combined Mesh ({root.name}) {index}") { layer = layer };
        go.transform.SetParent(root.transform, false);
        go.AddComponent<MeshFilter>().sharedMesh = MeshCombiner.Combine(batch, go.name);
        var mr = go.AddComponent<MeshRenderer>();
        mr.sharedMaterial = material;
        return mr;
    }
}

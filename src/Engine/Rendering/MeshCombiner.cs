/*
 * Combine runs over the instances twice. The first pass adds up vertex and index counts and finds
 * out whether colours or texture coordinates occur at all; the second fills arrays allocated once
 * at their final size. Two running offsets, one for vertices and one for indices, mark where the
 * current instance's block starts, so output keeps the order of the list. Source meshes are only
 * read, and the new mesh is built after every array is full.
 */
namespace Engine.Rendering;

/// <summary>Merges meshes under their matrices into one indexed mesh.</summary>
public static class MeshCombiner
{
    /// <summary>
    /// One mesh holding all the instances: positions transformed by each matrix, normals by its inverse transpose
    /// (a mirroring matrix reverses the winding so faces keep facing out), vertex colours tinted, texture coordinates
    /// kept. With <paramref name="keepParts"/> every vertex carries its instance's part index.
    /// </summary>
    public static Mesh Combine(IReadOnlyList<CombineInstance> instances, string name = "Combined", bool keepParts = false)
    {
        ArgumentNullException.ThrowIfNull(instances);
        int vertexTotal = 0, indexTotal = 0;
        bool anyColors = false, anyUv = false;
        foreach (var ci in instances)
        {
            ArgumentNullException.ThrowIfNull(ci.mesh);
            vertexTotal += ci.mesh.vertexCount;
            indexTotal += ci.mesh.triangles.Length;
            // A default tint counts as no tint. One coloured or tinted instance is enough to
            // allocate colours for all; vertices without a colour then start from white.
            anyColors |= ci.mesh.colors is not null || ci.tint != default;
            anyUv |= ci.mesh.uv is not null;
        }
        if (vertexTotal > Mesh.MaxVertices)
            throw new ArgumentException($"Merging gives {vertexTotal} vertices; at most {Mesh.MaxVertices} fit in one mesh.", nameof(instances));

        var positions = new Vector3[vertexTotal];
        var normals = new Vector3[vertexTotal];
        var colors = anyColors ? new Color32[vertexTotal] : null;
        var uv = anyUv ? new Vector2[vertexTotal] : null;
        var parts = keepParts ? new byte[vertexTotal] : null;
        var indices = new int[indexTotal];
        int vBase = 0, iBase = 0;
        foreach (var ci in instances)
        {
            var m = ci.mesh;
            var mat = ci.transform;
            // For a matrix with no inverse, Invert fills inv with NaN. The length test below is
            // then false, so those normals become UnitY instead of NaN.
            Matrix4x4.Invert(mat, out var inv);
            var normalMat = Matrix4x4.Transpose(inv);
            var src = m.vertices;
            var srcN = m.normals;
            for (int i = 0; i < src.Length; i++)
            {
                positions[vBase + i] = Vector3.Transform(src[i], mat);
                var n = srcN is not null && i < srcN.Length ? Vector3.TransformNormal(srcN[i], normalMat) : Vector3.UnitY;
                normals[vBase + i] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
            }
            if (colors is not null)
            {
                bool tinted = ci.tint != default;
                for (int i = 0; i < src.Length; i++)
                {
                    Color c = m.colors is { } mc && i < mc.Length ? mc[i] : Color.white;
                    colors[vBase + i] = tinted ? c * ci.tint : c;
                }
            }
            // Vertices left without coordinates keep (0, 0), and a surplus in the source array is
            // cut off so it can't run into the next instance's block.
            if (uv is not null && m.uv is { } muv)
                Array.Copy(muv, 0, uv, vBase, Math.Min(muv.Length, src.Length));
            if (parts is not null)
            {
                // The uint cast turns -1 into 4294967295, so one comparison rejects negative
                // indices as well as those above 255.
                if ((uint)ci.partIndex > byte.MaxValue) throw new ArgumentOutOfRangeException(nameof(instances), $"Part index {ci.partIndex} does not fit in a byte.");
                Array.Fill(parts, (byte)ci.partIndex, vBase, src.Length);
            }
            var tris = m.triangles;
            bool flip = mat.GetDeterminant() < 0f;
            for (int k = 0; k < tris.Length; k += 3)
            {
                indices[iBase + k] = vBase + tris[k];
                // Swapping the last two corners reverses the winding: with vBase 10, triangle 0,
                // 1, 2 becomes 10, 12, 11 when mirrored.
                indices[iBase + k + 1] = vBase + (flip ? tris[k + 2] : tris[k + 1]);
                indices[iBase + k + 2] = vBase + (flip ? tris[k + 1] : tris[k + 2]);
            }
            vBase += src.Length;
            iBase += tris.Length;
        }
        var result = new Mesh(name) { vertices = positions };
        result.triangles = indices;
        result.normals = normals;
        result.colors = colors;
        result.uv = uv;
        result.partIndices = parts;
        result.RecalculateBounds();
        return result;
    }
}

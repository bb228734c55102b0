/*
 * Turns the profile functions of a FishBody into one triangle mesh with a bone index per vertex.
 * Build drives the work: the constructor places the bones, each part method appends points in the
 * model's space through Add, and Tri and Quad append triangles that index them. The flat fins
 * share Fin, and the paired ones reach it through Paddle. The lists pos, uv and part run in
 * parallel, and a part finds its own vertices by noting pos.Count before it adds them. Finish must
 * come last, because it sums normals over the complete triangle list and moves every vertex into
 * its bone's space.
 */
using Engine.Rendering;

namespace Game;

/// <summary>
/// Builds a fish's body of parts as one mesh: the body tube, fins, eyes and the species' extras (barbels, bony
/// plates). Every vertex belongs to one bone and is kept in that bone's space; the bones stand unrotated at rest,
/// so a band of triangles between two rings of different bones stretches when the tail bends instead of cracking.
/// </summary>
public sealed class FishMeshBuilder
{
    /// <summary>Bone names in the order of the renderer's bones: the tail chain, then the two pectoral fins.</summary>
    public static readonly string[] BoneNames = ["Bone001", "Bone002", "Bone003", "Bone004", "Bone005", "Fin_L", "Fin_R"];
    /// <summary>Parent of each bone (−1: the model's root).</summary>
    public static readonly int[] BoneParents = [-1, 0, 1, 2, 3, 0, 0];
    /// <summary>
    /// Indices into BoneNames, BoneParents and bonePos; they follow the chain bones, which take 0
    /// to 4 from FishBody.JointAt.
    /// </summary>
    public const int FinLeft = 5, FinRight = 6;

    private const int Sides = 12;
    /// <summary>
    /// Rising places of the rings along s. BodyTube fans the nose from the first and the tail cap
    /// from the last, so the list has to run from 0 to 1.
    /// </summary>
    private static readonly float[] RingAt = [0f, 0.035f, 0.09f, 0.16f, 0.25f, 0.36f, 0.47f, 0.56f, 0.65f, 0.74f, 0.83f, 0.92f, 1f];

    private readonly FishBody body;
    private readonly FishSpecies sp;
    private readonly List<Vector3> pos = new(640);
    private readonly List<Vector2> uv = new(640);
    /// <summary>
    /// Bone index of each vertex, which Finish uses to pick the bone position to subtract.
    /// </summary>
    private readonly List<byte> part = new(640);
    private readonly List<int> tris = new(2400);
    private readonly Vector3[] bonePos = new Vector3[BoneNames.Length];

    private FishMeshBuilder(FishBody body)
    {
        this.body = body;
        sp = body.species;
        // Bone001 lands at z = 0, because noseZ is the first joint's share of the body length.
        for (int b = 0; b < FishBody.JointAt.Length; b++) bonePos[b] = new Vector3(0f, body.boneHeight, body.Z(FishBody.JointAt[b]));
        // The pectoral fins sit low on the sides just behind the gill cover.
        var root = OnBody(0.2f, MathF.PI * 0.38f, out _);
        // The ring angle 0.38π lies on the +x side, below the half-way height at 0.5π, so this
        // root is the right one and the left is its mirror image.
        bonePos[FinRight] = root;
        bonePos[FinLeft] = root with { X = -root.X };
    }

    /// <summary>The mesh, the bones' rest positions and the box of the whole fish at rest, in the model's space.</summary>
    public static (Mesh mesh, Vector3[] bonePositions, Bounds rest) Build(FishBody body)
    {
        var b = new FishMeshBuilder(body);
        b.BodyTube();
        b.TailFin();
        foreach (var d in b.sp.dorsal) b.DorsalFin(d.from, d.to, d.height, d.spiny);
        if (b.sp.anal is { } an) b.AnalFin(an.from, an.to, an.height);
        if (b.sp.adipose) b.DorsalFin(0.8f, 0.86f, 0.32f, false);
        b.PectoralFins();
        b.PelvicFins();
        b.Eyes();
        if (b.sp.barbels) b.Barbels();
        if (b.sp.scutes) b.Scutes();
        // The box must come from pos, which is in the model's space, while the mesh's vertices are
        // relative to their bones. BodyTube has already added points, so pos[0] exists.
        var lo = b.pos[0];
        var hi = lo;
        foreach (var p in b.pos) { lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p); }
        return (b.Finish(b.sp.stem), b.bonePos, Bounds.FromMinMax(lo, hi));
    }

    // ---- the body ----

    private Vector3 OnBody(float s, float a, out Vector3 normal) => body.Surface(s, a, out normal) + new Vector3(0f, body.boneHeight, 0f);

    /// <summary>
    /// Joins 13 rings of 12 vertices with quads and closes both ends with fans. A whole ring hangs
    /// on one bone, so a bend is taken up where the bone changes, for example between s = 0.47 on
    /// Bone001 and s = 0.56 on Bone002.
    /// </summary>
    private void BodyTube()
    {
        int first = pos.Count;
        foreach (float s in RingAt)
        {
            byte bone = (byte)FishBody.BoneAt(s);
            for (int k = 0; k < Sides; k++)
            {
                float a = MathF.Tau * k / Sides;
                // The texture runs from belly (0) to back (1) and is mirrored on the other side: k
                // = 3 and k = 9 both give 0.5. The ring therefore closes without a doubled seam
                // vertex.
                float v = a <= MathF.PI ? a / MathF.PI : (MathF.Tau - a) / MathF.PI;
                Add(OnBody(s, a, out _), FishTexturePainter.BodyUv(s, v), bone);
            }
        }
        for (int r = 0; r + 1 < RingAt.Length; r++)
        {
            float sMid = 0.5f * (RingAt[r] + RingAt[r + 1]);
            // A point on the bone line inside the band; the direction from it to the quad's middle
            // tells Quad which way is out.
            var centre = new Vector3(0f, body.boneHeight, body.Z(sMid));
            for (int k = 0; k < Sides; k++)
            {
                // The modulo joins the last side to the first: for k = 11, a1 is the ring's vertex
                // 0.
                int a0 = first + r * Sides + k, a1 = first + r * Sides + (k + 1) % Sides;
                int b0 = a0 + Sides, b1 = a1 + Sides;
                var mid = (pos[a0] + pos[a1] + pos[b0] + pos[b1]) * 0.25f;
                Quad(a0, a1, b1, b0, mid - centre);
            }
        }
        // Nose tip and the closed tail root.
        var nose = OnBody(0f, 0f, out _) with { X = 0f };
        // Half the difference of back and belly is the middle height of the nose ring, so a lifted
        // snout carries its tip along.
        nose.Y = body.boneHeight + 0.5f * (body.Top(0f) - body.Bottom(0f));
        nose.Z += sp.length * 0.012f + sp.halfHeight * sp.noseBlunt * 0.35f;
        int tip = Add(nose, FishTexturePainter.BodyUv(0f, 0.5f), 0);
        // The reference point lies well behind the nose ring, so the directions from it to the
        // fan's triangles point forward and outward.
        var front = new Vector3(0f, body.boneHeight, body.Z(0.12f));
        for (int k = 0; k < Sides; k++) Tri(tip, first + k, first + (k + 1) % Sides, (nose + pos[first + k]) * 0.5f - front);
        int lastRing = first + (RingAt.Length - 1) * Sides;
        var end = new Vector3(0f, body.boneHeight, body.Z(1f) - 0.01f * sp.length);
        int cap = Add(end, FishTexturePainter.BodyUv(1f, 0.5f), (byte)FishBody.BoneAt(1f));
        for (int k = 0; k < Sides; k++) Tri(cap, lastRing + k, lastRing + (k + 1) % Sides, -Vector3.UnitZ);
    }

    // ---- fins: strips from a root line to a tip line, both faces ----

    /// <summary>A flat fin between <paramref name="roots"/> and <paramref name="tips"/>, one bone per station, seen from both sides.</summary>
    private void Fin(Vector3[] roots, Vector3[] tips, byte[] bones, int cell, Vector3 side)
    {
        int n = roots.Length;
        // Each face gets its own vertices. If both shared them, their opposite face normals would
        // cancel in Finish and leave the fallback normal.
        for (int face = 0; face < 2; face++)
        {
            var hint = face == 0 ? side : -side;
            int start = pos.Count;
            for (int i = 0; i < n; i++)
            {
                float u = n > 1 ? (float)i / (n - 1) : 0f;
                Add(roots[i], FishTexturePainter.CellUv(cell, u, 0f), bones[i]);
                Add(tips[i], FishTexturePainter.CellUv(cell, u, 1f), bones[i]);
            }
            for (int i = 0; i + 1 < n; i++)
            {
                // Roots and tips alternate, so station i has its root at start + 2i and its tip
                // one after; the next station is two further on.
                int r0 = start + 2 * i, t0 = r0 + 1, r1 = r0 + 2, t1 = r0 + 3;
                Quad(r0, r1, t1, t0, hint);
            }
        }
    }

    private void TailFin()
    {
        const int n = 9;
        var roots = new Vector3[n];
        var tips = new Vector3[n];
        var bones = new byte[n];
        float tailLength = sp.length * sp.tailShare;
        float rootZ = body.Z(1f) + 0.02f * sp.length;
        float yTop = body.Top(1f) * 0.85f, yBottom = -body.Bottom(1f) * 0.85f;
        for (int i = 0; i < n; i++)
        {
            float u = (float)i / (n - 1);           // 0 = top, 1 = bottom
            float c = MathF.Abs(2f * u - 1f);       // 0 in the middle, 1 at the lobe tips
            // A positive fork shortens the middle: 0.5 gives a reach of 0.5 at c = 0 and 1 at the
            // lobe tips. A negative one lengthens it: -0.3 gives 1.3 in the middle, a rounded
            // tail.
            float reach = sp.tailFork >= 0f ? 1f - sp.tailFork * (1f - MathF.Pow(c, 1.4f)) : 1f - sp.tailFork * (1f - c * c);
            // Only the upper half gains length: with a lobe value of 0.4 the top is multiplied by
            // 1.4, u = 0.25 by 1.1, and everything from u = 0.5 down by 1.
            reach *= 1f + sp.tailUpperLobe * MathF.Max(0f, 1f - 2f * u) * MathF.Max(0f, 1f - 2f * u);
            float spread = sp.tailSpread * (1f - 2f * u) * (1f + 0.5f * sp.tailUpperLobe * (u < 0.5f ? 1f : 0f));
            roots[i] = new Vector3(0f, body.boneHeight + (yTop + (yBottom - yTop) * u), rootZ);
            // The last term undoes the forward shift of rootZ, which buries the roots in the body.
            // A reach of 1 thus ends exactly tailLength behind the tail root; the fork acts on
            // only 55% of that length.
            tips[i] = new Vector3(0f, body.boneHeight + spread, rootZ - tailLength * (0.45f + 0.55f * reach) - 0.02f * sp.length);
            bones[i] = 4;
        }
        Fin(roots, tips, bones, FishTexturePainter.TailCell, Vector3.UnitX);
    }

    /// <summary>
    /// The span from and to is given in s, and height as a multiple of the body's half height.
    /// Stations take the bone at their own s, so a long fin bends with the back.
    /// </summary>
    private void DorsalFin(float from, float to, float height, bool spiny)
    {
        int n = spiny ? 9 : 5;
        var roots = new Vector3[n];
        var tips = new Vector3[n];
        var bones = new byte[n];
        float h = sp.halfHeight * height;
        for (int i = 0; i < n; i++)
        {
            float u = (float)i / (n - 1);
            float s = from + (to - from) * u;
            // The edge rises from 0.55 to full height at a quarter of the span, then falls to
            // 0.35; the last station is cut further, to about 0.09.
            float rise = u < 0.25f ? 0.55f + 0.45f * u / 0.25f : 1f - 0.65f * (u - 0.25f) / 0.75f;
            // Lowering the odd stations makes a jagged edge. With nine stations the peak at u =
            // 0.25 is i = 2, which keeps its full height.
            if (spiny) rise *= i % 2 == 0 ? 1f : 0.62f;
            if (i == n - 1) rise *= 0.25f;
            // Roots sit at 90% of the back's height, inside the body, so no gap shows along the
            // fin.
            var root = new Vector3(0f, body.boneHeight + body.Top(s) * 0.9f, body.Z(s));
            roots[i] = root;
            tips[i] = root + new Vector3(0f, h * rise, -h * rise * 0.45f);
            bones[i] = (byte)FishBody.BoneAt(s);
        }
        Fin(roots, tips, bones, FishTexturePainter.DorsalCell, Vector3.UnitX);
    }

    private void AnalFin(float from, float to, float height)
    {
        const int n = 5;
        var roots = new Vector3[n];
        var tips = new Vector3[n];
        var bones = new byte[n];
        float h = sp.halfHeight * height;
        for (int i = 0; i < n; i++)
        {
            float u = (float)i / (n - 1);
            float s = from + (to - from) * u;
            // Of the five stations the second is deepest, at about 0.93 of h; the last ends at 0.4
            // × 0.3 = 0.12.
            float drop = u < 0.3f ? 0.6f + 0.4f * u / 0.3f : 1f - 0.6f * (u - 0.3f) / 0.7f;
            if (i == n - 1) drop *= 0.3f;
            var root = new Vector3(0f, body.boneHeight - body.Bottom(s) * 0.9f, body.Z(s));
            roots[i] = root;
            tips[i] = root + new Vector3(0f, -h * drop, -h * drop * 0.5f);
            bones[i] = (byte)FishBody.BoneAt(s);
        }
        Fin(roots, tips, bones, FishTexturePainter.LowerFinCell, Vector3.UnitX);
    }

    /// <summary>A small paddle fin: a fan from a short upright root, swept back and down, leaning out to one side.</summary>
    private void Paddle(Vector3 root, float size, float outward, float down, byte bone)
    {
        const int n = 5;
        var roots = new Vector3[n];
        var tips = new Vector3[n];
        var bones = new byte[n];
        // The side comes from the sign of the root's x; a root on the middle plane counts as
        // right.
        float dir = MathF.Sign(root.X == 0f ? 1f : root.X);
        for (int i = 0; i < n; i++)
        {
            float u = (float)i / (n - 1);
            roots[i] = root + new Vector3(0f, (0.5f - u) * size * 0.28f, (0.5f - u) * size * 0.12f);
            // The fan opens downward from the backward direction: with down = 0.1 it runs from
            // about 8° to 40°, with down = 0.5 from about 19° to 51°.
            float angle = (0.06f + 0.3f * down + 0.36f * u) * MathF.PI * 0.5f;
            float reach = size * (0.78f + 0.22f * MathF.Sin(MathF.PI * u));
            tips[i] = roots[i] + new Vector3(dir * outward * reach, -MathF.Sin(angle) * reach, -MathF.Cos(angle) * reach);
        }
        Array.Fill(bones, bone);
        var across = roots[n - 1] - roots[0];
        var along = tips[n / 2] - roots[n / 2];
        // The sign of this normal does not matter, since Fin builds one face towards it and one
        // against it.
        var normal = Vector3.Normalize(Vector3.Cross(along, across));
        Fin(roots, tips, bones, FishTexturePainter.LowerFinCell, normal);
    }

    private void PectoralFins()
    {
        // The roots are the fin bones' own positions, so each paddle turns about its root when its
        // bone rotates.
        Paddle(bonePos[FinRight], sp.pectoralSize * sp.length, 0.35f, 0.1f, FinRight);
        Paddle(bonePos[FinLeft], sp.pectoralSize * sp.length, 0.35f, 0.1f, FinLeft);
    }

    private void PelvicFins()
    {
        float s = sp.barbels ? 0.55f : 0.44f;
        foreach (float side in new[] { 1f, -1f })
        {
            // 1.88π is 2π − 0.12π, the same place near the belly on the other side.
            var root = OnBody(s, MathF.PI * (side > 0 ? 0.12f : 1.88f), out _);
            Paddle(root, sp.pelvicSize * sp.length, 0.3f, 0.5f, (byte)FishBody.BoneAt(s));
        }
    }

    // ---- eyes, barbels, plates ----

    private void Eyes()
    {
        // A flat head is tested first, then a pointed nose, whose eyes sit further back; all three
        // places lie before the second joint, so bone 0 carries them.
        float s = sp.headFlat > 0.3f ? 0.1f : sp.noseBlunt < 0.1f ? 0.16f : 0.085f;
        float a = MathF.PI * (sp.headFlat > 0.3f ? 0.7f : 0.62f);
        float r = sp.eyeSize * sp.length;
        foreach (float side in new[] { 1f, -1f })
        {
            var centre = OnBody(s, side > 0 ? a : MathF.Tau - a, out var n);
            var along = Vector3.UnitZ;
            // The cross product flips vertically between the two sides, and multiplying by side
            // undoes that, so both eyes show their picture the same way up.
            var up = Vector3.Normalize(Vector3.Cross(n, along)) * side;
            // The centre stands 0.35 r off the skin and the rim 0.05 r, which makes a shallow
            // dome.
            int c = Add(centre + n * r * 0.35f, FishTexturePainter.CellUv(FishTexturePainter.EyeCell, 0.5f, 0.5f), 0);
            int first = pos.Count;
            const int k = 8;
            for (int i = 0; i < k; i++)
            {
                float t = MathF.Tau * i / k;
                var p = centre + (along * MathF.Cos(t) + up * MathF.Sin(t)) * r + n * r * 0.05f;
                Add(p, FishTexturePainter.CellUv(FishTexturePainter.EyeCell, 0.5f + 0.48f * MathF.Cos(t), 0.5f + 0.48f * MathF.Sin(t)), 0);
            }
            for (int i = 0; i < k; i++) Tri(c, first + i, first + (i + 1) % k, n);
        }
    }

    /// <summary>A thin three-sided whisker along a curve of points, tapering to its end.</summary>
    private void Whisker(Vector3[] line, float radius)
    {
        // The line needs at least two points, because the taper divides by Length - 1 and the end
        // uses the last two.
        int first = pos.Count;
        for (int i = 0; i < line.Length; i++)
        {
            var dir = Vector3.Normalize(i + 1 < line.Length ? line[i + 1] - line[i] : line[i] - line[i - 1]);
            // No segment may run straight up or down: the cross product with the y axis would be
            // zero and could not be normalized.
            var a = Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY));
            var b = Vector3.Cross(a, dir);
            // The radius falls to a fifth at the end; three points get 1, 0.6 and 0.2 of it.
            float rr = radius * (1f - 0.8f * i / (line.Length - 1));
            for (int k = 0; k < 3; k++)
            {
                float t = MathF.Tau * k / 3f;
                Add(line[i] + (a * MathF.Cos(t) + b * MathF.Sin(t)) * rr, FishTexturePainter.CellUv(FishTexturePainter.ExtraCell, k / 3f, (float)i / (line.Length - 1)), 0);
            }
        }
        for (int i = 0; i + 1 < line.Length; i++)
            for (int k = 0; k < 3; k++)
            {
                int a0 = first + i * 3 + k, a1 = first + i * 3 + (k + 1) % 3;
                Quad(a0, a1, a1 + 3, a0 + 3, (pos[a0] + pos[a1]) * 0.5f - line[i]);
            }
        int end = first + (line.Length - 1) * 3;
        Tri(end, end + 1, end + 2, line[^1] - line[^2]);
    }

    private void Barbels()
    {
        float L = sp.length;
        // Among species with barbels, those without plates get long whiskers plus a chin pair, and
        // plated ones only the short feelers.
        bool catfish = !sp.scutes;
        foreach (float side in new[] { 1f, -1f })
        {
            if (catfish)
            {
                // Long whiskers from the corners of the mouth, sweeping out and back.
                var start = OnBody(0.03f, MathF.PI * (side > 0 ? 0.45f : 1.55f), out _);
                var line = new Vector3[5];
                for (int i = 0; i < line.Length; i++)
                {
                    float t = i / 4f;
                    // At t = 1 the whisker ends 0.19 L out, 0.05 L down and 0.18 L back from its
                    // start; the squared terms make it curve.
                    line[i] = start + new Vector3(side * L * (0.03f + 0.16f * t), -L * 0.05f * t * t, -L * 0.2f * t * t + L * 0.02f * t);
                }
                Whisker(line, L * 0.007f);
                var chin = OnBody(0.04f, MathF.PI * (side > 0 ? 0.15f : 1.85f), out _);
                Whisker([chin, chin + new Vector3(side * L * 0.015f, -L * 0.035f, -L * 0.02f), chin + new Vector3(side * L * 0.025f, -L * 0.06f, -L * 0.05f)], L * 0.005f);
            }
            else
            {
                // Short feelers under the snout, in front of the mouth.
                var start = OnBody(0.06f, MathF.PI * (side > 0 ? 0.12f : 1.88f), out _);
                Whisker([start, start + new Vector3(side * L * 0.006f, -L * 0.025f, -L * 0.004f), start + new Vector3(side * L * 0.01f, -L * 0.045f, -L * 0.012f)], L * 0.004f);
            }
        }
    }

    private void Scutes()
    {
        // A low four-sided pyramid, rigid because all its vertices share one bone. The base
        // corners are sunk by 0.1 of the size, so the rim stays under curved skin, and they go
        // round in order so that neighbours form the sides.
        void Plate(float s, float a, float size)
        {
            var c = OnBody(s, a, out var n);
            var along = Vector3.UnitZ;
            var across = Vector3.Normalize(Vector3.Cross(n, along));
            byte bone = (byte)FishBody.BoneAt(s);
            int apex = Add(c + n * size * 0.55f, FishTexturePainter.CellUv(FishTexturePainter.ExtraCell, 0.5f, 1f), bone);
            int first = pos.Count;
            Add(c + along * size * 1.1f - n * size * 0.1f, FishTexturePainter.CellUv(FishTexturePainter.ExtraCell, 0f, 0f), bone);
            Add(c + across * size * 0.6f - n * size * 0.1f, FishTexturePainter.CellUv(FishTexturePainter.ExtraCell, 0.33f, 0f), bone);
            Add(c - along * size * 1.1f - n * size * 0.1f, FishTexturePainter.CellUv(FishTexturePainter.ExtraCell, 0.66f, 0f), bone);
            Add(c - across * size * 0.6f - n * size * 0.1f, FishTexturePainter.CellUv(FishTexturePainter.ExtraCell, 1f, 0f), bone);
            for (int i = 0; i < 4; i++) Tri(apex, first + i, first + (i + 1) % 4, n);
        }
        float L = sp.length;
        // The row along the back runs from s = 0.16 to about 0.68, its plates shrinking to 70%.
        for (int i = 0; i < 10; i++) Plate(0.16f + i * 0.058f, MathF.PI, L * 0.022f * (1f - 0.3f * i / 9f));
        // The side rows run from s = 0.2 to 0.9 and shrink to 65%; 0.56π and 1.44π mirror each
        // other.
        for (int i = 0; i < 11; i++)
        {
            float s = 0.2f + i * 0.07f;
            float size = L * 0.016f * (1f - 0.35f * i / 10f);
            Plate(s, MathF.PI * 0.56f, size);
            Plate(s, MathF.PI * 1.44f, size);
        }
    }

    // ---- assembly ----

    private int Add(Vector3 p, Vector2 t, byte bone)
    {
        // The three lists must grow together, since one index addresses all of them.
        pos.Add(p);
        uv.Add(t);
        part.Add(bone);
        return pos.Count - 1;
    }

    /// <summary>A triangle turned so that its front faces <paramref name="outward"/> (clockwise seen from the front).</summary>
    private void Tri(int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
        // Triangles with almost no area are dropped, as their direction is too uncertain to turn
        // them by.
        if (face.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(face, outward) < 0f) (b, c) = (c, b);
        tris.Add(a); tris.Add(b); tris.Add(c);
    }

    private void Quad(int a, int b, int c, int d, Vector3 outward)
    {
        // Split along the diagonal from a to c, so the corners must be given in order around the
        // quad.
        Tri(a, b, c, outward);
        Tri(a, c, d, outward);
    }

    private Mesh Finish(string name)
    {
        int n = pos.Count;
        var normals = new Vector3[n];
        for (int k = 0; k < tris.Count; k += 3)
        {
            int a = tris[k], b = tris[k + 1], c = tris[k + 2];
            var face = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
            // The cross product is left unnormalized, so larger triangles weigh more in a shared
            // vertex's normal.
            normals[a] += face; normals[b] += face; normals[c] += face;
        }
        var local = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            // A vertex whose normals sum to zero, or that no triangle uses, gets an upward normal
            // instead of an invalid one.
            normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
            // Subtraction is enough, and normals need no change, because the bones are unrotated
            // at rest.
            local[i] = pos[i] - bonePos[part[i]];
        }
        var colors = new Color32[n];
        Array.Fill(colors, new Color32(255, 255, 255, 255));
        var mesh = new Mesh(name + " body") { vertices = local };
        mesh.triangles = tris.ToArray();
        mesh.normals = normals;
        mesh.uv = uv.ToArray();
        mesh.colors = colors;
        mesh.partIndices = part.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }
}

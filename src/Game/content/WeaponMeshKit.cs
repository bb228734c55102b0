using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Collects the low-poly pieces of a gun and the arms holding it into one mesh whose vertices carry the index of
/// the part (a transform) that moves them, so the whole model draws in one call through a
/// <see cref="SkinnedMeshRenderer"/>. Pieces are given in the space of the current part, optionally through
/// <see cref="frame"/> (a sub-assembly's placement). Faces are flat-shaded except the sides of round pieces.
/// </summary>
public sealed class WeaponMeshKit
{
    private readonly List<Vector3> positions = new(1024);
    private readonly List<Vector3> normals = new(1024);
    private readonly List<Color32> colors = new(1024);
    private readonly List<byte> parts = new(1024);
    private readonly List<int> indices = new(3072);
    private readonly List<Transform> bones = new();
    private int current;

    /// <summary>Placement of the pieces added next, inside the current part (rotation and translation only).</summary>
    public Matrix4x4 frame = Matrix4x4.Identity;

    public int triangleCount => indices.Count / 3;
    public IReadOnlyList<Transform> Bones => bones;

    /// <summary>Makes <paramref name="part"/> the part that the next pieces belong to (registering it the first time).</summary>
    public void Use(Transform part)
    {
        int i = bones.IndexOf(part);
        if (i < 0)
        {
            if (bones.Count == SkinnedMeshRenderer.MaxParts) throw new InvalidOperationException("Too many gun parts.");
            bones.Add(part);
            i = bones.Count - 1;
        }
        current = i;
        frame = Matrix4x4.Identity;
    }

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>, turned by Euler angles.</summary>
    public void Box(Vector3 center, Vector3 size, Color color, Vector3 euler = default) =>
        Taper(center, new Vector2(size.X, size.Y), new Vector2(size.X, size.Y), size.Z, color, euler);

    /// <summary>
    /// A block along z whose back face is <paramref name="back"/> and front face <paramref name="front"/> (width,
    /// height), the front face shifted by <paramref name="frontShift"/> (x, y): wedges, tapered grips and stocks.
    /// </summary>
    public void Taper(Vector3 center, Vector2 back, Vector2 front, float length, Color color, Vector3 euler = default, Vector2 frontShift = default)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        float hz = length * 0.5f;
        for (int k = 0; k < 4; k++)
        {
            float sx = k is 0 or 3 ? -0.5f : 0.5f, sy = k < 2 ? -0.5f : 0.5f;
            c[k] = new Vector3(sx * back.X, sy * back.Y, -hz);
            c[k + 4] = new Vector3(sx * front.X + frontShift.X, sy * front.Y + frontShift.Y, hz);
        }
        var m = Place(center, euler);
        for (int k = 0; k < 8; k++) c[k] = Vector3.Transform(c[k], m);
        var mid = Vector3.Zero;
        for (int k = 0; k < 8; k++) mid += c[k];
        mid /= 8f;
        Color32 col = color;
        Face(c[0], c[1], c[2], c[3], mid, col);   // back
        Face(c[4], c[5], c[6], c[7], mid, col);   // front
        Face(c[0], c[1], c[5], c[4], mid, col);   // bottom
        Face(c[3], c[2], c[6], c[7], mid, col);   // top
        Face(c[0], c[3], c[7], c[4], mid, col);   // left
        Face(c[1], c[2], c[6], c[5], mid, col);   // right
    }

    /// <summary>
    /// A round piece along its local z (turned by Euler angles): <paramref name="segments"/> sides from radius
    /// <paramref name="backRadius"/> to <paramref name="frontRadius"/>, with the caps asked for.
    /// </summary>
    public void Cylinder(Vector3 center, float backRadius, float frontRadius, float length, int segments, Color color,
        Vector3 euler = default, bool capBack = true, bool capFront = true, float twistDegrees = 0f)
    {
        var m = Place(center, euler);
        var rot = Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromRotationMatrix(m));
        Color32 col = color;
        float hz = length * 0.5f;
        int first = positions.Count;
        float slope = (backRadius - frontRadius) / MathF.Max(length, 1e-5f);
        float twist = twistDegrees * Mathf.Deg2Rad;
        for (int s = 0; s < segments; s++)
        {
            float a = MathF.Tau * s / segments + twist;
            var dir = new Vector3(MathF.Sin(a), MathF.Cos(a), 0f);
            var n = Vector3.Normalize(Vector3.TransformNormal(dir + new Vector3(0f, 0f, slope), rot));
            Add(Vector3.Transform(dir * backRadius + new Vector3(0f, 0f, -hz), m), n, col);
            Add(Vector3.Transform(dir * frontRadius + new Vector3(0f, 0f, hz), m), n, col);
        }
        var axisMid = Vector3.Transform(Vector3.Zero, m);
        for (int s = 0; s < segments; s++)
        {
            int a = first + s * 2, b = first + (s + 1) % segments * 2;
            var outward = (positions[a] + positions[b + 1]) * 0.5f - axisMid;
            Tri(a, a + 1, b + 1, outward);
            Tri(a, b + 1, b, outward);
        }
        if (capBack) Cap(m, rot, backRadius, -hz, -1f, segments, twist, col);
        if (capFront && frontRadius > 0f) Cap(m, rot, frontRadius, hz, 1f, segments, twist, col);
    }

    /// <summary>A round limb from <paramref name="from"/> to <paramref name="to"/> (forearms, sleeves, fingers).</summary>
    public void Limb(Vector3 from, Vector3 to, float fromRadius, float toRadius, int segments, Color color, bool capFrom = false, bool capTo = true)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-5f) return;
        var rot = Quaternion.LookRotation(d / len, MathF.Abs(d.Y / len) > 0.95f ? Vector3.UnitZ : Vector3.UnitY);
        var saved = frame;
        frame = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation((from + to) * 0.5f) * saved;
        Cylinder(Vector3.Zero, fromRadius, toRadius, len, segments, color, default, capFrom, capTo);
        frame = saved;
    }

    /// <summary>The mesh of every piece added, with part indices in the order parts were first used.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name) { vertices = positions.ToArray() };
        mesh.triangles = indices.ToArray();
        mesh.normals = normals.ToArray();
        mesh.colors = colors.ToArray();
        mesh.partIndices = parts.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Builds the mesh and the renderer that draws it on <paramref name="root"/>, its bones the parts used.</summary>
    public SkinnedMeshRenderer Finish(GameObject root, Material material)
    {
        var smr = root.AddComponent<SkinnedMeshRenderer>();
        smr.sharedMesh = Build(root.name + " body");
        smr.bones = bones.ToArray();
        smr.rootBone = root.transform;
        smr.sharedMaterial = material;
        return smr;
    }

    private Matrix4x4 Place(Vector3 center, Vector3 euler)
    {
        var local = euler == default ? Matrix4x4.CreateTranslation(center)
            : Matrix4x4.CreateFromQuaternion(Quaternion.Euler(euler)) * Matrix4x4.CreateTranslation(center);
        return local * frame;
    }

    private void Cap(Matrix4x4 m, Matrix4x4 rot, float radius, float z, float side, int segments, float twist, Color32 col)
    {
        var n = Vector3.Normalize(Vector3.TransformNormal(new Vector3(0f, 0f, side), rot));
        int first = positions.Count;
        for (int s = 0; s < segments; s++)
        {
            float a = MathF.Tau * s / segments + twist;
            Add(Vector3.Transform(new Vector3(MathF.Sin(a) * radius, MathF.Cos(a) * radius, z), m), n, col);
        }
        for (int s = 1; s < segments - 1; s++) Tri(first, first + s, first + s + 1, n);
    }

    private void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 solidMid, Color32 col)
    {
        var outward = (a + b + c + d) * 0.25f - solidMid;
        var n = Vector3.Cross(c - a, b - d);
        if (n.LengthSquared() < 1e-16f) return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, outward) < 0f) n = -n;
        int i = positions.Count;
        Add(a, n, col); Add(b, n, col); Add(c, n, col); Add(d, n, col);
        Tri(i, i + 1, i + 2, n);
        Tri(i, i + 2, i + 3, n);
    }

    private void Add(Vector3 p, Vector3 n, Color32 c)
    {
        positions.Add(p);
        normals.Add(n);
        colors.Add(c);
        parts.Add((byte)current);
    }

    // Clockwise seen from outside: the cross product of the two edges points out.
    private void Tri(int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (face.LengthSquared() < 1e-18f) return;
        if (Vector3.Dot(face, outward) < 0f) (b, c) = (c, b);
        indices.Add(a); indices.Add(b); indices.Add(c);
    }
}

using Engine.Rendering;

namespace Game;

/// <summary>
/// Puts a plant or rock model together from primitive meshes placed, turned and coloured one by one, plus thin
/// two-sided blades (grass, reeds), and hands back one mesh with the colours in its vertices.
/// </summary>
public sealed class SceneMeshKit
{
    private readonly List<CombineInstance> parts = new();
    private readonly List<Vector3> bladePositions = new();
    private readonly List<Vector3> bladeNormals = new();
    private readonly List<Color32> bladeColors = new();
    private readonly List<int> bladeIndices = new();

    /// <summary>Adds <paramref name="mesh"/> scaled, turned (Euler degrees) and moved, in one colour.</summary>
    public SceneMeshKit Add(Mesh mesh, Vector3 position, Vector3 euler, Vector3 scale, Color color)
    {
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Quaternion.Euler(euler)) * Matrix4x4.CreateTranslation(position);
        parts.Add(new CombineInstance { mesh = mesh, transform = m, tint = color });
        return this;
    }

    public SceneMeshKit Add(Mesh mesh, Vector3 position, Color color) => Add(mesh, position, Vector3.Zero, Vector3.One, color);

    /// <summary>
    /// A cylinder-like limb from <paramref name="from"/> to <paramref name="to"/> made of a unit mesh whose axis is
    /// y from −0.5 to 0.5 (a cylinder or cone), <paramref name="radius"/> thick.
    /// </summary>
    public SceneMeshKit Limb(Mesh unitAlongY, Vector3 from, Vector3 to, float radius, Color color)
    {
        var axis = to - from;
        float length = axis.Length();
        if (length < 1e-4f) return this;
        var dir = axis / length;
        var rot = FromTo(Vector3.UnitY, dir);
        var m = Matrix4x4.CreateScale(radius * 2f, length, radius * 2f) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation((from + to) * 0.5f);
        parts.Add(new CombineInstance { mesh = unitAlongY, transform = m, tint = color });
        return this;
    }

    /// <summary>A thin two-sided triangle from a base of <paramref name="width"/> at <paramref name="root"/> to <paramref name="tip"/>, darker at the root.</summary>
    public SceneMeshKit Blade(Vector3 root, Vector3 tip, float width, Color color)
    {
        var up = tip - root;
        var side = Vector3.Cross(up, Vector3.UnitY);
        if (side.LengthSquared() < 1e-8f) side = Vector3.UnitX;
        // Turn the blade's face by its own bearing so a tuft shows blades at many angles.
        side = Vector3.Normalize(side) * (width * 0.5f);
        var a = root - side;
        var b = root + side;
        var normal = Vector3.Normalize(Vector3.Cross(tip - a, b - a));
        if (normal.Y < 0f) normal = -normal;
        Color rootColor = color * 0.7f;
        rootColor.a = 1f;
        for (int face = 0; face < 2; face++)
        {
            int first = bladePositions.Count;
            var n = face == 0 ? normal : -normal;
            // Both faces lean their normals up a little, so blades catch the light like the ground they stand on.
            n = Vector3.Normalize(n + Vector3.UnitY * 1.5f);
            bladePositions.Add(a); bladeNormals.Add(n); bladeColors.Add(rootColor);
            bladePositions.Add(b); bladeNormals.Add(n); bladeColors.Add(rootColor);
            bladePositions.Add(tip); bladeNormals.Add(n); bladeColors.Add(color);
            var faceDir = Vector3.Cross(b - a, tip - a);
            bool frontMatches = Vector3.Dot(faceDir, face == 0 ? normal : -normal) > 0f;
            if (frontMatches) { bladeIndices.Add(first); bladeIndices.Add(first + 1); bladeIndices.Add(first + 2); }
            else { bladeIndices.Add(first); bladeIndices.Add(first + 2); bladeIndices.Add(first + 1); }
        }
        return this;
    }

    public Mesh Build(string name)
    {
        var all = new List<CombineInstance>(parts);
        if (bladePositions.Count > 0)
        {
            var blades = new Mesh(name + " blades") { vertices = bladePositions.ToArray() };
            blades.triangles = bladeIndices.ToArray();
            blades.normals = bladeNormals.ToArray();
            blades.colors = bladeColors.ToArray();
            all.Add(new CombineInstance { mesh = blades, transform = Matrix4x4.Identity });
        }
        var mesh = MeshCombiner.Combine(all, name);
        mesh.uv = null;
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The shortest rotation that turns direction <paramref name="a"/> into <paramref name="b"/> (both unit).</summary>
    public static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        float d = Vector3.Dot(a, b);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(a, b));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}

using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Draws the curve a shot would follow from this object: steps of 0.2 units along its forward axis, each one
/// dropping further (the k-th by k × <see cref="gravity"/> × 0.1), until the curve is <see cref="maxLength"/> long.
/// The points are worked out after the frame's updates and handed to a line strip drawn after the scene with an
/// unlit vertex-colour material (alpha blended, both faces, no depth writes).
/// </summary>
public sealed class Parabola : Behaviour
{
    public const float Step = 0.2f;

    public float gravity = 0.13f;
    public float maxLength = 50f;
    public Color startColor = new(1f, 0.95f, 0.6f, 0.9f);
    public Color endColor = new(1f, 0.55f, 0.2f, 0.15f);
    public float width = 0.04f;
    [NoCopy] public Material? m_LineMat;
    [NoCopy] public List<Vector3> m_List = new();
    [NoCopy] private LineRenderer? line;

    /// <summary>The line strip drawn this frame.</summary>
    public LineRenderer? Line => line;

    /// <summary>
    /// Appends to <paramref name="points"/> the curve from <paramref name="start"/> with step <paramref name="step"/>:
    /// each point is added, the curve stops once its length reaches <paramref name="maxLength"/>, and the next point
    /// is the last plus the step, lowered by k × <paramref name="gravity"/> × 0.1 for the k-th.
    /// </summary>
    public static void Trace(List<Vector3> points, Vector3 start, Vector3 step, float gravity, float maxLength)
    {
        ArgumentNullException.ThrowIfNull(points);
        var p = start;
        float length = 0f;
        // A curve that cannot grow (no step, no gravity) is one point rather than an endless loop.
        for (int k = 1; ; k++)
        {
            points.Add(p);
            if (length >= maxLength) return;
            var next = p + step - Vector3.UnitY * (k * gravity * 0.1f);
            float segment = Vector3.Distance(p, next);
            if (!(segment > 0f)) return;
            length += segment;
            p = next;
        }
    }

    /// <summary>The line material, made once: unlit vertex colour, source-alpha blending, no culling, no depth writes.</summary>
    public Material LineMaterial()
    {
        if (m_LineMat is not null) return m_LineMat;
        var m = new Material(Shader.UnlitVertexColor) { name = "Parabola line", renderQueue = Shader.TransparentQueue };
        // Blend factors as the usual numbering has them: 5 = source alpha, 10 = one minus source alpha.
        m.SetFloat("_SrcBlend", 5f);
        m.SetFloat("_DstBlend", 10f);
        m.SetFloat("_Cull", 0f);
        m.SetFloat("_ZWrite", 0f);
        return m_LineMat = m;
    }

    protected override void OnEnable()
    {
        if (line != null) line.enabled = true;
    }

    protected override void OnDisable()
    {
        if (line != null) line.enabled = false;
    }

    protected override void LateUpdate()
    {
        if (line == null)
        {
            var holder = new GameObject("Parabola line") { layer = gameObject.layer };
            holder.transform.SetParent(transform, false);
            line = holder.AddComponent<LineRenderer>();
            line.useWorldSpace = true;
            line.sharedMaterial = LineMaterial();
        }
        line.startWidth = line.endWidth = width;
        line.startColor = startColor;
        line.endColor = endColor;
        Trace(m_List, transform.position, transform.forward * Step, gravity, maxLength);
        line.SetPositions(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_List));
        m_List.Clear();
    }
}

using Engine.Core;

namespace Engine.Rendering;

public enum LightType { Directional, Point, Spot }

public enum LightShadows { None, Hard, Soft }

/// <summary>
/// A light. The renderer lights the scene with the brightest enabled directional light (it shines along its
/// transform's forward) plus <see cref="RenderSettings.ambientLight"/>; shadows are not drawn.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    public LightShadows shadows = LightShadows.None;
    /// <summary>Layers this light lights (all by default).</summary>
    public int cullingMask = -1;
    public float range = 10f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 direction => transform.forward;

    protected internal override void OnEnable() => LightList.Of(World.Current).Add(this);
    protected internal override void OnDisable() => LightList.Of(World.Current).Remove(this);
}

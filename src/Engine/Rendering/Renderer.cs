using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Base of everything a camera draws. It holds the materials (one per sub-mesh; this engine draws one mesh per
/// renderer, so the first matters most). <see cref="sharedMaterial"/> is the material as given, possibly shared with
/// other renderers; <see cref="material"/> makes a private copy on first access and keeps using it.
/// </summary>
public abstract class Renderer : Behaviour
{
    private readonly List<Material> materialList = new();
    // Which entries of materialList are this renderer's own copies (made by the material accessor).
    private readonly List<bool> ownCopy = new();

    /// <summary>The layer mask bit this renderer is drawn under (the object's layer).</summary>
    public int layerBit => 1 << gameObject.layer;

    public Material? sharedMaterial
    {
        get => materialList.Count > 0 ? materialList[0] : null;
        set
        {
            if (value is null) { materialList.Clear(); ownCopy.Clear(); return; }
            if (materialList.Count == 0) { materialList.Add(value); ownCopy.Add(false); }
            else { materialList[0] = value; ownCopy[0] = false; }
        }
    }

    /// <summary>The renderer's own copy of its first material, made from the shared one on first access.</summary>
    public Material? material
    {
        get
        {
            if (materialList.Count == 0) return null;
            if (!ownCopy[0])
            {
                materialList[0] = new Material(materialList[0]) { name = materialList[0].name + " (Instance)" };
                ownCopy[0] = true;
            }
            return materialList[0];
        }
        set
        {
            sharedMaterial = value;
            if (value is not null) ownCopy[0] = true;
        }
    }

    public Material[] sharedMaterials
    {
        get => materialList.ToArray();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            materialList.Clear();
            ownCopy.Clear();
            foreach (var m in value)
            {
                ArgumentNullException.ThrowIfNull(m);
                materialList.Add(m);
                ownCopy.Add(false);
            }
        }
    }

    /// <summary>The renderer's own copies of all its materials (made on first access).</summary>
    public Material[] materials
    {
        get
        {
            for (int i = 0; i < materialList.Count; i++)
                if (!ownCopy[i])
                {
                    materialList[i] = new Material(materialList[i]) { name = materialList[i].name + " (Instance)" };
                    ownCopy[i] = true;
                }
            return materialList.ToArray();
        }
        set
        {
            sharedMaterials = value;
            for (int i = 0; i < ownCopy.Count; i++) ownCopy[i] = true;
        }
    }

    /// <summary>The material the renderer draws with this frame, without making a copy.</summary>
    internal Material? drawMaterial => materialList.Count > 0 ? materialList[0] : null;

    /// <summary>The box around what the renderer draws, in world space.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>True when the renderer has something to draw (a mesh, points, particles).</summary>
    internal abstract bool hasGeometry { get; }

    protected internal override void OnEnable() => RendererList.Of(World.Current).Add(this);
    protected internal override void OnDisable() => RendererList.Of(World.Current).Remove(this);

    protected internal override void OnCopied(Component source)
    {
        // The copy shares the source's materials until it asks for its own.
        for (int i = 0; i < ownCopy.Count; i++) ownCopy[i] = false;
    }
}

using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The root of a tree of UI elements. A screen-space canvas covers the window (its size is the window's divided by
/// the scale factor of its <see cref="CanvasScaler"/>); canvases are drawn after the 3D cameras by ascending
/// <see cref="sortingOrder"/>, each in hierarchy order, and the top-most takes the pointer first. A world-space
/// canvas stands in the 3D world where its transform is and is seen through <see cref="worldCamera"/> (or the main
/// camera); it takes the pointer only when <see cref="worldSpacePointer"/> is set, below every screen-space canvas
/// and nearest first.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public int sortingOrder;
    /// <summary>The camera a world-space canvas is seen through; null uses <see cref="Camera.main"/>.</summary>
    public Camera? worldCamera;
    /// <summary>
    /// Whether a world-space canvas catches the pointer (hit where the camera's ray through the pointer meets its
    /// plane). Off by default: labels and bars floating over the 3D scene must not stop touches meant for it.
    /// </summary>
    public bool worldSpacePointer;

    /// <summary>Canvas units to screen pixels (set by the layout pass from the scaler; 1 without one).</summary>
    public float scaleFactor { get; internal set; } = 1f;

    internal int enableOrder;
    [NoCopy] internal UIDrawList? drawList;
    [NoCopy] internal readonly List<RaycastTarget> raycastTargets = new();

    /// <summary>True when no canvas is above this one in the hierarchy.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c && c.enabled) return false;
            return true;
        }
    }

    /// <summary>
    /// The world-space camera used this frame: <see cref="worldCamera"/> while it draws, else the main camera; when
    /// neither draws, the canvas is seen in the picture of the deepest camera that draws its layer to the screen
    /// (a world canvas is drawn over the finished picture, so it must be projected as that picture was).
    /// </summary>
    public Camera? ViewCamera
    {
        get
        {
            if (worldCamera && worldCamera!.isActiveAndEnabled) return worldCamera;
            if (Camera.main is { } main) return main;
            Camera? deepest = null;
            int layerBit = 1 << gameObject.layer;
            foreach (var c in CameraList.Of(World.Current).Sorted())
                if (c.targetTexture is null && (c.cullingMask & layerBit) != 0) deepest = c;
            return deepest ?? (worldCamera ? worldCamera : null);
        }
    }

    /// <summary>What the last layout pass produced for drawing.</summary>
    public UIDrawList DrawList => drawList ??= new UIDrawList(this);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        var ui = UISystem.Of(World.Current);
        ui.Add(this);
        if (isRootCanvas) ui.PlaceRoot(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        UISystem.Of(World.Current).Remove(this);
    }

    /// <summary>Runs the layout pass of every canvas now (positions, sizes, draw lists).</summary>
    public static void ForceUpdateCanvases() => UISystem.Of(World.Current).UpdateAll();
}

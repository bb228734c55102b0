using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>The floating health bar above an animal; it faces the player and grows with distance.</summary>
/// <remarks>
/// Layout: a pivot object (turned to the camera and scaled each frame) → the bar object (world-space canvas and this
/// behaviour) → the background image → the filled bar image. Both images are plain colours on one canvas, so a bar
/// is two quads; neither takes the pointer.
/// </remarks>
public sealed class MyBloodUI : Behaviour
{
    public const string PivotName = "BloodUI", BarName = "Bar", CameraName = "SceneCamera";
    /// <summary>Size of the bar in canvas units and the canvas units per world unit.</summary>
    public static readonly Vector2 Size = new(160f, 18f);
    public const float UnitsPerWorld = 100f;
    public static readonly Color FillColor = new(0.2f, 1f, 0f, 1f);

    /// <summary>The image whose fill amount shows the health.</summary>
    public Image? HealthBar;
    /// <summary>The object "SceneCamera" the bar faces.</summary>
    public Transform? playerPos;
    [NoCopy] private Canvas? canvas;
    [NoCopy] private bool shown;

    /// <summary>True while the bar is shown.</summary>
    public bool isShown => shown;

    /// <summary>
    /// Makes a health bar object under <paramref name="parent"/> at <paramref name="localPosition"/> (above the
    /// animal's back) and returns its behaviour; the bar starts hidden.
    /// </summary>
    public static MyBloodUI Create(Transform parent, Vector3 localPosition)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var pivot = new GameObject(PivotName) { layer = 0 };
        pivot.transform.SetParent(parent, false);
        pivot.transform.localPosition = localPosition;

        var rt = UIFactory.CreateRect(BarName, pivot.transform);
        rt.gameObject.layer = 0;
        rt.sizeDelta = Size;
        rt.localScale = new Vector3(1f / UnitsPerWorld);
        var canvas = rt.gameObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.worldSpacePointer = false;

        var back = UIFactory.CreateImage("Back", rt, new Color(0f, 0f, 0f, 0.5f));
        back.gameObject.layer = 0;
        back.raycastTarget = false;
        back.rectTransform.Stretch();
        var fill = UIFactory.CreateImage("Fill", back.rectTransform, FillColor);
        fill.gameObject.layer = 0;
        fill.raycastTarget = false;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.rectTransform.Stretch();
        fill.rectTransform.offsetMin = new Vector2(2f, 2f);
        fill.rectTransform.offsetMax = new Vector2(-2f, -2f);

        var ui = rt.gameObject.AddComponent<MyBloodUI>();
        ui.HealthBar = fill;
        ui.canvas = canvas;
        ui.Close();
        return ui;
    }

    protected override void Start()
    {
        var cam = GameObject.Find(CameraName);
        playerPos = cam != null ? cam.transform : null;
        if (canvas == null) canvas = GetComponent<Canvas>();
        if (canvas != null && cam != null && cam.GetComponent<Camera>() is { } c) canvas.worldCamera = c;
        // The images are set up once: background at half transparency, the bar in its colour.
        if (transform.childCount > 0 && transform.GetChild(0).GetComponent<Image>() is { } back)
        {
            back.SetAlpha(0.5f);
            if (back.transform.childCount > 0 && back.transform.GetChild(0).GetComponent<Image>() is { } bar) bar.color = FillColor;
        }
        Close();
    }

    /// <summary>Shows the bar filled to <paramref name="ratio"/> (0 to 1).</summary>
    public void SetBlood(float ratio)
    {
        Open();
        if (HealthBar != null) HealthBar.fillAmount = ratio;
    }

    public void Open()
    {
        shown = true;
        if (canvas != null) canvas.enabled = true;
        Face();
    }

    public void Close()
    {
        shown = false;
        if (canvas != null) canvas.enabled = false;
    }

    protected override void Update()
    {
        if (shown) Face();
    }

    /// <summary>Turns the pivot to the player (then half a turn, so the bar's face is towards them) and scales it with distance.</summary>
    private void Face()
    {
        var pivot = transform.parent;
        if (playerPos == null || pivot == null) return;
        pivot.LookAt(playerPos.position);
        pivot.Rotate(0f, 180f, 0f);
        float d = Vector3.Distance(pivot.position, playerPos.position);
        float s = d / 20f < 0.5f ? 0.5f : d / 20f;
        pivot.localScale = new Vector3(s);
    }
}

using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>
/// The floating damage numbers of hits: "Combat Text System" under the game manager's object, holding the
/// combat-text kit on its own top canvas "Combat Text Canvas". Every frame the kit follows the camera that is
/// drawing the scene on the screen now (the gun camera, its scope camera, or the bullet camera in bullet time), so
/// a number stands over the point that was hit in whatever view the player sees.
/// </summary>
public sealed class BulletDamageNumbers : Behaviour
{
    public const string SystemName = "Combat Text System";
    public const string CanvasName = "Combat Text Canvas";
    /// <summary>Above the battle display, below the advertisement screens.</summary>
    public const int SortingOrder = 400;

    public CombatText? kit;

    /// <summary>Body hits: white with a dark rim.</summary>
    public static CombatTextStyle NormalStyle() => new()
    {
        fontSize = 54f,
        color = new Color(1f, 0.97f, 0.9f, 1f),
        outlineColor = new Color(0.1f, 0.06f, 0.03f, 0.9f),
        duration = 0.9f,
        rise = 90f,
        popScale = 1.25f,
        popTime = 0.12f,
        drift = 18f,
    };

    /// <summary>Head shots: much bigger, golden orange with a deep red rim, popping in.</summary>
    public static CombatTextStyle CriticalStyle() => new()
    {
        fontSize = 84f,
        color = new Color(1f, 0.72f, 0.12f, 1f),
        outlineColor = new Color(0.6f, 0.04f, 0f, 0.95f),
        duration = 1.2f,
        rise = 130f,
        popScale = 2f,
        popTime = 0.2f,
        drift = 8f,
    };

    /// <summary>Shows <paramref name="value"/> at <paramref name="worldPosition"/>, in the critical style for a head shot.</summary>
    public static Text Show(Vector3 worldPosition, int value, bool critical)
    {
        var system = Get();
        system.Follow();
        return system.kit!.Show(worldPosition, value.ToString(System.Globalization.CultureInfo.InvariantCulture), critical);
    }

    /// <summary>The damage-number system of the current world, made under the game manager's object on first use.</summary>
    public static BulletDamageNumbers Get()
    {
        var manager = GameManager.Instance.transform;
        var existing = manager.Find(SystemName);
        if (existing != null && existing.GetComponent<BulletDamageNumbers>() is { kit: not null } found && found.kit) return found;
        if (existing != null) Destroy(existing.gameObject);

        var systemObject = new GameObject(SystemName);
        systemObject.transform.SetParent(manager, false);
        var system = systemObject.AddComponent<BulletDamageNumbers>();
        var canvas = UIFactory.CreateCanvas(CanvasName, SortingOrder);
        canvas.transform.SetParent(systemObject.transform, false);
        var kit = canvas.gameObject.AddComponent<CombatText>();
        kit.normalStyle = NormalStyle();
        kit.criticalStyle = CriticalStyle();
        system.kit = kit;
        return system;
    }

    /// <summary>
    /// The camera drawing the scene onto the screen now: the enabled one of highest depth that draws into no
    /// texture and draws the animals' layer; null when none does.
    /// </summary>
    public static Camera? DrawingCamera()
    {
        var cameras = CameraList.Of(World.Current).Sorted();
        for (int i = cameras.Count - 1; i >= 0; i--)
        {
            var c = cameras[i];
            if (c.targetTexture is null && (c.cullingMask & (1 << GameLayers.Enemy)) != 0) return c;
        }
        return null;
    }

    protected override void Update() => Follow();

    // Again after the frame's updates: a hit that ended bullet time this frame has switched the bullet camera off.
    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (kit != null) kit.worldCamera = DrawingCamera();
    }
}

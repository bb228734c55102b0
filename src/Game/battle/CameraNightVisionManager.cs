using Engine.Core;
using Engine.InputSystem;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Switches the battle between the normal and the night-vision look: the scene's main light, the gun camera's
/// television-and-white-balance look and every animal's appearance. Lives on the scene camera, above the gun.
/// </summary>
public sealed class CameraNightVisionManager : Behaviour
{
    public enum State
    {
        night = 0,
        normal = 1,
    }

    public const float NightLightIntensity = 0.5f;
    public const float NormalLightIntensity = 1.5f;

    public static CameraNightVisionManager? instance;
    public static CameraNightVisionManager? Instance => instance;

    public State state = State.normal;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.UpArrow)) TurnToNightMode();
        if (Input.GetKeyDown(KeyCode.DownArrow)) TurnToNarmal();
    }

    /// <summary>Dims the main light, puts the night look on the gun camera and turns every animal to its night-vision look.</summary>
    public void TurnToNightMode()
    {
        SetMainLight(NightLightIntensity);
        state = State.night;
        var weapon = GetComponentInChildren<WeaponScript>();
        if (weapon == null) return;
        if (weapon.gunCamera != null) NightObj(weapon.gunCamera.gameObject);
        // A rifle's scope camera draws the whole view while the scope is up: it gets the same look.
        if (weapon.SRCamera != null) NightObj(weapon.SRCamera.gameObject);
        foreach (var animal in Animals()) animal.TurnToNightVisionMode();
    }

    /// <summary>Puts the main light back, takes the night look off the gun camera and turns every animal back.</summary>
    public void TurnToNarmal()
    {
        SetMainLight(NormalLightIntensity);
        state = State.normal;
        var weapon = GetComponentInChildren<WeaponScript>();
        if (weapon == null) return;
        if (weapon.gunCamera != null) UnnightObj(weapon.gunCamera.gameObject);
        if (weapon.SRCamera != null) UnnightObj(weapon.SRCamera.gameObject);
        foreach (var animal in Animals()) animal.TurnToNormalMode();
    }

    /// <summary>Enables the television and white-balance look on <paramref name="obj"/>, adding it the first time.</summary>
    public void NightObj(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.GetComponent<AnalogTVEffect>() is { } tv)
        {
            tv.enabled = true;
            if (obj.GetComponent<WhiteBalanceEffect>() is { } wb) wb.enabled = true;
            return;
        }
        var analog = obj.AddComponent<AnalogTVEffect>();
        analog.scanlinesCount = 2000f;
        analog.scale = 1f;
        analog.noiseIntensity = 0.32f;
        analog.scanlinesIntensity = 0.8f;
        analog.distortion = -0.8f;
        analog.cubicDistortion = 0.97f;
        var white = obj.GetComponent<WhiteBalanceEffect>() ?? obj.AddComponent<WhiteBalanceEffect>();
        white.mode = WhiteBalanceMode.Simple;
        white.white = new Color(0.98f, 0.47f, 0.88f, 1f);
        white.enabled = true;
    }

    /// <summary>Disables the television and white-balance look on <paramref name="obj"/> where it has them.</summary>
    public void UnnightObj(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.GetComponent<AnalogTVEffect>() is { } tv) tv.enabled = false;
        if (obj.GetComponent<WhiteBalanceEffect>() is { } wb) wb.enabled = false;
    }

    private static void SetMainLight(float intensity)
    {
        var spawner = WaveManager._instance;
        var light = spawner != null && spawner.mainLight != null ? spawner.mainLight
            : StageScene.current != null ? StageScene.current.mainLight : null;
        if (light != null) light.intensity = intensity;
    }

    private static IEnumerable<INightVisionMode> Animals()
    {
        var spawner = WaveManager._instance;
        if (spawner == null) yield break;
        foreach (var t in spawner.GetAllEnemy())
            if (t != null && t.GetComponent<INightVisionMode>() is { } animal) yield return animal;
    }
}

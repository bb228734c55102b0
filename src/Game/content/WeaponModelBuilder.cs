using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Builds a gun model: the root (for the weapon and aim behaviours, with the <see cref="WeaponRig"/>, the
/// <see cref="Animator"/> and the one renderer of gun and arms), "Arms" (pitched by the aim controller) with the
/// gun camera "Arms/GunCamera" and "Arms/Sway" (still, for a sway that moves the gun but not the view) holding the
/// animated "Hold" that carries the gun and the hands. Everything drawn is on the
/// gun layer; the gun camera draws the scene and that layer.
/// </summary>
public static class WeaponModelBuilder
{
    /// <summary>Where the gun camera waits, along its local z, until the battle slides it to 0.</summary>
    public const float GunCameraStartZ = -0.25f;
    /// <summary>
    /// Near enough that the gun and the hands in front of the eye are never cut, far enough to keep the depths of
    /// distant scenery apart. At full aim a rifle's eyepiece comes closer than this and the view runs down the
    /// scope's open tube; the scope picture is meant to be shown over the scope camera, which leaves the gun out.
    /// </summary>
    public const float GunCameraNear = 0.04f;
    public const float GunCameraFar = 1000f;
    /// <summary>Drawn above the scene camera while both are on (the first second of a battle).</summary>
    public const float GunCameraDepth = 1f;
    private const int UILayer = 5;
    /// <summary>
    /// The gun's own key light shines from above, behind and left of the eye, so the gun and the hands look the same
    /// whatever the sun of the stage does. Lights are chosen per layer by intensity, so it is set above the brightest
    /// stage light (1.5) and its colour scaled down to an effective strength of 1.
    /// </summary>
    public const float ViewLightIntensity = 2f;
    private const float ViewLightPitch = 35f, ViewLightYaw = 28f;

    /// <summary>The gun camera draws every layer but the interface and the layers of other pictures (aquarium, showcases).</summary>
    public static int GunCameraMask => ~((1 << UILayer) | (1 << GameLayers.Fish) | (1 << GameLayers.ShowModel));
    /// <summary>The scope camera draws what the gun camera does without the gun itself.</summary>
    public static int ScopeCameraMask => GunCameraMask & ~(1 << GameLayers.Gun);

    public static GameObject Build(WeaponDesign design)
    {
        ArgumentNullException.ThrowIfNull(design);
        var root = new GameObject(design.modelName);
        var arms = Child(root.transform, "Arms", Vector3.Zero);
        var camera = Child(arms, "GunCamera", new Vector3(0f, 0f, GunCameraStartZ)).gameObject.AddComponent<Camera>();
        camera.fieldOfView = WeaponDesign.DefaultFov;
        camera.nearClipPlane = GunCameraNear;
        camera.farClipPlane = GunCameraFar;
        camera.depth = GunCameraDepth;
        camera.cullingMask = GunCameraMask;
        camera.clearFlags = CameraClearFlags.Skybox;

        var light = Child(arms, "ViewLight", Vector3.Zero, new Vector3(ViewLightPitch, ViewLightYaw, 0f)).gameObject.AddComponent<Light>();
        light.type = LightType.Directional;
        light.cullingMask = 1 << GameLayers.Gun;
        light.intensity = ViewLightIntensity;
        light.color = new Color(1f, 0.97f, 0.92f) * (1f / ViewLightIntensity);

        var sway = Child(arms, "Sway", Vector3.Zero);
        var hold = Child(sway, "Hold", Vector3.Zero);
        var gun = Child(hold, "Gun", Vector3.Zero);
        var kit = new WeaponMeshKit();
        var layout = WeaponGeometry.Build(design, gun, kit);
        var red = layout.sightPart?.Find("RedPoint");
        if (red is not null) layout.sight = gun.InverseTransformPoint(red.position);
        hold.localPosition = layout.hipPosition;
        hold.localRotation = Quaternion.Euler(layout.hipEuler);
        // Full aim: the gun upright with its sight on the view's axis, the eye behind it (the gun's frame is "Hold"'s).
        var aimPosition = new Vector3(-layout.sight.X, -layout.sight.Y, layout.eyeDistance - layout.sight.Z);

        var sightPoint = red ?? Child(gun, "Eyepiece", layout.sight);
        var muzzle = Child(gun, "Muzzle", layout.muzzle);
        var flash = BuildFlash(muzzle, design.type);
        if (layout.ejectionPort is { } port) BuildCaseEjection(flash.transform, gun, port, design.type == WeaponType.ShotGun);
        var spawns = new Transform[Math.Max(1, design.pellets)];
        if (design.pellets == 0) spawns[0] = Child(muzzle, "BulletSpawn", Vector3.Zero);
        else
            for (int i = 0; i < spawns.Length; i++)
            {
                // Pellet 0 on the bore; the others in a ring round it, each turned a little outwards: a fan.
                float a = i == 0 ? 0f : MathF.Tau * (i - 1) / (spawns.Length - 1);
                var ring = i == 0 ? Vector2.Zero : new Vector2(MathF.Cos(a), MathF.Sin(a));
                spawns[i] = Child(muzzle, "Pellet" + i, new Vector3(ring.X * 0.012f, ring.Y * 0.012f, 0f), new Vector3(-ring.Y * 1.5f, ring.X * 1.5f, 0f));
            }

        var material = new Material(Shader.Specular) { name = design.modelName };
        material.SetFloat("_jinshudu", 0.3f);
        material.SetFloat("_gaoguangdu", 0.3f);
        var body = kit.Finish(root, material);

        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = WeaponAnimations.Build(design, layout, aimPosition - layout.hipPosition);

        GameLayers.SetLayerRecursively(root, GameLayers.Gun);

        Camera? scope = null;
        GameObject? overlay = null;
        if (design.type == WeaponType.SR)
        {
            scope = Child(camera.transform, "ScopeCamera", Vector3.Zero).gameObject.AddComponent<Camera>();
            scope.fieldOfView = design.aimFOV;
            scope.nearClipPlane = 0.3f;
            scope.farClipPlane = GunCameraFar;
            scope.depth = GunCameraDepth + 1f;
            scope.cullingMask = ScopeCameraMask;
            scope.clearFlags = CameraClearFlags.Skybox;
            scope.enabled = false;
            overlay = WeaponScopeOverlay.Build(root.transform);
            overlay.SetActive(false);
        }

        var rig = root.AddComponent<WeaponRig>();
        rig.modelName = design.modelName;
        rig.weaponType = design.type;
        rig.tier = design.tier;
        rig.gunCamera = camera;
        rig.gunCameraStartZ = GunCameraStartZ;
        rig.arms = arms;
        rig.swayPivot = sway;
        rig.hold = hold;
        rig.gun = gun;
        rig.muzzle = muzzle;
        rig.muzzleFlash = flash;
        rig.bulletSpawnPoints = spawns;
        rig.redpoint = red;
        rig.sightPoint = sightPoint;
        rig.scopeCamera = scope;
        rig.scopeOverlay = overlay;
        rig.animator = animator;
        rig.viewLight = light;
        rig.body = body;
        rig.aimFOV = design.aimFOV;
        rig.autoFireNum = design.autoFireNum;
        rig.recoverTime = design.recoverTime;
        return root;
    }

    /// <summary>A short bright flash with a spray of sparks along the bore; it plays only when asked.</summary>
    private static ParticleSystem BuildFlash(Transform muzzle, WeaponType type)
    {
        float size = type switch { WeaponType.ShotGun => 0.26f, WeaponType.SR => 0.22f, WeaponType.SMG => 0.13f, _ => 0.15f };
        var flash = Child(muzzle, "MuzzleFlash", new Vector3(0f, 0f, size * 0.3f)).gameObject.AddComponent<ParticleSystem>();
        flash.playOnAwake = false;
        flash.looping = false;
        flash.duration = 0.05f;
        flash.startLifetime = 0.06f;
        flash.startSpeed = 0.4f;
        flash.startSize = size;
        flash.rateOverTime = 0f;
        flash.bursts.Add(new ParticleBurst(0f, 3));
        flash.spreadAngle = 6f;
        flash.maxParticles = 8;
        flash.startColor = new Color(1f, 0.93f, 0.62f, 1f);
        flash.colorOverLifetime = true;
        flash.endColor = new Color(1f, 0.55f, 0.12f, 0f);
        flash.endSizeMultiplier = 1.7f;

        var sparks = Child(flash.transform, "Sparks", Vector3.Zero).gameObject.AddComponent<ParticleSystem>();
        sparks.playOnAwake = false;
        sparks.looping = false;
        sparks.duration = 0.05f;
        sparks.startLifetime = 0.14f;
        sparks.startSpeed = type == WeaponType.ShotGun ? 4.5f : 3.2f;
        sparks.startSize = 0.012f;
        sparks.rateOverTime = 0f;
        sparks.bursts.Add(new ParticleBurst(0f, type == WeaponType.ShotGun ? 16 : 10));
        sparks.spreadAngle = type == WeaponType.ShotGun ? 24f : 14f;
        sparks.maxParticles = 24;
        sparks.gravityModifier = 0.2f;
        sparks.startColor = new Color(1f, 0.78f, 0.35f, 1f);
        sparks.colorOverLifetime = true;
        sparks.endColor = new Color(1f, 0.35f, 0.05f, 0f);
        return flash;
    }

    /// <summary>
    /// The empty case thrown out to the right on each shot of a self-loading gun: a child of the flash, so it plays
    /// with it, placed at the ejection port; it flies in the world, not with the gun.
    /// </summary>
    private static void BuildCaseEjection(Transform flash, Transform gun, Vector3 port, bool shell)
    {
        var go = new GameObject("Case");
        go.transform.SetParent(flash, false);
        go.transform.position = gun.TransformPoint(port);
        go.transform.rotation = gun.rotation * Quaternion.LookRotation(Vector3.Normalize(new Vector3(1f, 0.7f, -0.25f)));
        var cases = go.AddComponent<ParticleSystem>();
        cases.playOnAwake = false;
        cases.looping = false;
        cases.duration = 0.05f;
        cases.startLifetime = 0.18f;
        cases.startSpeed = 1.8f;
        cases.startSize = shell ? 0.02f : 0.011f;
        cases.rateOverTime = 0f;
        cases.bursts.Add(new ParticleBurst(0f, 1));
        cases.spreadAngle = 8f;
        cases.maxParticles = 4;
        cases.gravityModifier = 1f;
        cases.simulationSpace = ParticleSimulationSpace.World;
        cases.startColor = shell ? WeaponPalette.ShellRed : WeaponPalette.Brass;
    }

    private static Transform Child(Transform parent, string name, Vector3 position, Vector3 euler = default)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        if (euler != default) go.transform.localRotation = Quaternion.Euler(euler);
        return go.transform;
    }
}

/*
 * Registers three prefab builders with a world's resources and assembles their object trees in
 * code. Register creates one Shared cache and captures it in each builder, so meshes, materials
 * and the glow picture are made on first need and reused by later builds. BuildBullet nests a rig
 * from BuildCameraRig under the bullet and wires the parts into BulletModel and BulletScript. It
 * also loads the stuck bullet by its path, so that prefab has to be registered before a bullet is
 * built. Child and MeshChild put the parts they make on the Bullet layer.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The bullet content on the Bullet layer: the pooled bullet (model, glow, trail, tip and tail points, its sound
/// source, its <see cref="BulletScript"/> and the switched-off bullet-time camera rig with its
/// <see cref="BulletCameraController"/>), the rig alone, and the bullet that sticks in a fish.
/// The meshes, the glow picture and the materials are made once per world and shared.
/// </summary>
public static class BulletContent
{
    /// <summary>Length of the bullet in flight: larger than life so a distant shot is still seen.</summary>
    public const float FlightLength = 0.32f;
    /// <summary>Length of the close-up bullet the bullet-time camera looks at from 4 units.</summary>
    public const float CloseUpLength = 1.1f;
    /// <summary>
    /// BuildStuck puts the base at -0.75 of this length, so the mesh runs from z = -0.09 to z =
    /// 0.03 around the object's origin.
    /// </summary>
    public const float StuckLength = 0.12f;

    /// <summary>
    /// Cache filled lazily by the builders; a null field means not made yet. Because the instances
    /// are shared, changing one of these materials or meshes changes it for every object that uses
    /// it.
    /// </summary>
    private sealed class Shared
    {
        public Mesh? flight, closeUp, stuck;
        public Material? metal, glow, trail, speedLines;
        public Texture2D? glowTexture;
    }

    /// <summary>
    /// One cache per call, held only by the three lambdas, so two worlds do not share meshes or
    /// materials through it.
    /// </summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var shared = new Shared();
        world.Resources.RegisterPrefab(BulletPaths.Bullet, () => BuildBullet(shared));
        world.Resources.RegisterPrefab(BulletPaths.BulletCamera, () => BuildCameraRig(shared).gameObject);
        world.Resources.RegisterPrefab(BulletPaths.StuckBullet, () => BuildStuck(shared));
    }

    /// <summary>
    /// Returns the one metal material used by the flight, close-up and stuck meshes, creating it on
    /// the first call.
    /// </summary>
    private static Material Metal(Shared s)
    {
        if (s.metal is not null) return s.metal;
        var m = new Material(Shader.Specular) { name = "bullet metal" };
        m.SetFloat("_jinshudu", 0.6f);
        m.SetFloat("_gaoguangdu", 0.8f);
        m.SetFloat("_tietuliangdu", 1.2f);
        return s.metal = m;
    }

    /// <summary>
    /// Makes a white 32 by 32 disc whose alpha fades outwards; the glow and the speed lines both
    /// use it, each tinting it through its own particle colours.
    /// </summary>
    private static Texture2D GlowTexture(Shared s)
    {
        if (s.glowTexture is not null) return s.glowTexture;
        const int n = 32;
        var tex = new Texture2D(n, n) { name = "bullet glow" };
        var px = tex.RawPixels;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Pixel centres are mapped to -1..1, so x = 0 gives about -0.97 and x = 15 about
                // -0.03, which keeps the disc symmetric.
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                // The clamp must come before the squaring below: a corner lies about 1.37 from the
                // centre, and its negative value squared would light it up again.
                float a = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy));
                // Squaring softens the edge; the four middle pixels get a of about 0.956 and so
                // alpha 232.
                px[y * n + x] = new Color32(255, 255, 255, (byte)(a * a * 255f));
            }
        tex.Apply();
        return s.glowTexture = tex;
    }

    private static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name) { layer = GameLayers.Bullet };
        // Passing false keeps the local transform, so a new child sits exactly at its parent's
        // origin until a caller moves it.
        go.transform.SetParent(parent, false);
        return go;
    }

    private static Transform MeshChild(Transform parent, string name, Mesh mesh, Material material)
    {
        var go = Child(parent, name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go.transform;
    }

    private static GameObject BuildBullet(Shared s)
    {
        var root = new GameObject(BulletPaths.PoolKey) { layer = GameLayers.Bullet };
        var holder = root.AddComponent<BulletModel>();
        var audio = root.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        holder.audioSource = audio;

        // The base at minus half the length centres the mesh on the origin, from -0.16 to 0.16,
        // which is why the tip and tail points below use plus and minus half of FlightLength.
        // Change them together.
        s.flight ??= BulletMesh.Build(FlightLength, FlightLength * 0.16f, -FlightLength * 0.5f);
        holder.model = MeshChild(root.transform, BulletPaths.ModelName, s.flight, Metal(s));
        holder.tip = Child(holder.model, BulletPaths.TipName).transform;
        holder.tip.localPosition = new Vector3(0f, 0f, FlightLength * 0.5f);
        holder.tail = Child(holder.model, BulletPaths.TailName).transform;
        holder.tail.localPosition = new Vector3(0f, 0f, -FlightLength * 0.5f);

        // The glow hangs under the model and is hidden with it, while the trail and the rig hang
        // under the root and are not.
        var glowGo = Child(holder.model, BulletPaths.GlowName);
        var glow = glowGo.AddComponent<ParticleSystem>();
        glow.simulationSpace = ParticleSimulationSpace.Local;
        glow.looping = true;
        glow.startLifetime = 0.5f;
        glow.startSpeed = 0f;
        glow.spreadAngle = 0f;
        glow.startSize = FlightLength * 1.4f;
        glow.rateOverTime = 12f;
        // Fits the emission: 12 per second living 0.5 s is about 6, plus the burst of 2. Raising
        // the rate or lifetime needs a higher cap.
        glow.maxParticles = 8;
        glow.startColor = new Color(1f, 0.85f, 0.45f, 0.55f);
        glow.colorOverLifetime = true;
        glow.endColor = new Color(1f, 0.7f, 0.3f, 0f);
        glow.bursts.Add(new ParticleBurst(0f, 2));
        glow.sharedMaterial = s.glow ??= new Material(Shader.Particles) { name = "bullet glow", mainTexture = GlowTexture(s) };
        holder.glow = glow;

        var trailGo = Child(root.transform, BulletPaths.TrailName);
        var trail = trailGo.AddComponent<LineRenderer>();
        trail.useWorldSpace = true;
        // The start is the old end of the streak and the end is at the tail, matching the order in
        // which BulletModel.LateUpdate sets the two points; so it widens and grows opaque towards
        // the bullet.
        trail.startWidth = FlightLength * 0.05f;
        trail.endWidth = FlightLength * 0.16f;
        trail.startColor = new Color(1f, 0.95f, 0.8f, 0f);
        trail.endColor = new Color(1f, 0.95f, 0.85f, 0.55f);
        trail.sharedMaterial = s.trail ??= new Material(Shader.UnlitVertexColor) { name = "bullet trail" };
        holder.trail = trail;

        var rig = BuildCameraRig(s);
        rig.transform.SetParent(root.transform, false);
        rig.gameObject.SetActive(false);
        holder.cameraRig = rig;

        var script = root.AddComponent<BulletScript>();
        script.SlowCamera = rig.transform;
        script.bulletObj = rig.bulletObj;
        script.CameraClone = rig.cameraClone.transform;
        script.bulletprefub = Resources.Load<GameObject>(BulletPaths.StuckBullet);
        script.normalshot = Resources.Load<AudioClip>(SoundCatalog.BulletSound("normalshot"));
        script.groundshot = Resources.Load<AudioClip>(SoundCatalog.BulletSound("groundshot"));
        script.bulletfly = Resources.Load<AudioClip>(SoundCatalog.BulletSound("bulletfly"));
        return root;
    }

    /// <summary>
    /// Builds the rig for both the standalone prefab and the bullet's own copy. It is returned
    /// active; BuildBullet switches its copy off.
    /// </summary>
    private static BulletCameraRig BuildCameraRig(Shared s)
    {
        var root = new GameObject(BulletPaths.CameraRigName) { layer = GameLayers.Bullet };
        var rig = root.AddComponent<BulletCameraRig>();

        var lines = Child(root.transform, BulletPaths.SpeedLinesName);
        lines.transform.localPosition = new Vector3(0f, 0f, 7f);
        // Turned to face back along the rig, so lines starting at z = 7 cover 40 * 0.35 = 14 units
        // and end near z = -7, behind the camera at -4.
        lines.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
        var pas = lines.AddComponent<ParticleSystem>();
        pas.playOnAwake = false;
        pas.simulationSpace = ParticleSimulationSpace.Local;
        pas.startSpeed = 40f;
        pas.spreadAngle = 28f;
        pas.startLifetime = 0.35f;
        pas.rateOverTime = 120f;
        pas.maxParticles = 60;
        pas.startSize = 0.1f;
        pas.startColor = new Color(0.9f, 0.95f, 1f, 0.6f);
        pas.colorOverLifetime = true;
        pas.endColor = new Color(0.9f, 0.95f, 1f, 0f);
        pas.sharedMaterial = s.speedLines ??= new Material(Shader.Particles) { name = "speed lines", mainTexture = GlowTexture(s) };
        rig.pas = pas;

        var pivot = Child(root.transform, BulletPaths.PivotName).transform;
        rig.bulletObj = pivot;
        // Uses 14 sides instead of the default 10, as this mesh is seen from close by.
        s.closeUp ??= BulletMesh.Build(CloseUpLength, CloseUpLength * 0.16f, -CloseUpLength * 0.5f, 14);
        rig.closeUp = MeshChild(pivot, BulletPaths.CloseUpName, s.closeUp, Metal(s));

        var camGo = Child(pivot, BulletPaths.CameraName);
        camGo.transform.localPosition = new Vector3(1f, 0f, -4f);
        // Aiming straight at the pivot from 1 right and 4 back would take about -14 degrees; -10.6
        // leaves the bullet a little left of centre.
        camGo.transform.localRotation = Quaternion.Euler(0f, -10.6f, 0f);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.05f;
        cam.farClipPlane = 600f;
        // BulletDamageNumbers.DrawingCamera picks the enabled camera of highest depth whose mask
        // includes the Enemy layer, so this depth and the mask below also decide where damage
        // numbers are placed.
        cam.depth = 20f;
        cam.cullingMask = ~((1 << GameLayers.Gun) | (1 << GameLayers.Fish) | (1 << GameLayers.ShowModel) | (1 << 5));
        rig.cameraClone = cam;

        var controller = root.AddComponent<BulletCameraController>();
        controller.pas = pas;
        controller.bulletObj = pivot;
        controller.CameraClone = camGo.transform;
        return rig;
    }

    private static GameObject BuildStuck(Shared s)
    {
        var root = new GameObject("StuckBullet") { layer = GameLayers.Bullet };
        // The tip sits a little inside the surface it struck; the rest reaches back out of it.
        s.stuck ??= BulletMesh.Build(StuckLength, StuckLength * 0.17f, -StuckLength * 0.75f);
        MeshChild(root.transform, BulletPaths.ModelName, s.stuck, Metal(s));
        return root;
    }
}

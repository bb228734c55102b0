using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>The particle effects of the stage scenes: rain and snow around the stand points, the dust of a ground hit.</summary>
public static class SceneWeather
{
    /// <summary>
    /// Where the weather falls: a box from just in front of the stand points over the pond and into the band (a drop
    /// right at the eye would fill the picture).
    /// </summary>
    private static readonly Vector3 FallCentre = new(0f, 0f, 20f);
    private static readonly Vector2 FallArea = new(46f, 36f);

    /// <summary>Rain: thin streaks falling fast and nearly straight, on a world-space box above the player.</summary>
    public static ParticleSystem Rain(Transform parent, float groundY)
    {
        var ps = Emitter(parent, "Rain", groundY + 16f);
        ps.startSpeed = 22f;
        ps.spreadAngle = 2f;
        ps.startLifetime = 0.85f;
        ps.rateOverTime = 650f;
        ps.maxParticles = 700;
        ps.startSize = 0.8f;
        ps.startColor = new Color(0.78f, 0.83f, 0.88f, 0.5f);
        var m = new Material(Shader.Particles) { name = "Rain" };
        m.mainTexture = Streak();
        ps.sharedMaterial = m;
        return ps;
    }

    /// <summary>Snow: soft flakes drifting down slowly and a little sideways.</summary>
    public static ParticleSystem Snow(Transform parent, float groundY)
    {
        var ps = Emitter(parent, "Snow", groundY + 8f);
        ps.startSpeed = 1.6f;
        ps.spreadAngle = 22f;
        ps.startLifetime = 8f;
        ps.rateOverTime = 110f;
        ps.maxParticles = 1000;
        ps.startSize = 0.22f;
        ps.startColor = new Color(1f, 1f, 1f, 0.9f);
        ps.colorOverLifetime = true;
        ps.endColor = new Color(1f, 1f, 1f, 0.55f);
        // Flakes start anywhere up to the top of the fall, and a first burst fills the air at once; one endless
        // cycle, so that burst comes only at the start.
        ps.startLifetime = 6f;
        ps.rateOverTime = 160f;
        ps.duration = 1e6f;
        ps.bursts.Add(new ParticleBurst(0f, 900));
        ps.emitBoxSize = new Vector3(FallArea.X, FallArea.Y, 14f);
        return ps;
    }

    private static ParticleSystem Emitter(Transform parent, string name, float height)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.position = new Vector3(FallCentre.X, height, FallCentre.Z);
        // Emission runs along the emitter's forward: point it straight down. The box's local x stays world x and
        // its local y becomes world z.
        go.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.looping = true;
        ps.playOnAwake = true;
        ps.duration = 5f;
        ps.emitBoxSize = new Vector3(FallArea.X, FallArea.Y, 1f);
        return ps;
    }

    /// <summary>
    /// Banks of mist lying low over the far half of the hunting ground: a few big, faint, soft patches that stay
    /// where they are for good.
    /// </summary>
    public static ParticleSystem Mist(Transform parent, Color color, float groundY)
    {
        var go = new GameObject("Mist");
        go.transform.SetParent(parent, false);
        go.transform.position = new Vector3(0f, groundY + 3f, 78f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.playOnAwake = true;
        ps.looping = true;
        ps.duration = 1e6f;
        ps.rateOverTime = 0f;
        ps.startSpeed = 0f;
        ps.startLifetime = 1e6f;
        ps.startSize = 26f;
        ps.startColor = new Color(color.r, color.g, color.b, 0.14f);
        ps.maxParticles = 40;
        // One burst spreads the patches over the band's far half, once.
        ps.bursts.Add(new ParticleBurst(0f, 28));
        ps.emitBoxSize = new Vector3(150f, 1.5f, 80f);
        return ps;
    }

    /// <summary>
    /// The puff of earth a bullet raises where it strikes the ground: a short burst of dust thrown up and out that
    /// settles and fades; it waits to be moved to the hit point and played.
    /// </summary>
    public static ParticleSystem Dust(Transform parent, Color earth)
    {
        var go = new GameObject("GroundHitDust");
        go.transform.SetParent(parent, false);
        go.transform.rotation = Quaternion.Euler(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.playOnAwake = false;
        ps.looping = false;
        ps.duration = 0.3f;
        ps.rateOverTime = 0f;
        ps.bursts.Add(new ParticleBurst(0f, 32));
        ps.startSpeed = 3.2f;
        ps.spreadAngle = 55f;
        ps.startLifetime = 1.1f;
        ps.startSize = 0.65f;
        ps.endSizeMultiplier = 2.8f;
        ps.gravityModifier = 0.35f;
        ps.maxParticles = 80;
        ps.startColor = new Color(earth.r, earth.g, earth.b, 0.85f);
        ps.colorOverLifetime = true;
        ps.endColor = new Color(earth.r * 1.1f, earth.g * 1.1f, earth.b * 1.1f, 0f);
        ps.emitBoxSize = new Vector3(0.3f, 0.3f, 0.1f);
        return ps;
    }

    /// <summary>A soft vertical streak on a clear square: the look of one rain drop on a camera-facing particle.</summary>
    private static Texture2D Streak()
    {
        const int w = 16, h = 32;
        var tex = new Texture2D(w, h) { name = "Rain streak" };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float dx = MathF.Abs((x + 0.5f) / w - 0.5f) * 2f;
                float dy = (y + 0.5f) / h;
                float a = MathF.Max(0f, 1f - dx * 9f) * MathF.Sin(dy * MathF.PI);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        tex.Apply();
        return tex;
    }
}

/*
 * Turns one biome description into a complete stage in the current world. Build runs the whole
 * sequence: sky settings, terrain, plants, water, lights, stand points and weather, then the
 * wiring of StageScene and WaveManager, and the walkable grid last. The terrain comes early
 * because plants, stand points and weather ask it for ground heights. Planting draws from a source
 * seeded by the biome and passes candidate spots through zone, spacing and water-level checks
 * before it creates an object.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Navigation;
using Engine.PhysicsSystem;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Builds a stage scene from a <see cref="SceneBiome"/> on the shared <see cref="SceneLayout"/>: sky, fog and
/// lights, the terrain with its pond and walkable grid, plants and stones, the weather, the fish's water box, the
/// stand points, the spawner object, "ShowModelLight" with the ground-hit dust, and the <see cref="StageScene"/>
/// that hands them all to the battle.
/// </summary>
public static class SceneBuilder
{
    /// <summary>Tag of the terrain, trees and logs: a bullet that strikes them raises dust.</summary>
    public const string SceneObjectTag = "sceneobj";
    /// <summary>Tag of stones: dust too, and the spawner never places an animal on one.</summary>
    public const string RockTag = "rock";
    /// <summary>The engine's layer of water surfaces.</summary>
    public const int WaterLayer = 4;
    /// <summary>The engine's layer that ray casts leave out by default.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>
    /// Plants of a kind share this many meshes; with the four tints in Plant that makes 12 looks
    /// per kind.
    /// </summary>
    private const int VariantsPerKind = 3;

    /// <summary>
    /// Creates its objects in World.Current, so that must be the world the scene belongs to. A null
    /// biome throws before anything is created.
    /// </summary>
    public static StageScene Build(SceneBiome biome)
    {
        ArgumentNullException.ThrowIfNull(biome);
        var world = World.Current;
        ApplySky(biome, world);

        var root = new GameObject("StageScene");
        var stage = root.AddComponent<StageScene>();

        var scenery = new GameObject("Scenery") { layer = GameLayers.Scene };
        var terrain = new SceneTerrain(biome);
        var terrainObject = BuildTerrain(scenery.transform, terrain);
        // Kept for the walkable grid at the end of the method.
        var collider = terrainObject.GetComponent<TerrainCollider>()!;

        var backdrop = new GameObject("FarMountains") { layer = GameLayers.Scene };
        backdrop.transform.SetParent(scenery.transform, false);
        backdrop.AddComponent<MeshFilter>().sharedMesh = SceneSky.Mountains(biome.backdrop, 175f, 250f, 38f, 85f, biome.seed + 5);
        backdrop.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Lit) { name = "Far mountains" };

        Plant(scenery.transform, terrain, biome);
        // Must follow Plant, so the plants are already below scenery when it is combined. Sky,
        // water and the other objects made after this point are not parented to scenery and stay
        // outside the combination.
        StaticBatching.Combine(scenery);

        var sky = new GameObject("Sky") { layer = GameLayers.Scene };
        // The light shines along its own +Z axis, so the reverse of that axis points to the sun.
        // With pitch 48 and yaw 35 the disc sits 48 degrees up at bearing 215. BuildLights uses
        // the same two angles, and both must change together or the disc and the light part ways.
        Vector3? toSun = biome.sunInSky ? -Vector3.Transform(Vector3.UnitZ, Quaternion.Euler(biome.sunPitch, biome.sunYaw, 0f)) : null;
        sky.AddComponent<MeshFilter>().sharedMesh = SceneSky.Dome(biome.skyHorizon, biome.skyTop, biome.clouds, biome.cloudCount, biome.seed, toSun, biome.sunGlow);
        // Drawn after the opaque ground and before anything see-through, so only the uncovered sky is shaded and
        // rain and water still draw over it.
        sky.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.UnlitVertexColor) { name = "Sky", renderQueue = 2900 };

        BuildWater(biome);
        // Nothing but a transform is set up here: its position and scale carry the fish box to the
        // stage and the spawner.
        var box = new GameObject("scenesize") { layer = IgnoreRaycastLayer };
        box.transform.position = SceneLayout.FishBoxCentre;
        box.transform.localScale = SceneLayout.FishBoxSize;

        var (mainLight, lights) = BuildLights(biome);

        var showModelLightObject = new GameObject("ShowModelLight");
        showModelLightObject.transform.rotation = Quaternion.Euler(40f, 150f, 0f);
        var showLight = showModelLightObject.AddComponent<Light>();
        showLight.type = LightType.Directional;
        showLight.intensity = 1.3f;
        showLight.color = new Color(1f, 0.97f, 0.92f);
        // Lights the ShowModel layer alone, while BuildLights masks that layer out of the stage's
        // lights. Together the masks keep stage light off shown models and this light off the
        // stage.
        showLight.cullingMask = 1 << GameLayers.ShowModel;
        // Earth thrown up where a bullet strikes; powder snow in the snowy valley.
        var dust = biome.snowy ? new Color(0.9f, 0.92f, 0.96f) : Color.Lerp(biome.groundSlope, biome.shore, 0.5f);
        SceneWeather.Dust(showModelLightObject.transform, dust);

        // Made empty here; its behaviours are added further down, once the ground, lights and
        // weather they are given exist.
        var spawner = new GameObject("WaveManager");
        var points = new GameObject("StandPoints");
        var standPoints = new List<Transform>();
        for (int i = 0; i < SceneLayout.StandPoints.Length; i++)
        {
            var (xz, yaw) = SceneLayout.StandPoints[i];
            var point = new GameObject("StandPoint" + (i + 1));
            point.transform.SetParent(points.transform, false);
            // World z is held in xz.Y. The terrain height under the point plus the eye height
            // gives the viewing position, so a change to the relief moves the view with it.
            point.transform.position = new Vector3(xz.X, terrain.GroundAt(xz.X, xz.Y) + SceneLayout.EyeHeight, xz.Y);
            point.transform.rotation = Quaternion.Euler(SceneLayout.StandPitch, yaw, 0f);
            standPoints.Add(point.transform);
        }

        var (centre, sw, sh) = GroundRectangle();
        var ground = new GameObject("Ground");
        // Marks the rectangle's centre on the terrain surface. As sw and sh are half extents, the
        // rectangle runs from centre.X - sw to centre.X + sw, and likewise with sh along z.
        ground.transform.position = new Vector3(centre.X, terrain.GroundAt(centre.X, centre.Y), centre.Y);

        // Both stay null unless the biome's weather is of that kind, and the null is passed on to
        // the stage and the spawner. Mist is independent and can join rain, snow or clear weather.
        ParticleSystem? rain = null, snow = null;
        if (biome.weather != SceneWeatherKind.Clear || biome.mist)
        {
            var weather = new GameObject("Weather");
            float groundY = terrain.GroundAt(0f, 10f);
            if (biome.weather == SceneWeatherKind.Rain) rain = SceneWeather.Rain(weather.transform, groundY);
            else if (biome.weather == SceneWeatherKind.Snow) snow = SceneWeather.Snow(weather.transform, groundY);
            if (biome.mist) SceneWeather.Mist(weather.transform, Color.Lerp(biome.fogColor, Color.white, 0.3f), terrain.GroundAt(0f, 78f));
        }

        stage.spawner = spawner;
        stage.transforms = standPoints;
        stage.ground = ground.transform;
        stage.sw = sw;
        stage.sh = sh;
        stage.scenesize = box;
        stage.mainLight = mainLight;
        stage.lights = lights;
        stage.rain = rain;
        stage.snow = snow;
        stage.showModelLight = showModelLightObject;
        stage.terrain = terrainObject;

        // The spawner and the stand-point chooser share the spawner object; the chooser starts the spawner when
        // the scene comes up.
        var waves = spawner.AddComponent<WaveManager>();
        // The spawner gets the same ground, box, lights and weather as the stage above, so a
        // change to one set belongs in the other too.
        waves.ground = ground.transform;
        waves.sw = sw;
        waves.sh = sh;
        waves.scenesize = box;
        waves.mainLight = mainLight;
        waves.lights = lights;
        waves.rain = rain;
        waves.snow = snow;
        spawner.AddComponent<PlayerPointReset>().transforms = standPoints.ToArray();

        // Takes the terrain's collider, not those of the plants, as its surface, so it can run
        // only after BuildTerrain.
        NavMesh.Build(world, collider, new NavMeshBuildSettings
        {
            cellSize = 1f,
            maxSlope = 40f,
            agentRadius = 0.5f,
            destinationSnap = 3f,
            destinationSnapHeight = 30f,
        });
        return stage;
    }

    /// <summary>
    /// The ground rectangle: the smallest whole-unit rectangle around every point of every stand point's hunting
    /// band, plus a margin, as centre (x, z) and half extents.
    /// </summary>
    public static (Vector2 centre, int sw, int sh) GroundRectangle()
    {
        float minX = float.PositiveInfinity, maxX = float.NegativeInfinity, minZ = float.PositiveInfinity, maxZ = float.NegativeInfinity;
        // Samples 80 whole-degree bearings around a stand point's yaw, at the near and the far
        // radius. Along one bearing x and z change evenly with distance, so the two ends bound
        // everything between them.
        foreach (var (xz, yaw) in SceneLayout.StandPoints)
            for (int a = -40; a <= 39; a++)
                foreach (float r in (ReadOnlySpan<float>)[SceneLayout.BandNear, SceneLayout.BandFar])
                {
                    // Bearing 0 looks along +z and 90 along +x, hence sine for x and cosine for z.
                    float rad = (yaw + a) * (MathF.PI / 180f);
                    float x = xz.X + r * MathF.Sin(rad), z = xz.Y + r * MathF.Cos(rad);
                    minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
                    minZ = MathF.Min(minZ, z); maxZ = MathF.Max(maxZ, z);
                }
        const float margin = 3f;
        // The centre is rounded first and the extents are then measured to the farther side, so
        // rounding cuts nothing off. For x from -30.4 to 35.1 the centre is 2, the farther side is
        // 33.1 away, and sw = ceiling(36.1) = 37.
        var centre = new Vector2(MathF.Round((minX + maxX) * 0.5f), MathF.Round((minZ + maxZ) * 0.5f));
        int sw = (int)MathF.Ceiling(MathF.Max(maxX - centre.X, centre.X - minX) + margin);
        int sh = (int)MathF.Ceiling(MathF.Max(maxZ - centre.Y, centre.Y - minZ) + margin);
        return (centre, sw, sh);
    }

    /// <summary>
    /// These settings belong to the world, not to an object of the stage, so building another stage
    /// overwrites them.
    /// </summary>
    private static void ApplySky(SceneBiome biome, World world)
    {
        var settings = world.RenderSettings;
        settings.fog = true;
        settings.fogMode = FogMode.Linear;
        settings.fogColor = biome.fogColor;
        settings.fogStartDistance = biome.fogStart;
        settings.fogEndDistance = biome.fogEnd;
        settings.ambientLight = biome.ambient;
        settings.skyColor = biome.skyHorizon;
        settings.backgroundColor = biome.skyHorizon;
        // The scene camera is persistent: point it at this scene's sky.
        if (GameObject.Find(GameBoot.SceneCameraName)?.GetComponent<Camera>() is { } camera)
        {
            camera.clearFlags = CameraClearFlags.Skybox;
            camera.backgroundColor = biome.skyHorizon;
            // Raises the view distance where it falls short of 1.5 dome radii, so the sky is not
            // clipped, and leaves a longer one alone.
            if (camera.farClipPlane < SceneSky.DomeRadius * 1.5f) camera.farClipPlane = SceneSky.DomeRadius * 1.5f;
        }
    }

    /// <summary>
    /// The visible mesh and the collision heightfield come from one SceneTerrain and sit on one
    /// object, so what is seen and what is hit share the same relief and offset.
    /// </summary>
    private static GameObject BuildTerrain(Transform parent, SceneTerrain terrain)
    {
        var go = new GameObject("Terrain") { layer = GameLayers.Scene, tag = SceneObjectTag };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = SceneTerrain.Origin;
        go.AddComponent<MeshFilter>().sharedMesh = terrain.BuildMesh();
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Lit) { name = "Ground" };
        go.AddComponent<TerrainCollider>().heightfield = terrain.Field;
        return go;
    }

    /// <summary>
    /// Makes a flat fan of 28 triangles: vertex 0 in the middle and vertices 1 to 28 around the
    /// rim, starting at +z and turning towards +x.
    /// </summary>
    private static GameObject BuildWater(SceneBiome biome)
    {
        const int segments = 28;
        // An ellipse a little wider than the shoreline: the banks hide its rim.
        var radii = SceneLayout.PondRadii * 1.2f;
        var positions = new Vector3[segments + 1];
        var normals = new Vector3[segments + 1];
        var tris = new List<int>();
        // The middle sits at the local origin, which is why the winding test below can cross the
        // two rim points without subtracting it.
        positions[0] = Vector3.Zero;
        for (int s = 0; s < segments; s++)
        {
            float a = 2f * MathF.PI * s / segments;
            positions[s + 1] = new Vector3(MathF.Sin(a) * radii.X, 0f, MathF.Cos(a) * radii.Y);
        }
        for (int i = 0; i < normals.Length; i++) normals[i] = Vector3.UnitY;
        for (int s = 0; s < segments; s++)
        {
            // The remainder closes the fan: for s = 27, b is 28 and c wraps round to 1.
            int b = 1 + s, c = 1 + (s + 1) % segments;
            // Seen from above: (b - a) x (c - a) must point up.
            if (Vector3.Cross(positions[b], positions[c]).Y > 0f) { tris.Add(0); tris.Add(b); tris.Add(c); }
            else { tris.Add(0); tris.Add(c); tris.Add(b); }
        }
        var mesh = new Mesh("Water") { vertices = positions };
        mesh.triangles = tris.ToArray();
        mesh.normals = normals;
        // Darker over the deep middle than at the shallow rim.
        var colors = new Color32[positions.Length];
        Array.Fill(colors, (Color32)Color.white);
        colors[0] = new Color(0.62f, 0.68f, 0.72f, 1f);
        mesh.colors = colors;
        mesh.RecalculateBounds();
        var go = new GameObject("Water") { layer = WaterLayer };
        go.transform.position = new Vector3(SceneLayout.PondCentre.X, SceneLayout.WaterLevel, SceneLayout.PondCentre.Y);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Water) { name = "Pond water", color = biome.water };
        return go;
    }

    /// <summary>
    /// The sun is returned on its own and again as the first entry of the list, ahead of the fill
    /// light.
    /// </summary>
    private static (Light main, List<Light> all) BuildLights(SceneBiome biome)
    {
        var sunObject = new GameObject("Directional Light");
        sunObject.transform.rotation = Quaternion.Euler(biome.sunPitch, biome.sunYaw, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = biome.sunColor;
        sun.intensity = 1.5f;
        sun.cullingMask = ~(1 << GameLayers.ShowModel);

        var ambience = sunObject.AddComponent<AudioSource>();
        ambience.loop = true;
        ambience.playOnAwake = true;
        ambience.volume = 0.6f;
        string path = ContentPaths.Ambience(biome.ambience);
        // Without a resource at that path the source keeps no clip, so the stage still builds,
        // without ambience.
        if (Resources.Exists(path)) ambience.clip = Resources.Load<AudioClip>(path);

        var fillObject = new GameObject("Fill Light");
        fillObject.transform.position = new Vector3(0f, 8f, -4f);
        fillObject.transform.rotation = Quaternion.Euler(20f, biome.sunYaw + 180f, 0f);
        var fill = fillObject.AddComponent<Light>();
        fill.type = LightType.Point;
        fill.color = biome.fillColor;
        fill.intensity = 0.6f;
        fill.range = 40f;
        fill.cullingMask = ~(1 << GameLayers.ShowModel);
        return (sun, new List<Light> { sun, fill });
    }

    // ---------------------------------------------------------------- plants and stones

    private readonly record struct Placed(Vector2 xz, float radius);

    /// <summary>
    /// Places the biome's plantings in list order. Mesh building, spots, turns and tints share one
    /// random sequence, so reordering plantings or adding a draw changes everything after it.
    /// </summary>
    private static void Plant(Transform parent, SceneTerrain terrain, SceneBiome biome)
    {
        var rng = new RandomSource(biome.seed * 7919 + 13);
        var tints = new Material[4];
        for (int i = 0; i < tints.Length; i++)
        {
            float k = 1f - i * 0.07f;
            // Brightness falls from 1 to 0.79 over the four tints, with green lowered a little
            // less: the last has 0.79 red and blue but 0.84 green.
            tints[i] = new Material(Shader.Lit) { name = "Plant tint " + i, color = new Color(k, k * (1f + 0.02f * i), k, 1f) };
        }
        // Shared by all plantings, so large things also keep clear of those placed by earlier
        // entries.
        var placed = new List<Placed>();
        var models = new Dictionary<SceneFloraKind, Mesh[]>();
        foreach (var planting in biome.plants)
        {
            if (!models.TryGetValue(planting.kind, out var variants))
            {
                variants = new Mesh[VariantsPerKind];
                for (int v = 0; v < variants.Length; v++) variants[v] = SceneFlora.Build(planting.kind, biome, rng);
                models[planting.kind] = variants;
            }
            // Kinds with bulk keep their distance from one another; the rest skip the Crowded test
            // and may overlap.
            bool big = SceneFlora.IsTree(planting.kind) || SceneFlora.IsStone(planting.kind) || planting.kind is SceneFloraKind.Log or SceneFloraKind.TermiteMound or SceneFloraKind.Bush;
            int made = 0, clusterLeft = 0;
            var clusterCentre = Vector2.Zero;
            // At most thirty tries per wanted plant: 10 plants get 300. A zone with little free
            // room ends up with fewer plants instead of looping forever.
            for (int attempt = 0; attempt < planting.count * 30 && made < planting.count; attempt++)
            {
                float scale = rng.Range(planting.minScale, planting.maxScale);
                float radius = SceneFlora.Footprint(planting.kind) * scale;
                Vector2 xz;
                if (clusterLeft > 0)
                {
                    // The rest of a group gathers around its first member.
                    clusterLeft--;
                    // The place in the group is used up before the checks, so a refused spot makes
                    // the group smaller.
                    xz = clusterCentre + rng.insideUnitCircle * planting.clusterRadius;
                    if (!Allowed(planting.zone, xz, radius)) continue;
                }
                else
                {
                    if (!Candidate(planting.zone, rng, radius, out xz)) continue;
                    clusterCentre = xz;
                    // A cluster of 5 leaves four more tries around this spot; a cluster of 1
                    // leaves none, so the next attempt picks afresh.
                    clusterLeft = planting.cluster - 1;
                }
                if (big && Crowded(placed, xz, radius)) continue;
                // Sunk a little, and more on a slope, so the downhill side of a trunk or stone does not float.
                float slope = 1f - terrain.NormalAt(xz.X, xz.Y).Y;
                // Flat ground sinks a model by 0.06 of its scale. A 30 degree slope gives 1 -
                // 0.866 = 0.134, times 3 is 0.40, so it sinks by 0.46; the cap holds the total at
                // 0.56. Water plants lie just above the surface instead.
                float y = planting.zone == SceneZone.Water ? SceneLayout.WaterLevel + 0.01f
                    : terrain.GroundAt(xz.X, xz.Y) - (0.06f + MathF.Min(slope * 3f, 0.5f)) * scale;
                // Keeps land plants out of the pond and its wet edge. It stands before placed.Add
                // so that a refused spot reserves no room.
                if (planting.zone != SceneZone.Water && terrain.GroundAt(xz.X, xz.Y) < SceneLayout.WaterLevel + 0.1f) continue;
                if (big) placed.Add(new Placed(xz, radius));
                var go = new GameObject(planting.kind.ToString()) { layer = GameLayers.Scene };
                go.transform.SetParent(parent, false);
                go.transform.localPosition = new Vector3(xz.X, y, xz.Y);
                go.transform.localRotation = Quaternion.Euler(0f, rng.Range(0f, 360f), 0f);
                go.transform.localScale = new Vector3(scale);
                go.AddComponent<MeshFilter>().sharedMesh = variants[rng.Range(0, variants.Length)];
                go.AddComponent<MeshRenderer>().sharedMaterial = tints[rng.Range(0, tints.Length)];
                // Plants in the other zones get no collider, so those in the hunting ground do not
                // stop physics casts.
                if (planting.zone is SceneZone.Frame or SceneZone.Ridge or SceneZone.Shore) AddCollider(go, planting.kind);
                made++;
            }
        }
    }

    /// <summary>A random spot of the zone for a model of <paramref name="radius"/>, or false when the spot is not allowed.</summary>
    private static bool Candidate(SceneZone zone, RandomSource rng, float radius, out Vector2 xz)
    {
        xz = default;
        switch (zone)
        {
            case SceneZone.Band:
            case SceneZone.Lone:
            {
                // Even in distance, so denser near the player where single plants can be seen; lone trees far out.
                float near = zone == SceneZone.Lone ? 42f : SceneLayout.BandNear, far = SceneLayout.BandFar + (zone == SceneZone.Lone ? -4f : 6f);
                // Distance and bearing are taken from the world origin, not from a stand point, so
                // Allowed still has to check the distance to the stand points.
                float r = rng.Range(near, far);
                // Lone trees stand off to the sides, leaving the middle of the view open.
                float a = (zone == SceneZone.Lone ? (rng.value < 0.5f ? -1f : 1f) * rng.Range(14f, 46f) : rng.Range(-47f, 47f)) * (MathF.PI / 180f);
                xz = new Vector2(r * MathF.Sin(a), r * MathF.Cos(a));
                return Allowed(zone, xz, radius);
            }
            case SceneZone.Frame:
                xz = new Vector2(rng.Range(-SceneLayout.FlatHalfWidth - 8f, SceneLayout.FlatHalfWidth + 8f), rng.Range(-10f, SceneLayout.FlatFront + 6f));
                return Allowed(zone, xz, radius);
            case SceneZone.Ridge:
            {
                // The right-hand limit is the left one mirrored, which relies on a terrain centred
                // on x = 0.
                xz = new Vector2(rng.Range(SceneLayout.TerrainMinX + 2f, -SceneLayout.TerrainMinX - 2f), rng.Range(-20f, SceneLayout.TerrainMinZ + SceneLayout.TerrainSize - 4f));
                if (SceneLayout.OutsideFlat(xz.X, xz.Y) < 1f) return false;
                return !SceneLayout.InBand(xz.X, xz.Y, radius + 2f);
            }
            case SceneZone.Shore:
            {
                float a = rng.Range(0f, 2f * MathF.PI);
                float e = rng.Range(1.05f, 1.45f);
                // A ring from 1.05 to 1.45 times the pond's radii, with a = 0 towards +z. The
                // cosine test below drops bearings more than about 110 degrees away from +z.
                xz = SceneLayout.PondCentre + new Vector2(MathF.Sin(a) * SceneLayout.PondRadii.X * e, MathF.Cos(a) * SceneLayout.PondRadii.Y * e);
                // Not on the near shore between the stand points and the water.
                if (MathF.Cos(a) < -0.35f) return false;
                return !SceneLayout.InBand(xz.X, xz.Y, radius + 2f);
            }
            case SceneZone.Water:
            {
                float a = rng.Range(0f, 2f * MathF.PI);
                float e = rng.Range(0.72f, 0.92f);
                // Keeps water plants within about 84 degrees of +z, on the pond's far half.
                if (MathF.Cos(a) < 0.1f) return false;
                xz = SceneLayout.PondCentre + new Vector2(MathF.Sin(a) * SceneLayout.PondRadii.X * e, MathF.Cos(a) * SceneLayout.PondRadii.Y * e);
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether a model of <paramref name="radius"/> may stand at <paramref name="xz"/> of a band or frame zone.</summary>
    private static bool Allowed(SceneZone zone, Vector2 xz, float radius)
    {
        // Band and Lone spots need just these two conditions; Frame spots go through the longer
        // list below.
        if (zone is SceneZone.Band or SceneZone.Lone)
            return SceneLayout.PondRadius(xz.X, xz.Y) > 1.7f && SceneLayout.DistanceToStand(xz.X, xz.Y) > SceneLayout.BandNear - 2f;
        if (zone != SceneZone.Frame) return false;
        if (SceneLayout.InBand(xz.X, xz.Y, radius + 2f)) return false;
        // The clearance grows with the model: a radius of 2 needs at least 1.9 + 0.6 = 2.5.
        if (SceneLayout.PondRadius(xz.X, xz.Y) < 1.9f + radius * 0.3f) return false;
        // Keep the stand points' own ground and the view down to the pond open.
        if (SceneLayout.DistanceToStand(xz.X, xz.Y) < 2.5f + radius) return false;
        // For a radius of 1.5 this bars spots closer than 9.5 to the line x = 0, between z = -1
        // and z = 15.
        if (xz.Y > -1f && xz.Y < 15f && MathF.Abs(xz.X) < 8f + radius) return false;
        return true;
    }

    private static bool Crowded(List<Placed> placed, Vector2 xz, float radius)
    {
        foreach (var p in placed)
        {
            // Footprints may overlap a little: radii 2 and 1 need 2.55 between centres rather than
            // 3. Comparing squares avoids a square root per entry.
            float min = (p.radius + radius) * 0.85f;
            if (Vector2.DistanceSquared(p.xz, xz) < min * min) return true;
        }
        return false;
    }

    /// <summary>
    /// Simple shapes stand in for the meshes. Trees, stones and logs get a collider and a tag;
    /// other kinds get neither.
    /// </summary>
    private static void AddCollider(GameObject go, SceneFloraKind kind)
    {
        if (SceneFlora.IsTree(kind))
        {
            var trunk = go.AddComponent<CapsuleCollider>();
            trunk.radius = kind is SceneFloraKind.Broadleaf or SceneFloraKind.Willow ? 0.35f : 0.25f;
            trunk.height = 3.2f;
            // Half the height, so the capsule stands on the model's origin.
            trunk.center = new Vector3(0f, 1.6f, 0f);
            go.tag = SceneObjectTag;
        }
        else if (SceneFlora.IsStone(kind))
        {
            var stone = go.AddComponent<SphereCollider>();
            stone.radius = kind == SceneFloraKind.Boulder ? 0.75f : 0.42f;
            // The centre lies lower than the radius, so the sphere is partly buried: a boulder's
            // reaches from -0.4 to 1.1 in local height.
            stone.center = new Vector3(0f, kind == SceneFloraKind.Boulder ? 0.35f : 0.15f, 0f);
            go.tag = RockTag;
        }
        else if (kind == SceneFloraKind.Log)
        {
            var log = go.AddComponent<BoxCollider>();
            log.size = new Vector3(3f, 0.6f, 0.6f);
            // Raised by half its height, so the box rests on the model's origin.
            log.center = new Vector3(0f, 0.3f, 0f);
            go.tag = SceneObjectTag;
        }
    }
}

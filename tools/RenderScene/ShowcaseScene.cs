/*
 * Builds by code a scene that exercises many renderer features at once. Build sets fog and lights,
 * makes a height function for the terrain, and stands nearly everything else on the heights read
 * back from it. Static scenery is gathered under one parent and merged, while the props, animal,
 * water, smoke and line stay separate. Three cameras share the result: one draws into a texture
 * first, the scene camera follows, and the gun camera draws last over the picture. Layers decide
 * which camera sees the gun.
 */
using Engine.Core;
using Engine.Rendering;

namespace RenderScene;

/// <summary>
/// The renderer's test scene: a fogged terrain of hills with a pond of see-through water, lit primitives, a body of
/// parts drawn in one call, merged trees, smoke, a trajectory line, a second camera drawing into a texture shown
/// on a screen post (through the analogue-television effect), and a gun camera drawn over the scene camera.
/// With night vision the gun camera gets the television and white-balance effects and the body its night look.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>
    /// A layer index, used as a bit in masks: 1 &lt;&lt; 8. The scene and texture cameras leave
    /// this bit out and the gun camera has only this one, so a gun part on another layer would show
    /// up in the wrong view.
    /// </summary>
    public const int GunLayer = 8;
    public const int ShowcaseLayer = 9;

    public static void Build(bool night)
    {
        var settings = RenderSettings.current;
        settings.fog = true;
        settings.fogMode = FogMode.Linear;
        // Linear fog starts at 25, is half strength at 87.5 and complete from 150 on, well before
        // the far plane at 400.
        settings.fogStartDistance = 25f;
        settings.fogEndDistance = 150f;
        settings.fogColor = new Color(0.72f, 0.8f, 0.86f);
        settings.skyColor = new Color(0.56f, 0.73f, 0.9f);
        settings.ambientLight = new Color(0.45f, 0.48f, 0.55f);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Quaternion.Euler(45f, -35f, 0f);
        sun.color = new Color(1f, 0.95f, 0.86f);
        sun.intensity = night ? 0.5f : 1.1f;

        // A brighter light kept for a showcase layer that nothing in this scene is on: it must light nothing here.
        var showcaseLight = new GameObject("ShowModelLight").AddComponent<Light>();
        showcaseLight.transform.rotation = Quaternion.Euler(-60f, 0f, 0f);
        showcaseLight.color = new Color(0.2f, 0.3f, 1f);
        showcaseLight.intensity = 3f;
        showcaseLight.cullingMask = 1 << ShowcaseLayer;

        var camGo = new GameObject("SceneCamera") { tag = Camera.MainCameraTag };
        camGo.transform.position = new Vector3(0f, 6f, -14f);
        camGo.transform.rotation = Quaternion.Euler(12f, 0f, 0f);
        var cam = camGo.AddComponent<Camera>();
        cam.cullingMask = ~(1 << GunLayer);
        cam.farClipPlane = 400f;

        var field = new Heightfield(65, 65, 160f, 160f);
        // Shifts the field's own coordinates, which start at 0, into the world: x runs from -80 to
        // 80 and z from -40 to 120. The fill function, Ground and the terrain's position must
        // share this offset, or objects would float or sink.
        var origin = new Vector3(-80f, 0f, -40f);
        var pond = new Vector2(9f, 12f);
        field.Fill((x, z) =>
        {
            float wx = x + origin.X, wz = z + origin.Z;
            // The two waves together stay within 2 units above or below zero.
            float h = 1.2f * MathF.Sin(wx * 0.06f) * MathF.Cos(wz * 0.05f) + 0.8f * MathF.Sin(wz * 0.11f + 1f);
            // Adds nothing up to z = 50, and 10 units at z = 90.
            h += MathF.Max(0f, wz - 50f) * 0.25f;   // hills rise towards the horizon
            float d2 = (wx - pond.X) * (wx - pond.X) + (wz - pond.Y) * (wz - pond.Y);
            // Presses a round dip into the ground: 3 units deep at the pond's centre, about 1.1 at
            // a distance of 6.3 and 0.25 at 10.
            return h - 3f * MathF.Exp(-d2 / 40f);
        });
        // Takes world x and z and undoes the origin shift. The terrain has no vertical offset, so
        // the result is a world height.
        float Ground(float x, float z) => field.GetHeight(x - origin.X, z - origin.Z);

        // Parent of the terrain, trees and rocks, which are merged below. It stays at the world
        // origin, so local positions under it equal world positions.
        var scenery = new GameObject("Scenery");
        var terrain = new GameObject("Terrain");
        terrain.transform.SetParent(scenery.transform, false);
        terrain.transform.localPosition = origin;
        terrain.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Terrain(field, (h, n) =>
        {
            // Height blends the two greens: the first at -1 and below, an even mix at 1, the
            // second from 3 up.
            var grass = Color.Lerp(new Color(0.36f, 0.55f, 0.24f), new Color(0.5f, 0.62f, 0.3f), Math.Clamp((h + 1f) / 4f, 0f, 1f));
            var sand = new Color(0.76f, 0.7f, 0.5f);
            var rock = new Color(0.5f, 0.48f, 0.45f);
            // Sand takes over below -1: half at -1.5, full at -2. At -1 the blend is pure grass,
            // so there is no visible edge.
            var c = h < -1f ? Color.Lerp(sand, grass, Math.Clamp(h + 2f, 0f, 1f)) : grass;
            // Rock shows on slopes. With an upward normal of 0.92 or more there is none, and at
            // about 0.75, some 41 degrees steep, it covers the ground fully.
            return Color.Lerp(c, rock, Math.Clamp((0.92f - n.Y) * 6f, 0f, 1f));
        });
        terrain.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Lit) { name = "Ground" };

        var bark = new Material(Shader.Lit) { color = new Color(0.42f, 0.3f, 0.2f) };
        var leaves = new Material(Shader.Lit) { color = new Color(0.2f, 0.45f, 0.22f) };
        var stone = new Material(Shader.Lit) { color = new Color(0.55f, 0.55f, 0.57f) };
        // A fixed seed gives the same layout on each run, so screenshots can be compared. The
        // draws share one sequence, so an added or removed draw moves the trees and rocks after
        // it.
        var rng = new RandomSource(11);
        var trunkMesh = MeshBuilder.Cylinder(0.25f, 2f, 8);
        var crownMesh = MeshBuilder.Cone(1.4f, 3.5f, 8);
        var rockMesh = MeshBuilder.Sphere(0.8f, 7, 5);
        for (int i = 0; i < 40; i++)
        {
            float x = rng.Range(-45f, 45f), z = rng.Range(18f, 90f);
            // Keeps trees out of a square around the pond. As z starts at 18, this only rejects z
            // below 20 with x between 1 and 17. A skipped tree isn't replaced, so there may be
            // fewer than 40.
            if (MathF.Abs(x - pond.X) < 8f && MathF.Abs(z - pond.Y) < 8f) continue;
            var tree = new GameObject("Tree");
            tree.transform.SetParent(scenery.transform, false);
            // The tree's origin is its foot, so scaling it keeps the trunk on the ground.
            tree.transform.position = new Vector3(x, Ground(x, z), z);
            float s = rng.Range(0.8f, 1.4f);
            tree.transform.localScale = new Vector3(s);
            // Meshes are centred on their origin: a trunk 2 high placed at 1 reaches from 0 to 2.
            // The crown begins at 1.75, which leaves no gap between them.
            Part(tree.transform, "Trunk", trunkMesh, bark, new Vector3(0f, 1f, 0f));
            Part(tree.transform, "Crown", crownMesh, leaves, new Vector3(0f, 3.5f, 0f));
        }
        for (int i = 0; i < 12; i++)
        {
            float x = rng.Range(-20f, 25f), z = rng.Range(2f, 30f);
            // The rock's centre lies at ground height, so its lower half is buried. Rocks aren't
            // kept away from the pond; one that lands there rests on its bed.
            var r = Part(scenery.transform, "Rock", rockMesh, stone, new Vector3(x, Ground(x, z), z));
            r.localScale = new Vector3(rng.Range(0.6f, 1.4f), rng.Range(0.4f, 0.8f), rng.Range(0.6f, 1.3f));
        }
        // Comes after the loops so that the finished trees and rocks are under the parent, with
        // their final positions and scales, when it is merged.
        StaticBatching.Combine(scenery);

        // Lit primitives in a row in front of the camera.
        void Prop(string name, Mesh mesh, Color color, float x, float z, float lift)
        {
            // The lift is half the mesh's height, which puts its underside at the ground height
            // sampled under its centre. The box is 1.6 high and so is lifted 0.8.
            var go = new GameObject(name);
            go.transform.position = new Vector3(x, Ground(x, z) + lift, z);
            go.transform.rotation = Quaternion.Euler(0f, 25f, 0f);
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Lit) { color = color };
        }
        Prop("Box", MeshBuilder.Box(1.6f, 1.6f, 1.6f), new Color(0.85f, 0.2f, 0.15f), -7f, 6f, 0.8f);
        Prop("Sphere", MeshBuilder.Sphere(0.9f, 16, 12), new Color(0.2f, 0.4f, 0.9f), -4.2f, 7f, 0.9f);
        Prop("Cylinder", MeshBuilder.Cylinder(0.7f, 2f, 16), new Color(0.95f, 0.8f, 0.2f), -1.5f, 8f, 1f);
        Prop("Cone", MeshBuilder.Cone(0.9f, 2f, 16), new Color(0.3f, 0.75f, 0.35f), 1.2f, 8f, 1f);
        Prop("Capsule", MeshBuilder.Capsule(0.55f, 2.2f, 16, 10), new Color(0.65f, 0.35f, 0.8f), 3.8f, 7f, 1.1f);

        var animal = BuildAnimal(new Vector3(-2.5f, Ground(-2.5f, 3f), 3f));
        if (night)
        {
            // Swaps the merged body's one material. The texture is read from the old material
            // before that is replaced, so the body keeps its picture under the new shader.
            var nightLook = new Material(Shader.NightVision) { color = new Color(0.9f, 1f, 0.9f) };
            nightLook.SetTexture("_Albedo", animal.sharedMaterial!.mainTexture);
            animal.sharedMaterial = nightLook;
        }

        // The pond: a see-through box of water sunk into the dip.
        var water = new GameObject("Water");
        // The box reaches from -1.7 to -0.5. The bed at the pond's centre lies at about -1.9, so
        // the water's underside is buried nowhere there and its surface stands about 1.4 above the
        // bed.
        water.transform.position = new Vector3(pond.X, -1.1f, pond.Y);
        water.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(13f, 1.2f, 11f);
        water.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Water) { color = new Color(0.2f, 0.45f, 0.6f, 0.55f) };

        // Smoke rising from a camp fire.
        var smokeGo = new GameObject("Smoke");
        smokeGo.transform.position = new Vector3(-11f, Ground(-11f, 14f) + 0.3f, 14f);
        // Turns the emitter's forward axis upwards.
        smokeGo.transform.rotation = Quaternion.Euler(-90f, 0f, 0f);
        var smoke = smokeGo.AddComponent<ParticleSystem>();
        smoke.simulationSpace = ParticleSimulationSpace.World;
        smoke.startSpeed = 1.6f;
        smoke.spreadAngle = 18f;
        smoke.startLifetime = 3f;
        smoke.rateOverTime = 14f;
        smoke.startSize = 0.9f;
        // A puff grows from 0.9 to 2.7 while its alpha falls to 0, so it has faded out by the end
        // of its 3 seconds.
        smoke.endSizeMultiplier = 3f;
        smoke.startColor = new Color(0.85f, 0.85f, 0.85f, 0.8f);
        smoke.colorOverLifetime = true;
        smoke.endColor = new Color(0.8f, 0.8f, 0.85f, 0f);
        // The burst at time 0 gives an early frame some smoke; the steady rate alone adds only 14
        // puffs a second.
        smoke.bursts.Add(new ParticleBurst(0f, 12));
        Prop("Fire", MeshBuilder.Cone(0.4f, 0.6f, 8), new Color(1f, 0.5f, 0.1f), -11f, 14f, 0.3f);

        // A trajectory line falling away from a muzzle.
        var lineGo = new GameObject("Trajectory");
        var line = lineGo.AddComponent<LineRenderer>();
        var points = new List<Vector3>();
        var p = new Vector3(2f, 3.2f, -4f);
        var step = Vector3.Normalize(new Vector3(0.15f, 0.05f, 1f)) * 0.2f;
        float length = 0f;
        // Step k drops the point by k * 0.0013, which bends the line like constant gravity. The
        // start direction climbs about 0.0099 a step, so the line begins to fall at k = 8, where
        // the drop is 0.0104. The loop ends once the path is 40 long, after fewer than 200 points.
        for (int k = 1; length < 40f; k++)
        {
            points.Add(p);
            var next = p + step - Vector3.UnitY * k * 0.13f * 0.01f;
            length += Vector3.Distance(p, next);
            p = next;
        }
        line.SetPositions(points.ToArray());
        line.startWidth = 0.12f;
        line.endWidth = 0.05f;
        line.startColor = new Color(1f, 0.85f, 0.2f, 0.95f);
        line.endColor = new Color(1f, 0.35f, 0.1f, 0.6f);

        // The height is sampled here because Ground is local to this method. The x and z must
        // match the post's position in BuildScreenPost.
        BuildScreenPost(Ground(8f, 24f));
        BuildGun(camGo.transform, night);
    }

    /// <summary>
    /// Positions are relative to the parent, so parts can be nested through the returned transform.
    /// The layer isn't set here; a caller that needs another one must set it on the result.
    /// </summary>
    private static Transform Part(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go.transform;
    }

    /// <summary>A four-legged body of ten parts, merged into one renderer; one leg is lifted to show the parts move.</summary>
    private static SkinnedMeshRenderer BuildAnimal(Vector3 at)
    {
        var root = new GameObject("Deer");
        root.transform.position = at;
        root.transform.rotation = Quaternion.Euler(0f, 60f, 0f);
        var fur = new Material(Shader.Lit) { color = new Color(0.62f, 0.42f, 0.26f) };
        var dark = new Material(Shader.Lit) { color = new Color(0.25f, 0.18f, 0.12f) };
        var light = new Material(Shader.Lit) { color = new Color(0.85f, 0.78f, 0.66f) };
        // The other parts hang on the body, directly or through neck and head. The body's centre
        // at 1.25 puts the feet at height 0: a leg's centre is 0.7 lower and half its length is
        // 0.55.
        var body = Part(root.transform, "Body", MeshBuilder.Ellipsoid(new Vector3(0.45f, 0.45f, 0.9f), 12, 8), fur, new Vector3(0f, 1.25f, 0f));
        var neck = Part(body, "Neck", MeshBuilder.Cylinder(0.16f, 0.8f, 8), fur, new Vector3(0f, 0.4f, 0.75f));
        neck.localRotation = Quaternion.Euler(35f, 0f, 0f);
        var head = Part(neck, "Head", MeshBuilder.Ellipsoid(new Vector3(0.2f, 0.22f, 0.38f), 10, 6), fur, new Vector3(0f, 0.45f, 0.12f));
        Part(head, "Nose", MeshBuilder.Sphere(0.08f, 6, 4), dark, new Vector3(0f, -0.02f, 0.36f));
        Part(body, "Tail", MeshBuilder.Cone(0.1f, 0.3f, 6), light, new Vector3(0f, 0.2f, -0.92f)).localRotation = Quaternion.Euler(-120f, 0f, 0f);
        float[] xs = { -0.25f, 0.25f };
        float[] zs = { 0.55f, -0.55f };
        int leg = 0;
        foreach (var z in zs)
            foreach (var x in xs)
            {
                var hip = Part(body, "Leg" + leg, MeshBuilder.Cylinder(0.09f, 1.1f, 6), leg == 0 ? light : fur, new Vector3(x, -0.7f, z));
                // Leg 0 is the one at x = -0.25 on the head's side, as the loops start with the
                // first z and x. It is moved before the parts are merged.
                if (leg == 0) { hip.localPosition += new Vector3(0f, 0.2f, 0.25f); hip.localRotation = Quaternion.Euler(-40f, 0f, 0f); }
                leg++;
            }
        return SkinnedMeshRenderer.CombineParts(root, new Material(Shader.Lit) { name = "Deer" });
    }

    /// <summary>A post holding a screen that shows what a second camera sees, through the television effect.</summary>
    private static void BuildScreenPost(float ground)
    {
        // 320 by 240 has the same 4:3 shape as the 8 by 6 screen and the panel's image, so neither
        // stretches the picture.
        var target = new RenderTexture(320, 240) { name = "Aquarium view" };
        var camGo = new GameObject("AquariumCamera");
        camGo.transform.position = new Vector3(-14f, 7f, -2f);
        camGo.transform.LookAt(new Vector3(-2f, 1f, 7f));
        var cam = camGo.AddComponent<Camera>();
        cam.targetTexture = target;
        // A lower depth draws earlier, so the texture is filled before the scene camera draws the
        // screen that shows it.
        cam.depth = -1f;
        cam.cullingMask = ~(1 << ShowcaseScene.GunLayer);
        cam.fieldOfView = 45f;
        var tv = camGo.AddComponent<AnalogTVEffect>();
        tv.grayscale = 0f;
        tv.noiseIntensity = 0.3f;
        tv.scanlinesIntensity = 0.5f;
        tv.scanlinesCount = 240f;
        tv.distortion = 0.15f;
        tv.cubicDistortion = 0.1f;

        var post = new GameObject("ScreenPost");
        post.transform.position = new Vector3(8f, ground, 24f);
        post.transform.rotation = Quaternion.Euler(0f, -15f, 0f);
        var frameMat = new Material(Shader.Lit) { color = new Color(0.2f, 0.2f, 0.22f) };
        Part(post.transform, "Pole", MeshBuilder.Cylinder(0.2f, 4f, 8), frameMat, new Vector3(0f, 2f, 0.3f));
        // The frame begins at 3.2, below the pole's top at 4, so the two overlap.
        Part(post.transform, "Frame", MeshBuilder.Box(8.6f, 6.6f, 0.3f), frameMat, new Vector3(0f, 6.5f, 0.3f));
        // The frame's front face is at z = 0.15. The screen at 0.1 stands just before it, with a
        // border of 0.3 on each side.
        Part(post.transform, "Screen", MeshBuilder.Quad(8f, 6f), new Material(Shader.UnlitTexture) { mainTexture = target }, new Vector3(0f, 6.5f, 0.1f));

        // The same picture in the interface, as a panel would show a camera's view.
        var canvas = Engine.UI.UIFactory.CreateCanvas("ViewCanvas");
        var frame = Engine.UI.UIFactory.CreateImage("ViewFrame", canvas.transform, new Color(0.1f, 0.12f, 0.16f, 0.9f));
        var frameRect = (Engine.UI.RectTransform)frame.transform;
        // Anchor and pivot are both the top left corner, so the offset of (24, -24) moves the
        // panel right and down from there.
        frameRect.anchorMin = frameRect.anchorMax = new Vector2(0f, 1f);
        frameRect.pivot = new Vector2(0f, 1f);
        frameRect.anchoredPosition = new Vector2(24f, -24f);
        // The image's 320 by 240 plus a border of 12 on each side.
        frameRect.sizeDelta = new Vector2(344f, 264f);
        var view = new GameObject("View").AddComponent<Engine.UI.RawImage>();
        view.texture = target;
        var viewRect = (Engine.UI.RectTransform)view.transform;
        viewRect.SetParent(frameRect, false);
        viewRect.anchorMin = viewRect.anchorMax = viewRect.pivot = new Vector2(0.5f, 0.5f);
        viewRect.sizeDelta = new Vector2(320f, 240f);
    }

    /// <summary>A gun drawn by its own camera over the scene, clearing only the depth.</summary>
    private static void BuildGun(Transform sceneCamera, bool night)
    {
        var camGo = new GameObject("GunCamera");
        camGo.transform.SetParent(sceneCamera, false);
        var cam = camGo.AddComponent<Camera>();
        cam.depth = 1f;
        // Keeps the scene's colours but forgets its depth, so near terrain can't cover the gun.
        cam.clearFlags = CameraClearFlags.Depth;
        cam.cullingMask = 1 << GunLayer;
        // The stock reaches back to about 0.3 in front of the camera, so the near plane has to be
        // closer than that.
        cam.nearClipPlane = 0.05f;
        cam.fieldOfView = 50f;
        var metal = new Material(Shader.Specular) { color = new Color(0.22f, 0.23f, 0.25f) };
        metal.SetFloat("_jinshudu", 0.6f);
        metal.SetFloat("_gaoguangdu", 0.8f);
        metal.SetFloat("_tietuliangdu", 1f);
        var wood = new Material(Shader.Lit) { color = new Color(0.45f, 0.28f, 0.16f) };
        var gun = new GameObject("Gun") { layer = GunLayer };
        gun.transform.SetParent(camGo.transform, false);
        gun.transform.localPosition = new Vector3(0.55f, -0.42f, 1.2f);
        gun.transform.localRotation = Quaternion.Euler(2f, -4f, 0f);
        void GunPart(string name, Mesh mesh, Material m, Vector3 pos, Quaternion rot)
        {
            var t = Part(gun.transform, name, mesh, m, pos);
            t.localRotation = rot;
            // The layer isn't inherited from the gun object, and without it the gun camera
            // wouldn't draw the part.
            t.gameObject.layer = GunLayer;
        }
        // Cylinders stand along y; this lays them along z, the way the gun points.
        var along = Quaternion.Euler(90f, 0f, 0f);
        GunPart("Barrel", MeshBuilder.Cylinder(0.035f, 1.4f, 12), metal, new Vector3(0f, 0.05f, 0.55f), along);
        GunPart("Scope", MeshBuilder.Cylinder(0.06f, 0.55f, 14), metal, new Vector3(0f, 0.17f, 0.05f), along);
        GunPart("Body", MeshBuilder.Box(0.12f, 0.14f, 0.7f), metal, new Vector3(0f, 0f, -0.05f), Quaternion.Identity);
        GunPart("Stock", MeshBuilder.Box(0.1f, 0.2f, 0.6f), wood, new Vector3(0f, -0.06f, -0.6f), Quaternion.Euler(-6f, 0f, 0f));
        if (night)
        {
            // These values equal those of the "night" pose in WeaponScene, so change both to keep
            // the looks alike.
            var tv = camGo.AddComponent<AnalogTVEffect>();
            tv.scanlinesCount = 2000f;
            tv.scale = 1f;
            tv.noiseIntensity = 0.32f;
            tv.scanlinesIntensity = 0.8f;
            tv.distortion = -0.8f;
            tv.cubicDistortion = 0.97f;
            var wb = camGo.AddComponent<WhiteBalanceEffect>();
            wb.mode = WhiteBalanceMode.Simple;
            wb.white = new Color(0.98f, 0.47f, 0.88f, 1f);
        }
    }
}

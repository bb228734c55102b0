/*
 * Builds everything the bench draws in one call to Build, which writes the current render settings
 * and then adds the light, terrain, scene camera, scenery, animals and optional gun to the world.
 * Order matters throughout: the height field is filled before anything stands on it, scenery is
 * complete before it is merged, and each animal's parts are in place before they are skinned
 * together. Part makes the mesh objects for trees, rocks, animals and gun. After Build returns,
 * only the Walker on each animal moves things, turning the legs it was handed here.
 */
using Engine.Core;
using Engine.Rendering;

namespace RenderBench;

/// <summary>The benchmark's stage: terrain, walking bodies of parts, merged trees and rocks, fog, scene and gun cameras.</summary>
public static class BenchScene
{
    /// <summary>
    /// The samples argument changes only how finely the terrain is divided, not its size. The night
    /// argument is read inside the gun branch alone, so it has no effect when gun is false.
    /// </summary>
    public static void Build(int samples, float renderScale, bool gun, bool night)
    {
        var settings = RenderSettings.current;
        settings.renderScale = renderScale;
        settings.fog = true;
        settings.fogStartDistance = 30f;
        settings.fogEndDistance = 180f;
        settings.fogColor = new Color(0.72f, 0.8f, 0.86f);
        settings.skyColor = new Color(0.56f, 0.73f, 0.9f);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        sun.intensity = 1.1f;

        var field = new Heightfield(samples, samples, 200f, 200f);
        // The two waves add up to at most 3 + 1.5, so heights stay within 4.5 of zero either way.
        field.Fill((x, z) => 3f * MathF.Sin(x * 0.04f) * MathF.Cos(z * 0.05f) + 1.5f * MathF.Sin(z * 0.13f + x * 0.02f));
        var origin = new Vector3(-100f, 0f, -100f);
        // Takes world coordinates and shifts them into the field's own, which start at the
        // terrain's corner: world (0, -60) is read at field (100, 40).
        float Ground(float x, float z) => field.GetHeight(x - origin.X, z - origin.Z);

        var camGo = new GameObject("SceneCamera") { tag = Camera.MainCameraTag };
        camGo.transform.position = new Vector3(0f, Ground(0f, -60f) + 8f, -60f);
        camGo.transform.rotation = Quaternion.Euler(8f, 0f, 0f);
        var cam = camGo.AddComponent<Camera>();
        // Every layer but 8, which belongs to the gun camera; otherwise the gun would be drawn by
        // both cameras.
        cam.cullingMask = ~(1 << 8);
        cam.farClipPlane = 400f;

        var scenery = new GameObject("Scenery");
        var terrain = new GameObject("Terrain");
        terrain.transform.SetParent(scenery.transform, false);
        terrain.transform.localPosition = origin;
        // Colours by steepness: a normal with Y of 0.93 or more gets the first colour, and the
        // second takes over fully near 0.76. At 0.85 the blend is (0.93 - 0.85) * 6 = 0.48.
        terrain.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Terrain(field, (h, n) =>
            Color.Lerp(new Color(0.36f, 0.55f, 0.24f), new Color(0.5f, 0.48f, 0.45f), Math.Clamp((0.93f - n.Y) * 6f, 0f, 1f)));
        terrain.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Lit);

        // The fixed seed repeats the same layout on each run, which keeps timings comparable.
        // Trees, rocks and animals draw from this one sequence in turn, so an added or removed
        // draw shifts everything placed after it.
        var rng = new RandomSource(3);
        var bark = new Material(Shader.Lit) { color = new Color(0.42f, 0.3f, 0.2f) };
        var leaves = new Material(Shader.Lit) { color = new Color(0.2f, 0.45f, 0.22f) };
        var stone = new Material(Shader.Lit) { color = new Color(0.55f, 0.55f, 0.57f) };
        // Meshes and materials are made once, outside the loops, and shared. A material per tree
        // would leave the merge by material little to join.
        var trunk = MeshBuilder.Cylinder(0.3f, 2.5f, 8);
        var crown = MeshBuilder.Cone(1.6f, 4f, 8);
        var crown2 = MeshBuilder.Cone(1.2f, 3f, 8);
        var rock = MeshBuilder.Sphere(1f, 8, 6);
        for (int i = 0; i < 50; i++)
        {
            // Staying within 95 keeps each tree on the terrain, which ends at 100, and starting at
            // -40 leaves open ground before the camera at -60.
            float x = rng.Range(-95f, 95f), z = rng.Range(-40f, 95f);
            var tree = new GameObject("Tree");
            tree.transform.SetParent(scenery.transform, false);
            tree.transform.position = new Vector3(x, Ground(x, z), z);
            // Half the trunk's length of 2.5, so that it stands on the ground instead of being
            // sunk to its middle.
            Part(tree.transform, trunk, bark, new Vector3(0f, 1.25f, 0f));
            Part(tree.transform, crown, leaves, new Vector3(0f, 4f, 0f));
            Part(tree.transform, crown2, leaves, new Vector3(0f, 5.8f, 0f));
        }
        for (int i = 0; i < 60; i++)
        {
            float x = rng.Range(-95f, 95f), z = rng.Range(-50f, 95f);
            var r = Part(scenery.transform, rock, stone, new Vector3(x, Ground(x, z), z));
            r.localScale = new Vector3(rng.Range(0.5f, 1.5f), rng.Range(0.4f, 0.9f), rng.Range(0.5f, 1.4f));
        }
        // Must follow the last placement and scaling above, since it can merge only what already
        // hangs under Scenery.
        StaticBatching.Combine(scenery);

        var fur = new Material(Shader.Lit) { color = new Color(0.62f, 0.42f, 0.26f) };
        var dark = new Material(Shader.Lit) { color = new Color(0.25f, 0.18f, 0.12f) };
        var bodyMesh = MeshBuilder.Ellipsoid(new Vector3(0.45f, 0.45f, 0.9f), 12, 8);
        var neckMesh = MeshBuilder.Cylinder(0.16f, 0.8f, 8);
        var headMesh = MeshBuilder.Ellipsoid(new Vector3(0.2f, 0.22f, 0.38f), 10, 6);
        var legMesh = MeshBuilder.Cylinder(0.09f, 1.1f, 6);
        var smallMesh = MeshBuilder.Sphere(0.1f, 6, 4);
        for (int a = 0; a < 30; a++)
        {
            var root = new GameObject("Animal" + a);
            var body = Part(root.transform, bodyMesh, fur, new Vector3(0f, 1.25f, 0f));
            // The neck hangs from the body and the head from the neck, so these offsets are in the
            // parent's space and the head follows the neck's 35 degree tilt.
            var neck = Part(body, neckMesh, fur, new Vector3(0f, 0.4f, 0.75f));
            neck.localRotation = Quaternion.Euler(35f, 0f, 0f);
            var head = Part(neck, headMesh, fur, new Vector3(0f, 0.45f, 0.12f));
            Part(head, smallMesh, dark, new Vector3(0f, -0.02f, 0.36f));
            Part(head, smallMesh, dark, new Vector3(0.15f, 0.2f, 0f));
            Part(body, smallMesh, dark, new Vector3(0f, 0.2f, -0.92f));
            var legs = new Transform[4];
            // Odd and even choose the side, the first two the front pair: leg 2 sits at (-0.25,
            // -0.7, -0.55). Feet meet the root's height, as 1.25 - 0.7 leaves 0.55, half the leg's
            // length.
            for (int l = 0; l < 4; l++)
                legs[l] = Part(body, legMesh, fur, new Vector3(l % 2 == 0 ? -0.25f : 0.25f, -0.7f, l < 2 ? 0.55f : -0.55f));
            SkinnedMeshRenderer.CombineParts(root, new Material(Shader.Lit));
            var walker = root.AddComponent<Walker>();
            walker.legs = legs;
            // Walker keeps this Y all the way round, so each animal walks a level circle at the
            // ground height of (0, 20).
            walker.centre = new Vector3(rng.Range(-40f, 40f), Ground(0f, 20f), rng.Range(0f, 60f));
            walker.radius = rng.Range(4f, 15f);
            walker.phase = rng.Range(0f, 6.28f);
        }

        if (gun)
        {
            var gunCamGo = new GameObject("GunCamera");
            gunCamGo.transform.SetParent(camGo.transform, false);
            var gunCam = gunCamGo.AddComponent<Camera>();
            gunCam.depth = 1f;
            // Clears depth but keeps the colours already drawn, so the scene stays visible behind
            // the gun and near terrain can't cut into it.
            gunCam.clearFlags = CameraClearFlags.Depth;
            gunCam.cullingMask = 1 << 8;
            gunCam.nearClipPlane = 0.05f;
            var metal = new Material(Shader.Specular) { color = new Color(0.22f, 0.23f, 0.25f) };
            var gunGo = new GameObject("Gun") { layer = 8 };
            gunGo.transform.SetParent(gunCamGo.transform, false);
            gunGo.transform.localPosition = new Vector3(0.5f, -0.4f, 1.2f);
            var barrel = Part(gunGo.transform, MeshBuilder.Cylinder(0.035f, 1.4f, 12), metal, new Vector3(0f, 0.05f, 0.55f));
            barrel.localRotation = Quaternion.Euler(90f, 0f, 0f);
            // Part leaves new objects on the default layer and a parent's layer isn't passed down,
            // so each gun piece needs this to be seen by the gun camera.
            barrel.gameObject.layer = 8;
            var bodyPart = Part(gunGo.transform, MeshBuilder.Box(0.12f, 0.14f, 0.7f), metal, Vector3.Zero);
            bodyPart.gameObject.layer = 8;
            if (night)
            {
                var tv = gunCamGo.AddComponent<AnalogTVEffect>();
                tv.scanlinesCount = 2000f;
                tv.noiseIntensity = 0.32f;
                tv.scanlinesIntensity = 0.8f;
                tv.distortion = -0.8f;
                tv.cubicDistortion = 0.97f;
                gunCamGo.AddComponent<WhiteBalanceEffect>().white = new Color(0.98f, 0.47f, 0.88f, 1f);
            }
        }
    }

    /// <summary>
    /// Hangs a new mesh object under the parent at a local offset and returns its transform, so
    /// that calls can be chained into a hierarchy. Mesh and material are assigned as shared, not
    /// copied per object.
    /// </summary>
    private static Transform Part(Transform parent, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = new GameObject(mesh.name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go.transform;
    }
}

using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Builds a ground animal's battle model (parts merged into one skinned body, <see cref="GroundAnimalModel"/>, an
/// animator on the species' clips) and its display set for the catalogue: a skin prefab whose first child "Bone001"
/// holds the parts and whose second child holds the skinned mesh coloured through texture coordinates, the colour
/// texture those coordinates point into, and a calm display loop.
/// </summary>
public static class AnimalModels
{
    public const string BoneRootName = "Bone001";
    public const string TouchName = "touchs";
    /// <summary>The colour texture: a grid of <see cref="PaletteCells"/> × <see cref="PaletteCells"/> flat cells.</summary>
    public const int PaletteCells = 4, CellTexels = 4;

    public static GameObject Build(AnimalBodyPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var root = new GameObject(plan.name) { layer = GameLayers.Enemy };
        var rig = AnimalBody.Build(plan, root.transform);
        var smr = SkinnedMeshRenderer.CombineParts(root, new Material(Shader.Lit) { name = plan.name });
        var clips = AnimalClips.For(plan, rig);

        var model = root.AddComponent<GroundAnimalModel>();
        model.species = plan.name;
        model.body = rig.body;
        model.head = rig.head;
        model.feet = rig.legs.Where(l => l.grounded).Select(l => l.foot).ToArray();
        var bounds = smr.bounds;
        model.height = rig.backHeight;
        model.length = bounds.size.Z;
        model.healthBarPoint = new Vector3(0f, bounds.max.Y + 0.25f, bounds.center.Z);
        model.wanderSpeed = plan.wanderSpeed;
        model.fleeSpeed = plan.fleeSpeed;
        model.wanderAniSpeedRatio = clips.wanderAniSpeedRatio;
        model.fleeAniSpeedRatio = clips.fleeAniSpeedRatio;
        model.randomRoar = ContentPaths.AnimalSound(plan.name, "roar");
        model.hitedSound = ContentPaths.AnimalSound(plan.name, "hit");
        model.attackSound = ContentPaths.AnimalSound(plan.name, "attack");
        model.deathSound = ContentPaths.AnimalSound(plan.name, "death");
        model.footStepSound = ContentPaths.Footstep(plan.footstep);

        DropPartRenderers(root);

        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = clips.controller;
        animator.SetFloat(AnimalController.WalkSpeed, model.wanderAniSpeedRatio * model.wanderSpeed);
        animator.SetFloat(AnimalController.RunSpeed, model.fleeAniSpeedRatio * model.fleeSpeed);
        return root;
    }

    /// <summary>
    /// The display skin: root → "Bone001" (the parts, with an empty "touchs") and the mesh object, whose renderer
    /// draws the parts in one call with white vertices and texture coordinates into <see cref="Texture"/>.
    /// </summary>
    public static GameObject BuildSkin(AnimalBodyPlan plan, string name)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var root = new GameObject(name);
        var bones = new GameObject(BoneRootName);
        bones.transform.SetParent(root.transform, false);
        var meshObject = new GameObject(plan.name.ToLowerInvariant() + "_mesh");
        meshObject.transform.SetParent(root.transform, false);
        AnimalBody.Build(plan, bones.transform, BoneRootName + "/");
        new GameObject(TouchName).transform.SetParent(bones.transform, false);

        var merged = SkinnedMeshRenderer.CombineParts(bones);
        var mesh = merged.sharedMesh!;
        var palette = Palette(plan);
        var colors = mesh.colors!;
        var uv = new Vector2[colors.Length];
        var white = new Color32[colors.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            uv[i] = CellUv(Nearest(palette, colors[i]));
            white[i] = new Color32(255, 255, 255, 255);
        }
        mesh.uv = uv;
        mesh.colors = white;
        var smr = meshObject.AddComponent<SkinnedMeshRenderer>();
        smr.sharedMesh = mesh;
        smr.bones = merged.bones;
        smr.rootBone = bones.transform;
        smr.sharedMaterial = new Material(Shader.Lit) { name = name, mainTexture = Texture(plan) };
        EngineObject.DestroyImmediate(merged);
        DropPartRenderers(bones);
        return root;
    }

    /// <summary>Once merged, the parts' own renderers and meshes only cost copies; the parts stay as bones.</summary>
    private static void DropPartRenderers(GameObject root)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true)) EngineObject.DestroyImmediate(r);
        foreach (var f in root.GetComponentsInChildren<MeshFilter>(true)) EngineObject.DestroyImmediate(f);
    }

    /// <summary>The species' colours, one flat cell each, the cell grid starting at the bottom left.</summary>
    public static Texture2D Texture(AnimalBodyPlan plan)
    {
        var palette = Palette(plan);
        int size = PaletteCells * CellTexels;
        var tex = new Texture2D(size, size, Color.white) { name = plan.name.ToLowerInvariant(), filterMode = FilterMode.Point };
        for (int i = 0; i < palette.Count; i++)
        {
            int cx = i % PaletteCells * CellTexels, cy = i / PaletteCells * CellTexels;
            for (int y = 0; y < CellTexels; y++)
                for (int x = 0; x < CellTexels; x++) tex.SetPixel32(cx + x, cy + y, palette[i]);
        }
        tex.Apply();
        return tex;
    }

    /// <summary>The catalogue's display loop, posing the parts below "Bone001" of the moved skin.</summary>
    public static AnimationClip Swim(AnimalBodyPlan plan, string name) =>
        AnimalClips.Idle(plan, AnimalBody.Describe(plan, BoneRootName + "/"), name);

    /// <summary>Every colour a species' faces can take, in a fixed order.</summary>
    public static List<Color32> Palette(AnimalBodyPlan s)
    {
        var all = new List<Color32>();
        void Add(Color c)
        {
            Color32 c32 = c;
            if (!all.Contains(c32)) all.Add(c32);
        }
        var leg = s.legColor ?? s.coat;
        Add(s.coat); Add(s.belly); Add(s.dark); Add(s.accent); Add(s.neckColor ?? s.coat); Add(leg);
        Add(AnimalBody.EyeColor); Add(AnimalBody.NoseColor); Add(AnimalBody.IvoryColor); Add(AnimalBody.InnerEarColor);
        Add(Color.Lerp(leg, s.dark, 0.35f));
        if (s.snoutColor is { } snout) Add(snout);
        if (all.Count > PaletteCells * PaletteCells) all.RemoveRange(PaletteCells * PaletteCells, all.Count - PaletteCells * PaletteCells);
        return all;
    }

    private static int Nearest(List<Color32> palette, Color32 c)
    {
        int best = 0, bestD = int.MaxValue;
        for (int i = 0; i < palette.Count; i++)
        {
            int dr = palette[i].r - c.r, dg = palette[i].g - c.g, db = palette[i].b - c.b;
            int d = dr * dr + dg * dg + db * db;
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>Texture coordinates of the middle of palette cell <paramref name="index"/>.</summary>
    public static Vector2 CellUv(int index)
    {
        float size = PaletteCells * CellTexels;
        return new Vector2((index % PaletteCells * CellTexels + CellTexels * 0.5f) / size, (index / PaletteCells * CellTexels + CellTexels * 0.5f) / size);
    }
}

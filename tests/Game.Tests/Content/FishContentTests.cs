/*
 * Checks the fish records of the game table against their content: the named files must load, and
 * a model assembled from them must have the right hierarchy, size, material, motion and draw cost.
 * `Record` loads the table and picks a record, and `BuildBySteps` turns it into a live object in
 * the world held by `test`. The tests then step that world where needed and read bones, bounds or
 * render counts. The table is static, so tests load it themselves and `Dispose` unloads it, while
 * the world lasts for one test case.
 */
using Engine.Animation;
using Engine.Core;
using Engine.PhysicsSystem;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.Content;

public sealed class FishContentTests : IDisposable
{
    private readonly TestWorld test = new();

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this runs after each one.
    /// The table is static and would otherwise outlive the case.
    /// </summary>
    public void Dispose()
    {
        test.Dispose();
        MyData.Unload();
    }

    public static TheoryData<int> FishIds => new() { 19, 20, 21, 22, 23, 24, 25, 26 };

    private static MyEnemyData Record(int id)
    {
        MyData.InitMyData();
        var data = MyData.GetEnemyDataByID(id);
        Assert.NotNull(data);
        // The flag `bird` is what marks a fish in this table; the ground animal tests take the
        // records where it is false.
        Assert.True(data.bird, $"record {id} is not a fish");
        return data;
    }

    private static string Folder(MyEnemyData d) => ContentPaths.FishFolder + d.name + "/";
    /// <summary>
    /// Cuts at the first dot, because the resources are loaded by name without extension: "a.b.png"
    /// gives "a", and a name without a dot comes back unchanged.
    /// </summary>
    private static string Stem(string file) => file.Contains('.') ? file[..file.IndexOf('.')] : file;

    /// <summary>An animal root with a "modelfather" child that the model is unpacked into, as the places showing a fish do.</summary>
    private sealed record Built(GameObject animal, Transform father, Animator animator, SkinnedMeshRenderer renderer, Texture2D texture);

    /// <summary>
    /// The model-building steps of the places that show a fish, written out here on their own: instantiate the
    /// skin under the parent, move its first two children to the parent, destroy the emptied instance; override the
    /// base controller's slots "1" and "2" with the swimming clip on an animator added to the parent; set the
    /// material; lower the parent by the local height of the first "Bone001" found depth first.
    /// </summary>
    private static Built BuildBySteps(MyEnemyData d)
    {
        var animal = new GameObject("Fish " + d.name);
        var father = new GameObject("modelfather").transform;
        father.SetParent(animal.transform, false);

        var prefab = Resources.Load<GameObject>(Folder(d) + Stem(d.skin));
        Assert.NotNull(prefab);
        var instance = EngineObject.Instantiate(prefab, father);
        // Looked up while the mesh object is still below the instance; after the two moves below,
        // a search from the instance would no longer reach it.
        var renderer = instance.GetComponentInChildren<SkinnedMeshRenderer>(true);
        Assert.NotNull(renderer);
        // Both children are fetched before either is moved, because moving the first would shift
        // the second down to index 0.
        var first = instance.transform.GetChild(0);
        var second = instance.transform.GetChild(1);
        first.SetParent(father, false);
        second.SetParent(father, false);
        // Destroying after the moves spares the two children. Doing it immediately leaves the
        // parent with just those two, the bone at index 0 and the mesh object at index 1, which
        // the hierarchy test relies on.
        EngineObject.DestroyImmediate(instance);

        var controller = new AnimatorController("fish");
        controller.AddTriggers("newswim", "hited", "backtofly");
        // These one-second clips are placeholders that give the override its slots "1" and "2". No
        // transitions are added, so the animator stays in the state it starts in, which the
        // swimming test expects to be "1".
        controller.AddState("1", new AnimationClip("1", 1f));
        controller.AddState("2", new AnimationClip("2", 1f));
        var over = new AnimatorOverrideController(controller);
        var clip = Resources.Load<AnimationClip>(Folder(d) + Stem(d.swim));
        Assert.NotNull(clip);
        over["1"] = clip;
        over["2"] = clip;
        var animator = father.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = over;

        var texture = Resources.Load<Texture2D>(Folder(d) + Stem(d.img));
        Assert.NotNull(texture);
        var m = renderer.material!;
        m.shader = Shader.Find("gaoguang1")!;
        m.SetTexture("_tietu", texture);
        m.SetFloat("_jinshudu", -0.2f);
        m.SetFloat("_gaoguangdu", 0.05f);
        m.SetFloat("_tietuliangdu", 1.3f);

        var bone = FindDepthFirst(father, "Bone001");
        Assert.NotNull(bone);
        // A bone at local height 0.4 puts the parent at -0.4, so the bone ends at height 0 of the
        // animal. X and Z are not corrected.
        father.localPosition = new Vector3(0f, -bone.localPosition.Y, 0f);
        return new Built(animal, father, animator, renderer, texture);
    }

    private static Transform? FindDepthFirst(Transform t, string name)
    {
        // A child's own name is compared before its subtree, and its subtree is searched before
        // the next sibling. The starting transform itself is not tested, and null means no match
        // below it.
        foreach (var c in t)
        {
            if (c.gameObject.name == name) return c;
            if (FindDepthFirst(c, name) is { } f) return f;
        }
        return null;
    }

    [Theory]
    [MemberData(nameof(FishIds))]
    public void Every_fish_record_finds_its_model_picture_and_swimming_clip_in_its_folder(int id)
    {
        var d = Record(id);
        var model = Resources.Load<GameObject>(Folder(d) + Stem(d.skin));
        var picture = Resources.Load<Texture2D>(Folder(d) + Stem(d.img));
        var clip = Resources.Load<AnimationClip>(Folder(d) + Stem(d.swim));
        Assert.NotNull(model);
        Assert.NotNull(picture);
        Assert.NotNull(clip);
        Assert.True(clip.isLooping);
        // The building steps take children 0 and 1 by index, so both their number and their order
        // matter: the bone first, then the object with the skinned mesh.
        Assert.True(model.transform.childCount >= 2);
        Assert.Equal("Bone001", model.transform.GetChild(0).gameObject.name);
        Assert.NotNull(model.transform.GetChild(1).gameObject.GetComponent<SkinnedMeshRenderer>());
    }

    [Fact]
    public void Every_fish_record_of_the_shipped_table_has_a_species_look()
    {
        MyData.InitMyData();
        var fish = MyData.myenemydatas!.Where(e => e.bird).Select(e => e.name).ToArray();
        // Compares the names in sequence, so a species missing on one side fails and so does a
        // different order.
        Assert.Equal(FishSpecies.All.Select(s => s.name), fish);
    }

    [Theory]
    [MemberData(nameof(FishIds))]
    public void A_model_unpacked_by_the_showing_steps_has_its_bones_collider_material_and_a_tail_that_swims(int id)
    {
        var d = Record(id);
        var b = BuildBySteps(d);

        // The bones and the mesh object now sit directly under the parent, and the root bone at the animal's origin.
        Assert.Equal(2, b.father.childCount);
        var bone001 = b.father.GetChild(0);
        Assert.Equal("Bone001", bone001.gameObject.name);
        // Compares all three axes although the parent was shifted in Y alone, so the bone's own
        // local X and Z must be close to zero as well.
        Assert.True(Vector3.Distance(bone001.position, b.animal.transform.position) < 1e-4f, $"Bone001 at {bone001.position}");
        var touchs = FindDepthFirst(b.father, "touchs");
        Assert.NotNull(touchs);
        Assert.True(touchs.IsChildOf(bone001));
        Assert.NotNull(touchs.gameObject.GetComponent<Collider>());

        var m = b.renderer.sharedMaterial!;
        Assert.Equal("gaoguang1", m.shader.name);
        Assert.Same(b.texture, m.GetTexture("_tietu"));
        Assert.Same(b.texture, m.mainTexture);
        // The bones must be those of this instance; a reference still pointing into the prefab
        // would fail, and the mesh would not follow the animated bones.
        Assert.All(b.renderer.bones, bone => Assert.True(bone.IsChildOf(b.father), $"{bone.gameObject.name} is outside the model"));
        Assert.True(b.renderer.sharedMesh!.partIndices!.Max() < b.renderer.bones.Length);

        // The fish faces +z: its nose is ahead of its tail, where its measures on the root bone say.
        var box = b.renderer.bounds;
        var tailBone = FindDepthFirst(b.father, "Bone005")!;
        Assert.True(tailBone.position.Z < bone001.position.Z);
        var shape = bone001.gameObject.GetComponent<FishShape>();
        Assert.NotNull(shape);
        Assert.Equal(d.name, shape.species);
        // Tolerances scale with the fish: with length 1 and `noseZ` 0.4 the front of the box may
        // lie from 0.36 to 0.46 ahead of the root bone. The box was read before the first step, so
        // swimming has not yet moved it.
        Assert.InRange(box.max.Z - bone001.position.Z, shape.noseZ - 0.04f * shape.length, shape.noseZ + 0.06f * shape.length);
        Assert.InRange(box.size.Z, shape.length * 0.9f, shape.length * 1.1f);
        Assert.InRange(box.center.Z - bone001.position.Z, shape.middleZ - 0.06f * shape.length, shape.middleZ + 0.06f * shape.length);
        Assert.InRange(box.extents.Y, shape.halfHeight * 0.8f, shape.halfHeight * 2.6f);

        // The clip beats the tail: the tail bone swings well to both sides within one second.
        var rest = tailBone.rotation;
        // Both extremes start at 0, so a tail that swings to one side alone leaves the other at 0
        // and fails the check.
        float least = 0f, most = 0f;
        for (int i = 0; i < 50; i++)
        {
            test.Step();
            // Turns the tail's forward axis into an angle about the vertical: a direction of X
            // 0.14 and Z 0.99 is about 8 degrees.
            var dir = Vector3.Transform(Vector3.UnitZ, tailBone.rotation);
            float yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
            least = MathF.Min(least, yaw);
            most = MathF.Max(most, yaw);
        }
        Assert.True(most > 8f && least < -8f, $"tail swung between {least:0.#} and {most:0.#} degrees");
        Assert.True(b.animator.GetCurrentAnimatorStateInfo(0).IsName("1"));
        Assert.NotEqual(rest, tailBone.rotation);
    }

    [Theory]
    [MemberData(nameof(FishIds))]
    public void A_fish_is_drawn_in_one_call_of_at_most_800_triangles(int id)
    {
        var b = BuildBySteps(Record(id));
        var camGo = new GameObject("Camera");
        camGo.transform.position = new Vector3(0f, 0f, -4f);
        camGo.AddComponent<Camera>();
        // The counter has to be in place before the step, since the statistics read afterwards
        // come from that step's rendering.
        test.Host.Renderer = new RenderCounter();
        test.Step();
        var stats = RenderStats.Of(test.World);
        Assert.Equal(1, stats.drawCalls);
        // The lower bound keeps a nearly empty mesh from passing as a cheap one.
        Assert.InRange(stats.triangles, 100, 800);
        Assert.NotNull(b.renderer);
    }

    [Fact]
    public void The_night_vision_copy_of_a_fish_takes_the_fish_picture_through_its_main_texture()
    {
        var b = BuildBySteps(Record(19));
        var template = Resources.Load<Material>(ContentPaths.AnimalNightVisionMaterial);
        Assert.NotNull(template);
        Assert.Equal(Shader.NightVision, template.shader.name);
        var night = new Material(template);
        // The fish material was given its picture under "_tietu", yet it is read here as
        // "_MainTex", then stored as "_Albedo" and read back through `mainTexture`. All these
        // names must lead to one texture. Working on a new material leaves the loaded template
        // unchanged.
        night.SetTexture("_Albedo", b.renderer.sharedMaterial!.GetTexture("_MainTex"));
        Assert.Same(b.texture, night.mainTexture);
    }
}

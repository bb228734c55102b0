using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.Content;

/// <summary>A ground animal shown the way the catalogue builds every record's model from the fish folder.</summary>
public sealed class GroundAnimalCatalogueTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    public static TheoryData<string> Species => new(AnimalSpecies.All.Select(s => s.name));

    private static string Stem(string file) => file.Contains('.') ? file[..file.IndexOf('.')] : file;

    [Theory]
    [MemberData(nameof(Species))]
    public void Built_from_the_fish_folder_it_is_a_posed_textured_model(string name)
    {
        MyData.InitMyData();
        var record = MyData.myenemydatas!.Single(e => e.name == name);
        string folder = ContentPaths.FishFolder + record.name + "/";
        var skin = Resources.Load<GameObject>(folder + Stem(record.skin));
        var texture = Resources.Load<Texture2D>(folder + Stem(record.img));
        var swim = Resources.Load<AnimationClip>(folder + Stem(record.swim));
        Assert.NotNull(skin);
        Assert.NotNull(texture);
        Assert.NotNull(swim);

        // The catalogue's steps (the shared builder): instantiate under the parent, move the first two children up,
        // destroy the emptied instance, play the clip in slot "1" of an override, the specular look with the texture.
        var parent = new GameObject("fishmode");
        Assert.True(FishModelBuilder.Build(record, parent.transform, 1.1f));
        var smr = parent.GetComponentInChildren<SkinnedMeshRenderer>();
        Assert.NotNull(smr);
        Assert.Equal(Shader.Specular, smr.sharedMaterial!.shader.name);
        Assert.Same(texture, smr.sharedMaterial.GetTexture("_tietu"));
        world.Step();

        Assert.Equal(2, parent.transform.childCount);
        Assert.Equal(AnimalModels.BoneRootName, parent.transform.GetChild(0).gameObject.name);
        Assert.NotNull(parent.transform.Find(AnimalModels.BoneRootName + "/" + AnimalModels.TouchName));

        // Drawn in one call, the size of the battle model, standing on the ground.
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 2f, -12f);
        new RenderCounter().Render(world.World);
        Assert.Equal(1, RenderStats.Of(world.World).drawCalls);
        var battle = EngineObject.Instantiate(Resources.Load<GameObject>(ContentPaths.GroundAnimalModel(name))!);
        battle.transform.position = new Vector3(50f, 0f, 0f);
        var battleSmr = battle.GetComponent<SkinnedMeshRenderer>()!;
        Assert.InRange(smr.bounds.size.Y, battleSmr.bounds.size.Y * 0.9f, battleSmr.bounds.size.Y * 1.1f);
        Assert.InRange(smr.bounds.min.Y, -0.05f, 0.05f);

        // The texture gives every face the colour the battle model's vertices carry.
        var mesh = smr.sharedMesh!;
        var battleColors = battleSmr.sharedMesh!.colors!;
        Assert.Equal(battleColors.Length, mesh.vertexCount);
        Assert.All(mesh.colors!, c => Assert.Equal(new Color32(255, 255, 255, 255), c));
        for (int i = 0; i < mesh.vertexCount; i += 7)
        {
            Color32 shown = texture.GetPixelBilinear(mesh.uv![i].X, mesh.uv[i].Y);
            Assert.Equal(battleColors[i], shown);
        }

        // The display loop poses the parts below Bone001.
        Assert.All(swim.Tracks, t => Assert.True(parent.transform.Find(t.path) is not null, t.path));
        var head = parent.transform.Find(AnimalModels.BoneRootName + "/body/neck/head")!;
        var before = head.localRotation;
        world.StepSeconds(1f);
        Assert.True(Quaternion.Dot(before, head.localRotation) < 0.999f, "the display loop turns the head");
    }
}

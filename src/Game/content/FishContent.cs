using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The fish: for every species, under "EnemyPrefab/My/fish/" + name + "/", its skin model, its picture and its
/// swimming clip (named by the stems of the record's `skin`, `img` and `swim`); the animals' night-vision material;
/// and the bullets. Each species' shape is worked out once per world and its mesh shared by every copy.
/// </summary>
public static class FishContent
{
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var resources = world.Resources;
        foreach (var species in FishSpecies.All)
        {
            var sp = species;
            string folder = ContentPaths.FishFolder + sp.name + "/";
            FishBody? body = null;
            Mesh? mesh = null;
            Vector3[]? bonePositions = null;
            Bounds rest = default;
            FishBody Body() => body ??= new FishBody(sp);
            resources.Register(folder + sp.imgStem, () => FishTexturePainter.Paint(sp, Body()));
            resources.Register(folder + sp.swimStem, () => FishSwimClip.Build(sp));
            resources.RegisterPrefab(folder + sp.skinStem, () =>
            {
                if (mesh is null) (mesh, bonePositions, rest) = FishMeshBuilder.Build(Body());
                var texture = resources.Load<Texture2D>(folder + sp.imgStem) ?? new Texture2D(4, 4, Color.gray);
                return FishSkinBuilder.Build(sp, Body(), mesh, bonePositions!, rest, texture);
            });
        }
        resources.Register(ContentPaths.AnimalNightVisionMaterial, () =>
            new Material(Shader.NightVision) { name = "aninightvisionmat", color = new Color(0.72f, 1f, 0.66f) });
        BulletContent.Register(world);
    }
}

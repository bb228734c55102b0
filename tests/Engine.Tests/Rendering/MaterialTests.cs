using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void A_copied_material_keeps_the_values_and_then_changes_independently()
    {
        var tex = new Texture2D(2, 2);
        var original = new Material(Shader.Specular) { color = Color.red, renderQueue = 2500 };
        original.SetTexture("_tietu", tex);
        original.SetFloat("_jinshudu", -0.2f);

        var copy = new Material(original);
        copy.SetFloat("_jinshudu", 0.7f);
        copy.color = Color.blue;
        copy.SetTexture("_tietu", null);

        Assert.Equal(-0.2f, original.GetFloat("_jinshudu"));
        Assert.Equal(Color.red, original.color);
        Assert.Same(tex, original.mainTexture);
        Assert.Equal(0.7f, copy.GetFloat("_jinshudu"));
        Assert.Null(copy.mainTexture);
        Assert.Equal(2500, copy.renderQueue);
        Assert.Same(original.shader, copy.shader);
        Assert.NotEqual(original.id, copy.id);
    }

    [Theory]
    [InlineData(Shader.Lit, "_MainTex")]
    [InlineData(Shader.Specular, "_tietu")]
    public void A_night_look_copies_the_surface_picture_by_main_texture_name_whatever_the_shader(string shader, string property)
    {
        var picture = new Texture2D(2, 2);
        var normal = new Material(shader);
        normal.SetTexture(property, picture);
        var night = new Material(new Material(Shader.NightVision));
        night.SetTexture("_Albedo", normal.GetTexture("_MainTex"));
        Assert.Same(picture, night.mainTexture);

        // A "_MainTex" set in its own right wins over the shader's main texture.
        var other = new Texture2D(1, 1);
        normal.SetTexture("_MainTex", other);
        Assert.Same(other, normal.GetTexture("_MainTex"));
        Assert.Null(new Material(Shader.Specular).GetTexture("_MainTex"));
    }

    [Theory]
    [InlineData(Shader.Lit, "_MainTex", false)]
    [InlineData(Shader.Specular, "_tietu", false)]
    [InlineData(Shader.NightVision, "_Albedo", false)]
    [InlineData(Shader.Water, "_MainTex", true)]
    public void Main_texture_and_queue_follow_the_shader(string shader, string textureProperty, bool transparent)
    {
        var tex = new Texture2D(1, 1);
        var m = new Material(shader) { mainTexture = tex };
        Assert.Same(tex, m.GetTexture(textureProperty));
        Assert.True(m.HasProperty(textureProperty));
        Assert.True(m.HasProperty("_Color"));
        Assert.False(m.HasProperty("_Nothing"));
        Assert.Equal(transparent, m.isTransparent);
        m.renderQueue = transparent ? 2000 : 3000;
        Assert.Equal(!transparent, m.isTransparent);
    }

    [Fact]
    public void Renderer_material_makes_one_private_copy_while_shared_material_stays_shared()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Shader.Lit) { name = "fur", color = Color.white };
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        var own = a.material!;
        own.color = Color.red;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal(Color.white, shared.color);
        Assert.Same(shared, b.sharedMaterial);

        // A copy of the object shares the instance until it asks for its own.
        var c = EngineObject.Instantiate(a.gameObject).GetComponent<MeshRenderer>()!;
        Assert.Same(own, c.sharedMaterial);
        Assert.NotSame(own, c.material);

        a.sharedMaterials = new[] { shared, shared };
        var mats = a.materials;
        Assert.Equal(2, mats.Length);
        Assert.DoesNotContain(shared, mats);
        Assert.NotSame(mats[0], mats[1]);
    }

    [Fact]
    public void Registered_materials_load_by_path_once_and_are_shared()
    {
        using var host = new HeadlessHost();
        int built = 0;
        Material.Register("EnemyPrefab/My/aninightvisionmat", () => { built++; return new Material(Shader.NightVision); });

        var first = Resources.Load<Material>("EnemyPrefab/My/aninightvisionmat");
        var second = Resources.Load<Material>("EnemyPrefab/My/aninightvisionmat");

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(1, built);
        Assert.Equal("aninightvisionmat", first!.name);
        Assert.Equal(Shader.NightVision, first.shader.name);
    }
}

using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.Animals;

/// <summary>The health bar, the night-vision look and the idle timers of a ground animal.</summary>
public sealed class GroundAnimalLookTests : IDisposable
{
    private readonly GroundAnimalStage stage = new();

    public void Dispose() => stage.Dispose();

    private static Canvas CanvasOf(MyBloodUI bar) => bar.GetComponent<Canvas>()!;

    [Theory]
    [InlineData(6f, 0.5f)]       // near: never smaller than half
    [InlineData(40f, 2f)]        // far: grows with distance, d / 20
    [InlineData(80f, 4f)]
    public void The_bar_starts_hidden_shows_the_health_left_faces_the_camera_and_grows_with_distance(float distance, float scale)
    {
        var a = stage.Spawn("Bison", distance, 0f);
        stage.Step();
        var bar = a.bloodUI!;
        Assert.False(bar.isShown);
        Assert.False(CanvasOf(bar).enabled);

        a.Attacked(7);
        Assert.True(bar.isShown);
        Assert.True(CanvasOf(bar).enabled);
        Assert.Equal(19f / 26f, bar.HealthBar!.fillAmount, 4);
        Assert.Equal(new Color(0.2f, 1f, 0f, 1f), bar.HealthBar.color);
        Assert.Equal(0.5f, bar.transform.GetChild(0).GetComponent<Image>()!.color.a, 3);
        Assert.False(CanvasOf(bar).worldSpacePointer);
        Assert.All(bar.GetComponentsInChildren<Image>(), i => Assert.False(i.raycastTarget));

        stage.Step();
        var pivot = bar.transform.parent!;
        var cam = GameObject.Find("SceneCamera")!.transform.position;
        float d = Vector3.Distance(pivot.position, cam);
        Assert.Equal(MathF.Max(0.5f, d / 20f), pivot.localScale.X, 3);
        Assert.InRange(pivot.localScale.X, scale * 0.8f, scale * 1.25f + 0.05f);
        // Half a turn about its own vertical from looking at the camera: its forward axis points straight away from
        // the player and it stands square to the view, not tilted (its right axis stays level).
        Assert.True(Vector3.Dot(pivot.forward, Vector3.Normalize(pivot.position - cam)) > 0.9999f);
        Assert.Equal(0f, pivot.right.Y, 4);

        a.CloseUI();
        Assert.False(CanvasOf(bar).enabled);
        a.OpenUI();
        Assert.True(CanvasOf(bar).enabled);
    }

    [Fact]
    public void Night_vision_puts_a_copy_of_the_night_material_with_the_animal_texture_on_its_body_and_back()
    {
        var a = stage.Spawn("Tiger");
        var b = stage.Spawn("Tiger", 45f, 10f);
        var smr = a.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Same(a.gameObject, a.body);
        var normal = smr.sharedMaterial;
        Assert.Same(normal, a.normalmat);

        a.TurnToNightVisionMode();
        var night = smr.sharedMaterial!;
        var resource = Resources.Load<Material>(ContentPaths.AnimalNightVisionMaterial)!;
        Assert.NotSame(resource, night);
        Assert.Same(resource.shader, night.shader);
        Assert.Same(normal!.GetTexture("_MainTex"), night.GetTexture("_Albedo"));
        Assert.Same(night, a.nightvisionmat);
        Assert.NotSame(night, b.nightvisionmat);
        Assert.Same(b.normalmat, b.GetComponent<SkinnedMeshRenderer>()!.sharedMaterial);

        a.TurnToNormalMode();
        Assert.Same(normal, smr.sharedMaterial);
    }

    [Fact]
    public void A_state_change_cancels_the_idle_wait_so_a_standing_animal_does_not_walk_off()
    {
        var a = stage.Spawn("Moose");
        stage.StepSeconds(0.7f);
        Assert.NotNull(a.WaitToWanderCR);
        Assert.NotNull(a.WaitToRandomRoarCR);
        var at = a.transform.position;
        a.ChangeState(AnimalState.still);
        Assert.Null(a.WaitToWanderCR);
        Assert.Null(a.WaitToRandomRoarCR);
        stage.StepSeconds(12f);
        Assert.Equal(AnimalState.still, a.state);
        Assert.InRange(Vector3.Distance(at, a.transform.position), 0f, 0.3f);
        Assert.Empty(a.poss.Skip(1));          // only the stop of its first arrival step
    }

    [Fact]
    public void Roars_come_only_while_wandering_now_and_then()
    {
        var wandering = stage.Spawn("Lion", 35f, -10f);
        var standing = stage.Spawn("Lion", 45f, 10f);
        stage.StepSeconds(0.7f);
        standing.ChangeState(AnimalState.still);
        int roars = 0;
        for (int i = 0; i < 60 * 50; i++)
        {
            int before = wandering.otherAudio!.playCount;
            stage.Step();
            if (wandering.otherAudio.playCount > before && wandering.otherAudio.clip == wandering.randomRoar) roars++;
        }
        Assert.Equal(0, standing.otherAudio!.playCount);
        // One chance in four every two to four seconds of a walk: a few roars a minute, not one per timer.
        Assert.InRange(roars, 1, 12);
    }
}

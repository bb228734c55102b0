/*
 * Covers choosing a weapon on the stage page and the three places where the choice shows: the
 * saved id, the count label and the one active model. Owning prepares the owned ids and the chosen
 * id before the page is built, and Press works the arrows. Weapons are identified by id, while the
 * label shows the position among the owned ones, so the tests use ids with gaps to keep the two
 * apart.
 */
using Engine.Core;

namespace Game.Tests.UI;

/// <summary>The weapon arrows, the count label and the weapon picture of the stage page.</summary>
public sealed class StageWeaponTests
{
    /// <summary>
    /// The chosen id need not be among the owned ones; the cases with 7 depend on that.
    /// </summary>
    private static StagePageWorld Owning(int[] owned, int chosen) => new(s =>
    {
        s.List_WeaponGot.AddRange(owned);
        s.nowSelectWeapon = chosen;
    });

    /// <summary>
    /// Calls the click handlers directly, so neither the pointer nor the layout affects the result.
    /// </summary>
    private static void Press(Engine.UI.Button? button) => button!.onClick.Invoke();

    /// <summary>
    /// With 0, 3 and 5 owned, right from 3 gives id 5, the third of three, hence "3/3". The ends do
    /// not wrap round.
    /// </summary>
    [Theory]
    [InlineData(3, "right", 5, "My Gun 3/3")]
    [InlineData(5, "right", 5, "My Gun 3/3")]   // already the last owned weapon
    [InlineData(3, "left", 0, "My Gun 1/3")]
    [InlineData(0, "left", 0, "My Gun 1/3")]    // already the first
    [InlineData(7, "left", 0, "My Gun 1/3")]    // a chosen weapon not owned gives way to the first owned
    [InlineData(7, "right", 0, "My Gun 1/3")]
    public void The_arrows_step_through_the_owned_weapons(int chosen, string arrow, int expected, string label)
    {
        using var w = Owning([0, 3, 5], chosen);
        Press(arrow == "left" ? w.Panel.btn_Left : w.Panel.btn_Right);

        Assert.Equal(expected, w.Save.nowSelectWeapon);
        Assert.Equal(label, w.Panel.text_WeaponCount!.text);
        // Fails on no active model as well as on two, and returns the one found so that its name
        // can be compared.
        var shown = Assert.Single(w.Panel.list_WeaponModel, m => m.activeSelf);
        Assert.Equal(MyData.GetMyWeaponDataByID(expected)!.model_name, shown.name);
    }

    [Fact]
    public void The_label_counts_the_chosen_weapon_among_the_owned_and_follows_a_new_weapon_at_once()
    {
        using var w = Owning([0, 3, 5], 3);
        Assert.Equal("My Gun 2/3", w.Panel.text_WeaponCount!.text);

        w.Save.List_WeaponGot.Add(8);
        // No step or refresh call comes between adding the weapon and reading the label. Id 3
        // stays second, now of four; id 8 is the fourth.
        Assert.Equal("My Gun 2/4", w.Panel.text_WeaponCount.text);

        w.Panel.SelectWeapon(8);
        Assert.Equal(8, w.Save.nowSelectWeapon);
        Assert.Equal("My Gun 4/4", w.Panel.text_WeaponCount.text);
    }

    [Fact]
    public void An_arrow_flashes_the_label_in_and_out()
    {
        using var w = Owning([0, 3, 5], 3);
        var label = w.Panel.text_WeaponCount!;
        Assert.Equal(0f, label.color.a);
        Press(w.Panel.btn_Right);
        w.Test.StepSeconds(0.3f);                 // faded in, waiting out the 0.2 s delay
        Assert.Equal(1f, label.color.a, 3);
        w.Test.StepSeconds(0.5f);
        Assert.Equal(0f, label.color.a, 3);
    }

    [Fact]
    public void Every_weapon_has_one_model_on_the_showcase_layer_seen_only_while_the_page_shows()
    {
        using var w = Owning([0, 4], 4);
        var names = MyData.myweapondatas!.Select(r => r.model_name).ToList();

        // Compares whole sequences, so a missing, doubled or reordered model fails.
        Assert.Equal(names, w.Panel.list_WeaponModel.Select(m => m.name));
        // Inactive objects must be included, because all the models but the chosen one are
        // switched off and would otherwise go unchecked.
        Assert.All(w.Panel.list_WeaponModel.SelectMany(m => m.GetComponentsInChildren<Transform>(includeInactive: true)),
            t => Assert.Equal(GameLayers.ShowModel, t.gameObject.layer));
        Assert.Equal("SR01", Assert.Single(w.Panel.list_WeaponModel, m => m.activeSelf).name);
        var camera = w.Panel.modelCamera!;
        // The mask holds one bit per layer, so this value makes the camera draw the showcase layer
        // and nothing else.
        Assert.Equal(1 << GameLayers.ShowModel, camera.cullingMask);
        Assert.Same(camera.targetTexture, w.Panel.modelView!.texture);
        // No other camera draws the showcase: the models' own cameras are off, and the scene camera is far away.
        Assert.All(w.Panel.modelContent!.GetComponentsInChildren<Engine.Rendering.Camera>(includeInactive: true), c => Assert.False(c.enabled));
        // Being further away than the far clip plane keeps the showcase's position out of the
        // scene camera's range whichever way that camera turns.
        Assert.True(Vector3.Distance(w.Gm.sceneCamera!.transform.position, w.Panel.modelContent.position) > w.Gm.sceneCamera.farClipPlane);

        var before = w.Panel.modelContent.rotation;
        w.Test.StepSeconds(1f);
        Assert.NotEqual(before, w.Panel.modelContent.rotation);

        w.Panel.Page.SetActive(false);
        w.Test.Step();
        Assert.False(camera.isActiveAndEnabled);
        w.Panel.Page.SetActive(true);
        w.Test.Step();
        Assert.True(camera.isActiveAndEnabled);
    }
}

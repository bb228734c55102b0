/*
 * Checks the hand-over from the stage page to a battle, and what the page shows and lets through
 * before that. Each test builds its own StagePageWorld with the saved state it needs. Pointer
 * behaviour is checked by asking UISystem what a raycast hits at a screen point. A successful Play
 * must change the game state, create the gun, push the battle panel and hide the page together.
 */
using Engine.UI;

namespace Game.Tests.UI;

/// <summary>Play starts a battle in the loaded stage; the page then leaves the screen to the battle.</summary>
public sealed class StagePlayTests
{
    [Fact]
    public void Play_starts_a_battle_with_the_chosen_weapon_and_the_page_no_longer_takes_the_pointer()
    {
        using var w = new StagePageWorld(s =>
        {
            s.List_WeaponGot.AddRange([0, 3]);
            s.nowSelectWeapon = 3;
        });
        // The point is taken while the page is visible and used again after Play. The raycast
        // before the tap proves that the list really was hit there, which gives the later check
        // its meaning.
        var listPoint = w.ListCentre;
        Assert.Same(w.List.gameObject, UISystem.Of(w.World).Raycast(listPoint)?.gameObject);

        w.Test.Host.Tap(((RectTransform)w.Panel.btn_Play!.transform).screenRect.center);

        Assert.Equal(GameState.Battle, w.Gm.gameState);
        Assert.NotNull(w.Gm.gunObj);
        Assert.Same(w.Gm.sceneCamera!.transform, w.Gm.gunObj!.transform.parent);
        Assert.StartsWith(MyData.GetMyWeaponDataByID(3)!.model_name, w.Gm.gunObj.name);
        Assert.Equal("BattlePanel(Clone)", UIManager.Instance.Top!.gameObject.name);
        Assert.False(w.Panel.Page.activeSelf);
        // Whatever takes the pointer now (the battle display), nothing of the stage page does.
        var hit = UISystem.Of(w.World).Raycast(listPoint);
        // Hitting nothing is as good as hitting the battle display; only a hit under the stage
        // panel fails.
        Assert.False(hit != null && hit.transform.IsChildOf(w.Panel.transform), $"{hit?.name} of the page takes the pointer");
    }

    [Fact]
    public void Play_while_the_list_is_dragged_is_ignored()
    {
        using var w = new StagePageWorld(s => s.CompleteLevel = 3);
        // Keeping the pointer down leaves isMoving true, the state in which Play must do nothing.
        w.DragList(-1f, release: false);
        Assert.True(w.Panel.isMoving);

        // Invoking the handler directly leaves the drag in progress, whereas a tap would need the
        // pointer that is holding the list.
        w.Panel.btn_Play!.onClick.Invoke();

        Assert.Equal(GameState.Menu, w.Gm.gameState);
        Assert.Null(w.Gm.gunObj);
        Assert.True(w.Panel.Page.activeSelf);
        Assert.Null(UIManager.Instance.Top);
    }

    [Fact]
    public void The_page_is_see_through_in_the_middle_and_its_shades_never_take_the_pointer()
    {
        using var w = new StagePageWorld();
        var screen = new Vector2(w.World.Screen.width, w.World.Screen.height);
        Assert.Null(UISystem.Of(w.World).Raycast(screen * 0.5f));
        Assert.False(w.Panel.image_BlackScreen!.raycastTarget);
        Assert.False(w.Panel.image_BlackBg!.raycastTarget);
        Assert.False(w.Panel.blackCover!.gameObject.activeSelf);
    }

    [Fact]
    public void The_first_gift_entry_shows_until_the_gift_is_taken()
    {
        using var w = new StagePageWorld();
        Assert.True(w.Panel.firstPurechaseObj!.activeSelf);
        w.Save.GetFirstPurchaseGift = true;
        // The entry is brought up to date by this call, which has to come after the flag is set.
        w.Panel.RefreshFirstPurchaseObj();
        Assert.False(w.Panel.firstPurechaseObj.activeSelf);
    }

    [Fact]
    public void The_page_plays_the_aquarium_music_and_can_hold_its_volume()
    {
        using var w = new StagePageWorld();
        var audio = AudioManager.Instance;
        Assert.NotNull(audio.bgm);
        Assert.Same(audio.getaudio(AudioType.鱼缸BGM), audio.bgm!.clip);

        w.Panel.AudioValue = 0.3f;
        w.Panel.AudioText = true;
        // With AudioText on, the page's AudioValue wins: after the step the volume reads 0.3
        // although 0.9 was asked for.
        audio.ChangeBgmVolume(0.9f);
        w.Test.Step();
        Assert.Equal(0.3f, audio.bgm.volume);
    }
}

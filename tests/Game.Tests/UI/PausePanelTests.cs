/*
 * Exercises PausePanel inside a MenuWorld, with a new world and panel for each test case. The
 * constructor creates the panel and steps once, so that it is running before a test sends input.
 * Tests drive it with key presses, focus and pause notices, and taps on its buttons. They then
 * read the panel's own IsPaused, the static GamePaused and the global Time.timeScale, which have
 * to agree.
 */
using Engine.Core;
using Engine.InputSystem;
using Engine.Platform.Ads;
using Engine.UI;

namespace Game.Tests.UI;

public sealed class PausePanelTests : IDisposable
{
    private readonly MenuWorld w = new();
    private readonly PausePanel pause;

    public PausePanelTests()
    {
        pause = PausePanel.Create(null);
        w.Test.Step();
    }

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(1f)]
    [InlineData(0.01f)]   // bullet time
    public void Escape_stops_game_time_outside_the_panel_stack_and_escape_again_gives_back_the_scale_that_ran(float scale)
    {
        // One known panel on the stack lets the later name check prove that pausing pushes nothing
        // onto it.
        UIManager.Instance.PushPanel(UIPanelType.BattlePanel);
        // The scale is set before Escape because resuming must restore this value: a resume that
        // simply wrote 1 would pass the first case and fail at 0.01.
        Time.timeScale = scale;
        w.Test.Host.PressKey(KeyCode.Escape);
        Assert.True(pause.IsPaused && PausePanel.GamePaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(pause.window.activeInHierarchy);
        Assert.Equal(["BattlePanel(Clone)"], UIManager.Instance.panelStack.Select(p => p.gameObject.name));

        float before = Time.time;
        w.Test.Step(10);
        Assert.Equal(before, Time.time);

        w.Test.Host.PressKey(KeyCode.Escape);
        Assert.False(pause.IsPaused || PausePanel.GamePaused);
        Assert.Equal(scale, Time.timeScale);
        Assert.False(pause.window.activeInHierarchy);
    }

    [Fact]
    public void Only_a_paused_panel_that_is_switched_on_holds_the_game()
    {
        pause.Pause();
        Assert.True(PausePanel.GamePaused);
        // GamePaused depends on the component being enabled as well as on the pause. Switching it
        // back on holds the game again without a second call to Pause.
        pause.enabled = false;
        Assert.False(PausePanel.GamePaused);
        pause.enabled = true;
        Assert.True(PausePanel.GamePaused);
        EngineObject.Destroy(pause.gameObject);
        w.Test.Step();
        Assert.False(PausePanel.GamePaused);
    }

    [Fact]
    public void Losing_focus_or_being_minimised_pauses_and_only_resume_ends_the_pause()
    {
        Time.timeScale = 0.01f;
        w.World.NotifyFocus(false);
        Assert.True(pause.IsPaused);
        // This second notice arrives when the scale is already 0. The 0.01 expected after Resume
        // shows that the panel does not overwrite the remembered scale with that 0.
        w.World.NotifyPause(true);
        w.World.NotifyPause(false);
        w.World.NotifyFocus(true);
        Assert.True(pause.IsPaused);
        Assert.Equal(0f, Time.timeScale);

        w.Test.Step();
        w.Tap((RectTransform)pause.btn_Resume.transform);
        Assert.False(pause.IsPaused);
        Assert.Equal(0.01f, Time.timeScale);

        w.World.NotifyPause(true);
        Assert.True(pause.IsPaused);
    }

    [Fact]
    public void No_pause_while_an_advertisement_is_on_screen()
    {
        var ad = AdOverlay.Create(AdFormat.Rewarded, AdCreativePainter.Paint(AdFormat.Rewarded, 1), 5f, 0f);
        w.Test.Step();
        // Escape and loss of focus are both ignored while the overlay exists. Once it is destroyed
        // and a step has run, the same key pauses.
        w.Test.Host.PressKey(KeyCode.Escape);
        w.World.NotifyFocus(false);
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, Time.timeScale);

        EngineObject.Destroy(ad.gameObject);
        w.Test.Step();
        w.Test.Host.PressKey(KeyCode.Escape);
        Assert.True(pause.IsPaused);
    }

    [Fact]
    public void The_sound_switch_mutes_and_unmutes_music_and_effects_together_and_quit_ends_the_game()
    {
        w.Test.Host.PressKey(KeyCode.Escape);
        w.Save.MuteBgm = true;   // one of the two muted: the switch mutes both
        // Toggling each flag separately would only swap them here, leaving the music on and the
        // effects muted. The first tap must mute both, and the second must clear both.
        w.Tap((RectTransform)pause.btn_Sound.transform);
        Assert.True(w.Save.MuteBgm && w.Save.MuteEffect);
        Assert.Equal("Sound: off", pause.text_Sound.text);

        w.Tap((RectTransform)pause.btn_Sound.transform);
        Assert.False(w.Save.MuteBgm || w.Save.MuteEffect);
        Assert.Equal("Sound: on", pause.text_Sound.text);

        Assert.False(w.Test.Host.QuitRequested);
        w.Tap((RectTransform)pause.btn_Quit.transform);
        Assert.True(w.Test.Host.QuitRequested);
    }
}

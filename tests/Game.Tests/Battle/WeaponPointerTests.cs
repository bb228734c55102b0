using Engine.Core;
using Engine.InputSystem;
using Engine.UI;

namespace Game.Tests.Battle;

/// <summary>
/// Whose the pointer is: the battle display's buttons and the desktop pause keep their presses from the gun and
/// the aim controller, while the rest of the display lets the player aim and fire as before.
/// </summary>
public sealed class WeaponPointerTests : IDisposable
{
    private readonly WeaponWorld w = new(weaponId: 0);

    public WeaponPointerTests()
    {
        // The battle display on the interface's canvas, with the event system that routes the pointer.
        var canvas = UICanvasRoot.Create(null);
        w.Panel.transform.SetParent(canvas.transform.Find("bg/PopPanel")!, false);
        UICanvasRoot.Stretch((RectTransform)w.Panel.transform);
        w.Step();
    }

    public void Dispose() => w.Dispose();

    private float Yaw => CameraControl.ClampAngle(w.Gun.transform.localEulerAngles.Y);

    private Vector2 At(string where) => where switch
    {
        "back" => ((RectTransform)w.Panel.btn_Back.transform).screenRect.center,
        "night vision" => ((RectTransform)w.Panel.infraredbtn.transform).screenRect.center,
        "backdrop" => new Vector2(Screen.width * 0.35f, Screen.height * 0.4f),
        _ => w.Centre,
    };

    /// <summary>
    /// A press that begins at <paramref name="where"/>, moves to the screen's centre (off any button, so nothing is
    /// clicked), is held there long enough for a full aim, turns the view and is released.
    /// </summary>
    [Theory]
    [InlineData("back", false)]
    [InlineData("night vision", false)]
    [InlineData("backdrop", true)]
    [InlineData("centre", true)]
    public void A_press_begun_on_a_button_neither_aims_turns_nor_fires_while_the_rest_of_the_display_lets_the_gun_work(string where, bool gameGetsIt)
    {
        int bullets = w.Gm.BulletNumber;
        var start = At(where);
        Assert.Equal(!gameGetsIt, EventSystem.current!.IsPointerOverGameObject(start));
        w.Pointer.Press(start);
        w.Step();
        w.Pointer.MoveTo(w.Centre);
        w.StepSeconds(1.5f);
        Assert.Equal(gameGetsIt, w.Weapon.isAiming);
        Assert.Equal(gameGetsIt, w.State() == "Aim");

        float yaw = Yaw;
        w.Host.Drag(w.Centre, w.Centre + new Vector2(150f, 0f), 10, release: false);
        w.Step(3);
        Assert.Equal(gameGetsIt, MathF.Abs(Yaw - yaw) > 0.01f);

        w.Release();
        w.StepSeconds(0.6f);
        Assert.Equal(gameGetsIt ? 1 : 0, w.BulletsTaken);
        Assert.Equal(gameGetsIt ? bullets - 1 : bullets, w.Gm.BulletNumber);

        // The next press that begins off the buttons is the game's again.
        w.StepSeconds(1.5f);
        int taken = w.BulletsTaken;
        w.HoldToFullAim();
        w.Release();
        w.StepSeconds(0.6f);
        Assert.Equal(taken + 1, w.BulletsTaken);
    }

    [Fact]
    public void A_press_held_through_the_pause_and_the_click_on_Resume_fire_nothing()
    {
        var pause = PausePanel.Create(null);
        w.Step();
        int bullets = w.Gm.BulletNumber;
        w.HoldToFullAim();

        w.Host.PressKey(KeyCode.Escape);
        Assert.True(PausePanel.GamePaused);
        // Released under the pause: nothing fires, and the gun stays as it was.
        w.Release();
        w.Step(5);
        Assert.Equal("Aim", w.State());
        // Pressed and dragged under the pause: no aim, no turn.
        float yaw = Yaw;
        w.Host.Drag(w.Centre, w.Centre + new Vector2(150f, 0f), 10);
        Assert.Equal(yaw, Yaw, 4);

        // The click on Resume ends the pause on its release; that release is not the gun's.
        w.Host.Tap(((RectTransform)pause.btn_Resume.transform).screenRect.center);
        Assert.False(PausePanel.GamePaused);
        w.StepSeconds(0.6f);
        Assert.Equal(0, w.BulletsTaken);
        Assert.Equal(bullets, w.Gm.BulletNumber);

        // A press that went on when the pause came does not fire on its release after the pause, nor turn the view.
        w.StepSeconds(1.5f);
        w.HoldToFullAim();
        w.Host.PressKey(KeyCode.Escape);
        w.Host.PressKey(KeyCode.Escape);
        Assert.False(PausePanel.GamePaused);
        yaw = Yaw;
        w.Pointer.MoveTo(w.Centre + new Vector2(150f, 0f));
        w.Step(5);
        Assert.Equal(yaw, Yaw, 4);
        w.Release();
        w.StepSeconds(0.6f);
        Assert.Equal(0, w.BulletsTaken);
        Assert.Equal(bullets, w.Gm.BulletNumber);

        // After the pause a new press aims and fires.
        w.StepSeconds(1.5f);
        w.HoldToFullAim();
        w.Release();
        w.StepSeconds(0.6f);
        Assert.Equal(1, w.BulletsTaken);
        Assert.Equal(bullets - 1, w.Gm.BulletNumber);
    }
}

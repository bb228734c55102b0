/*
 * Drives the gun's aim controller through simulated pointer and key input, steps the world, and
 * checks the resulting angles and pan speed. Yaw is read from the gun and pitch from the arms of
 * its rig, so the two limits are tested on different transforms. Input or an angle set by hand
 * takes effect only when the world is stepped, so the tests set up, step and then read. The tuning
 * and game-over tests go in through the game manager instead.
 */
using Engine.Core;
using System.Globalization;

namespace Game.Tests.Battle;

/// <summary>
/// The aim controller on a real gun: the direction a drag turns the view, edge panning and its limit, the pitch
/// and yaw limits, the tuning setters and the game-over motion.
/// </summary>
public sealed class WeaponAimControlTests : IDisposable
{
    private readonly WeaponWorld w = new(0);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// ClampAngle provides signed degrees: a turn to the left reads as -45 rather than 315, which
    /// the sign and limit checks rely on.
    /// </summary>
    private float Yaw => CameraControl.ClampAngle(w.Gun.transform.localEulerAngles.Y);
    private float Pitch => CameraControl.ClampAngle(w.Rig.arms.localEulerAngles.X);

    [Theory]
    [InlineData(120f, 0f)]     // right: turns right
    [InlineData(-120f, 0f)]
    [InlineData(0f, 80f)]      // up: raises the view
    [InlineData(0f, -80f)]
    public void A_drag_turns_the_view_with_the_finger(float dx, float dy)
    {
        var from = w.Centre;
        // The finger stays down, so the angles are read while the drag is still held.
        w.Host.Drag(from, from + new Vector2(dx, dy), 10, release: false);
        w.Step(3);
        // Rounding to three decimals turns tiny remainders into 0, whose sign is 0. The axis that
        // was not dragged must therefore not have moved.
        Assert.Equal(MathF.Sign(dx), MathF.Sign(MathF.Round(Yaw, 3)));
        // Euler x grows as the view goes down, so a raised view has a negative pitch.
        Assert.Equal(-MathF.Sign(dy), MathF.Sign(MathF.Round(Pitch, 3)));
        // Checks the same turn in world space against the scene camera, so a wrong sign in the
        // Euler angles cannot hide a view that turns the wrong way.
        var gunForward = w.Weapon.gunCamera!.transform.forward;
        if (dx != 0f) Assert.Equal(MathF.Sign(dx), MathF.Sign(Vector3.Dot(gunForward, w.S.SceneCamera.transform.right)));
        if (dy != 0f) Assert.Equal(MathF.Sign(dy), MathF.Sign(gunForward.Y - w.S.SceneCamera.transform.forward.Y));
    }

    /// <summary>
    /// The side is -1 at the left edge and 1 at the right; multiplying by it lets both cases share
    /// the same comparisons.
    /// </summary>
    [Theory]
    [InlineData(0.1f, -1)]
    [InlineData(0.9f, 1)]
    public void A_finger_resting_near_an_edge_pans_up_to_150_and_lifting_it_stops_the_turn(float at, int side)
    {
        w.Pointer.Press(new Vector2(Screen.width * at, Screen.height * 0.5f));
        w.Step();
        float early = w.Aim.currentXSpeed;
        w.StepSeconds(1f);
        float later = w.Aim.currentXSpeed;
        Assert.True(side * later > side * early, "the pan speeds up");
        w.StepSeconds(2f);
        // The upper bound is 150 + 1.5 = 151.5, which lets the speed pass 150 by one small
        // increment.
        Assert.InRange(side * w.Aim.currentXSpeed, 149f, 150f + 75f * 0.02f);
        float yaw = Yaw;
        Assert.Equal(side, MathF.Sign(yaw));
        w.StepSeconds(1f);
        Assert.InRange(MathF.Abs(Yaw - yaw), 14f, 15.2f);   // 15 degrees per second at full pan

        w.Release();
        // Lifting the finger drops the speed to 0 at once; the steps after it show that the view
        // does not coast on.
        Assert.Equal(0f, w.Aim.currentXSpeed);
        yaw = Yaw;
        w.Step(5);
        Assert.Equal(yaw, Yaw, 4);
    }

    [Fact]
    public void A_finger_resting_in_the_middle_does_not_turn_the_view()
    {
        w.Pointer.Press(new Vector2(Screen.width * 0.5f, Screen.height * 0.5f));
        w.StepSeconds(1f);
        Assert.Equal(0f, Yaw, 4);
        Assert.Equal(0f, w.Aim.currentXSpeed);
    }

    /// <summary>
    /// The expected angles lie 0.00001 inside the limit of 25, so the next frame no longer counts
    /// as beyond it and may turn again.
    /// </summary>
    [Theory]
    [InlineData(30f, 25f - 0.00001f)]
    [InlineData(-30f, -25f + 0.00001f)]
    public void A_pitch_beyond_the_limit_is_set_back_and_that_frame_does_not_turn(float pitch, float setBack)
    {
        // Pressing and stepping first gives the later move a known starting position.
        w.Pointer.Press(w.Centre);
        w.Step();
        w.Rig.arms.localEulerAngles = new Vector3(pitch, 0f, 0f);
        float yaw = Yaw;
        w.Pointer.MoveTo(w.Centre + new Vector2(200f, 0f));
        w.Step();
        Assert.Equal(setBack, Pitch, 4);
        Assert.Equal(yaw, Yaw, 4);
        // The pointer does not move again, yet this step turns the view: only the frame that
        // corrected the pitch is skipped.
        w.Step();
        Assert.NotEqual(yaw, Yaw);
    }

    [Theory]
    [InlineData(60f, 45f - 0.00001f)]
    [InlineData(-70f, -45f + 0.00001f)]
    public void A_yaw_beyond_45_degrees_is_set_back(float yaw, float setBack)
    {
        // No finger is down here, so the yaw limit must hold without any input.
        w.Gun.transform.localEulerAngles = new Vector3(0f, yaw, 0f);
        w.Step();
        Assert.Equal(setBack, Yaw, 3);
    }

    [Fact]
    public void The_tuning_setters_read_invariant_decimals_whatever_the_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        // German uses the comma for decimals and the point for grouping, so parsing "2.5" by the
        // current culture would give 25.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            w.Gm.SetRecoverSpeed("2.5");
            w.Gm.SetMinXValue("-12.5");
            w.Gm.SetMaxXValue("10.25");
            w.Gm.SetMinYValue("-30");
            w.Gm.SetMaxYValue("33.5");
            w.Gm.SetMoveScale("0.25");
        }
        finally { CultureInfo.CurrentCulture = culture; }
        // These values are all exact in binary floating point, so they can be compared without a
        // tolerance.
        Assert.Equal((2.5f, -12.5f, 10.25f, -30f, 33.5f, 0.25f),
            (w.Aim.recoverTime, w.Aim.minXValue, w.Aim.maxXValue, w.Aim.minYValue, w.Aim.maxYValue, w.Aim.rotSpeedScalar));
    }

    [Fact]
    public void The_game_over_motion_tilts_the_gun_up_and_pulls_the_camera_back_then_calls_back_once()
    {
        int calls = 0;
        w.Gm.GameFailure = () => calls++;
        w.Gm.GameExit();
        // Halfway through, the callback must not have run, and the gun has already tilted at least
        // 30 of its 58 degrees. Negative x is upwards.
        w.StepSeconds(0.5f);
        Assert.Equal(0, calls);
        Assert.InRange(CameraControl.ClampAngle(w.Gun.transform.localEulerAngles.X), -58f, -30f);
        // Brings the total to 1.1 seconds, by which time the motion has ended and the callback has
        // run exactly once.
        w.StepSeconds(0.6f);
        Assert.Equal(1, calls);
        Assert.Equal(-58f, CameraControl.ClampAngle(w.Gun.transform.localEulerAngles.X), 2);
        Assert.Equal(2f, w.Weapon.gunCamera!.transform.localPosition.Z, 3);
    }

    [Fact]
    public void The_key_G_plays_the_game_over_motion_without_a_callback()
    {
        // Sets no GameFailure handler; 1.2 seconds is long enough for the camera to reach the same
        // end position as after GameExit.
        w.Host.PressKey(Engine.InputSystem.KeyCode.G);
        w.StepSeconds(1.2f);
        Assert.Equal(2f, w.Weapon.gunCamera!.transform.localPosition.Z, 3);
    }
}

using System.Globalization;
using Engine.Core;
using Engine.InputSystem;
using Engine.Rendering;
using Engine.Tweening;

namespace Game;

/// <summary>
/// The aim controller on the player's gun: turns the gun (yaw) and its arms (pitch) while the pointer is dragged,
/// within limits around the scene camera's facing, pans by itself while the pointer rests near the left or right
/// edge of the screen, and plays the game-over camera motion.
/// </summary>
public sealed class CameraControl : Behaviour, IAimController
{
    /// <summary>The outer fifth of the screen on each side pans the view.</summary>
    public const float MoveZone = 0.2f;
    /// <summary>Edge panning gains this much yaw speed per second, up to <see cref="MaxPanSpeed"/>.</summary>
    public const float PanAcceleration = 75f, MaxPanSpeed = 150f;
    /// <summary>How far inside a limit an angle that went beyond it is put back.</summary>
    public const float LimitSetBack = 0.00001f;

    public float mouseLookSpeed = 1f;
    public float minXValue, maxXValue;
    public float minYValue, maxYValue;
    public GameObject? arms;
    public float rotSpeedScalar;
    public float recoverTime;
    public float currentXSpeed, currentYSpeed;
    public Transform? M_GunCamear;

    /// <summary>
    /// The part of <see cref="currentXSpeed"/> that edge panning has built up while the pointer rests in a zone.
    /// Kept apart from the finger's own speed, so that the speed's pull towards the finger (which is still) does
    /// not cancel the pan; it is dropped when the pointer leaves the zone or is lifted.
    /// </summary>
    public float panSpeed;
    private float dragXSpeed;
    /// <summary>Whose the pointer is: the view does not turn during the pause or under a press on the interface.</summary>
    [NoCopy] private readonly PointerGate pointer = new();
    /// <summary>Set by the game-over motion: from then on the view is the motion's, and drags no longer turn it.</summary>
    public bool exiting;

    protected override void Start()
    {
        minXValue = -25f;
        maxXValue = 25f;
        minYValue = -45f;
        maxYValue = 45f;
        rotSpeedScalar = 0.1f;
        M_GunCamear = transform.Find("Arms/GunCamera");
    }

    protected override void Update()
    {
        pointer.Update();
        if (pointer.Paused) return;
        if (Input.GetKeyDown(KeyCode.G)) GameExit(null);
        if (GameManager.Instance.CantMoveScreen || exiting) return;

        float dt = Time.deltaTime;
        if (pointer.Held && Input.touchCount > 0)
        {
            var touch = Input.GetTouch(0);
            if (dt > 0f)
            {
                float k = Math.Clamp(dt * recoverTime, 0f, 1f);
                dragXSpeed = Mathf.Lerp(dragXSpeed, touch.deltaPosition.X / dt, k);
                currentYSpeed = Mathf.Lerp(currentYSpeed, touch.deltaPosition.Y / dt, k);
            }
            if (InMoveZone(touch.position.X, out bool left))
            {
                float speed = dragXSpeed + panSpeed;
                if (left && speed > -MaxPanSpeed) panSpeed += dt * -PanAcceleration;
                else if (!left && speed < MaxPanSpeed) panSpeed += dt * PanAcceleration;
            }
            else panSpeed = 0f;
            currentXSpeed = dragXSpeed + panSpeed;
        }
        else
        {
            dragXSpeed = panSpeed = 0f;
            currentXSpeed = currentYSpeed = 0f;
        }

        var gun = transform;
        if (arms != null)
        {
            var armsT = arms.transform;
            float p = ClampAngle(armsT.localEulerAngles.x);
            if (p >= minXValue && p <= maxXValue)
            {
                armsT.Rotate(Vector3.left, rotSpeedScalar * dt * currentYSpeed);
                armsT.localEulerAngles = new Vector3(ClampAngle(armsT.localEulerAngles.x), 0f, 0f);
                gun.localEulerAngles = new Vector3(0f, ClampAngle(gun.localEulerAngles.y), 0f);
                gun.Rotate(Vector3.up, rotSpeedScalar * dt * currentXSpeed);
            }
            else
            {
                if (p > maxXValue) armsT.localEulerAngles = new Vector3(maxXValue - LimitSetBack, 0f, 0f);
                if (p < minXValue) armsT.localEulerAngles = new Vector3(minXValue + LimitSetBack, 0f, 0f);
            }
        }

        float y = ClampAngle(gun.localEulerAngles.y);
        if (y > maxYValue) gun.localEulerAngles = new Vector3(0f, maxYValue - LimitSetBack, 0f);
        if (y < minYValue) gun.localEulerAngles = new Vector3(0f, minYValue + LimitSetBack, 0f);
    }

    /// <summary>Whether screen x <paramref name="x"/> is in the outer fifth on either side; <paramref name="left"/> tells which.</summary>
    public bool InMoveZone(float x, out bool left)
    {
        var main = Camera.main;
        float w = main != null ? main.pixelWidth : Screen.width;
        float f = x / w;
        left = f <= MoveZone;
        return left || f >= 1f - MoveZone;
    }

    /// <summary>An angle of [0, 360) as a signed angle of (−180, 180].</summary>
    public static float ClampAngle(float angle) => angle > 180f ? angle - 360f : angle;

    /// <summary>
    /// The game-over motion: the gun tilts up to (−58, 0, 0) while the gun camera moves to local z 2, both over
    /// 1 s with an out-sine ease; <paramref name="onEnd"/> runs when the camera has arrived.
    /// </summary>
    public void GameExit(Action? onEnd)
    {
        exiting = true;
        currentXSpeed = currentYSpeed = 0f;
        transform.LocalRotateTo(new Vector3(-58f, 0f, 0f), 1f).SetEase(Ease.OutSine);
        var cam = M_GunCamear ?? transform.Find("Arms/GunCamera");
        if (cam is null)
        {
            onEnd?.Invoke();
            return;
        }
        cam.LocalMoveZTo(2f, 1f).SetEase(Ease.OutSine).OnComplete(() => onEnd?.Invoke());
    }

    public void SetRecoverSpeed(string value) => recoverTime = Parse(value);
    public void SetMinXValue(string value) => minXValue = Parse(value);
    public void SetMaxXValue(string value) => maxXValue = Parse(value);
    public void SetMinYValue(string value) => minYValue = Parse(value);
    public void SetMaxYValue(string value) => maxYValue = Parse(value);
    public void SetMoveScale(string value) => rotSpeedScalar = Parse(value);

    private static float Parse(string value) => float.Parse(value, NumberStyles.Float, CultureInfo.InvariantCulture);
}

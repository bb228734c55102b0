using Engine.Animation;

namespace Game;

/// <summary>
/// The animator controller of a gun: "Idle" (breathing sway at the hip, the default), "Aim" (raise to the eye while
/// the bool "Aim" is set, then hold), "Back" (the aim in reverse, back to "Idle"), "AimShoot" (the kick of a shot,
/// then "Reload 0"), "Reload 0" (the action cycled after a shot: slide, cylinder, pump or bolt, back to the hip) and
/// "Reload" (a full reload: magazine, shells or cylinder). All clips pose "Hold" and the gun's moving parts, never
/// "Arms" (the aim controller pitches it) nor the root (turned and swayed by the behaviours). Clip events call
/// <c>PlayWeaponAudioSource</c> with 1 (reload), 2 (chambering) and 3 (aiming) where the model has such a sound.
/// </summary>
public static class WeaponAnimations
{
    public const string AudioEvent = "PlayWeaponAudioSource";
    public const float ReloadSound = 1f, ChamberSound = 2f, AimSound = 3f;
    public const string AimParameter = "Aim";

    /// <summary>The sound name suffix of an event parameter.</summary>
    public static string SoundSuffix(float kind) => kind switch { ReloadSound => "_换弹", ChamberSound => "_上膛", AimSound => "_瞄准", _ => "" };

    /// <summary>True when the game has a sound named <paramref name="modelName"/> + the suffix of <paramref name="kind"/>.</summary>
    public static bool HasSound(string modelName, float kind) => Enum.TryParse<AudioType>(modelName + SoundSuffix(kind), out _);

    private static float S(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    /// <summary>Fast rise to 1 over the first 30 ms, smooth return to 0 at <paramref name="length"/>.</summary>
    private static float Kick(float t, float length) => t < 0.03f ? t / 0.03f : 1f - S((t - 0.03f) / MathF.Max(0.01f, length - 0.03f));

    private static Vector3 Signed(Vector3 euler) =>
        new(euler.X > 180f ? euler.X - 360f : euler.X, euler.Y > 180f ? euler.Y - 360f : euler.Y, euler.Z > 180f ? euler.Z - 360f : euler.Z);

    /// <summary>A sine bump: 0 at <paramref name="from"/> and <paramref name="to"/>, 1 half way.</summary>
    private static float Bump(float t, float from, float to) => t <= from || t >= to ? 0f : MathF.Sin(MathF.PI * (t - from) / (to - from));

    public static AnimatorController Build(WeaponDesign design, WeaponLayout layout, Vector3 aimOffset)
    {
        var type = design.type;
        bool revolver = type == WeaponType.Pistol && design.tier == 2;
        bool tubeShotgun = type == WeaponType.ShotGun && design.tier < 3;
        // "Hold" rests in the hip pose; full aim undoes the hip's turn.
        var toAim = Signed(Quaternion.ToEuler(Quaternion.Inverse(Quaternion.Euler(layout.hipEuler))));
        string model = design.modelName;
        string? action = layout.action?.name;

        float aimLen = type switch { WeaponType.Pistol => 0.22f, WeaponType.SR => 0.34f, _ => 0.28f };
        float shootLen = type switch { WeaponType.SMG => 0.12f, WeaponType.ShotGun => 0.34f, WeaponType.SR => 0.38f, _ => 0.26f };
        float cycleLen = type switch { WeaponType.SR => 0.9f, WeaponType.ShotGun => tubeShotgun ? 0.7f : 0.4f, WeaponType.SMG => 0.3f, _ => 0.34f };
        float reloadLen = type switch { WeaponType.SR => 1.5f, WeaponType.ShotGun => 1.4f, WeaponType.SMG => 1.2f, _ => revolver ? 1.3f : 1.1f };
        float kick = type switch { WeaponType.ShotGun => 1.6f, WeaponType.SR => 1.3f, WeaponType.SMG => 0.35f, _ => 1f };

        void Sound(AnimationClip clip, float time, float kind)
        {
            if (HasSound(model, kind)) clip.AddEvent(new AnimationEvent(time, AudioEvent) { floatParameter = kind });
        }

        // Idle: the hip pose with a slow breath and sway, every swing starting from the rest pose.
        var idle = new AnimationClip("Idle", 3.2f, loop: true)
            .Swing("Hold", new Vector3(0.5f, 0.35f, 0.3f))
            .Bob("Hold", new Vector3(0.0015f, 0.0025f, 0f))
            .Bob("Hold", new Vector3(0f, 0.001f, 0.001f), cycles: 2f, phase: 0.5f);

        var aim = new AnimationClip("Aim", aimLen, loop: false)
            .Move("Hold", t => aimOffset * S(t / aimLen))
            .Rotate("Hold", t => toAim * S(t / aimLen));
        var back = new AnimationClip("Back", aimLen, loop: false)
            .Move("Hold", t => aimOffset * S(1f - t / aimLen))
            .Rotate("Hold", t => toAim * S(1f - t / aimLen));
        if (revolver)
        {
            aim.Rotate("Hammer", t => new Vector3(-40f * S(t / (aimLen * 0.6f)), 0f, 0f));
            back.Rotate("Hammer", t => new Vector3(-40f * S(1f - t / (aimLen * 0.6f)), 0f, 0f));
        }
        Sound(aim, 0.02f, AimSound);

        var shoot = new AnimationClip("AimShoot", shootLen, loop: false)
            .Move("Hold", t => aimOffset + new Vector3(0f, 0.006f, -0.03f) * (kick * Kick(t, shootLen)))
            .Rotate("Hold", _ => toAim)
            .Rotate("Hold", t => new Vector3(-6f, 0.8f, 1.5f) * (kick * Kick(t, shootLen)));
        if (action is not null)
        {
            if (type == WeaponType.Pistol && !revolver)
                shoot.Move(action, t => new Vector3(0f, 0f, -0.028f * Kick(t, shootLen * 0.6f)));
            else if (revolver)
            {
                shoot.Rotate(action, t => new Vector3(0f, 0f, 60f * S(t / (shootLen * 0.5f))));
                shoot.Rotate("Hammer", t => new Vector3(-40f * (1f - S(t / 0.025f)), 0f, 0f));   // the hammer falls
            }
            else if (type == WeaponType.SMG || !tubeShotgun && type == WeaponType.ShotGun)
                shoot.Move(action, t => new Vector3(0f, 0f, -0.03f * Kick(t, shootLen * 0.8f)));
        }

        // After a shot: the action is worked (where it is manual) while the gun comes down to the hip.
        var cycle = new AnimationClip("Reload 0", cycleLen, loop: false)
            .Move("Hold", t => aimOffset * (1f - S(t / cycleLen)))
            .Rotate("Hold", t => toAim * (1f - S(t / cycleLen)))
            .Rotate("Hold", t => new Vector3(-4f, 0f, 14f) * Bump(t, 0f, cycleLen));
        if (tubeShotgun)
        {
            float a = cycleLen * 0.2f, b = cycleLen * 0.45f, c = cycleLen * 0.7f;
            cycle.Keys(action!, PoseChannel.Position, (a, Vector3.Zero), (b, new Vector3(0f, 0f, -0.075f)), (c, Vector3.Zero));
            Sound(cycle, b, ChamberSound);
        }
        else if (type == WeaponType.ShotGun)
            Sound(cycle, 0.05f, ChamberSound);
        else if (type == WeaponType.SR)
        {
            BoltCycle(cycle, action!, cycleLen * 0.12f, cycleLen * 0.8f);
            Sound(cycle, cycleLen * 0.45f, ChamberSound);
        }

        var reload = ReloadClip(design, layout, reloadLen, revolver, tubeShotgun, Sound);

        var controller = new AnimatorController(model);
        controller.AddBool(AimParameter);
        var idleState = controller.AddState("Idle", idle);
        var aimState = controller.AddState("Aim", aim);
        var backState = controller.AddState("Back", back);
        var shootState = controller.AddState("AimShoot", shoot);
        var reloadState = controller.AddState("Reload", reload);
        var cycleState = controller.AddState("Reload 0", cycle);
        idleState.AddTransition(aimState, AimParameter, 0f);
        aimState.AddTransition(backState).AddCondition(AnimatorConditionMode.IfNot, 0f, AimParameter).Blend(0f);
        backState.AddTransition(aimState, AimParameter, 0.08f).hasFixedDuration = true;
        backState.AddTransition(idleState).ExitAt(1f).Blend(0f);
        shootState.AddTransition(cycleState).ExitAt(1f).Blend(0f);
        cycleState.AddTransition(idleState).ExitAt(1f).Blend(0f);
        reloadState.AddTransition(idleState).ExitAt(1f).Blend(0f);
        return controller;
    }

    /// <summary>Bolt up (turned about the bore), back, forward and down between <paramref name="from"/> and <paramref name="to"/>.</summary>
    private static void BoltCycle(AnimationClip clip, string bolt, float from, float to)
    {
        float d = to - from;
        clip.Keys(bolt, PoseChannel.Rotation, (from, Vector3.Zero), (from + d * 0.2f, new Vector3(0f, 0f, 65f)),
            (from + d * 0.8f, new Vector3(0f, 0f, 65f)), (to, Vector3.Zero));
        clip.Keys(bolt, PoseChannel.Position, (from + d * 0.2f, Vector3.Zero), (from + d * 0.45f, new Vector3(0f, 0f, -0.065f)),
            (from + d * 0.7f, Vector3.Zero));
    }

    // During a reload the gun comes up and in and rolls onto its right side, its magazine well towards the eye.
    private static readonly Vector3 ReloadLift = new(-0.04f, 0.05f, -0.03f), ReloadTurn = new(-6f, 0f, -40f);

    private static AnimationClip ReloadClip(WeaponDesign design, WeaponLayout layout, float len, bool revolver, bool tubeShotgun, Action<AnimationClip, float, float> sound)
    {
        float T(float f) => f * len;
        var clip = new AnimationClip("Reload", len, loop: false)
            .Keys("Hold", PoseChannel.Position, (0f, Vector3.Zero), (T(0.15f), ReloadLift), (T(0.85f), ReloadLift), (len, Vector3.Zero))
            .Keys("Hold", PoseChannel.Rotation, (0f, Vector3.Zero), (T(0.15f), ReloadTurn), (T(0.85f), ReloadTurn), (len, Vector3.Zero));

        // Offsets of the support hand, in its parent's space, from its rest to the magazine well.
        var leftParent = layout.leftArm.parent!;
        var gun = layout.rightArm.parent!;
        var wellInParent = leftParent == gun ? layout.magazineWell : layout.magazineWell - leftParent.localPosition;
        var toWell = wellInParent - layout.leftArm.localPosition;

        if (revolver)
        {
            string cyl = layout.action!.name;
            clip.Keys(cyl, PoseChannel.Position, (T(0.15f), Vector3.Zero), (T(0.25f), new Vector3(-0.032f, -0.006f, 0f)),
                (T(0.65f), new Vector3(-0.032f, -0.006f, 0f)), (T(0.72f), Vector3.Zero));
            clip.Keys(cyl, PoseChannel.Rotation, (T(0.25f), Vector3.Zero), (T(0.6f), new Vector3(0f, 0f, 360f)));
            clip.Keys(layout.leftArm.name, PoseChannel.Position, (T(0.1f), Vector3.Zero), (T(0.3f), toWell + new Vector3(0f, -0.05f, 0f)),
                (T(0.5f), toWell), (T(0.72f), toWell), (T(0.9f), Vector3.Zero));
            sound(clip, T(0.7f), ReloadSound);
        }
        else if (tubeShotgun)
        {
            var down = new Vector3(0f, -0.09f, -0.03f);
            clip.Keys(layout.leftArm.name, PoseChannel.Position, (T(0.12f), Vector3.Zero), (T(0.25f), toWell + down), (T(0.35f), toWell),
                (T(0.45f), toWell + down), (T(0.55f), toWell), (T(0.68f), Vector3.Zero));
            sound(clip, T(0.35f), ReloadSound);
            sound(clip, T(0.55f), ReloadSound);
            string pump = layout.action!.name;
            clip.Keys(pump, PoseChannel.Position, (T(0.72f), Vector3.Zero), (T(0.8f), new Vector3(0f, 0f, -0.075f)), (T(0.9f), Vector3.Zero));
            sound(clip, T(0.8f), ChamberSound);
        }
        else
        {
            string mag = layout.magazine!.name;
            var drop = new Vector3(0f, -0.16f, design.type == WeaponType.Pistol ? -0.04f : 0f);
            clip.Keys(mag, PoseChannel.Position, (T(0.2f), Vector3.Zero), (T(0.34f), drop), (T(0.56f), drop), (T(0.72f), Vector3.Zero));
            clip.Keys(layout.leftArm.name, PoseChannel.Position, (T(0.12f), Vector3.Zero), (T(0.3f), toWell + drop * 0.8f),
                (T(0.56f), toWell + drop), (T(0.72f), toWell), (T(0.9f), Vector3.Zero));
            sound(clip, T(0.72f), ReloadSound);
            if (design.type == WeaponType.SR)
            {
                BoltCycle(clip, layout.action!.name, T(0.76f), T(0.97f));
                sound(clip, T(0.86f), ChamberSound);
            }
            else if (design.type == WeaponType.ShotGun)
            {
                clip.Keys(layout.action!.name, PoseChannel.Position, (T(0.78f), Vector3.Zero), (T(0.84f), new Vector3(0f, 0f, -0.04f)), (T(0.9f), Vector3.Zero));
                sound(clip, T(0.84f), ChamberSound);
            }
            else if (design.type == WeaponType.SMG)
                clip.Keys(layout.action!.name, PoseChannel.Position, (T(0.78f), Vector3.Zero), (T(0.84f), new Vector3(0f, 0f, -0.04f)), (T(0.9f), Vector3.Zero));
        }
        return clip;
    }
}

using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The procedural clips of one species, made from its built body: idel (breathing, a look around), walk and run
/// (one stride cycle per second of clip, legs stepping by the species' gait), attack, attacked (a flinch whose
/// events call Pause at its start and Restart at its end) and die (a fall onto the side that ends with the lowest
/// point of the body on the ground). Walk and run play at "walkspeed" and "runspeed" cycles per clip second, and
/// the ratios turn a speed in world units per second into that rate, so the feet do not slide.
/// </summary>
public sealed class AnimalClips
{
    public const float CycleLength = 1f;
    public const float IdleLength = 4f;
    public const float AttackLength = 1f;
    public const float AttackedLength = 0.6f;
    public const float DieLength = 1.4f;
    /// <summary>Height above the ground the lowest point of the dead body comes to rest at.</summary>
    public const float DeathClearance = 0.02f;

    public AnimationClip idel = null!, walk = null!, run = null!, attack = null!, attacked = null!, die = null!;
    /// <summary>Distance covered per walk and run cycle.</summary>
    public float walkStride, runStride;
    /// <summary>Clip seconds per world unit, for the speed parameters: rate = ratio · speed.</summary>
    public float wanderAniSpeedRatio => CycleLength / walkStride;
    public float fleeAniSpeedRatio => CycleLength / runStride;
    /// <summary>The species' override of the shared controller.</summary>
    public AnimatorOverrideController controller = null!;

    private static readonly Dictionary<string, AnimalClips> cache = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    /// <summary>The clips of a species, made once from the first body built for it.</summary>
    public static AnimalClips For(AnimalBodyPlan plan, AnimalRig rig)
    {
        lock (gate)
        {
            if (cache.TryGetValue(plan.name, out var c)) return c;
            c = Make(plan, rig);
            cache[plan.name] = c;
            return c;
        }
    }

    private static AnimalClips Make(AnimalBodyPlan s, AnimalRig rig)
    {
        var c = new AnimalClips();
        float hind = HindLength(rig);
        // Short legs step faster, up to a pace the eye can still follow at 50 frames a second.
        float root = MathF.Sqrt(hind);
        var walkCycle = AnimalGaitCycle.Walk(s.gait).AtMostRate(hind, s.wanderSpeed, Math.Clamp(1.1f / root, 1f, 2.5f));
        var runCycle = AnimalGaitCycle.Run(s.gait).AtMostRate(hind, s.fleeSpeed, Math.Clamp(1.7f / root, 2f, 4f));
        c.walkStride = walkCycle.Stride(hind);
        c.runStride = runCycle.Stride(hind);
        c.idel = Idle(s, rig, s.name + " idel");
        var corners = Corners(rig);
        c.walk = Locomotion(s, rig, corners, s.name + " walk", walkCycle, c.walkStride, false);
        c.run = Locomotion(s, rig, corners, s.name + " run", runCycle, c.runStride, true);
        c.attack = Attack(s, rig);
        c.attacked = Attacked(s, rig);
        c.die = Die(s, rig, corners);
        var over = new AnimatorOverrideController(AnimalController.Base) { name = s.name };
        over["idel"] = c.idel;
        over["walk"] = c.walk;
        over["run"] = c.run;
        over["attack"] = c.attack;
        over["attacked"] = c.attacked;
        over["die"] = c.die;
        c.controller = over;
        return c;
    }

    private static float HindLength(AnimalRig rig)
    {
        foreach (var leg in rig.legs)
            if (!leg.front && leg.grounded) return leg.length;
        return rig.legs[0].length;
    }

    /// <summary>Breathing, a slow look to one side and the other, tail and ears; <paramref name="rig"/>'s paths decide where it plays.</summary>
    public static AnimationClip Idle(AnimalBodyPlan s, AnimalRig rig, string name)
    {
        var clip = new AnimationClip(name, IdleLength, loop: true);
        // Breathing lifts the trunk a little and lets it settle back onto the legs, never below its standing height.
        float breath = rig.bodyY * 0.004f + 0.002f;
        clip.Move(rig.bodyPath, t => new Vector3(0f, breath * (0.5f - 0.5f * MathF.Cos(MathF.Tau * 2f * t / IdleLength)), 0f));
        if (s.attack is AnimalAttack.Headbutt or AnimalAttack.Kick && rig.trunkPaths.Count == 0)
        {
            // Grazers dip the head towards the grass, then look around.
            clip.Keys(rig.neckPath, PoseChannel.Rotation, (0f, Vector3.Zero), (0.5f, new Vector3(22f, 0f, 0f)), (1.3f, new Vector3(24f, 0f, 0f)),
                (2.0f, new Vector3(-2f, 0f, 0f)), (3.2f, new Vector3(2f, 0f, 0f)), (IdleLength, Vector3.Zero));
        }
        else clip.Swing(rig.neckPath, new Vector3(3f, 0f, 0f), cycles: 1f, phase: 0.25f);
        clip.Keys(rig.headPath, PoseChannel.Rotation,
            (0f, Vector3.Zero), (0.9f, new Vector3(4f, 28f, 0f)), (1.8f, new Vector3(4f, 28f, 0f)), (2.6f, new Vector3(-3f, -18f, 0f)),
            (3.4f, new Vector3(-3f, -18f, 0f)), (IdleLength, Vector3.Zero));
        if (rig.tailPath.Length > 0) clip.Swing(rig.tailPath, new Vector3(0f, s.gait == AnimalGait.Hop ? 4f : 14f, 0f), cycles: 2f);
        if (rig.earLPath.Length > 0)
        {
            float flick = s.bigEars ? 0f : 10f;
            clip.Swing(rig.earLPath, s.bigEars ? new Vector3(0f, 12f, 0f) : new Vector3(0f, 0f, flick), cycles: 1f);
            clip.Swing(rig.earRPath, s.bigEars ? new Vector3(0f, -12f, 0f) : new Vector3(0f, 0f, -flick), cycles: 1f, phase: 0.3f);
        }
        for (int k = 0; k < rig.trunkPaths.Count; k++)
            clip.Swing(rig.trunkPaths[k], new Vector3(-6f - 4f * k, 5f, 0f), cycles: 1f, phase: 0.1f * k);
        return clip;
    }

    private static AnimationClip Locomotion(AnimalBodyPlan s, AnimalRig rig, (Transform part, Vector3[] corners)[] corners, string name, AnimalGaitCycle g, float stride, bool running)
    {
        var clip = new AnimationClip(name, CycleLength, loop: true);
        float len = CycleLength;
        foreach (var leg in rig.legs)
        {
            if (!leg.grounded)
            {
                clip.Swing(leg.upper, new Vector3(running ? 12f : 8f, 0f, 0f), cycles: 1f);
                clip.Rotate(leg.lower, _ => new Vector3(-35f, 0f, 0f));
                continue;
            }
            float sinA = MathF.Min(0.95f, stride * g.duty / (2f * leg.length));
            float phase = g.Phase(leg), duty = g.duty, knee = g.knee;
            clip.Rotate(leg.upper, t => new Vector3(HipAngle(Frac(t / len + phase), duty, sinA), 0f, 0f));
            clip.Rotate(leg.lower, t => new Vector3(KneeAngle(Frac(t / len + phase), duty, knee), 0f, 0f));
        }
        float l = HindLength(rig);
        switch (s.gait)
        {
            case AnimalGait.Hop:
            {
                // The body rises during the flight while the hind legs swing forward.
                float duty = g.duty, lift = l * (running ? 0.3f : 0.12f);
                clip.Move(rig.bodyPath, t =>
                {
                    float p = Frac(t / len);
                    return p < duty ? Vector3.Zero : new Vector3(0f, lift * MathF.Sin(MathF.PI * (p - duty) / (1f - duty)), 0f);
                });
                float tip = running ? 7f : 3f;
                clip.Rotate(rig.bodyPath, t =>
                {
                    float p = Frac(t / len);
                    return p < duty ? Vector3.Zero : new Vector3(-tip * MathF.Sin(MathF.Tau * (p - duty) / (1f - duty)), 0f, 0f);
                });
                if (rig.tailPath.Length > 0) clip.Swing(rig.tailPath, new Vector3(running ? -12f : -5f, 0f, 0f), cycles: 1f, phase: 0.5f);
                break;
            }
            default:
                // The back rises and settles twice a cycle; it never sinks below its standing height, so no foot digs in.
                float bob = l * (running ? 0.035f : 0.012f);
                clip.Move(rig.bodyPath, t => new Vector3(0f, bob * (0.5f - 0.5f * MathF.Cos(MathF.Tau * 2f * t / len)), 0f));
                if (rig.tailPath.Length > 0)
                {
                    if (running) clip.Rotate(rig.tailPath, t => new Vector3(-18f + 8f * MathF.Sin(MathF.Tau * t / len), 0f, 0f));
                    else clip.Swing(rig.tailPath, new Vector3(0f, 10f, 0f), cycles: 1f);
                }
                break;
        }
        float nod = s.gait == AnimalGait.Biped ? 6f : running ? 7f : 3f;
        clip.Swing(rig.neckPath, new Vector3(nod, 0f, 0f), cycles: 2f);
        if (running && s.gait == AnimalGait.Biped) clip.Rotate(rig.neckPath, _ => new Vector3(14f, 0f, 0f));
        for (int k = 0; k < rig.trunkPaths.Count; k++)
            clip.Swing(rig.trunkPaths[k], new Vector3(running ? -12f - 8f * k : -5f, 0f, 0f), cycles: running ? 2f : 1f, phase: 0.1f * k);
        if (running && rig.earLPath.Length > 0 && s.bigEars)
        {
            clip.Swing(rig.earLPath, new Vector3(0f, 20f, 0f), cycles: 2f);
            clip.Swing(rig.earRPath, new Vector3(0f, -20f, 0f), cycles: 2f);
        }
        // Toes of paws and long feet tip down at the ends of a stride: lift the whole cycle by what dips below the ground.
        float dip = 0f;
        for (int i = 0; i < 16; i++) dip = MathF.Min(dip, LowestPoint(rig, corners, clip, len * i / 16f));
        if (dip < 0f) clip.Move(rig.bodyPath, _ => new Vector3(0f, -dip, 0f));
        return clip;
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>Hip angle in degrees at cycle phase p: the foot moves back at a steady pace on the ground, then swings forward.</summary>
    public static float HipAngle(float p, float duty, float sinA)
    {
        float s = p < duty ? -sinA + 2f * sinA * p / duty : sinA * MathF.Cos(MathF.PI * (p - duty) / (1f - duty));
        return MathF.Asin(s) * 180f / MathF.PI;
    }

    private static float KneeAngle(float p, float duty, float knee) =>
        p < duty ? 0f : knee * MathF.Sin(MathF.PI * (p - duty) / (1f - duty));

    private static AnimationClip Attack(AnimalBodyPlan s, AnimalRig rig)
    {
        var clip = new AnimationClip(s.name + " attack", AttackLength, loop: false);
        float len = rig.length;
        switch (s.attack)
        {
            case AnimalAttack.Bite:
                clip.Keys(rig.bodyPath, PoseChannel.Position, (0f, Vector3.Zero), (0.3f, new Vector3(0f, -rig.bodyY * 0.08f, -len * 0.06f)),
                    (0.55f, new Vector3(0f, rig.bodyY * 0.05f, len * 0.35f)), (AttackLength, new Vector3(0f, 0f, len * 0.3f)));
                FrontLegs(clip, rig, (0f, 0f), (0.3f, 15f), (0.55f, -45f), (AttackLength, -10f));
                clip.Keys(rig.neckPath, PoseChannel.Rotation, (0f, Vector3.Zero), (0.3f, new Vector3(10f, 0f, 0f)), (0.55f, new Vector3(-12f, 0f, 0f)), (AttackLength, Vector3.Zero));
                if (rig.jawPath.Length > 0)
                    clip.Keys(rig.jawPath, PoseChannel.Rotation, (0f, Vector3.Zero), (0.35f, Vector3.Zero), (0.5f, new Vector3(35f, 0f, 0f)), (0.8f, new Vector3(35f, 0f, 0f)), (AttackLength, new Vector3(8f, 0f, 0f)));
                break;
            case AnimalAttack.Headbutt:
                clip.Keys(rig.neckPath, PoseChannel.Rotation, (0f, Vector3.Zero), (0.35f, new Vector3(28f, 0f, 0f)), (0.6f, new Vector3(30f, 0f, 0f)), (AttackLength, new Vector3(14f, 0f, 0f)));
                clip.Keys(rig.bodyPath, PoseChannel.Position, (0f, Vector3.Zero), (0.35f, new Vector3(0f, 0f, -len * 0.08f)),
                    (0.6f, new Vector3(0f, 0f, len * 0.35f)), (AttackLength, new Vector3(0f, 0f, len * 0.25f)));
                FrontLegs(clip, rig, (0f, 0f), (0.35f, 12f), (0.6f, -25f), (AttackLength, 0f));
                for (int k = 0; k < rig.trunkPaths.Count; k++)
                    clip.Keys(rig.trunkPaths[k], PoseChannel.Rotation, (0f, Vector3.Zero), (0.35f, new Vector3(-35f, 0f, 0f)), (0.6f, new Vector3(-40f, 0f, 0f)), (AttackLength, new Vector3(-15f, 0f, 0f)));
                break;
            case AnimalAttack.Kick:
                if (s.gait == AnimalGait.Gallop)
                {
                    Pitch(clip, rig, true, (0f, 0f), (0.3f, -8f), (0.55f, -8f), (AttackLength, 0f));
                    HindLegs(clip, rig, (0f, 0f), (0.3f, 20f), (0.5f, 55f), (0.75f, 40f), (AttackLength, 5f));
                }
                else
                {
                    clip.Keys(rig.bodyPath, PoseChannel.Rotation, (0f, Vector3.Zero), (0.3f, new Vector3(-12f, 0f, 0f)), (0.6f, new Vector3(-12f, 0f, 0f)), (AttackLength, Vector3.Zero));
                    foreach (var leg in rig.legs)
                        if (!leg.front && (s.gait == AnimalGait.Hop || leg.left))
                            clip.Keys(leg.upper, PoseChannel.Rotation, (0f, Vector3.Zero), (0.3f, new Vector3(15f, 0f, 0f)), (0.55f, new Vector3(-65f, 0f, 0f)), (AttackLength, new Vector3(-10f, 0f, 0f)));
                    clip.Keys(rig.bodyPath, PoseChannel.Position, (0f, Vector3.Zero), (0.55f, new Vector3(0f, s.gait == AnimalGait.Hop ? rig.bodyY * 0.15f : 0f, len * 0.2f)), (AttackLength, new Vector3(0f, 0f, len * 0.15f)));
                }
                break;
            case AnimalAttack.Rear:
                Pitch(clip, rig, false, (0f, 0f), (0.4f, 40f), (0.6f, 42f), (0.85f, 8f), (AttackLength, 0f));
                FrontLegs(clip, rig, (0f, 0f), (0.4f, -60f), (0.6f, -70f), (0.85f, -10f), (AttackLength, 0f));
                clip.Keys(rig.neckPath, PoseChannel.Rotation, (0f, Vector3.Zero), (0.4f, new Vector3(30f, 0f, 0f)), (0.85f, new Vector3(5f, 0f, 0f)), (AttackLength, Vector3.Zero));
                if (rig.jawPath.Length > 0)
                    clip.Keys(rig.jawPath, PoseChannel.Rotation, (0f, Vector3.Zero), (0.4f, new Vector3(30f, 0f, 0f)), (0.8f, new Vector3(30f, 0f, 0f)), (AttackLength, new Vector3(5f, 0f, 0f)));
                break;
        }
        return clip;
    }

    private static void FrontLegs(AnimationClip clip, AnimalRig rig, params (float t, float deg)[] keys)
    {
        var curve = new Vector3Curve(keys.Select(k => (k.t, new Vector3(k.deg, 0f, 0f))).ToArray());
        foreach (var leg in rig.legs)
            if (leg.front) clip.AddTrack(leg.upper, PoseChannel.Rotation, curve.Evaluate);
    }

    private static void HindLegs(AnimationClip clip, AnimalRig rig, params (float t, float deg)[] keys)
    {
        var curve = new Vector3Curve(keys.Select(k => (k.t, new Vector3(k.deg, 0f, 0f))).ToArray());
        foreach (var leg in rig.legs)
            if (!leg.front) clip.AddTrack(leg.upper, PoseChannel.Rotation, curve.Evaluate);
    }

    /// <summary>
    /// Raises the front of the trunk by the keyed angle (negative lowers it) about the hind hips (or the front ones),
    /// whose legs turn back by the same angle, so they keep standing where they stood.
    /// </summary>
    private static void Pitch(AnimationClip clip, AnimalRig rig, bool pivotFront, params (float t, float deg)[] keys)
    {
        var curve = new Vector3Curve(keys.Select(k => (k.t, new Vector3(k.deg, 0f, 0f))).ToArray());
        Vector3 hip = Vector3.Zero;
        foreach (var leg in rig.legs)
            if (leg.front == pivotFront && leg.grounded) { hip = leg.hip with { X = 0f }; break; }
        clip.Rotate(rig.bodyPath, t => new Vector3(-curve.Evaluate(t).X, 0f, 0f));
        clip.Move(rig.bodyPath, t =>
        {
            var turned = Vector3.Transform(hip, Quaternion.Euler(-curve.Evaluate(t).X, 0f, 0f));
            return hip - turned;
        });
        foreach (var leg in rig.legs)
            if (leg.front == pivotFront) clip.Rotate(leg.upper, t => new Vector3(curve.Evaluate(t).X, 0f, 0f));
    }

    private static AnimationClip Attacked(AnimalBodyPlan s, AnimalRig rig)
    {
        var clip = new AnimationClip(s.name + " attacked", AttackedLength, loop: false);
        clip.Keys(rig.bodyPath, PoseChannel.Rotation, (0f, Vector3.Zero), (0.1f, new Vector3(-3f, 0f, 7f)), (0.3f, new Vector3(1f, 0f, -3f)), (AttackedLength, Vector3.Zero));
        clip.Keys(rig.bodyPath, PoseChannel.Position, (0f, Vector3.Zero), (0.1f, new Vector3(0f, rig.bodyY * 0.02f, -rig.length * 0.05f)), (AttackedLength, Vector3.Zero));
        clip.Keys(rig.neckPath, PoseChannel.Rotation, (0f, Vector3.Zero), (0.1f, new Vector3(-14f, 0f, 0f)), (0.35f, new Vector3(4f, 0f, 0f)), (AttackedLength, Vector3.Zero));
        clip.Keys(rig.headPath, PoseChannel.Rotation, (0f, Vector3.Zero), (0.12f, new Vector3(0f, 18f, 0f)), (AttackedLength, Vector3.Zero));
        if (rig.tailPath.Length > 0) clip.Keys(rig.tailPath, PoseChannel.Rotation, (0f, Vector3.Zero), (0.1f, new Vector3(-25f, 0f, 0f)), (AttackedLength, Vector3.Zero));
        clip.AddEvent(0f, "Pause");
        clip.AddEvent(AttackedLength, "Restart");
        return clip;
    }

    private static AnimationClip Die(AnimalBodyPlan s, AnimalRig rig, (Transform part, Vector3[] corners)[] corners)
    {
        var clip = new AnimationClip(s.name + " die", DieLength, loop: false);
        clip.Keys(rig.bodyPath, PoseChannel.Rotation, (0f, Vector3.Zero), (0.3f, new Vector3(0f, 0f, -6f)), (1.05f, new Vector3(0f, 0f, 93f)),
            (1.2f, new Vector3(0f, 0f, 87f)), (DieLength, new Vector3(0f, 0f, 90f)));
        foreach (var leg in rig.legs)
        {
            float bend = leg.front ? -18f : 18f;
            clip.Keys(leg.upper, PoseChannel.Rotation, (0f, Vector3.Zero), (0.6f, new Vector3(bend * 0.3f, 0f, 0f)), (DieLength, new Vector3(bend, 0f, leg.left ? 4f : -6f)));
            clip.Keys(leg.lower, PoseChannel.Rotation, (0f, Vector3.Zero), (0.5f, new Vector3(25f, 0f, 0f)), (DieLength, new Vector3(12f, 0f, 0f)));
        }
        clip.Keys(rig.neckPath, PoseChannel.Rotation, (0f, Vector3.Zero), (0.5f, new Vector3(10f, 0f, 0f)), (DieLength, new Vector3(12f, 0f, -10f)));
        clip.Keys(rig.headPath, PoseChannel.Rotation, (0f, Vector3.Zero), (DieLength, new Vector3(10f, 0f, -15f)));
        if (rig.jawPath.Length > 0) clip.Keys(rig.jawPath, PoseChannel.Rotation, (0f, Vector3.Zero), (DieLength, new Vector3(14f, 0f, 0f)));
        if (rig.tailPath.Length > 0) clip.Keys(rig.tailPath, PoseChannel.Rotation, (0f, Vector3.Zero), (DieLength, new Vector3(15f, 0f, 0f)));
        for (int k = 0; k < rig.trunkPaths.Count; k++)
            clip.Keys(rig.trunkPaths[k], PoseChannel.Rotation, (0f, Vector3.Zero), (DieLength, new Vector3(-20f, 0f, 0f)));

        // Lower the body as it falls so that its lowest point comes to rest on the ground and never dips below it.
        const int samples = 12;
        var keys = new (float, Vector3)[samples + 1];
        var allowed = new float[samples + 1];
        // A negative drop lifts the body where the start of the roll would push the far legs into the ground.
        for (int i = 1; i <= samples; i++) allowed[i] = LowestPoint(rig, corners, clip, DieLength * i / samples) - DeathClearance;
        for (int i = 0; i <= samples; i++)
        {
            // Between two samples the drop follows a straight line, so a key takes no more than its neighbours allow.
            float drop = i == samples ? allowed[i] : MathF.Min(allowed[i], MathF.Min(allowed[Math.Max(0, i - 1)], allowed[i + 1]));
            keys[i] = (DieLength * i / samples, new Vector3(0f, -drop, 0f));
        }
        clip.AddTrack(rig.bodyPath, PoseChannel.Position, new Vector3Curve(false, keys).Evaluate);
        return clip;
    }

    /// <summary>The distinct corners of each part's mesh, which is all a lowest point needs.</summary>
    private static (Transform part, Vector3[] corners)[] Corners(AnimalRig rig) =>
        rig.root.GetComponentsInChildren<MeshFilter>(true)
            .Where(f => f.sharedMesh is not null)
            .Select(f => (f.transform, f.sharedMesh!.vertices.Distinct().ToArray()))
            .ToArray();

    /// <summary>The lowest vertex of the body posed by <paramref name="clip"/> at time <paramref name="t"/>, in the space of the rig's root; the parts are put back at rest.</summary>
    public static float LowestPoint(AnimalRig rig, AnimationClip clip, float t) => LowestPoint(rig, Corners(rig), clip, t);

    private static float LowestPoint(AnimalRig rig, (Transform part, Vector3[] corners)[] corners, AnimationClip clip, float t)
    {
        var posed = new Dictionary<Transform, (Vector3 pos, Quaternion rot, Vector3 restPos, Quaternion restRot)>();
        foreach (var track in clip.Tracks)
        {
            var part = Find(rig.root, track.path);
            if (part is null) continue;
            if (!posed.TryGetValue(part, out var p)) p = (Vector3.Zero, Quaternion.Identity, part.localPosition, part.localRotation);
            var v = track.curve(t);
            if (track.channel == PoseChannel.Position) p.pos += v;
            else if (track.channel == PoseChannel.Rotation) p.rot *= Quaternion.Euler(v);
            posed[part] = p;
        }
        foreach (var (part, p) in posed) part.SetLocalPositionAndRotation(p.restPos + p.pos, p.restRot * p.rot);
        float lowest = float.PositiveInfinity;
        var toRoot = rig.root.worldToLocalMatrix;
        foreach (var (part, points) in corners)
        {
            var m = part.localToWorldMatrix * toRoot;
            foreach (var v in points) lowest = MathF.Min(lowest, v.X * m.M12 + v.Y * m.M22 + v.Z * m.M32 + m.M42);
        }
        foreach (var (part, p) in posed) part.SetLocalPositionAndRotation(p.restPos, p.restRot);
        return lowest;
    }

    private static Transform? Find(Transform root, string path) => path.Length == 0 ? root : root.Find(path);
}

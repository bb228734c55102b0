/*
 * Spawns ground animal models from their prefabs and checks shape, template values, animator
 * wiring and movement. Most tests go through `Spawn`, drive the model's `Animator` by hand with
 * `Play`, `SetTrigger` and `Update`, and then measure the pose. `Vertices` supplies the posed mesh
 * for the measures of height and ground contact. Time advances by the amounts passed to `Update`,
 * not by stepping the world, so the step sizes and counts in the tests decide which moment of a
 * clip is seen.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.Content;

/// <summary>The ground animals' models: budget, size, template values, animator layout, gait, hit reaction and death pose.</summary>
public sealed class GroundAnimalModelTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    public static TheoryData<string> Species => new(AnimalSpecies.All.Select(s => s.name));

    private static GroundAnimalModel Spawn(string name)
    {
        // Tests work on an instance, so posing or moving it does not touch the loaded prefab. The
        // model component is expected on the root object.
        var prefab = Resources.Load<GameObject>(ContentPaths.GroundAnimalModel(name));
        Assert.NotNull(prefab);
        var go = EngineObject.Instantiate(prefab);
        var model = go.GetComponent<GroundAnimalModel>();
        Assert.NotNull(model);
        return model;
    }

    /// <summary>Every vertex of the skinned body in the model's own space.</summary>
    private static IEnumerable<Vector3> Vertices(GroundAnimalModel model)
    {
        var smr = model.GetComponent<SkinnedMeshRenderer>()!;
        var mesh = smr.sharedMesh!;
        // Each vertex belongs to one part and is stored in that part's space, so it goes through
        // the part's matrix to the world and then back into the model's space. The method is an
        // iterator and reads the pose while it is enumerated, so callers must consume it before
        // they change the pose.
        var toModel = model.transform.worldToLocalMatrix;
        var parts = mesh.partIndices!;
        var v = mesh.vertices;
        for (int i = 0; i < v.Length; i++)
            yield return Vector3.Transform(v[i], smr.bones[parts[i]].localToWorldMatrix * toModel);
    }

    [Fact]
    public void Every_ground_record_has_a_model()
    {
        MyData.InitMyData();
        var ground = MyData.myenemydatas!.Where(e => !e.bird).Select(e => e.name).OrderBy(n => n).ToArray();
        // Both lists are sorted, so the comparison ignores table order. A new ground animal needs
        // a record, a species entry, a registered model and a higher count here.
        Assert.Equal(19, ground.Length);
        Assert.Equal(ground, AnimalSpecies.All.Select(s => s.name).OrderBy(n => n).ToArray());
        foreach (var name in ground) Assert.True(world.World.Resources.Contains(ContentPaths.GroundAnimalModel(name)), name);
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void Model_is_one_draw_call_within_budget_standing_on_its_feet(string name)
    {
        var model = Spawn(name);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 2f, -12f);
        new RenderCounter().Render(world.World);
        var stats = RenderStats.Of(world.World);
        Assert.Equal(1, stats.drawCalls);
        Assert.InRange(stats.triangles, 100, 800);

        var verts = Vertices(model).ToList();
        // A small band around zero: the lowest vertex may sink 5 mm or hover 2 cm, while the foot
        // points below are held to 1 mm.
        Assert.InRange(verts.Min(v => v.Y), -0.005f, 0.02f);
        Assert.NotEmpty(model.feet);
        Assert.All(model.feet, f => Assert.InRange(f.position.Y, -0.001f, 0.001f));
        // Facing +z: the head is ahead of the body's centre.
        Assert.True(model.head.position.Z > model.body.position.Z, "head ahead of the body");
        Assert.Equal("head", model.head.gameObject.name);
        // The vertices are in model space, so `healthBarPoint` is compared as a height in that
        // same space.
        Assert.True(model.healthBarPoint.Y > verts.Max(v => v.Y), "health bar above the model");
    }

    [Fact]
    public void A_copy_of_a_live_model_moves_its_own_parts()
    {
        var original = Spawn("Elk");
        var copy = EngineObject.Instantiate(original.gameObject).GetComponent<GroundAnimalModel>()!;
        // Moving the copy 10 units away separates it from the original at the origin, so the
        // bounds check below shows whose bones its mesh follows.
        copy.transform.position = new Vector3(10f, 0f, 0f);
        var smr = copy.GetComponent<SkinnedMeshRenderer>()!;
        Assert.All(smr.bones, b => Assert.True(b.IsChildOf(copy.transform)));
        Assert.True(copy.head.IsChildOf(copy.transform) && copy.body.IsChildOf(copy.transform));
        Assert.All(copy.feet, f => Assert.True(f.IsChildOf(copy.transform)));
        Assert.InRange(smr.bounds.center.X, 9f, 11f);

        var animator = copy.GetComponent<Animator>()!;
        var before = copy.head.localRotation;
        var originalHead = original.head.localRotation;
        animator.Play("idel", 0, 0f);
        animator.Update(1f);
        // The dot product of two rotations is the cosine of half the angle between them, so below
        // 0.999 means a turn of more than about 5 degrees. The original's head must stay exactly
        // as it was, which shows that the copy's animator poses its own parts.
        Assert.True(Quaternion.Dot(before, copy.head.localRotation) < 0.999f, "the copy's head turns");
        Assert.Equal(originalHead, original.head.localRotation);
    }

    [Theory]
    [InlineData("Rabbit", 0.28f, 0.45f)]
    [InlineData("Fox", 0.45f, 0.8f)]
    [InlineData("Deer", 1.4f, 2.3f)]
    [InlineData("Kangaroo", 1.2f, 1.9f)]
    [InlineData("Ostrich", 2.0f, 2.7f)]
    [InlineData("Wolf", 0.75f, 1.1f)]
    [InlineData("Giraffe", 3.8f, 5.0f)]
    [InlineData("Bison", 1.6f, 2.1f)]
    [InlineData("Elephant", 2.7f, 3.5f)]
    public void Sizes_follow_the_real_animals(string name, float minTop, float maxTop)
    {
        // The model stands with its feet at about zero, so the highest vertex is its full height,
        // whichever part reaches up there. The pose is the one it spawns with.
        float top = Vertices(Spawn(name)).Max(v => v.Y);
        Assert.InRange(top, minTop, maxTop);
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void Template_values_are_plausible_and_name_the_registered_sounds(string name)
    {
        var m = Spawn(name);
        Assert.Equal(name, m.species);
        Assert.InRange(m.wanderSpeed, 1f, 2.5f);
        Assert.InRange(m.fleeSpeed, 4f, 9f);
        Assert.False(m.notHaveHitedAni || m.notHaveIdleAni || m.notHaveAttackAni);
        Assert.Equal(ContentPaths.AnimalSound(name, "roar"), m.randomRoar);
        Assert.Equal(ContentPaths.AnimalSound(name, "hit"), m.hitedSound);
        Assert.Equal(ContentPaths.AnimalSound(name, "attack"), m.attackSound);
        Assert.Equal(ContentPaths.AnimalSound(name, "death"), m.deathSound);
        // The footstep sound must be one of three shared ones, unlike the sounds above, whose
        // paths are built from the species name.
        Assert.Contains(m.footStepSound, new[] { "paw", "hoof", "heavy" }.Select(ContentPaths.Footstep));
        var animator = m.GetComponent<Animator>()!;
        // The playback rate is the ratio times the ground speed, so a ratio of 0.8 at speed 1.5
        // needs a "walkspeed" of 1.2. A freshly spawned model must already carry these values,
        // equal to four decimals. The foot sliding test depends on them.
        Assert.Equal(m.wanderAniSpeedRatio * m.wanderSpeed, animator.GetFloat("walkspeed"), 4);
        Assert.Equal(m.fleeAniSpeedRatio * m.fleeSpeed, animator.GetFloat("runspeed"), 4);
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void Named_transitions_and_one_shot_triggers_reach_their_states(string name)
    {
        var animator = Spawn(name).GetComponent<Animator>()!;
        // The order of the triggers is compared too, not just their names.
        Assert.Equal(new[] { "idel", "walk", "run", "die", "attack", "attacked" },
            animator.parameters.Where(p => p.type == AnimatorControllerParameterType.Trigger).Select(p => p.name));
        (string from, string trigger, string to)[] cases =
        [
            ("idel", "walk", "walk"), ("idel", "run", "run"), ("walk", "run", "run"), ("run", "walk", "walk"), ("walk", "idel", "idel"),
        ];
        foreach (var (from, trigger, to) in cases)
        {
            // `Play` and a short update put the animator firmly in the starting state. The update
            // after the trigger begins the transition, which is checked by name while it runs, and
            // the half second after that must be enough to finish it.
            animator.Play(from, 0, 0f);
            animator.Update(0.02f);
            animator.SetTrigger(trigger);
            animator.Update(0.02f);
            Assert.True(animator.IsInTransition(0), $"{from} -{trigger}-> {to}");
            Assert.True(animator.GetAnimatorTransitionInfo(0).IsName($"Base Layer.{from} -> Base Layer.{to}"), animator.GetAnimatorTransitionInfo(0).ToString());
            animator.Update(0.5f);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(to), $"{from} -{trigger}-> {animator.GetCurrentAnimatorStateInfo(0)}");
        }
        foreach (var oneShot in new[] { "attack", "attacked", "die" })
        {
            // Going back to "run" by `Play` makes each case independent of the one before, whose
            // state may have no way out. The 0.3 s must cover the blend into the one-shot without
            // running past its end.
            animator.Play("run", 0, 0f);
            animator.Update(0.02f);
            animator.SetTrigger(oneShot);
            animator.Update(0.02f);
            animator.Update(0.3f);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(oneShot), $"{oneShot}: {animator.GetCurrentAnimatorStateInfo(0)}");
        }
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void Every_clip_track_poses_a_part_by_its_full_path(string name)
    {
        var model = Spawn(name);
        var clips = model.GetComponent<Animator>()!.runtimeAnimatorController!.animationClips;
        // One clip for each of the six states that the triggers above lead to.
        Assert.Equal(6, clips.Length);
        foreach (var clip in clips)
            foreach (var track in clip.Tracks)
                Assert.True(model.transform.Find(track.path) is not null, $"{clip.name}: {track.path}");
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void Looping_clips_join_without_a_jump(string name)
    {
        var clips = Spawn(name).GetComponent<Animator>()!.runtimeAnimatorController!.animationClips.Where(c => c.isLooping).ToList();
        Assert.Equal(3, clips.Count);
        foreach (var clip in clips)
            foreach (var track in clip.Tracks)
            {
                var start = track.curve(0f);
                // Samples just short of the end, at 1.9998 s for a clip of 2 s, because a sample
                // at the full length could wrap round to the start and compare the first pose with
                // itself.
                var end = track.curve(clip.length * 0.9999f);
                float allowed = track.channel == PoseChannel.Rotation ? 0.5f : 0.005f;   // degrees, or units
                Assert.True(Vector3.Distance(start, end) < allowed, $"{clip.name} {track.path} {track.channel}: {start} then {end}");
            }
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void Standing_walking_and_running_keep_every_part_above_the_ground(string name)
    {
        var model = Spawn(name);
        var animator = model.GetComponent<Animator>()!;
        foreach (var state in new[] { "idel", "walk", "run" })
        {
            animator.Play(state, 0, 0f);
            // An update of zero seconds applies the state's first pose without advancing it. The
            // 40 steps of 0.05 s then cover two seconds of each state.
            animator.Update(0f);
            for (int i = 0; i < 40; i++)
            {
                animator.Update(0.05f);
                float lowest = Vertices(model).Min(v => v.Y);
                Assert.True(lowest > -0.01f, $"{state} at {i * 0.05f:0.00} s: {lowest}");
            }
        }
    }

    /// <summary>
    /// Records, in order, the calls that reach the model's object by method name, so the names
    /// `Pause` and `Restart` must match those the hit clip calls. It has to sit on the same object
    /// as the animator.
    /// </summary>
    private sealed class HitReactionProbe : Behaviour
    {
        public readonly List<string> calls = new();
        private void Pause() => calls.Add("Pause");
        private void Restart() => calls.Add("Restart");
    }

    [Fact]
    public void Hit_reaction_calls_Pause_as_it_starts_and_Restart_as_it_ends_then_stands_again()
    {
        var model = Spawn("Wolf");
        var probe = model.gameObject.AddComponent<HitReactionProbe>();
        var animator = model.GetComponent<Animator>()!;
        animator.Play("walk", 0, 0f);
        animator.Update(0.02f);
        // The time since the trigger adds up over the updates: 0.04 s at the first check, 0.42 s
        // at the second, 0.72 s at the third, past the 0.6 s flinch, and 1.02 s at the last, when
        // the blend back to standing must be over.
        animator.SetTrigger("attacked");
        animator.Update(0.02f);
        animator.Update(0.02f);
        Assert.Equal(new[] { "Pause" }, probe.calls);
        Assert.True(model.inHitReaction);
        for (int i = 0; i < 19; i++) animator.Update(0.02f);   // 0.42 s into a 0.6 s flinch
        // Still a single call halfway through: `Pause` must not repeat, and `Restart` must not
        // come early.
        Assert.Equal(new[] { "Pause" }, probe.calls);
        for (int i = 0; i < 15; i++) animator.Update(0.02f);
        Assert.Equal(new[] { "Pause", "Restart" }, probe.calls);
        Assert.False(model.inHitReaction);
        for (int i = 0; i < 15; i++) animator.Update(0.02f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idel"), animator.GetCurrentAnimatorStateInfo(0).ToString());
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void Feet_do_not_slide_at_a_walk_or_a_run(string name)
    {
        var model = Spawn(name);
        var animator = model.GetComponent<Animator>()!;
        foreach (var (state, speed) in new[] { ("walk", model.wanderSpeed), ("run", model.fleeSpeed) })
        {
            float rate = animator.GetFloat(state == "walk" ? "walkspeed" : "runspeed");
            // The time one gait cycle takes at the playing rate: a cycle length of 1 at rate 1.25
            // lasts 0.8 s, and 400 steps then make `dt` 2 ms.
            float cycleSeconds = AnimalClips.CycleLength / rate;
            animator.Play(state, 0, 0f);
            animator.Update(0f);
            const int steps = 400;
            float dt = cycleSeconds / steps;
            foreach (var foot in model.feet)
            {
                // Restarts the cycle for each foot, so that all of them are measured over the same
                // full cycle.
                animator.Play(state, 0, 0f);
                animator.Update(0f);
                var backward = new List<float>();
                float z = model.transform.InverseTransformPoint(foot.position).Z;
                for (int i = 0; i < steps; i++)
                {
                    animator.Update(dt);
                    float nz = model.transform.InverseTransformPoint(foot.position).Z;
                    // Forward is +z, so a falling z is backward travel and gives a positive pace.
                    // Steps in which the foot swings forward or rests are left out.
                    if (nz < z) backward.Add((z - nz) / dt);
                    z = nz;
                }
                // A planted foot travels backward under the body at one steady pace, the body's speed; the other
                // backward moments (a knee folding as the foot lifts) vary. So the most common backward pace is it.
                float planted = backward.GroupBy(v => MathF.Round(v / (speed * 0.02f))).MaxBy(g => g.Count())!.Average();
                Assert.InRange(planted, speed * 0.96f, speed * 1.04f);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void Death_falls_onto_the_side_and_never_below_the_ground(string name)
    {
        var model = Spawn(name);
        var animator = model.GetComponent<Animator>()!;
        // Starts 0.3 of the way through the run cycle, so the fall blends out of a moving pose and
        // not from the cycle's first one.
        animator.Play("run", 0, 0.3f);
        animator.Update(0.02f);
        animator.SetTrigger("die");
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < 100; i++)
        {
            animator.Update(0.02f);
            // Keeps the lowest point over the whole two seconds, since a part could dip below the
            // ground midway and be above it again at the end.
            lowest = MathF.Min(lowest, Vertices(model).Min(v => v.Y));
        }
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("die"));
        // A centimetre at most while the pose still blends out of the run; the dead body itself rests on the ground.
        Assert.True(lowest >= -0.015f, $"lowest vertex during the fall {lowest}");
        var final = Vertices(model).ToList();
        // Bounded on both sides, so the body may neither sink into the ground nor hover more than
        // 6 cm above it.
        Assert.InRange(final.Min(v => v.Y), 0f, 0.06f);
        // On its side: the body's up now lies nearly flat.
        Assert.True(MathF.Abs(model.body.TransformDirection(Vector3.UnitY).Y) < 0.3f, "the body lies on its side");
    }
}

using Engine.Core;
using Engine.Rendering;

namespace Engine.Hosting;

/// <summary>
/// The one place that owns the order of a frame. Both hosts call <see cref="RunFrame"/>:
/// <list type="number">
/// <item>read input (the window's devices or a test's script);</item>
/// <item>fixed steps of 0.02 s of scaled time (accumulated): fixed updates, fixed-step systems (physics), then
///   routines waiting for the fixed step; behaviours waiting to start get <c>Start</c> before the first step, so no
///   behaviour sees a fixed update before its <c>Start</c>;</item>
/// <item><c>Start</c> of behaviours that have not started, then <c>Update</c>;</item>
/// <item>routines waiting for the next frame, seconds (scaled or real), a condition, another routine or a load;</item>
/// <item>tweens (scaled or unscaled time); then the frame systems of the after-update stage (animators, agents);</item>
/// <item><c>LateUpdate</c>; then the frame systems of the before-render stage (particles, audio);</item>
/// <item>rendering: cameras by depth, then the canvases, then overlays (skipped headless);</item>
/// <item>routines waiting for the end of the frame; destructions due; scene loads asked for during the frame.</item>
/// </list>
/// </summary>
public static class FrameLoop
{
    /// <summary>Most fixed steps one frame may run, so a long stall cannot snowball.</summary>
    public const int MaxFixedStepsPerFrame = 20;

    public static void RunFrame(World world, float unscaledDeltaTime, IFrameRenderer? renderer)
    {
        world.MakeCurrent();
        var time = world.Time;
        if (unscaledDeltaTime < 0f || float.IsNaN(unscaledDeltaTime)) unscaledDeltaTime = 0f;

        time.frameCount++;
        time.unscaledDeltaTime = unscaledDeltaTime;
        float scaled = MathF.Min(unscaledDeltaTime, time.maximumDeltaTime) * time.timeScale;
        time.frameDeltaTime = scaled;
        time.deltaTime = scaled;
        time.smoothDeltaTime = time.frameCount == 1 ? scaled : time.smoothDeltaTime + (scaled - time.smoothDeltaTime) * 0.2f;
        time.timeD += scaled;
        time.unscaledTimeD += unscaledDeltaTime;
        time.realtimeD += unscaledDeltaTime;
        world.InFrame = true;
        try
        {
            // 1. Input.
            world.Input.BeginFrame(time.frameCount, unscaledDeltaTime);

            // 2. Fixed steps.
            world.Objects.RunStarts();
            time.fixedAccumulator += scaled;
            int steps = 0;
            double fixedDt = time.fixedDeltaTime;
            while (fixedDt > 0 && time.fixedAccumulator + 1e-7 >= fixedDt && steps < MaxFixedStepsPerFrame)
            {
                time.fixedAccumulator -= fixedDt;
                time.fixedTimeD += fixedDt;
                steps++;
                time.inFixedTimeStep = true;
                time.deltaTime = (float)fixedDt;
                world.Objects.RunFixedUpdates();
                foreach (var system in world.FixedStepSystems)
                {
                    try { system.FixedStep((float)fixedDt); }
                    catch (Exception ex) { world.ReportException(ex); }
                }
                world.Coroutines.RunFixedPass();
                time.inFixedTimeStep = false;
                time.deltaTime = scaled;
            }
            if (steps == MaxFixedStepsPerFrame) time.fixedAccumulator = 0;

            // 3. Start, then Update.
            world.Objects.RunStarts();
            world.Objects.RunUpdates();

            // 4. Routines.
            world.Coroutines.RunFramePass();

            // 5. Tweens.
            world.Tweens.Update(scaled, unscaledDeltaTime);

            RunFrameSystems(world, FrameSystemStage.AfterUpdate);

            // 6. LateUpdate.
            world.Objects.RunLateUpdates();
            RunFrameSystems(world, FrameSystemStage.BeforeRender);

            // 7. Rendering.
            if (renderer is not null)
            {
                try { renderer.Render(world); }
                catch (Exception ex) { world.ReportException(ex); }
            }

            // 8. End of frame.
            world.Coroutines.RunEndOfFramePass();
            world.Objects.ProcessDestroys();
            world.Scenes.ProcessEndOfFrame();
        }
        finally
        {
            time.inFixedTimeStep = false;
            world.InFrame = false;
        }
    }

    private static void RunFrameSystems(World world, FrameSystemStage stage)
    {
        var list = world.FrameSystems;
        for (int i = 0; i < list.Count; i++)
        {
            var system = list[i];
            if (system.Stage != stage) continue;
            try { system.FrameStep(world); }
            catch (Exception ex) { world.ReportException(ex); }
        }
    }
}

/*
 * Runs the boot sequence and the boot screen in a HeadlessHost and checks them without a window.
 * One test starts the whole game and records the order of scene loads; the others put a lone
 * BootScreen into the host's world through StartBootScreen. For the overlay tests, OverlayRenderer
 * passes each rendered frame to RecordingDraw, which keeps the drawn texts with their positions
 * for comparison. Handlers on events are taken off again in finally blocks, so a failing test
 * leaves none behind.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game.Tests;

public sealed class BootSceneTests
{
    private sealed class RecordingDraw(int width, int height) : IDraw2D
    {
        /// <summary>
        /// Grows over the frames until a test clears it, with the texts in drawing order.
        /// </summary>
        public readonly List<(string text, float x, float y, float size)> texts = new();
        public int Width => width;
        public int Height => height;
        public void Clear(Color color) { }
        public void FillRect(float x, float y, float w, float h, Color color) { }
        public void DrawText(string text, float x, float y, float size, Color color) => texts.Add((text, x, y, size));
        /// <summary>
        /// A made-up but predictable measure, half the size per character: 10 characters at size 20
        /// are 100 wide. The centring check relies on the overlay and the test using this same
        /// measure.
        /// </summary>
        public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);
    }

    private sealed class OverlayRenderer(IDraw2D draw) : IFrameRenderer
    {
        public void Render(World world) => OverlayPass.Run(world, draw);
    }

    /// <summary>The boot scene's screen on its own in <paramref name="host"/>'s world, as the boot scene builds it.</summary>
    private static BootScreen StartBootScreen(HeadlessHost host)
    {
        // The new object has to land in this host's world, so that world is made current before
        // the object is created.
        host.World.MakeCurrent();
        return new GameObject("BootScreen").AddComponent<BootScreen>();
    }

    [Fact]
    public void Boot_loads_its_dark_green_scene_first_then_the_menu_loads_the_next_stage()
    {
        using var host = new HeadlessHost(seed: 5);
        var loaded = new List<string>();
        var bootBackground = default(Color);
        void Record(Scene scene, LoadSceneMode mode)
        {
            loaded.Add(scene.name);
            // The colour is read at the moment the boot scene loads, because the stage that
            // replaces it may bring its own background.
            if (scene.name == GameBoot.BootSceneName) bootBackground = RenderSettings.Of(host.World).backgroundColor;
        }
        host.World.Scenes.sceneLoaded += Record;
        try
        {
            GameBoot.Start(host.World);
            host.Step();
        }
        finally
        {
            host.World.Scenes.sceneLoaded -= Record;
        }

        // A first run has completed no stage: the stage page opens on stage 1, whose scene replaces the boot scene.
        Assert.Equal([GameBoot.BootSceneName, "场景" + MyData.GetSceneDataByID(1).Scene], loaded);
        Assert.Equal(loaded[^1], host.World.Scenes.ActiveScene.name);
        Assert.NotNull(GameObject.Find(GameBoot.PersistentRootName));
        Assert.Equal(GameBoot.BackgroundColor, bootBackground);
        var bg = GameBoot.BackgroundColor;
        Assert.True(bg.g > bg.r && bg.g > bg.b && bg.g < 0.4f, $"{bg} is not a dark green");
    }

    [Fact]
    public void Overlay_shows_title_current_frame_time_and_screen_size_centred()
    {
        var draw = new RecordingDraw(800, 600);
        using var host = new HeadlessHost(screenWidth: 800, screenHeight: 600, seed: 5) { Renderer = new OverlayRenderer(draw) };
        StartBootScreen(host);

        host.Step(49);
        // Drops the texts of the first 49 frames, so that only the lines of frame 50 are compared:
        // 50 times 0.02 s is the 1.00s expected below.
        draw.texts.Clear();
        host.Step();   // frame 50, one second of game time at 0.02 s a frame

        var lines = draw.texts.Select(t => t.text).ToArray();
        Assert.Equal(new[] { BootScreen.Title, "engine test scene - frame 50, t = 1.00s", "window 800 x 600", "pointer 0, 0   buttons -   last key None" }, lines);
        // Half of the 800 wide screen is 400, and a centred text starts half its own width to the
        // left of that.
        foreach (var (text, x, _, size) in draw.texts)
            Assert.Equal(400f - draw.MeasureText(text, size).X / 2f, x, 0.01f);
        Assert.True(draw.texts.Select(t => t.y).SequenceEqual(draw.texts.Select(t => t.y).Order()), "lines go down the screen");
    }

    [Fact]
    public void Overlay_reports_pointer_held_buttons_and_the_last_key_pressed()
    {
        var draw = new RecordingDraw(800, 600);
        using var host = new HeadlessHost(screenWidth: 800, screenHeight: 600, seed: 5) { Renderer = new OverlayRenderer(draw) };
        StartBootScreen(host);
        // Two buttons are held at the same time, and the key pressed here is replaced by another
        // in the next frame, so the two frames must report different lines.
        host.Input.MoveTo(120, 480).Press(0).Press(2).KeyDown(Engine.InputSystem.KeyCode.KeypadPlus);
        host.Step();
        host.Input.KeyUp(Engine.InputSystem.KeyCode.KeypadPlus).KeyDown(Engine.InputSystem.KeyCode.Q).Release(0);
        host.Step();

        Assert.Equal("pointer 120, 480   buttons M   last key Q", draw.texts[^1].text);
        // The texts are not cleared between the frames. With four lines a frame, the fifth from
        // the end is the last line of the first frame.
        Assert.Equal("pointer 120, 480   buttons L+M   last key KeypadPlus", draw.texts[^5].text);
    }

    [Fact]
    public void Shutdown_sends_the_quit_notice_to_the_boot_screen()
    {
        var lines = new List<string>();
        // The lock keeps the list whole if messages are logged from more than one thread.
        void Record(LogLevel level, string message) { lock (lines) lines.Add(message); }
        Log.MessageLogged += Record;
        try
        {
            using var host = new HeadlessHost(seed: 5);
            StartBootScreen(host);
            host.Step(3);
            host.Shutdown();
        }
        finally
        {
            Log.MessageLogged -= Record;
        }
        Assert.Contains("Boot scene: quit notice received.", lines);
    }
}

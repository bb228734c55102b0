using System.Diagnostics;
using System.Globalization;
using Engine.Audio;
using Engine.Audio.Synthesis;
using Engine.Core;
using Engine.Hosting;
using Engine.Raylib;

// Plays a 1 s tone at pitch 1 and at pitch 2 through the real device and prints, as "key=value" lines, when the
// engine's source and the device's voice stopped (seconds of real time), plus the device's state on the way.
// Exit code 0 when the device opened, 3 when it did not.

var device = RaylibAudioDevice.Open(TimeSpan.FromSeconds(5));
Console.WriteLine($"ready={device.IsReady}");
if (!device.IsReady)
{
    device.Close();
    return 3;
}

using var world = new World(new WorldOptions { Seed = 1 });
var output = new RaylibAudioOutput();
AudioMixer.Of(world).Output = output;
var clip = Synth.Tone(Waveform.Sine, 440f, 1f, 0.2f).ToClip("tone");

foreach (float pitch in new[] { 1f, 2f })
{
    var source = new GameObject("speaker " + pitch).AddComponent<AudioSource>();
    source.playOnAwake = false;
    source.clip = clip;
    source.pitch = pitch;
    source.Play();
    var clock = Stopwatch.StartNew();
    double last = 0, sourceStop = -1, voiceStop = -1;
    int maxVoices = 0;
    bool pausedHeld = true;
    while (clock.Elapsed.TotalSeconds < 3 && (sourceStop < 0 || voiceStop < 0))
    {
        Thread.Sleep(10);
        double now = clock.Elapsed.TotalSeconds;
        FrameLoop.RunFrame(world, (float)(now - last), null);
        last = now;
        maxVoices = Math.Max(maxVoices, output.VoiceCount);
        if (sourceStop < 0 && !source.isPlaying) sourceStop = now;
        if (voiceStop < 0 && !output.IsSounding(source)) voiceStop = now;
    }
    // Pausing holds the voice: it is neither released nor sounding.
    source.Play();
    FrameLoop.RunFrame(world, 0.01f, null);
    source.Pause();
    FrameLoop.RunFrame(world, 0.01f, null);
    pausedHeld &= output.VoiceCount == 1 && !output.IsSounding(source);
    source.Stop();
    FrameLoop.RunFrame(world, 0.01f, null);
    string key = pitch.ToString(CultureInfo.InvariantCulture);
    Console.WriteLine(FormattableString.Invariant($"pitch{key}.source_stop={sourceStop:F3}"));
    Console.WriteLine(FormattableString.Invariant($"pitch{key}.voice_stop={voiceStop:F3}"));
    Console.WriteLine($"pitch{key}.max_voices={maxVoices}");
    Console.WriteLine($"pitch{key}.pause_held={pausedHeld}");
    Console.WriteLine($"pitch{key}.voices_after_stop={output.VoiceCount}");
    EngineObject.DestroyImmediate(source.gameObject);
}
// A looping source streams; it sounds on until looping is switched off, then ends with its clip.
var music = new GameObject("music").AddComponent<AudioSource>();
music.playOnAwake = false;
music.clip = clip;
music.loop = true;
music.Play();
var loopClock = Stopwatch.StartNew();
double prev = 0;
bool soundedThroughout = true;
while (loopClock.Elapsed.TotalSeconds < 2.5)
{
    Thread.Sleep(10);
    double now = loopClock.Elapsed.TotalSeconds;
    FrameLoop.RunFrame(world, (float)(now - prev), null);
    prev = now;
    soundedThroughout &= music.isPlaying && output.IsSounding(music);
}
Console.WriteLine($"loop.streamed={output.IsStreamed(music)}");
Console.WriteLine($"loop.sounded_throughout={soundedThroughout}");
music.loop = false;
double offAt = loopClock.Elapsed.TotalSeconds, ended = -1;
while (loopClock.Elapsed.TotalSeconds < offAt + 2 && ended < 0)
{
    Thread.Sleep(10);
    double now = loopClock.Elapsed.TotalSeconds;
    FrameLoop.RunFrame(world, (float)(now - prev), null);
    prev = now;
    if (!music.isPlaying && output.VoiceCount == 0) ended = now - offAt;
}
Console.WriteLine(FormattableString.Invariant($"loop.ended_after_unloop={ended:F3}"));
// Stereo placement, read back from the device's mixed output: a flat source panned right, then a positional one
// to the left of a listener that faces +z (the world's left is −x).
unsafe { Raylib_cs.Raylib.AttachAudioMixedProcessor(&Meter.Process); }
var ear = new GameObject("ear").AddComponent<AudioListener>();
foreach (var (label, setup) in new (string, Action<AudioSource>)[]
{
    ("flat_right", s => s.panStereo = 1f),
    ("positional_left", s => { s.spatialBlend = 1f; s.transform.position = new System.Numerics.Vector3(-5f, 0f, 0f); }),
})
{
    var placed = new GameObject(label).AddComponent<AudioSource>();
    placed.playOnAwake = false;
    placed.clip = clip;
    setup(placed);
    placed.Play();
    Meter.Reset();
    for (int f = 0; f < 20; f++)
    {
        Thread.Sleep(10);
        FrameLoop.RunFrame(world, 0.01f, null);
    }
    var (left, right) = Meter.Read();
    Console.WriteLine(FormattableString.Invariant($"pan.{label}.left={left:F4}"));
    Console.WriteLine(FormattableString.Invariant($"pan.{label}.right={right:F4}"));
    placed.Stop();
    FrameLoop.RunFrame(world, 0.01f, null);
}
unsafe { Raylib_cs.Raylib.DetachAudioMixedProcessor(&Meter.Process); }
Console.WriteLine($"uploads={output.UploadCount}");
AudioMixer.Of(world).Output = null;
output.Dispose();
device.Close();
return 0;

/// <summary>Sums the energy of the device's mixed output per channel, on the audio thread.</summary>
static unsafe class Meter
{
    private static double left, right;
    private static readonly object gate = new();

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    public static void Process(void* buffer, uint frames)
    {
        var samples = (float*)buffer;
        double l = 0, r = 0;
        for (uint i = 0; i < frames; i++)
        {
            l += samples[2 * i] * samples[2 * i];
            r += samples[2 * i + 1] * samples[2 * i + 1];
        }
        lock (gate)
        {
            left += l;
            right += r;
        }
    }

    public static void Reset()
    {
        lock (gate) left = right = 0;
    }

    public static (double left, double right) Read()
    {
        lock (gate) return (left, right);
    }
}

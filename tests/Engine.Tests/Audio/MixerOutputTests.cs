/*
 * Drives the audio mixer through a headless host with a fake output device that writes down, as
 * one string per Mix call, which sources it was handed. The output must be set on the mixer of the
 * same world before stepping. Each assertion then steps the host and reads only the newest string.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Audio;

/// <summary>What a sound device is shown each frame: it keeps a voice for every source it sees and drops the rest.</summary>
public class MixerOutputTests
{
    private sealed class RecordingOutput : IAudioOutput
    {
        public readonly List<string> frames = new();

        public void Mix(AudioMixer mixer) =>
            frames.Add(string.Join(",", mixer.Sources.Where(s => s != null)
                .Select(s => s.name + (s.isPaused ? "(paused)" : "") + (s.OneShots.Count > 0 ? $"+{s.OneShots.Count}" : ""))));
    }

    [Fact]
    public void The_device_sees_playing_and_paused_sources_and_loses_stopped_finished_and_destroyed_ones()
    {
        using var host = new HeadlessHost(seed: 1);
        var output = new RecordingOutput();
        AudioMixer.Of(host.World).Output = output;
        AudioSource Source(string name, float seconds)
        {
            var s = new GameObject(name).AddComponent<AudioSource>();
            s.clip = AudioClip.Create(name, (int)(seconds * 1000), 1, 1000);
            return s;
        }
        var music = Source("music", 10f);
        var blip = Source("blip", 0.05f);
        var shooter = Source("gun", 10f);
        music.Play();
        blip.Play();
        // The gun has no Play call, so it is listed only through its one-shot: "gun+1" means one
        // sound from OneShots is still sounding.
        shooter.PlayOneShot(AudioClip.Create("bang", 30, 1, 1000));
        host.Step();
        Assert.Equal("music,blip,gun+1", output.frames[^1]);
        host.Step(2);                                        // the blip and the bang are over
        Assert.Equal("music", output.frames[^1]);
        music.Pause();
        host.Step();
        Assert.Equal("music(paused)", output.frames[^1]);
        music.UnPause();
        host.Step();
        Assert.Equal("music", output.frames[^1]);
        EngineObject.Destroy(music.gameObject);
        host.Step(2);
        // An empty string, not a leftover "music", shows that Mix still ran after the last source
        // had gone.
        Assert.Equal("", output.frames[^1]);
    }
}

/*
 * Checks how long audio sources count as playing and what their time reads, purely by stepping a
 * headless host. Every test gets a host and a source already playing from Playing, disposes the
 * host itself, and then steps frames of 0.02 s, so 50 frames make one second. Clips are created by
 * length alone, since only their duration matters here. Ends are checked a frame or so to either
 * side of the exact moment, which keeps float rounding from deciding the result.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Tests.Tweening;

namespace Engine.Tests.Audio;

/// <summary>Sources keep real-time playback state with no sound device at all (the headless host has none).</summary>
public class AudioSourceTimingTests
{
    /// <summary>
    /// At 8000 samples per second on one channel, length × 8000 samples last that many seconds; a
    /// fraction of a sample is cut off.
    /// </summary>
    private static AudioClip Seconds(float length) => AudioClip.Create("tone", (int)(length * 8000), 1, 8000);

    /// <summary>
    /// The setup runs before Play, so pitch or looping is in force from the first frame. The caller
    /// owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost host, AudioSource source) Playing(float clipLength, Action<AudioSource>? setup = null)
    {
        var host = new HeadlessHost(seed: 1);
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.clip = Seconds(clipLength);
        setup?.Invoke(source);
        source.Play();
        return (host, source);
    }

    [Theory]
    [InlineData(1f, 1f)]       // a 1 s clip lasts 1 s
    [InlineData(2f, 0.5f)]     // pitch 2 halves it
    [InlineData(0.5f, 2f)]     // pitch 0.5 doubles it
    public void A_clip_stops_by_itself_after_its_length_divided_by_its_pitch(float pitch, float expectedSeconds)
    {
        var (host, source) = Playing(1f, s => s.pitch = pitch);
        using var _ = host;
        // At pitch 2 the 1 s clip lasts 0.5 s, or 25 frames: it must still play after 23 and be
        // silent after 26.
        int frames = (int)Math.Round(expectedSeconds / 0.02f);
        host.Step(frames - 2);
        Assert.True(source.isPlaying);
        host.Step(3);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Game_time_scale_does_not_slow_sound()
    {
        var (host, source) = Playing(1f);
        using var _ = host;
        Time.timeScale = 0.01f;
        // 51 frames are 1.02 s of real time but only about 0.01 s of game time, so the clip ends
        // only if sound follows real time.
        host.Step(51);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_on_and_wraps_its_time()
    {
        var (host, source) = Playing(1f, s => s.loop = true);
        using var _ = host;
        host.Step(125);                                      // 2.5 s
        Assert.True(source.isPlaying);
        // 2.5 s into a 1 s loop is halfway through the third pass.
        Near.Equal(0.5f, source.time, 1e-3f);
        source.loop = false;                                 // the caller may switch looping off while it plays
        // The current pass has 0.5 s left and 26 frames cover 0.52 s, so the clip ends with that
        // pass.
        host.Step(26);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Pause_holds_the_place_and_resuming_plays_the_rest()
    {
        var (host, source) = Playing(1f);
        using var _ = host;
        host.Step(15);                                       // 0.3 s
        source.Pause();
        Assert.False(source.isPlaying);
        host.Step(250);                                      // 5 s paused
        Near.Equal(0.3f, source.time, 1e-3f);
        source.UnPause();
        Assert.True(source.isPlaying);
        // 0.3 + 0.68 = 0.98 s is just short of the end; two more frames pass it at 1.02 s.
        host.Step(34);                                       // 0.68 s more
        Assert.True(source.isPlaying);
        host.Step(2);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Pausing_the_mixer_holds_every_source()
    {
        var (host, source) = Playing(1f);
        using var _ = host;
        var mixer = AudioMixer.Of(host.World);
        host.Step(10);
        mixer.paused = true;
        // Pausing the mixer stops the source's clock at 0.2 s for these 2 s. The 41 frames after
        // it give 0.82 s, enough for the 0.8 s left.
        host.Step(100);
        Near.Equal(0.2f, source.time, 1e-3f);
        mixer.paused = false;
        host.Step(41);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Stop_restart_and_disable_reset_playback()
    {
        // With playOnAwake off, switching the object back on below cannot start the sound by that
        // route.
        var (host, source) = Playing(1f, s => s.playOnAwake = false);
        using var _ = host;
        host.Step(10);
        source.Play();                                       // restarts from the beginning
        Near.Equal(0f, source.time);
        // 0.9 s after the restart the clip still plays; without the restart it would have ended,
        // at 0.2 + 0.9 = 1.1 s.
        host.Step(45);
        Assert.True(source.isPlaying);
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);

        source.Play();
        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
        source.gameObject.SetActive(true);
        host.Step();
        Assert.False(source.isPlaying);                      // a disabled source fell silent; it does not resume by itself
    }

    [Fact]
    public void One_shots_sound_for_their_own_length_over_the_main_clip()
    {
        var (host, source) = Playing(2f);
        using var _ = host;
        // Both one-shots last 0.5 s, so they are still listed after 24 frames (0.48 s) and gone
        // after 26 (0.52 s), while the 2 s main clip plays on.
        source.PlayOneShot(Seconds(0.5f), 0.5f);
        source.PlayOneShot(Seconds(0.5f));
        Assert.Equal(2, source.OneShots.Count);
        host.Step(24);
        Assert.Equal(2, source.OneShots.Count);
        host.Step(2);
        Assert.Empty(source.OneShots);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Sources_that_finished_or_died_leave_the_mixer()
    {
        var (host, source) = Playing(0.2f);
        using var _ = host;
        var other = new GameObject("other").AddComponent<AudioSource>();
        other.clip = Seconds(5f);
        other.Play();
        var mixer = AudioMixer.Of(host.World);
        Assert.Equal(2, mixer.Sources.Count);
        // 0.3 s outlasts the 0.2 s clip but not the 5 s one, so only the second source stays
        // listed.
        host.Step(15);
        Assert.Single(mixer.Sources);
        EngineObject.Destroy(other.gameObject);
        // The destroyed source was still playing, so it has to leave through its destruction and
        // not by reaching its end.
        host.Step(2);
        Assert.Empty(mixer.Sources);
    }
}

using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Tests.Tweening;

namespace Engine.Tests.Audio;

public class SpatialTests
{
    /// <summary>A listener at the origin turned by <paramref name="yaw"/>, and a playing source at <paramref name="at"/>.</summary>
    private static (HeadlessHost, AudioSource) Scene(Vector3 at, float blend, float yaw = 0f)
    {
        var host = new HeadlessHost(seed: 1);
        var ear = new GameObject("camera").AddComponent<AudioListener>();
        ear.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
        var source = new GameObject("animal").AddComponent<AudioSource>();
        source.transform.position = at;
        source.clip = AudioClip.Create("roar", 8000, 1, 8000);
        source.spatialBlend = blend;
        source.volume = 0.8f;
        source.Play();
        host.Step();
        return (host, source);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f)]        // flat: full volume, centred, wherever it is
    [InlineData(1f, 0f, 0.5f, 0f, 1f, 0f)]      // inside the near distance: full volume
    [InlineData(1f, 0f, 4f, 0f, 0.25f, 0f)]     // 4 units ahead: a quarter, centred
    [InlineData(1f, 4f, 0f, 0f, 0.25f, 1f)]     // 4 units to the right (+x)
    [InlineData(1f, -4f, 0f, 0f, 0.25f, -1f)]   // to the left
    [InlineData(1f, 4f, 0f, 90f, 0.25f, 0f)]    // +x is straight ahead of a listener turned to yaw 90
    [InlineData(1f, 0f, 4f, 90f, 0.25f, -1f)]   // and +z is then on its left
    [InlineData(0.5f, 4f, 0f, 0f, 0.625f, 0.5f)] // half positional: half way in level and placement
    [InlineData(1f, 0f, 2000f, 0f, 0.002f, 0f)] // beyond the far distance (500) the level stops falling
    public void Positional_sources_fall_with_distance_and_sit_where_the_listener_hears_them(
        float blend, float x, float z, float yaw, float expectedGain, float expectedPan)
    {
        var (host, source) = Scene(new Vector3(x, 0f, z), blend, yaw);
        using var _ = host;
        Near.Equal(0.8f * expectedGain, source.outputVolume, 1e-3f);
        Near.Equal(expectedPan, source.outputPan, 1e-3f);
    }

    [Fact]
    public void Master_volume_mute_and_flat_panning_reach_the_output_and_no_listener_means_flat()
    {
        var (host, source) = Scene(new Vector3(4f, 0f, 0f), blend: 1f);
        using var _ = host;
        AudioListener.volume = 0.5f;
        host.Step();
        Near.Equal(0.8f * 0.25f * 0.5f, source.outputVolume, 1e-3f);
        source.mute = true;
        host.Step();
        Assert.Equal(0f, source.outputVolume);
        source.mute = false;

        EngineObject.Destroy(EngineObject.FindObjectOfType<AudioListener>()!.gameObject);
        source.panStereo = -0.5f;
        host.Step(2);
        Near.Equal(0.8f * 0.5f, source.outputVolume, 1e-3f);   // no ears: heard flat
        Near.Equal(-0.5f, source.outputPan, 1e-3f);
    }
}

/*
 * Builds four complete sounds by chaining generators, filters and envelopes, then checks the
 * finished clips rather than the steps between. Lengths supplies a name and an expected duration,
 * Make turns the name into a clip, and the theory measures its samples. A new sound needs an entry
 * in both places, because Make sends an unknown name to Bgm.
 */
using Engine.Audio;
using Engine.Audio.Synthesis;

namespace Engine.Tests.Audio;

/// <summary>The sounds of docs/ANIMATION_AND_SOUND.md: long chains of generators and effects stay finite, audible and in length.</summary>
public class RecipeTests
{
    /// <summary>
    /// The bgm length is 8 beats at 96 per minute, 8 * 60 / 96 = 5 seconds; the melody's notes add
    /// up as 1+1+1+1+½+½+3.
    /// </summary>
    public static TheoryData<string, float> Lengths => new()
    {
        { "rifle", 0.6f }, { "step", 0.12f }, { "click", 0.03f }, { "bgm", 8 * 60f / 96f },
    };

    private static AudioClip Make(string name) => name switch
    {
        "rifle" => Synth.Mix(
                Synth.Noise(NoiseColor.White, 0.6f, seed: 7).LowPass(t => 200f + 9000f * MathF.Exp(-t * 18f)).Shape(Envelope.Percussive(0.6f)),
                Synth.Sweep(Waveform.Sine, 140f, 45f, 0.25f).Decay(0.05f))
            .Distort(2f).Normalize(0.95f).ToClip(name),
        "step" => Synth.Noise(NoiseColor.Brown, 0.12f, seed: 3).HighPass(300f).Shape(Envelope.Percussive(0.12f, 0.005f)).ToClip(name),
        "click" => Synth.Tone(Waveform.Square, 1800f, 0.03f, 0.4f).LowPass(5000f).Decay(0.006f).ToClip(name),
        _ => Bgm(name),
    };

    private static AudioClip Bgm(string name)
    {
        var line = Synth.Melody("A3 C4 E4 A4 G4/2 E4/2 C4*3", 96f, (hz, s) => Synth.Pluck(hz, s + 0.4f, 0.995f).Gain(0.5f));
        // Taking line.length keeps the pad from making the mix longer than the melody.
        var pad = Synth.Chord(Waveform.Triangle, line.length, 0.25f, Note.Frequency("A2"), Note.Frequency("E3")).LowPass(900f).Tremolo(0.5f, 0.3f);
        return Synth.Mix(line, pad).Normalize(0.8f).ToClip(name);
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Documented_sounds_are_finite_audible_and_of_their_length(string name, float seconds)
    {
        var clip = Make(name);
        var data = clip.Data.ToArray();
        Assert.Equal(seconds, clip.length, 0.002f);
        Assert.All(data, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
        float peak = data.Max(MathF.Abs);
        Assert.InRange(peak, 0.05f, 1f);
        Assert.True(MathF.Abs(data[^1]) < 0.05f || name == "bgm", $"{name} ends with a click: {data[^1]}");
    }
}

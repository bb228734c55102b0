namespace Engine.Audio.Synthesis;

public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
    /// <summary>A square wave with a duty cycle other than one half (see <see cref="Synth.Pulse"/>).</summary>
    Pulse,
}

namespace Engine.Audio.Synthesis;

/// <summary>Musical pitches: "A4" is 440 Hz; names are C, C#, Db, D … B with an octave number.</summary>
public static class Note
{
    private static readonly int[] Semitone = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G from C

    /// <summary>The frequency of a note name such as "C4", "F#3" or "Bb2".</summary>
    public static float Frequency(string name)
    {
        if (!TryFrequency(name, out float f)) throw new ArgumentException($"'{name}' is not a note name (like A4, C#5 or Bb3).", nameof(name));
        return f;
    }

    public static bool TryFrequency(string name, out float frequency)
    {
        frequency = 0f;
        if (string.IsNullOrWhiteSpace(name)) return false;
        var s = name.Trim();
        int letter = char.ToUpperInvariant(s[0]) - 'A';
        if (letter is < 0 or > 6) return false;
        int semis = Semitone[letter];
        int i = 1;
        while (i < s.Length && (s[i] == '#' || s[i] == 'b'))
        {
            semis += s[i] == '#' ? 1 : -1;
            i++;
        }
        if (!int.TryParse(s.AsSpan(i), out int octave)) return false;
        int midi = (octave + 1) * 12 + semis;
        frequency = Midi(midi);
        return true;
    }

    /// <summary>The frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Midi(float number) => 440f * MathF.Pow(2f, (number - 69f) / 12f);

    /// <summary>A frequency moved by a number of semitones.</summary>
    public static float Transpose(float frequency, float semitones) => frequency * MathF.Pow(2f, semitones / 12f);
}

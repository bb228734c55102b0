/*
 * Tests reading and writing WAVE files, and how files in an assets folder take part in resource
 * loading. Wave builds a file image byte by byte, so that formats and faults can be fed in without
 * going through WavFile.Write. Tests that need the disk work in a temporary folder, which is
 * created with the test object and removed by Dispose.
 */
using System.Buffers.Binary;
using Engine.Audio;
using Engine.Hosting;

namespace Engine.Tests.Audio;

public sealed class WavFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so cases never share this folder and may
    /// reuse file names.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("wav-tests").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void A_clip_survives_a_round_trip_through_a_file(int channels, int rate)
    {
        var samples = Enumerable.Range(0, 1000 * channels).Select(i => MathF.Sin(i * 0.05f) * 0.8f).ToArray();
        // Puts both ends of the range into the data, where scaling to 16 bits would overflow
        // first.
        samples[0] = 1f;
        samples[1] = -1f;
        var clip = AudioClip.Create("tone", samples, channels, rate);
        var path = Path.Combine(dir, "tone.wav");
        WavFile.Write(path, clip);
        var back = WavFile.Read(path);

        Assert.Equal("tone", back.name);
        Assert.Equal(channels, back.channels);
        Assert.Equal(rate, back.frequency);
        Assert.Equal(1000, back.samples);
        // A 44-byte header and two bytes per sample; samples.Length already counts both channels.
        Assert.Equal(44 + samples.Length * 2, new FileInfo(path).Length);
        // Allows one and a half 16-bit steps for rounding and scaling.
        for (int i = 0; i < samples.Length; i++) Assert.True(MathF.Abs(samples[i] - back.Data[i]) <= 1.5f / 32767f, $"sample {i}");
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Theory]
    [InlineData(1, 8)]
    [InlineData(1, 24)]
    [InlineData(1, 32)]
    [InlineData(3, 32)]
    public void Other_sample_formats_are_read(ushort format, ushort bits)
    {
        // 1 is left out because the 8-bit form could not hold it: 1 * 128 + 128 = 256.
        float[] values = [0f, 0.5f, -0.5f, -1f];
        int bytesPer = bits / 8;
        var payload = new byte[values.Length * bytesPer];
        for (int i = 0; i < values.Length; i++)
        {
            var s = payload.AsSpan(i * bytesPer, bytesPer);
            switch (format, bits)
            {
                // 8-bit samples are unsigned with silence at 128, so 0.5 becomes 192 and -1
                // becomes 0.
                case (1, 8): s[0] = (byte)(values[i] * 128 + 128); break;
                case (1, 24):
                    // 24-bit samples are signed, lowest byte first: 0.5 becomes 4194304, stored as
                    // 00 00 40 in hex.
                    int v24 = (int)(values[i] * 8388608f);
                    s[0] = (byte)v24; s[1] = (byte)(v24 >> 8); s[2] = (byte)(v24 >> 16);
                    break;
                case (1, 32): BinaryPrimitives.WriteInt32LittleEndian(s, (int)Math.Clamp(values[i] * 2147483648.0, int.MinValue, int.MaxValue)); break;
                default: BinaryPrimitives.WriteSingleLittleEndian(s, values[i]); break;
            }
        }
        var clip = WavFile.Decode(Wave(format, 1, 8000, bits, payload), "x");
        Assert.Equal(values.Length, clip.samples);
        // The tolerance has to cover the coarsest format, whose 8-bit step is 1/128, about 0.008.
        for (int i = 0; i < values.Length; i++) Assert.True(MathF.Abs(values[i] - clip.Data[i]) < 0.01f, $"{i}: {clip.Data[i]}");
    }

    /// <summary>
    /// Each key is text that must appear in the error message, so rewording a message in WavFile
    /// means changing it here. Cutting a file to 36 bytes keeps the format chunk and drops the data
    /// chunk header that starts there.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "not a RIFF/WAVE file", "hello, not a sound"u8.ToArray() },
        { "has no data chunk", Wave(1, 1, 8000, 16, [])[..36] },
        { "has 3 channels", Wave(1, 3, 8000, 16, new byte[12]) },
        { "format 2", Wave(2, 1, 8000, 4, new byte[8]) },
        { "invalid sample rate", Wave(1, 1, 0, 16, new byte[8]) },
        { "has no format chunk", [.. "RIFF"u8, 4, 0, 0, 0, .. "WAVE"u8, .. "data"u8, 0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_its_name_and_the_reason(string reason, byte[] bytes)
    {
        var path = Path.Combine(dir, "broken.wav");
        File.WriteAllBytes(path, bytes);
        var ex = Assert.Throws<InvalidDataException>(() => WavFile.Read(path));
        Assert.Contains(path, ex.Message);
        Assert.Contains(reason, ex.Message);
    }

    [Fact]
    public void A_missing_file_is_refused_with_its_name()
    {
        var path = Path.Combine(dir, "nowhere.wav");
        var ex = Assert.Throws<InvalidDataException>(() => WavFile.Read(path));
        Assert.Contains(path, ex.Message);
    }

    [Fact]
    public void A_wav_file_in_the_assets_folder_overrides_the_built_in_sound()
    {
        Directory.CreateDirectory(Path.Combine(dir, "Audio"));
        // The file and the built-in clip differ in sample count and rate, so the assertions can
        // tell which of them was loaded.
        WavFile.Write(Path.Combine(dir, "Audio", "枪声.wav"), AudioClip.Create("file", new float[300], 1, 11025));
        File.WriteAllBytes(Path.Combine(dir, "Audio", "broken.wav"), "junk"u8.ToArray());
        using var host = new HeadlessHost(seed: 1, assetsPath: dir);
        var builtIn = AudioClip.Create("built-in", new float[10], 1, 8000);
        host.World.Resources.Register("Audio/枪声", () => builtIn);
        host.World.Resources.Register("Audio/other", () => builtIn);

        var loaded = host.World.Resources.Load<AudioClip>("Audio/枪声");
        Assert.NotNull(loaded);
        Assert.Equal(300, loaded.samples);
        Assert.Equal(11025, loaded.frequency);
        Assert.Same(builtIn, host.World.Resources.Load<AudioClip>("Audio/other"));
        // An unreadable file makes Load return null, while WavFile.Read throws for one.
        Assert.Null(host.World.Resources.Load<AudioClip>("Audio/broken"));
    }

    /// <summary>The bytes of a WAVE file with the given format fields and sample bytes.</summary>
    private static byte[] Wave(ushort format, ushort channels, int rate, ushort bits, byte[] payload)
    {
        var b = new byte[44 + payload.Length];
        "RIFF"u8.CopyTo(b);
        // The RIFF size counts everything after its own first 8 bytes: 44 - 8 = 36, plus the
        // samples.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + payload.Length);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(20), format);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(22), channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        // Bytes per second, followed by bytes per frame: mono 24-bit at 8000 gives 24000 and 3.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(32), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(34), bits);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), payload.Length);
        payload.CopyTo(b.AsSpan(44));
        return b;
    }
}

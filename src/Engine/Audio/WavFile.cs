/*
 * Converts between WAVE bytes and clips of float samples in −1..1. Read loads a whole file and
 * hands it to Decode, which walks the chunks to collect the format fields and the sample bytes,
 * then checks them, and only then converts the samples, so the format and data chunks may come in
 * either order. Write goes the other way: Encode builds the complete file in memory before
 * anything touches the disk.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Audio;

/// <summary>
/// Reads and writes RIFF/WAVE files. Reading takes PCM of 8, 16, 24 or 32 bits and 32-bit float, mono or stereo
/// (also in the extensible format); writing makes 16-bit PCM. Errors name the file and what is wrong with it.
/// </summary>
public static class WavFile
{
    private const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    /// <summary>Reads a file; the clip is named after the file unless <paramref name="name"/> is given.</summary>
    /// <exception cref="InvalidDataException">The file is not a WAVE file this reader understands.</exception>
    public static AudioClip Read(string path, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"'{path}': cannot be read ({ex.Message}).", ex);
        }
        return Decode(bytes, name ?? Path.GetFileNameWithoutExtension(path), path);
    }

    /// <summary>Decodes the bytes of a WAVE file; <paramref name="source"/> names it in errors.</summary>
    public static AudioClip Decode(ReadOnlySpan<byte> data, string name, string source = "wave data")
    {
        InvalidDataException Bad(string why) => new($"'{source}': {why}");
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw Bad("not a RIFF/WAVE file.");
        int pos = 12;
        bool haveFormat = false;
        ushort format = 0, channels = 0, bits = 0, blockAlign = 0;
        int rate = 0;
        ReadOnlySpan<byte> samples = default;
        bool haveData = false;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            // Held as a long because the field can reach 4294967295, which would overflow an int
            // here and in the sum that finds the next chunk.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            int body = pos + 8;
            long available = data.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || available < 16) throw Bad("the format chunk is too short.");
                var f = data.Slice(body, 16);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                // In the extensible layout the real format code is the first two bytes of the
                // sub-format field, 24 bytes into the chunk. A shorter chunk keeps 65534 and is
                // turned down below as unsupported.
                if (format == FormatExtensible && size >= 40 && available >= 40)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 24, 2));
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A truncated file keeps what it has, down to whole frames.
                samples = data.Slice(body, (int)Math.Min(size, available));
                haveData = true;
            }
            // Chunks are padded to an even length: a body at 20 with size 5 puts the next header
            // at 26. Capping at the data length ends the loop when a chunk claims more than is
            // there.
            pos = (int)Math.Min(data.Length, body + size + (size & 1));
            if (haveFormat && haveData) break;
        }
        if (!haveFormat) throw Bad("has no format chunk.");
        if (!haveData) throw Bad("has no data chunk.");
        if (channels is not (1 or 2)) throw Bad($"has {channels} channels; only mono and stereo are supported.");
        if (rate <= 0) throw Bad($"has an invalid sample rate {rate}.");
        bool pcm = format == FormatPcm && bits is 8 or 16 or 24 or 32;
        bool flt = format == FormatFloat && bits == 32;
        if (!pcm && !flt)
            throw Bad($"uses {(format == FormatPcm ? "PCM" : format == FormatFloat ? "float" : $"format {format}")} with {bits} bits; "
                + "supported are PCM of 8, 16, 24 or 32 bits and 32-bit float.");
        int bytesPerSample = bits / 8;
        int frame = bytesPerSample * channels;
        // A block size of zero is let through, since the frame size is worked out from channels
        // and bits, such as 2 × 3 = 6 bytes for 24-bit stereo.
        if (blockAlign != 0 && blockAlign != frame) throw Bad($"has a block size of {blockAlign} bytes, expected {frame}.");
        // Whole division drops a partial frame at the end: 10 bytes with 4-byte frames give 2
        // frames.
        int frames = samples.Length / frame;
        var output = new float[frames * channels];
        for (int i = 0, o = 0; i < frames * frame; i += bytesPerSample, o++)
        {
            var s = samples.Slice(i, bytesPerSample);
            // 8-bit samples are unsigned with silence at 128, so 0 gives −1 and 255 about 0.992.
            // For 24 bits, shifting up 8 and back down spreads the sign bit through the top byte,
            // so FF FF FF becomes −1 and not 16777215. The float arm must stand before the last
            // one, because float and 32-bit PCM share the same bit count.
            output[o] = bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ when flt => Sanitize(BinaryPrimitives.ReadSingleLittleEndian(s)),
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return AudioClip.Create(name, output, channels, rate);
    }

    /// <summary>
    /// Math.Clamp passes NaN through, so the finite test comes first; NaN and infinities become
    /// silence.
    /// </summary>
    private static float Sanitize(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;

    /// <summary>Writes a clip as 16-bit PCM, atomically (a temporary file renamed over the target).</summary>
    public static void Write(string path, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(path);
        // Encoding first means a null clip throws before a folder or temporary file is made.
        var bytes = Encode(clip);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = path + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write))
        {
            fs.Write(bytes);
            // Pushes the bytes to disk before the rename, so the old file is not replaced while
            // the new data is still only cached.
            fs.Flush(true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The bytes of a 16-bit PCM WAVE file holding the clip (samples clipped to −1..1).</summary>
    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var data = clip.Data;
        int dataBytes = data.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(36 + dataBytes));
        Encoding.ASCII.GetBytes("WAVEfmt ", span[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.channels);
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], (uint)clip.frequency);
        BinaryPrimitives.WriteUInt32LittleEndian(span[28..], (uint)(clip.frequency * clip.channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(clip.channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)dataBytes);
        for (int i = 0; i < data.Length; i++)
        {
            float v = float.IsFinite(data[i]) ? Math.Clamp(data[i], -1f, 1f) : 0f;
            // Scaling by 32767 keeps +1 within a short and turns −1 into −32767. Decode divides by
            // 32768, so full scale reads back as about 0.99997.
            short s = (short)Math.Round(v * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], s);
        }
        return bytes;
    }
}

/*
 * Turns a list of clips into one PNG, stacking a fixed-height strip per clip in list order. Write
 * fills a shared pixel array with the background, has Draw paint each strip into it, and encodes
 * the array once all are done. Draw takes each column's spectrum from Fft, which works in place on
 * two reused buffers, and plots through Set, which drops points outside the picture.
 */
using Engine.Audio;
using Engine.Mathematics;
using Engine.Rendering;

namespace SoundBank;

/// <summary>
/// A picture of sounds, one strip each from top to bottom: the waveform above a spectrogram (frequency rising
/// upwards on a logarithmic scale from 50 Hz to half the sample rate, level in dB from −90 to 0 as brightness).
/// </summary>
public static class Spectrogram
{
    private const int Width = 640, Wave = 32, Spectrum = 96, Gap = 6, Window = 1024;

    public static void Write(string path, IReadOnlyList<AudioClip> signals)
    {
        int strip = Wave + Spectrum + Gap, height = strip * signals.Count;
        var pixels = new Color32[Width * height];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color32(16, 16, 24, 255);
        for (int k = 0; k < signals.Count; k++)
            Draw(signals[k], pixels, height, k * strip);
        using var file = File.Create(path);
        PngWriter.Write(pixels, Width, height, file);
    }

    private static void Set(Color32[] pixels, int height, int x, int yFromTop, Color32 c)
    {
        if (x < 0 || x >= Width || yFromTop < 0 || yFromTop >= height) return;
        // Callers count rows from the top, but the array holds the bottom row first, so the row is
        // flipped here.
        pixels[(height - 1 - yFromTop) * Width + x] = c;
    }

    private static void Draw(AudioClip s, Color32[] pixels, int height, int top)
    {
        var d = s.Data;
        int n = d.Length;
        // Waveform: the extent of the samples under each column.
        for (int x = 0; x < Width; x++)
        {
            // The product is taken as long because 640 times a few million samples overflows int.
            // The Max gives a column at least one sample when the clip has fewer samples than
            // columns.
            int a = (int)((long)x * n / Width), b = Math.Max(a + 1, (int)((long)(x + 1) * n / Width));
            float lo = 0f, hi = 0f;
            for (int i = a; i < b && i < n; i++) { lo = MathF.Min(lo, d[i]); hi = MathF.Max(hi, d[i]); }
            int y0 = top + (int)((1f - hi) * 0.5f * (Wave - 1)), y1 = top + (int)((1f - lo) * 0.5f * (Wave - 1));
            for (int y = y0; y <= y1; y++) Set(pixels, height, x, y, new Color32(120, 200, 255, 255));
        }
        // Spectrogram columns.
        var re = new float[Window];
        var im = new float[Window];
        float nyquist = s.frequency / 2f;
        for (int x = 0; x < Width; x++)
        {
            int centre = (int)((long)x * n / Width);
            for (int i = 0; i < Window; i++)
            {
                int j = centre - Window / 2 + i;
                // A Hann window fades both ends of the block to zero, so cutting it out of the
                // sound smears less energy across the bins.
                float w = 0.5f - 0.5f * MathF.Cos(MathF.Tau * i / (Window - 1));
                re[i] = j >= 0 && j < n ? d[j] * w : 0f;
                im[i] = 0f;
            }
            Fft(re, im);
            for (int y = 0; y < Spectrum; y++)
            {
                float hz = 50f * MathF.Pow(nyquist / 50f, (float)y / (Spectrum - 1));
                // At 44100 Hz, 50 Hz gives 50 / 22050 * 512 = 1.16, so bin 1; neighbouring low
                // rows often share a bin. The clamp keeps out bin 0, the constant offset.
                int bin = Math.Clamp((int)(hz / nyquist * (Window / 2)), 1, Window / 2 - 1);
                // The window sums to about Window / 2 and a sine splits between two mirrored bins,
                // so a full-scale sine reads about 1, or 0 dB.
                float mag = MathF.Sqrt(re[bin] * re[bin] + im[bin] * im[bin]) / (Window / 4f);
                float db = 20f * MathF.Log10(mag + 1e-9f);
                float v = Math.Clamp((db + 90f) / 90f, 0f, 1f);
                // Red rises first, green only above v = 0.375; −45 dB gives v = 0.5, about (204,
                // 51, 31).
                var c = new Color32((byte)(255 * MathF.Min(1f, v * 1.6f)), (byte)(255 * MathF.Max(0f, v * 1.6f - 0.6f)), (byte)(255 * v * v * 0.5f), 255);
                Set(pixels, height, x, top + Wave + Spectrum - 1 - y, c);
            }
        }
    }

    private static void Fft(float[] re, float[] im)
    {
        int n = re.Length;
        // Puts the samples in bit-reversed order, j counting with its carry running downwards: for
        // n = 8 it goes 4, 2, 6, 1… Swapping only when i < j keeps a pair from being swapped back.
        // The length must be a power of two.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        // Joins neighbouring transforms of half the length into ones of len, until one spans the
        // whole block.
        for (int len = 2; len <= n; len <<= 1)
        {
            float ang = -MathF.Tau / len;
            for (int i = 0; i < n; i += len)
                for (int k = 0; k < len / 2; k++)
                {
                    float c = MathF.Cos(ang * k), sn = MathF.Sin(ang * k);
                    int a = i + k, b = i + k + len / 2;
                    float tr = re[b] * c - im[b] * sn, ti = re[b] * sn + im[b] * c;
                    re[b] = re[a] - tr; im[b] = im[a] - ti;
                    re[a] += tr; im[a] += ti;
                }
        }
    }
}

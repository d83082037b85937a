/*
 * Draws a track as an RGBA image with a log-frequency spectrogram above an 80-pixel waveform
 * strip. Write returns at once unless the preview variable is set. For each column it windows 1024
 * samples, transforms them in place with Fft, colours the magnitudes, fills in the waveform range
 * and finally passes the pixels to Preview. Its buffers are local, so the parallel jobs in Sounds
 * do not share them.
 */
using System.Numerics;
using Muckshift.Assets.Art;
using Muckshift.Assets.Raster;

namespace Muckshift.Assets.Audio;

/// <summary>Developer aid: with MUCKSHIFT_PREVIEW set, each sound is also drawn as waveform and spectrogram.</summary>
public static class Spectrogram
{
    public static void Write(string name, Track t)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("MUCKSHIFT_PREVIEW"))) return;
        const int n = 1024; const int bins = 256; const int waveH = 80;
        var cols = Math.Min(1200, Math.Max(200, t.Length / 128));
        // Spreads the columns over the track. A track shorter than the window gives a hop of 1,
        // and missing samples are read as zero.
        var hop = Math.Max(1, (t.Length - n) / cols);
        var w = cols; var h = bins + waveH;
        var img = new byte[w * h * 4];
        var buf = new Complex[n];
        for (var c = 0; c < cols; c++)
        {
            var o = c * hop;
            for (var i = 0; i < n; i++)
            {
                var k = o + i;
                // A Hann window fades both ends of the block to zero, which limits the smearing
                // that a hard cut would cause.
                var win = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1));
                buf[i] = new Complex(k < t.Length ? t.S[k] * win : 0, 0);
            }
            Fft(buf);
            for (var b = 0; b < bins; b++)
            {
                // Log-frequency rows from 30 Hz to Nyquist.
                var f = 30 * Math.Pow(Track.Sr / 2.0 / 30, (double)b / bins);
                var idx = Math.Min(n / 2 - 1, (int)(f / Track.Sr * n));
                // A full-scale sine under this window peaks near n / 4, so it reads as roughly 0
                // dB.
                var mag = buf[idx].Magnitude / (n / 4.0);
                var db = 20 * Math.Log10(mag + 1e-9);
                // Maps -80 dB to 0 and 0 dB to 1. Red is full from v = 0.625, while green only
                // starts at 0.375.
                var v = Math.Clamp((db + 80) / 80, 0, 1);
                var y = bins - 1 - b;
                var p = (y * w + c) * 4;
                img[p] = (byte)(255 * Math.Min(1, v * 1.6)); img[p + 1] = (byte)(255 * Math.Max(0, v * 1.6 - 0.6)); img[p + 2] = (byte)(255 * v * 0.4); img[p + 3] = 255;
            }
            double lo = 0, hi = 0;
            // Starting both at zero makes each column touch the centre line even where the signal
            // stays on one side of it.
            for (var i = 0; i < hop; i++) { var k = o + i; if (k >= t.Length) break; lo = Math.Min(lo, t.S[k]); hi = Math.Max(hi, t.S[k]); }
            for (var y = 0; y < waveH; y++)
            {
                var val = 1 - 2.0 * y / waveH;
                var on = val <= hi && val >= lo;
                var p = ((bins + y) * w + c) * 4;
                img[p] = img[p + 1] = img[p + 2] = (byte)(on ? 230 : 30); img[p + 3] = 255;
            }
        }
        Preview.WriteRaw("snd_" + name, w, h, img);
    }

    /// <summary>
    /// In-place radix-2 transform. The length must be a power of two.
    /// </summary>
    private static void Fft(Complex[] a)
    {
        var n = a.Length;
        // Bit-reversal reordering: with n = 8, index 1 (001) trades places with 4 (100). The i < j
        // test swaps each pair once; a second swap would undo it.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var ang = -2 * Math.PI / len;
            var wl = new Complex(Math.Cos(ang), Math.Sin(ang));
            for (var i = 0; i < n; i += len)
            {
                var wv = Complex.One;
                for (var k = 0; k < len / 2; k++)
                {
                    var u = a[i + k]; var v = a[i + k + len / 2] * wv;
                    a[i + k] = u + v; a[i + k + len / 2] = u - v;
                    wv *= wl;
                }
            }
        }
    }
}

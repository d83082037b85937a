/*
 * Writes the header and then the samples in one forward pass, with both size fields worked out
 * from the track length beforehand.
 */
using System.IO;
using System.Text;

namespace Muckshift.Assets.Audio;

/// <summary>Writes 16-bit PCM mono WAV files.</summary>
public static class Wav
{
    public static void Write(string path, Track t)
    {
        using var fs = File.Create(path);
        using var w = new BinaryWriter(fs, Encoding.ASCII);
        // Two bytes per sample: 1000 samples give 2000 data bytes and a RIFF size of 2036.
        var dataBytes = t.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);            // PCM
        w.Write((short)1);            // mono
        w.Write(Track.Sr);
        w.Write(Track.Sr * 2);        // byte rate
        w.Write((short)2);            // block align
        w.Write((short)16);           // bits per sample
        w.Write("data"u8);
        w.Write(dataBytes);
        // Clamping comes before the cast, so 1.2 becomes 32767 instead of wrapping to a negative
        // value.
        foreach (var v in t.S)
            w.Write((short)Math.Clamp((int)Math.Round(v * 32767), -32768, 32767));
    }
}

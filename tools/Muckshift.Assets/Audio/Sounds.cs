using System.IO;
using Muckshift.Assets.Art;

namespace Muckshift.Assets.Audio;

public static class Sounds
{
    public static void WriteAll(string contentDir)
        => Write(contentDir, new List<(string Name, Func<Track> Make)>(Effects.All) { ("music", Music.Level), ("music_menu", Music.Menu) });

    /// <summary>Writes the given sounds only, so one machine's group can regenerate its own.</summary>
    public static void Write(string contentDir, IEnumerable<(string Name, Func<Track> Make)> jobs)
    {
        var dir = Path.Combine(contentDir, "sounds");
        Directory.CreateDirectory(dir);
        Parallel.ForEach(jobs, j =>
        {
            var t = j.Make();
            Check(j.Name, t);
            Wav.Write(Path.Combine(dir, j.Name + ".wav"), t);
            Spectrogram.Write(j.Name, t);
        });
    }

    /// <summary>Refuses a sound that would clip or be near silent, so a bad edit fails loudly here.</summary>
    private static void Check(string name, Track t)
    {
        var peak = t.Peak();
        if (peak > 0.99) throw new InvalidOperationException($"{name}: peak {peak:0.###} would clip.");
        if (peak < 0.3) throw new InvalidOperationException($"{name}: peak {peak:0.###} is too quiet.");
        if (t.S.Any(double.IsNaN)) throw new InvalidOperationException($"{name}: contains NaN samples.");
    }
}

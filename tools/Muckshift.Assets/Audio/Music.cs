/*
 * Composes the level and menu loops from note tables and renders them to tracks. Level and Menu
 * create a Song, synthesise notes through Instruments, queue them with Add, set echoes with Echo
 * and finish with Render. Positions are in beats until Render converts them to seconds, mixes each
 * bus, applies its echo, sums the buses and shapes the kept half. Echo may be called before or
 * after Add, but both must come before Render. Each tune uses one seeded Noise for its noisy
 * voices, so the order of the synthesis calls is part of the result.
 */
namespace Muckshift.Assets.Audio;

/// <summary>
/// A looping arrangement: notes are placed on beats, rendered twice end to end, and the second pass is kept,
/// so tails and echoes from the end already ring into the start: the loop point is seamless.
/// </summary>
public sealed class Song(double bpm, int bars)
{
    /// <summary>
    /// Holds finished sample buffers, not note descriptions. Render mixes the same array twice, so
    /// a buffer should not be changed once it has been added.
    /// </summary>
    private readonly List<(string Bus, double Beat, double[] Voice, double Gain)> _events = [];
    private readonly Dictionary<string, (double DelayBeats, double Feedback, double Wet)> _echo = [];

    public double BeatSeconds => 60.0 / bpm;
    /// <summary>
    /// Four beats to the bar is fixed here, and the bar * 4 offsets in Level and Menu depend on it.
    /// </summary>
    public double LengthSeconds => bars * 4 * BeatSeconds;

    /// <summary>
    /// beat counts from zero across the whole song, not within a bar: beat 1.5 of bar index 2 is
    /// 9.5.
    /// </summary>
    public void Add(string bus, double beat, double[] voice, double gain = 1) => _events.Add((bus, beat, voice, gain));

    /// <summary>
    /// A bus has one echo setting, and a second call for the same name replaces the first. The name
    /// must match the one given to Add, or Render finds no setting for that bus.
    /// </summary>
    public void Echo(string bus, double delayBeats, double feedback, double wet) => _echo[bus] = (delayBeats, feedback, wet);

    public Track Render(double drive = 1.2)
    {
        var len = LengthSeconds;
        var master = new Track(len * 2);
        foreach (var bus in _events.Select(e => e.Bus).Distinct())
        {
            var t = new Track(len * 2);
            // Each note goes in at its beat and again one loop later. In a 32 s loop at 120 BPM,
            // beat 63.5 lands at 31.75 s and 63.75 s, and the first copy's tail runs past 32 s
            // into the half that is kept.
            foreach (var e in _events.Where(e => e.Bus == bus))
                for (var pass = 0; pass < 2; pass++)
                    t.Mix(e.Voice, e.Beat * BeatSeconds + pass * len, e.Gain);
            if (_echo.TryGetValue(bus, out var fx))
            {
                var d = Track.Samples(fx.DelayBeats * BeatSeconds);
                var y = new double[t.Length];
                // y holds the dry signal plus its repeats, each one Feedback times the one before;
                // a feedback of 0.28 gives 0.28, then 0.078. Feedback must stay below 1 for the
                // repeats to die away. The loop must run forwards because it reads its own earlier
                // output.
                for (var i = 0; i < t.Length; i++) y[i] = t.S[i] + (i >= d ? fx.Feedback * y[i - d] : 0);
                // Subtracting the dry signal leaves only the repeats, so Wet sets their level and
                // the direct sound stays unchanged.
                for (var i = 0; i < t.Length; i++) t.S[i] += fx.Wet * (y[i] - t.S[i]);
            }
            for (var i = 0; i < t.Length; i++) master.S[i] += t.S[i];
            // The tiny constant inside the logarithm keeps the printed level finite for a silent
            // bus.
            if (Environment.GetEnvironmentVariable("MUCKSHIFT_PREVIEW") is { Length: > 0 })
                Console.WriteLine($"  bus {bus,-7} rms {20 * Math.Log10(Math.Sqrt(t.S.Sum(v => v * v) / t.Length) + 1e-12):0.0} dB, peak {t.Peak():0.00}");
        }
        // The offset goes before the Tanh stage, which would otherwise squash the two half-waves
        // unequally.
        master.RemoveDc();
        var outT = new Track(len);
        var off = Track.Samples(len);
        var norm = Math.Tanh(drive);
        var peak = 0.0;
        // Only the second pass is measured, since the first is thrown away. The song needs some
        // audible sound there, because peak is a divisor below.
        for (var i = off; i < off + outT.Length && i < master.Length; i++) peak = Math.Max(peak, Math.Abs(master.S[i]));
        // Dividing by peak and then by norm maps the loudest sample to exactly ±1 and lifts
        // quieter ones. With drive 1.3, a sample at half the peak comes out at about 0.66, so a
        // higher drive gives a denser mix.
        for (var i = 0; i < outT.Length; i++)
            outT.S[i] = Math.Tanh(drive * master.S[off + i] / peak) / norm; // gentle limiting keeps drums from dwarfing the tune
        outT.Normalize();
        return outT;
    }
}

public static class Music
{
    private static double Hz(int midi) => Osc.MidiToHz(midi);

    /// <summary>In-level loop: 120 BPM, 16 bars = 32 s, C major, bouncy bass, off-beat stabs and a square lead.</summary>
    public static Track Level()
    {
        var song = new Song(120, 16);
        // The fixed seed makes repeated renders draw the same noise. All the drums share n, so
        // adding or moving one hit changes the noise in every hit synthesised after it.
        var n = new Noise(0x5EED_0001);
        var beat = song.BeatSeconds;

        // Chord roots (MIDI) and triads, one per bar.
        (int Root, int[] Triad)[] bars =
        [
            (36, [60, 64, 67]), (43, [59, 62, 67]), (45, [60, 64, 69]), (41, [60, 65, 69]),
            (36, [60, 64, 67]), (43, [59, 62, 67]), (41, [60, 65, 69]), (43, [59, 62, 67]),
            (45, [60, 64, 69]), (41, [60, 65, 69]), (36, [60, 64, 67]), (43, [59, 62, 67]),
            (45, [60, 64, 69]), (41, [60, 65, 69]), (38, [62, 65, 69]), (43, [59, 62, 67]),
        ];
        // Semitone offsets from the bar's root, one per eighth note: 12 is an octave, 7 a fifth.
        // Both patterns need eight entries to match the loop that reads them.
        int[] octaveBounce = [0, 12, 0, 12, 0, 12, 7, 12];
        int[] walk = [0, 0, 12, 0, 7, 7, 12, 10];

        for (var b = 0; b < bars.Length; b++)
        {
            var bar = b * 4.0;
            var (root, triad) = bars[b];
            var pattern = b < 8 ? octaveBounce : walk;
            // Each note is held for 0.42 of a beat inside a half-beat step, 0.21 s of 0.25 s here,
            // which keeps the line detached.
            for (var e = 0; e < 8; e++)
                song.Add("bass", bar + e * 0.5, Instruments.Bass(Hz(root + pattern[e]), beat * 0.42, e % 2 == 0 ? 1 : 0.8), 0.65);

            var hz = triad.Select(Hz).ToArray();
            for (var k = 0; k < 4; k++)
                song.Add("chords", bar + k + 0.5, Instruments.Stab(hz, beat * 0.3, 1), 0.95);

            // Drums: kick on 1 and 3 (and a push before 3 on odd bars), snare on 2 and 4, eighth hats.
            song.Add("drums", bar, Instruments.Kick(1, n), 0.95);
            song.Add("drums", bar + 2, Instruments.Kick(1, n), 0.95);
            // b counts from zero, so this picks the second, fourth and later even-numbered bars as
            // a listener counts them.
            if (b % 2 == 1) song.Add("drums", bar + 1.5, Instruments.Kick(0.7, n), 0.8);
            // True for b = 7 and 15, the last bar of each eight-bar half. There the snare on beat
            // 4 becomes four sixteenths with velocities 0.6, 0.72, 0.84 and 0.96, leading into the
            // crash of the next section or of the loop's restart.
            var fill = b % 8 == 7;
            song.Add("drums", bar + 1, Instruments.Snare(1, n), 0.55);
            if (!fill) song.Add("drums", bar + 3, Instruments.Snare(1, n), 0.55);
            else
                for (var k = 0; k < 4; k++) song.Add("drums", bar + 3 + k * 0.25, Instruments.Snare(0.6 + 0.12 * k, n), 0.5);
            for (var e = 0; e < 8; e++)
            {
                var open = e == 7 && b % 2 == 1;
                song.Add("drums", bar + e * 0.5, Instruments.Hat(e % 2 == 0 ? 0.8 : 1, open, n), 0.16);
            }
            if (b % 8 == 0) song.Add("drums", bar, Instruments.Crash(1, n), 0.22);
        }

        // Lead tune: (bar, beat in bar, length in beats, MIDI note).
        (int Bar, double At, double Len, int Note)[] tune =
        [
            (0, 0, .5, 76), (0, .5, .5, 79), (0, 1, 1, 84), (0, 2, .5, 83), (0, 2.5, .5, 81), (0, 3, 1, 79),
            (1, 0, .5, 74), (1, .5, .5, 79), (1, 1, 1, 83), (1, 2, 1.5, 81), (1, 3.5, .5, 79),
            (2, 0, 1, 76), (2, 1, .5, 72), (2, 1.5, .5, 76), (2, 2, 1, 81), (2, 3, .5, 79), (2, 3.5, .5, 76),
            (3, 0, 1.5, 77), (3, 1.5, .5, 76), (3, 2, .5, 74), (3, 2.5, .5, 72), (3, 3, 1, 74),
            (4, 0, .5, 76), (4, .5, .5, 79), (4, 1, 1, 84), (4, 2, .5, 83), (4, 2.5, .5, 81), (4, 3, 1, 79),
            (5, 0, .5, 74), (5, .5, .5, 79), (5, 1, 1, 83), (5, 2, .5, 86), (5, 2.5, .5, 84), (5, 3, 1, 83),
            (6, 0, 1, 81), (6, 1, .5, 77), (6, 1.5, .5, 81), (6, 2, 1, 84), (6, 3, 1, 81),
            (7, 0, 1.5, 79), (7, 1.5, .5, 77), (7, 2, 2, 74),
            (8, 0, .5, 72), (8, .5, .5, 76), (8, 1, .5, 81), (8, 1.5, .5, 76), (8, 2, 1, 84), (8, 3, 1, 83),
            (9, 0, .5, 81), (9, .5, .5, 77), (9, 1, 1, 72), (9, 2, 1, 77), (9, 3, 1, 81),
            (10, 0, 1.5, 79), (10, 1.5, .5, 76), (10, 2, .5, 79), (10, 2.5, .5, 84), (10, 3, 1, 88),
            (11, 0, 1, 86), (11, 1, 1, 83), (11, 2, 2, 79),
            (12, 0, .5, 76), (12, .5, .5, 81), (12, 1, .5, 84), (12, 1.5, .5, 81), (12, 2, 1, 88), (12, 3, 1, 86),
            (13, 0, .5, 84), (13, .5, .5, 81), (13, 1, 1, 77), (13, 2, 1, 81), (13, 3, 1, 84),
            (14, 0, 1, 86), (14, 1, .5, 84), (14, 1.5, .5, 81), (14, 2, 1, 77), (14, 3, 1, 81),
            (15, 0, 1, 79), (15, 1, .5, 83), (15, 1.5, .5, 86), (15, 2, 1, 86), (15, 3, 1, 83),
        ];
        // The 0.9 leaves a gap between notes: a one-beat note is held for 0.45 s of its 0.5 s.
        foreach (var (bar, at, len, note) in tune)
            song.Add("lead", bar * 4 + at, Instruments.Lead(Hz(note), len * beat * 0.9, 1), 0.34);
        // The delay is 0.75 of a beat, 0.375 s, so the first repeat of a note on the eighth-note
        // grid falls between grid steps.
        song.Echo("lead", 0.75, 0.28, 0.35);
        return song.Render(1.3);
    }

    /// <summary>Menu loop: 80 BPM, 8 bars = 24 s, electric piano arpeggios, soft bass, flute tune, brushed percussion.</summary>
    public static Track Menu()
    {
        var song = new Song(80, 8);
        var n = new Noise(0x5EED_0002);
        var beat = song.BeatSeconds;

        // Two chords per bar where the harmony moves faster near the end.
        (double At, int Root, int[] Chord)[] changes =
        [
            (0, 41, [57, 60, 64, 65]), (4, 40, [55, 59, 62, 64]), (8, 38, [57, 60, 62, 65]), (12, 36, [55, 59, 60, 64]),
            (16, 41, [57, 60, 64, 65]), (20, 43, [55, 59, 62, 67]), (24, 40, [55, 59, 62, 64]), (26, 45, [55, 60, 64, 67]),
            (28, 38, [57, 60, 62, 65]), (30, 43, [55, 59, 62, 65]),
        ];
        for (var c = 0; c < changes.Length; c++)
        {
            var (at, root, chord) = changes[c];
            // A chord lasts until the next one starts, so changes must be in ascending order. The
            // last one runs to beat 32, the end of eight bars, and that number has to follow the
            // bar count.
            var end = c + 1 < changes.Length ? changes[c + 1].At : 32;
            var span = end - at;
            song.Add("bass", at, Instruments.SoftBass(Osc.MidiToHz(root), span * beat * 0.9, 1), 0.25);
            // Rolling arpeggio in eighths across the chord.
            var steps = (int)(span * 2);
            for (var s = 0; s < steps; s++)
            {
                int[] order = [0, 2, 1, 3, 2, 1, 3, 2];
                // Steps 4 to 7 play an octave higher. With the first chord, step 1 gives chord[2]
                // = 64 and step 5 gives chord[1] + 12 = 72. A two-beat chord has only four steps
                // and never reaches the raised half. order goes up to index 3, so each chord needs
                // four notes.
                var note = chord[order[s % order.Length]] + (s % 8 >= 4 ? 12 : 0);
                song.Add("keys", at + s * 0.5, Instruments.EPiano(Osc.MidiToHz(note), beat * 0.45, s % 2 == 0 ? 1 : 0.75), 0.2);
            }
            // Two chord notes are held for the whole span beneath the arpeggio. EPiano fades for
            // 0.5 s after its gate, so they overlap the next chord.
            song.Add("pad", at, Instruments.EPiano(Osc.MidiToHz(chord[0]), span * beat, 0.6), 0.2);
            song.Add("pad", at, Instruments.EPiano(Osc.MidiToHz(chord[2]), span * beat, 0.6), 0.2);
        }

        for (var b = 0; b < 8; b++)
        {
            var bar = b * 4.0;
            song.Add("drums", bar, Instruments.Kick(0.6, n), 0.55);
            song.Add("drums", bar + 2.5, Instruments.Kick(0.45, n), 0.45);
            song.Add("drums", bar + 1, Instruments.Snare(0.35, n), 0.22);
            song.Add("drums", bar + 3, Instruments.Snare(0.35, n), 0.22);
            for (var e = 0; e < 8; e++) song.Add("drums", bar + e * 0.5, Instruments.Shaker(e % 2 == 0 ? 0.6 : 1, n), 0.18);
        }

        (int Bar, double At, double Len, int Note)[] tune =
        [
            (0, 0, 1.5, 81), (0, 1.5, .5, 79), (0, 2, 2, 76),
            (1, 0, 1, 79), (1, 1, 1, 74), (1, 2, 2, 71),
            (2, 0, 1.5, 77), (2, 1.5, .5, 76), (2, 2, 1, 74), (2, 3, 1, 72),
            (3, 0, 3, 76), (3, 3, 1, 79),
            (4, 0, 1.5, 81), (4, 1.5, .5, 84), (4, 2, 2, 81),
            (5, 0, 1, 83), (5, 1, 1, 79), (5, 2, 2, 74),
            (6, 0, 1, 79), (6, 1, 1, 76), (6, 2, 1, 76), (6, 3, 1, 72),
            (7, 0, 2, 74), (7, 2, 2, 71),
        ];
        // The flute draws its breath from the same n after all the drums, so editing the
        // percussion also alters the noise in these notes.
        foreach (var (bar, at, len, note) in tune)
            song.Add("lead", bar * 4 + at, Instruments.Flute(Osc.MidiToHz(note), len * beat * 0.92, 1, n), 0.3);
        // A beat lasts 0.75 s at this tempo, so the flute repeats after 1.125 s and the keys after
        // about 0.56 s.
        song.Echo("lead", 1.5, 0.3, 0.3);
        song.Echo("keys", 0.75, 0.25, 0.25);
        return song.Render(1.1);
    }
}

/*
 * Synthesises the game's sounds as mono Tracks, sample by sample, from oscillators, filtered noise
 * and decay envelopes. All pairs names with makers, and calling a maker does the rendering.
 * One-shot sounds end in Done, which fades the edges and sets the level. Loops instead render
 * longer than needed, remove DC, blend the tail into the start with Loop and then normalise. Noise
 * and random choices come from fixed seeds, so changing the order of draws changes the sound.
 */
namespace Muckshift.Assets.Audio;

/// <summary>The sound effects. Loops use whole cycles per loop and a crossfaded tail so they repeat without a click.</summary>
public static class Effects
{
    /// <summary>
    /// Seconds per sample. Multiplied by a frequency in Hz it is also the phase step that the
    /// band-limited oscillators take as dt.
    /// </summary>
    private const double Dt = 1.0 / Track.Sr;

    public static IReadOnlyList<(string Name, Func<Track> Make)> All =>
    [
        ("vehicle_back", VehicleBack), ("bar_motor", BarMotor), ("bar_seal", BarSeal),
        ("engine_forward", EngineForward), ("engine_reverse", EngineReverse), ("brake", Brake),
        ("hydraulic", Hydraulic), ("click", Click), ("complete", Complete), ("gameover", GameOver),
        ("crash", Crash), ("magnet", Magnet), ("chain", Chain),
    ];

    /// <summary>
    /// Finishes a one-shot. The fades follow the high-pass so that the faded ends stay at zero, and
    /// the level is set last because filtering and fading both change the peak. Loops must not pass
    /// through here, as the fades would leave a dip at the seam.
    /// </summary>
    private static Track Done(Track t, double fadeOut = 0.01)
    {
        t.RemoveDc(12);
        t.FadeIn(0.002);
        if (fadeOut > 0) t.FadeOut(fadeOut);
        t.Normalize();
        return t;
    }

    /// <summary>Whoosh rising then a bubbly pop as the machine vanishes into the pool.</summary>
    public static Track VehicleBack()
    {
        var t = new Track(0.4);
        var n = new Noise(101);
        var bp = new Biquad();
        for (var i = 0; i < t.Length; i++)
        {
            var s = i * Dt;
            // The centre climbs from 500 to 4000 Hz over 0.26 s, refreshed every 8 samples.
            // Including i = 0 matters, because a new Biquad has zero coefficients and would output
            // silence.
            if (i % 8 == 0) bp.SetBandPass(500 + 3500 * Math.Pow(Math.Min(s / 0.26, 1), 1.5), 2.2);
            var env = s < 0.2 ? Math.Pow(s / 0.2, 2) : Math.Exp(-(s - 0.2) / 0.04);
            t.S[i] = bp.Run(n.White()) * env * 2.2;
        }
        double ph = 0;
        for (var i = 0; i < t.Length; i++)
        {
            var s = i * Dt - 0.24;
            if (s < 0) continue;
            // The pitch falls from 1220 towards 320 Hz, so phase is summed step by step;
            // multiplying the changing frequency by s would give the wrong pitch.
            ph += (320 + 900 * Math.Exp(-s / 0.018)) * Dt;
            t.S[i] += Osc.Sine(ph) * Env.Perc(s, 0.002, 0.045) * 0.9;
        }
        return Done(t, 0.03);
    }

    /// <summary>Motor hum, gear whine and a rasping grind, 1.5 s loop.</summary>
    public static Track BarMotor()
    {
        // Loop throws unless the render covers 1.5 s plus the 0.15 s fade. The steady tones
        // complete whole cycles in 1.5 s (the 100 Hz saw makes 150), while the noise does not
        // repeat and needs the crossfade.
        var r = new Track(1.7);
        var n = new Noise(202);
        var grind = Biquad.BandPass(1300, 1.6);
        var rumble = Biquad.LowPass(160);
        var hum = Biquad.LowPass(900);
        var tick = Biquad.HighPass(3000);
        for (var i = 0; i < r.Length; i++)
        {
            var s = i * Dt;
            var teeth = 0.5 + 0.5 * Math.Sin(2 * Math.PI * 20 * s);          // 30 cycles per loop
            var motor = hum.Run(Osc.Saw(100 * s, 100 * Dt)) * 0.45 + Math.Sin(2 * Math.PI * 200 * s) * 0.15;
            var whine = Math.Sin(2 * Math.PI * 600 * s) * 0.07 * (0.6 + 0.4 * teeth);
            var rasp = grind.Run(n.White()) * 1.4 * teeth * teeth;
            var low = rumble.Run(n.White()) * 1.2;
            var phaseInTick = Osc.Frac(s * 10);                            // 15 ticks per loop
            // The factor 0.1 turns tick phase into seconds since the tick, so each burst decays
            // with a 4 ms time constant.
            var clack = tick.Run(n.White()) * Math.Exp(-phaseInTick * 0.1 / 0.004) * 0.5;
            r.S[i] = motor + whine + rasp + low + clack;
        }
        // The high-pass runs before the loop is cut, because its start-up from zero would
        // otherwise disturb the seam. Normalising afterwards is a plain gain and leaves the seam
        // intact.
        var t = r.RemoveDc().Loop(1.5, 0.15);
        t.Normalize();
        return t;
    }

    /// <summary>Heavy clunk of the bar hitting its stop, then a two-note success chime.</summary>
    public static Track BarSeal()
    {
        var t = new Track(0.8);
        var n = new Noise(303);
        var lp = Biquad.LowPass(900);
        double ph = 0;
        for (var i = 0; i < t.Length; i++)
        {
            var s = i * Dt;
            ph += (65 + 90 * Math.Exp(-s / 0.02)) * Dt;
            var thump = Osc.Sine(ph) * Env.Perc(s, 0.001, 0.08);
            var knock = lp.Run(n.White()) * Env.Perc(s, 0.001, 0.025) * 1.6;
            var metal = (Math.Sin(2 * Math.PI * 420 * s) * 0.3 + Math.Sin(2 * Math.PI * 1130 * s) * 0.2) * Env.Perc(s, 0.001, 0.05);
            t.S[i] = thump + knock + metal;
        }
        // Notes 84 and 91 are about 1047 and 1568 Hz, a fifth apart. Mix drops samples past the
        // end of the track, and the closing fade brings any ring cut there to zero.
        t.Mix(Instruments.Bell(Osc.MidiToHz(84), 1, 0.6), 0.16, 0.55);
        t.Mix(Instruments.Bell(Osc.MidiToHz(91), 1, 0.5), 0.3, 0.55);
        return Done(t, 0.08);
    }

    /// <summary>
    /// Diesel rumble built from firing pulses at <paramref name="firingHz"/> (a whole number, so a 1 s loop
    /// holds whole cycles); each cylinder's kick varies, repeating every second.
    /// </summary>
    private static Track Diesel(double firingHz, double seconds, ulong seed)
    {
        var t = new Track(seconds);
        var n = new Noise(seed);
        var rng = new Raster.Rng(seed ^ 0xABCDEF);
        // Kicks are indexed modulo this count, so at 32 Hz firing 32 reuses the kick of firing 0
        // one second later. A firingHz below 1 would make the count zero and the modulo throw.
        var perLoop = (int)firingHz;
        var kicks = Enumerable.Range(0, perLoop).Select(_ => 0.75 + 0.5 * rng.Next()).ToArray();
        var body = Biquad.LowPass(220, 2.2);
        var rattle = Biquad.BandPass(700, 3);
        var combust = Biquad.LowPass(500);
        for (var i = 0; i < t.Length; i++)
        {
            var s = i * Dt;
            var cycles = s * firingHz;
            var k = (int)Math.Floor(cycles);
            // At 32 Hz and s = 0.04, cycles is 1.28 and k is 1, so 0.28 of a cycle gives 0.00875 s
            // and the pulse has decayed to about 0.23 of its kick.
            var within = (cycles - k) / firingHz;                      // seconds since the last firing
            var kick = kicks[k % perLoop];
            var pulse = Math.Exp(-within / 0.006) * kick;
            var x = body.Run(pulse * 3) + rattle.Run(pulse) * 0.6;
            x += combust.Run(n.White()) * (0.25 + pulse) * 0.9;
            x += Math.Sin(2 * Math.PI * firingHz * s) * 0.25 + Math.Sin(2 * Math.PI * firingHz * 2 * s) * 0.12;
            x += Math.Sin(2 * Math.PI * 1800 * s) * 0.012;             // faint turbo whistle
            t.S[i] = Math.Tanh(x * 1.4);
        }
        return t;
    }

    /// <summary>
    /// Diesel at 32 firings a second. The loop length must stay a whole number of seconds, because
    /// the kick pattern repeats once a second.
    /// </summary>
    public static Track EngineForward()
    {
        var t = Diesel(32, 1.2, 404).RemoveDc(25).Loop(1.0, 0.15);
        t.Normalize();
        return t;
    }

    /// <summary>The same engine a little lower, with the reversing alarm beeping twice a second.</summary>
    public static Track EngineReverse()
    {
        var t = Diesel(29, 1.2, 505).RemoveDc(25).Loop(1.0, 0.15);
        var peak = t.Peak();
        // Fixes the engine's peak at 0.55 before the alarm is added, so their balance does not
        // depend on how loud Diesel came out; the final Normalize scales both together.
        for (var i = 0; i < t.Length; i++) t.S[i] *= 0.55 / peak;
        for (var i = 0; i < t.Length; i++)
        {
            var s = i * Dt;
            var inBeep = Osc.Frac(s * 2);                               // two beeps per loop
            // A beep fills 0.6 of its half-second period, 0.3 s, with 5 ms ramps at both ends to
            // avoid clicks. The alarm can be added after looping because 1150, 3450 and 2 Hz all
            // fit whole cycles into 1 s.
            var on = inBeep < 0.6 ? Math.Min(1, Math.Min(inBeep / 0.01, (0.6 - inBeep) / 0.01)) : 0;
            var beep = Math.Sin(2 * Math.PI * 1150 * s) + 0.3 * Math.Sin(2 * Math.PI * 3450 * s);
            t.S[i] += beep * on * 0.42;
        }
        t.Normalize();
        return t;
    }

    /// <summary>Air-brake "pssht": a valve chirp and a falling hiss.</summary>
    public static Track Brake()
    {
        var t = new Track(0.5);
        var n = new Noise(606);
        var hp = Biquad.HighPass(2200);
        var bp = Biquad.BandPass(5200, 1.4);
        double ph = 0;
        for (var i = 0; i < t.Length; i++)
        {
            var s = i * Dt;
            // One draw feeds both filters, so they shape the same hiss; a second White call would
            // give different noise and shift the sequence.
            var w = n.White();
            var env = s < 0.015 ? s / 0.015 : Math.Exp(-(s - 0.015) / 0.14);
            t.S[i] = (hp.Run(w) * 0.7 + bp.Run(w) * 1.3) * env;
            ph += (2300 - 800 * Math.Min(1, s / 0.04)) * Dt;
            t.S[i] += Osc.Sine(ph) * Env.Perc(s, 0.002, 0.02) * 0.25;
        }
        return Done(t, 0.06);
    }

    /// <summary>Hydraulic pump whine with pressure ripple, 0.8 s loop.</summary>
    public static Track Hydraulic()
    {
        // The 440, 110 and 25 Hz parts make 352, 88 and 20 cycles in 0.8 s. A new frequency must
        // be a multiple of 1.25 Hz to fit the loop too.
        var r = new Track(0.95);
        var n = new Noise(707);
        var tone = Biquad.BandPass(900, 1.2);
        var hiss = Biquad.BandPass(2600, 2);
        for (var i = 0; i < r.Length; i++)
        {
            var s = i * Dt;
            var ripple = 0.75 + 0.25 * Math.Sin(2 * Math.PI * 25 * s);  // 20 cycles per loop
            var whine = tone.Run(Osc.Saw(440 * s, 440 * Dt)) * 1.6 + Math.Sin(2 * Math.PI * 440 * s) * 0.35;
            var low = Math.Sin(2 * Math.PI * 110 * s) * 0.25;
            r.S[i] = (whine + low) * ripple + hiss.Run(n.White()) * 0.35;
        }
        var t = r.RemoveDc().Loop(0.8, 0.12);
        t.Normalize();
        return t;
    }

    /// <summary>
    /// Three layers start together and die at different rates: noise with a 4 ms time constant, a
    /// 1750 Hz tone with 12 ms and a 420 Hz tone with 10 ms.
    /// </summary>
    public static Track Click()
    {
        var t = new Track(0.08);
        var n = new Noise(808);
        var bp = Biquad.BandPass(3200, 1.5);
        for (var i = 0; i < t.Length; i++)
        {
            var s = i * Dt;
            t.S[i] = bp.Run(n.White()) * Env.Perc(s, 0.0005, 0.004) * 1.5
                   + Math.Sin(2 * Math.PI * 1750 * s) * Env.Perc(s, 0.0005, 0.012) * 0.6
                   + Math.Sin(2 * Math.PI * 420 * s) * Env.Perc(s, 0.0005, 0.01) * 0.4;
        }
        return Done(t, 0.01);
    }

    /// <summary>Rising brass triplet into a held C major chord with a bell sparkle.</summary>
    public static Track Complete()
    {
        var t = new Track(2.0);
        var n = new Noise(909);
        (double At, double Len, int Note)[] lead = [(0, 0.11, 67), (0.13, 0.11, 72), (0.26, 0.11, 76), (0.4, 1.15, 79)];
        // The fourth lead note starts at 0.4 s, the same moment as the chord, bass note, crash and
        // kick below, so moving one means moving them all.
        foreach (var (at, len, note) in lead) t.Mix(Instruments.Brass(Osc.MidiToHz(note), len, 1), at, 0.5);
        foreach (var note in new[] { 60, 64, 67, 72 }) t.Mix(Instruments.Brass(Osc.MidiToHz(note), 1.1, 1), 0.4, 0.22);
        t.Mix(Instruments.Brass(Osc.MidiToHz(48), 1.1, 1), 0.4, 0.3);
        var sparkle = new[] { 84, 88, 91, 96 };
        for (var k = 0; k < sparkle.Length; k++) t.Mix(Instruments.Bell(Osc.MidiToHz(sparkle[k]), 1, 0.9), 0.42 + k * 0.07, 0.2);
        t.Mix(Instruments.Crash(1, n), 0.4, 0.25);
        t.Mix(Instruments.Kick(0.6, n), 0.4, 0.2);
        return Done(t, 0.35);
    }

    /// <summary>Four sagging muted-brass notes, the last one wobbling down.</summary>
    public static Track GameOver()
    {
        var t = new Track(2.0);
        (double At, double Len, int Note)[] notes = [(0, 0.34, 67), (0.42, 0.34, 66), (0.84, 0.34, 65), (1.26, 0.66, 64)];
        foreach (var (at, len, note) in notes)
        {
            // The last note is recognised by its pitch, so changing 64 in the table means changing
            // it here too, or the slide and wobble are lost.
            var last = note == 64;
            var v = new double[Track.Samples(len + 0.12)];
            var lp = new Biquad();
            double ph = 0;
            for (var i = 0; i < v.Length; i++)
            {
                var s = i * Dt;
                // Semitones divided by 12 give the exponent: one semitone down across the note,
                // plus a 6 Hz vibrato of ±0.35 semitone that grows in over 0.2 s. Vibrato aside,
                // 329.6 Hz ends near 311.1 Hz.
                var bend = last ? Math.Pow(2, (-1.0 * Math.Min(1, s / len) + 0.35 * Math.Sin(2 * Math.PI * 6 * s) * Math.Min(1, s / 0.2)) / 12) : 1;
                var f = Osc.MidiToHz(note) * bend;
                ph += f * Dt;
                if (i % 16 == 0) lp.SetLowPass(400 + 1400 * Math.Sin(Math.PI * Math.Min(1, s / len)), 2.5); // the "wah"
                // The square runs at half phase, an octave below the saw. This needs ph unwrapped:
                // wrapped to 0..1 and then halved, it would stay below 0.5 and the square would
                // stick at its high level.
                var x = Osc.Saw(ph, f * Dt) * 0.7 + Osc.Square(ph * 0.5, f * 0.5 * Dt) * 0.3;
                v[i] = lp.Run(x) * Env.Adsr(s, len, 0.03, 0.1, 0.85, 0.1);
            }
            t.Mix(v, at, 0.8);
        }
        return Done(t, 0.2);
    }

    /// <summary>Impact: thump, burst and a short metallic clang with debris.</summary>
    public static Track Crash()
    {
        var t = new Track(0.6);
        var n = new Noise(1010);
        var lp = Biquad.LowPass(3200);
        double ph = 0;
        (double Hz, double Amp, double Tau)[] clang = [(310, 0.35, 0.18), (587, 0.3, 0.14), (1034, 0.22, 0.1), (1520, 0.16, 0.07), (2230, 0.12, 0.05)];
        for (var i = 0; i < t.Length; i++)
        {
            var s = i * Dt;
            ph += (55 + 110 * Math.Exp(-s / 0.025)) * Dt;
            var x = Osc.Sine(ph) * Env.Perc(s, 0.001, 0.12) * 1.1;
            x += lp.Run(n.White()) * Env.Perc(s, 0.0008, 0.07) * 1.3;
            // Higher partials die sooner, from 0.18 s at 310 Hz down to 0.05 s at 2230 Hz. They
            // need no attack, since each sine starts at zero.
            foreach (var c in clang) x += c.Amp * Math.Sin(2 * Math.PI * c.Hz * s) * Math.Exp(-s / c.Tau);
            t.S[i] = x;
        }
        var rng = new Raster.Rng(1011);
        var hp = Biquad.HighPass(1800);
        for (var k = 0; k < 9; k++)
        {
            var at = rng.Range(0.08, 0.5);
            var amp = rng.Range(0.1, 0.3) * (1 - at);
            var v = new double[Track.Samples(0.03)];
            for (var i = 0; i < v.Length; i++) v[i] = hp.Run(n.White()) * Math.Exp(-i * Dt / 0.005) * amp;
            t.Mix(v, at);
        }
        return Done(t, 0.08);
    }

    /// <summary>Mains hum with a buzzy overtone and a slow wobble, 1 s loop.</summary>
    public static Track Magnet()
    {
        var r = new Track(1.12);
        var n = new Noise(1111);
        var buzz = Biquad.BandPass(2400, 1.5);
        var hum = Biquad.LowPass(1400);
        for (var i = 0; i < r.Length; i++)
        {
            var s = i * Dt;
            var wobble = 0.8 + 0.2 * Math.Sin(2 * Math.PI * 5 * s);     // 5 cycles per loop
            var x = hum.Run(Osc.Saw(60 * s, 60 * Dt)) * 0.5 + Math.Sin(2 * Math.PI * 120 * s) * 0.45 + Math.Sin(2 * Math.PI * 180 * s) * 0.2;
            // The buzz is multiplied by the wobble here and again with the sum below, so its level
            // swings between 0.36 and 1 while the hum's swings between 0.6 and 1.
            x += buzz.Run(Osc.Square(120 * s, 120 * Dt)) * 0.5 * wobble;
            x += n.White() * 0.03;
            r.S[i] = x * wobble;
        }
        var t = r.RemoveDc().Loop(1.0, 0.1);
        t.Normalize();
        return t;
    }

    /// <summary>A handful of bright metal clinks scattered over half a second.</summary>
    public static Track Chain()
    {
        var t = new Track(0.5);
        var n = new Noise(1212);
        var rng = new Raster.Rng(1213);
        var hp = Biquad.HighPass(2500);
        var at = 0.0;
        while (at < 0.42)
        {
            // Later clinks are quieter; the factor falls from 1 to about 0.5 at 0.42 s, so it
            // stays positive.
            var amp = rng.Range(0.4, 1) * (1 - at * 1.2);
            var v = new double[Track.Samples(0.05)];
            var f = new[] { rng.Range(2400, 3200), rng.Range(4100, 5200), rng.Range(6000, 7500) };
            for (var i = 0; i < v.Length; i++)
            {
                var s = i * Dt;
                var x = Math.Sin(2 * Math.PI * f[0] * s) * Math.Exp(-s / 0.014)
                      + 0.6 * Math.Sin(2 * Math.PI * f[1] * s) * Math.Exp(-s / 0.009)
                      + 0.4 * Math.Sin(2 * Math.PI * f[2] * s) * Math.Exp(-s / 0.006)
                      + hp.Run(n.White()) * Math.Exp(-s / 0.003);
                v[i] = x * amp;
            }
            t.Mix(v, at);
            // Steps of 18 to 50 ms are no longer than a clink, so neighbours overlap. The last one
            // starts before 0.47 s and its 50 ms just about fits the half-second track.
            at += rng.Range(0.018, 0.05);
        }
        return Done(t, 0.04);
    }
}

/*
 * Synthesises one note per call into a freshly allocated buffer. The voices share a path: Buf
 * sizes the array, a loop steps through time in units of Dt, oscillators or noise are shaped by
 * filters and by a decay or envelope, and vel scales the result. Filters and phase counters are
 * local to a call, so notes do not affect one another except through the Noise generator that the
 * caller passes in, which is drawn from once per sample. Song then mixes the returned buffers at
 * their beats.
 */
namespace Muckshift.Assets.Audio;

/// <summary>Synthesised voices; each returns the samples of one note at unit-ish level.</summary>
public static class Instruments
{
    /// <summary>
    /// Seconds per sample. The loops compute t as i * Dt instead of summing Dt, so envelope time
    /// gathers no rounding drift over a long note.
    /// </summary>
    private const double Dt = 1.0 / Track.Sr;

    private static double[] Buf(double seconds) => new double[Track.Samples(seconds)];

    public static double[] Kick(double vel, Noise n)
    {
        var b = Buf(0.4);
        double ph = 0;
        var hp = new OnePole(2000);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            // The pitch drops from 46 + 120 = 166 Hz towards 46 Hz and passes about 90 Hz after 28
            // ms. Because f moves, ph has to add up f * Dt cycles sample by sample; using f * t as
            // the phase would bend the sweep.
            var f = 46 + 120 * Math.Exp(-t / 0.028);
            ph += f * Dt;
            var body = Osc.Sine(ph) * Math.Exp(-t / 0.14);
            var click = hp.HighPass(n.White()) * Math.Exp(-t / 0.003) * 0.5;
            // Tanh holds the shaped signal within ±1. vel comes after it, so a soft hit has the
            // same tone as a hard one and is only quieter.
            b[i] = Math.Tanh(1.6 * (body + click)) * vel;
        }
        return b;
    }

    public static double[] Snare(double vel, Noise n)
    {
        var b = Buf(0.3);
        var bp = Biquad.BandPass(2400, 0.6);
        var hp = Biquad.HighPass(900);
        double ph = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            ph += (180 + 40 * Math.Exp(-t / 0.02)) * Dt;
            var tone = Osc.Sine(ph) * Math.Exp(-t / 0.045) * 0.55;
            // The rattle decays more slowly than the tone (75 ms against 45 ms), so the hit ends
            // as noise. At 0.3 s it is down to exp(-4), about 2 %, which keeps the cut at the
            // buffer's end small.
            var rattle = hp.Run(bp.Run(n.White()) * 2.2) * Math.Exp(-t / 0.075);
            b[i] = (tone + rattle) * vel;
        }
        return b;
    }

    public static double[] Hat(double vel, bool open, Noise n)
    {
        var b = Buf(open ? 0.35 : 0.08);
        var hp = Biquad.HighPass(7500, 0.9);
        // tau and the buffer length are chosen as a pair; raising tau alone would chop the tail
        // off.
        var tau = open ? 0.12 : 0.018;
        double[] metal = [317, 476, 567, 751, 914, 1123];
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            double m = 0;
            // Six square waves, made from the sign of a sine, at 317 * 8.1 = 2568 Hz up to 1123 *
            // 8.1 = 9096 Hz. Their sum stays within ±6, so the 0.08 below adds at most 0.48 to the
            // noise.
            foreach (var f in metal) m += Math.Sign(Math.Sin(2 * Math.PI * f * 8.1 * t));
            var x = hp.Run(n.White() + m * 0.08);
            b[i] = x * Env.Perc(t, 0.001, tau) * vel;
        }
        return b;
    }

    public static double[] Crash(double vel, Noise n)
    {
        var b = Buf(1.6);
        var hp = Biquad.HighPass(4500, 0.7);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            b[i] = hp.Run(n.White()) * Env.Perc(t, 0.002, 0.45) * vel;
        }
        return b;
    }

    public static double[] Shaker(double vel, Noise n)
    {
        var b = Buf(0.09);
        var bp = Biquad.BandPass(6500, 1.2);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            // Linear rise for 15 ms, then exponential decay. Both branches give 1 at t = 0.015, so
            // the envelope has no jump.
            var e = t < 0.015 ? t / 0.015 : Math.Exp(-(t - 0.015) / 0.02);
            b[i] = bp.Run(n.White()) * e * vel * 1.5;
        }
        return b;
    }

    /// <summary>Punchy bass: saw and square under a plucked low-pass.</summary>
    public static double[] Bass(double hz, double gate, double vel)
    {
        // The buffer outlasts the gate by 60 ms so that the 50 ms release passed to Env.Adsr fits
        // inside it. The other gated voices also add at least their release time; lengthen both
        // together.
        var b = Buf(gate + 0.06);
        var lp = Biquad.LowPass(800, 1.1);
        double ph = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            ph += hz * Dt;
            var x = 0.6 * Osc.Saw(ph, hz * Dt) + 0.5 * Osc.Sine(ph);
            // The cutoff falls from 1620 Hz towards 220 Hz and is refreshed every 16 samples
            // rather than on each one. The call at i = 0 replaces the 800 Hz given to the
            // constructor before any sample is filtered.
            if (i % 16 == 0) lp.SetLowPass(220 + 1400 * Math.Exp(-t / 0.07), 1.1);
            b[i] = lp.Run(x) * Env.Adsr(t, gate, 0.004, 0.12, 0.75, 0.05) * vel;
        }
        return b;
    }

    public static double[] SoftBass(double hz, double gate, double vel)
    {
        var b = Buf(gate + 0.15);
        double ph = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            ph += hz * Dt;
            // The triangle sits an octave up and fades with a 0.3 s time constant, so the note
            // starts brighter and settles to a plain sine.
            var x = Osc.Sine(ph) + 0.25 * Osc.Triangle(ph * 2) * Math.Exp(-t / 0.3);
            b[i] = x * Env.Adsr(t, gate, 0.02, 0.4, 0.6, 0.15) * vel;
        }
        return b;
    }

    /// <summary>Bright off-beat chord stab: detuned saws through a closing filter.</summary>
    public static double[] Stab(double[] hz, double gate, double vel)
    {
        var b = Buf(gate + 0.08);
        var lp = Biquad.LowPass(2500, 0.9);
        // Two phases per chord note: slot 2k for the saw tuned up and 2k + 1 for the one tuned
        // down.
        var ph = new double[hz.Length * 2];
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            double x = 0;
            for (var k = 0; k < hz.Length; k++)
            {
                // The pair lies about 6 cents either side of the note. At 440 Hz that is 441.5 and
                // 438.5 Hz, which beat about three times a second.
                var f1 = hz[k] * 1.0035; var f2 = hz[k] / 1.0035;
                ph[2 * k] += f1 * Dt; ph[2 * k + 1] += f2 * Dt;
                x += Osc.Saw(ph[2 * k], f1 * Dt) + Osc.Saw(ph[2 * k + 1], f2 * Dt);
            }
            if (i % 16 == 0) lp.SetLowPass(900 + 2600 * Math.Exp(-t / 0.06), 0.9);
            // Dividing by the note count keeps big and small chords at a similar level. hz must
            // hold at least one note, since it is the divisor here.
            b[i] = lp.Run(x / hz.Length * 0.5) * Env.Adsr(t, gate, 0.003, 0.09, 0.45, 0.06) * vel;
        }
        return b;
    }

    /// <summary>Square-wave lead with a late vibrato.</summary>
    public static double[] Lead(double hz, double gate, double vel)
    {
        var b = Buf(gate + 0.1);
        var lp = Biquad.LowPass(3800, 0.8);
        double ph = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            // Vibrato starts after 0.18 s and grows over the next 0.2 s to ±0.4 % of the pitch. It
            // grows from zero, so the pitch does not jump when it sets in.
            var vib = t > 0.18 ? Math.Sin(2 * Math.PI * 5.5 * t) * 0.004 * Math.Min(1, (t - 0.18) / 0.2) : 0;
            var f = hz * (1 + vib);
            ph += f * Dt;
            var x = Osc.Square(ph, f * Dt, 0.32) * 0.7 + Osc.Sine(ph) * 0.3;
            b[i] = lp.Run(x) * Env.Adsr(t, gate, 0.008, 0.12, 0.7, 0.07) * vel;
        }
        return b;
    }

    /// <summary>Two-operator FM electric piano.</summary>
    public static double[] EPiano(double hz, double gate, double vel)
    {
        var b = Buf(gate + 0.5);
        double pc = 0, pm = 0, pt = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            // Carrier and modulator both run at hz, so the FM sidebands fall on multiples of the
            // note. pt runs seven times faster and feeds only the short strike added below.
            pm += hz * Dt; pc += hz * Dt; pt += hz * 7 * Dt;
            var index = 0.35 + 1.6 * Math.Exp(-t / 0.25);
            var x = Math.Sin(2 * Math.PI * pc + index * Math.Sin(2 * Math.PI * pm));
            x += 0.12 * Math.Sin(2 * Math.PI * pt) * Math.Exp(-t / 0.05);
            var amp = Math.Exp(-t / 1.1) * (t < 0.004 ? t / 0.004 : 1);
            // After the gate a linear fade runs from 1 to 0 over exactly the 0.5 s that Buf added,
            // so the two numbers must match.
            if (t > gate) amp *= Math.Max(0, 1 - (t - gate) / 0.5);
            b[i] = x * amp * vel;
        }
        return b;
    }

    /// <summary>Soft breathy flute-like voice for the menu tune.</summary>
    public static double[] Flute(double hz, double gate, double vel, Noise n)
    {
        var b = Buf(gate + 0.2);
        // The breath noise is centred an octave above the note, so it follows the melody.
        var bp = Biquad.BandPass(hz * 2, 2);
        double ph = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            var vib = Math.Sin(2 * Math.PI * 4.8 * t) * 0.003 * Math.Min(1, t / 0.4);
            var f = hz * (1 + vib);
            ph += f * Dt;
            var x = Osc.Sine(ph) * 0.8 + Osc.Triangle(ph) * 0.25 + bp.Run(n.White()) * 0.12;
            b[i] = x * Env.Adsr(t, gate, 0.05, 0.2, 0.8, 0.18) * vel;
        }
        return b;
    }

    /// <summary>Brass-like fanfare voice: three detuned saws with an opening filter.</summary>
    public static double[] Brass(double hz, double gate, double vel)
    {
        var b = Buf(gate + 0.15);
        var lp = Biquad.LowPass(800, 0.8);
        var ph = new double[3];
        double[] det = [1, 1.004, 0.996];
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            double x = 0;
            for (var k = 0; k < 3; k++) { var f = hz * det[k]; ph[k] += f * Dt; x += Osc.Saw(ph[k], f * Dt); }
            // The cutoff opens from 700 Hz to about 3330 Hz in the first 50 ms, then sinks towards
            // 700 + 2800 * 0.6 = 2380 Hz.
            if (i % 16 == 0) lp.SetLowPass(700 + 2800 * Math.Min(1, t / 0.05) * (0.6 + 0.4 * Math.Exp(-t / 0.3)), 0.8);
            b[i] = lp.Run(x / 3) * Env.Adsr(t, gate, 0.02, 0.15, 0.8, 0.12) * vel;
        }
        return b;
    }

    /// <summary>Struck bell: inharmonic partials with their own decays.</summary>
    public static double[] Bell(double hz, double vel, double length = 1.2)
    {
        var b = Buf(length);
        (double Ratio, double Amp, double Tau)[] partials = [(1, 1, 0.5), (2.0, 0.5, 0.35), (2.76, 0.35, 0.25), (5.4, 0.2, 0.12), (8.93, 0.1, 0.06)];
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            double x = 0;
            // The pitch is constant, so the phase comes straight from t with no accumulator.
            // Higher partials have shorter Tau values and die first, leaving the fundamental.
            foreach (var p in partials) x += p.Amp * Math.Sin(2 * Math.PI * hz * p.Ratio * t) * Math.Exp(-t / p.Tau);
            // The partial amplitudes add up to 2.15, so the factor 0.5 bounds the output at about
            // 1.08 times vel.
            b[i] = x * (t < 0.002 ? t / 0.002 : 1) * vel * 0.5;
        }
        return b;
    }
}

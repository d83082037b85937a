using Muckshift.Assets.Raster;

namespace Muckshift.Assets.Audio;

/// <summary>Mono sample buffer at <see cref="Sr"/> Hz with the few operations the sounds need.</summary>
public sealed class Track(double seconds)
{
    /// <summary>Sample rate of every sound, Hz.</summary>
    public const int Sr = 22050;

    public double[] S { get; } = new double[(int)Math.Round(seconds * Sr)];
    public int Length => S.Length;
    public double Seconds => (double)S.Length / Sr;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Sr);

    public void Add(int index, double v)
    {
        if ((uint)index < (uint)S.Length) S[index] += v;
    }

    /// <summary>Adds a rendered voice starting at <paramref name="start"/> seconds; wrap folds the overhang onto the start (for loops).</summary>
    public void Mix(double[] voice, double start, double gain = 1, bool wrap = false)
    {
        var o = Samples(start);
        for (var i = 0; i < voice.Length; i++)
        {
            var k = o + i;
            if (wrap) k = ((k % S.Length) + S.Length) % S.Length;
            Add(k, voice[i] * gain);
        }
    }

    public double Peak() => S.Length == 0 ? 0 : S.Max(Math.Abs);

    /// <summary>Scales so the loudest sample sits at <paramref name="dbfs"/> (−3 dBFS by default).</summary>
    public void Normalize(double dbfs = -3)
    {
        var p = Peak();
        if (p <= 0) throw new InvalidOperationException("Silent sound cannot be normalised.");
        var k = Math.Pow(10, dbfs / 20) / p;
        for (var i = 0; i < S.Length; i++) S[i] *= k;
    }

    /// <summary>Gentle high-pass that removes any DC offset and sub-sonic drift.</summary>
    public Track RemoveDc(double hz = 18)
    {
        var hp = new OnePole(hz);
        for (var i = 0; i < S.Length; i++) S[i] = hp.HighPass(S[i]);
        return this;
    }

    public void FadeOut(double seconds)
    {
        var n = Math.Min(S.Length, Samples(seconds));
        for (var i = 0; i < n; i++) S[S.Length - 1 - i] *= (double)i / n;
    }

    public void FadeIn(double seconds)
    {
        var n = Math.Min(S.Length, Samples(seconds));
        for (var i = 0; i < n; i++) S[i] *= (double)i / n;
    }

    /// <summary>
    /// A seamless loop of <paramref name="loopSeconds"/> from this longer render: the part past the loop end is
    /// crossfaded into the start, so the last sample flows into the first. Content with whole cycles per loop is unchanged.
    /// </summary>
    public Track Loop(double loopSeconds, double fadeSeconds)
    {
        var l = Samples(loopSeconds); var f = Samples(fadeSeconds);
        if (S.Length < l + f) throw new InvalidOperationException("Render is too short for the loop and its crossfade.");
        var t = new Track(loopSeconds);
        for (var i = 0; i < l; i++) t.S[i] = S[i];
        for (var i = 0; i < f; i++)
        {
            var w = (double)i / f;
            t.S[i] = S[i] * w + S[l + i] * (1 - w);
        }
        return t;
    }
}

/// <summary>Band-limited oscillators driven by a running phase (cycles, 0..1).</summary>
public static class Osc
{
    public static double Sine(double phase) => Math.Sin(2 * Math.PI * phase);

    public static double Saw(double phase, double dt) => 2 * Frac(phase) - 1 - PolyBlep(Frac(phase), dt);

    public static double Square(double phase, double dt, double width = 0.5)
    {
        var p = Frac(phase);
        var v = p < width ? 1.0 : -1.0;
        v += PolyBlep(p, dt);
        v -= PolyBlep(Frac(p - width + 1), dt);
        return v;
    }

    public static double Triangle(double phase)
    {
        var p = Frac(phase);
        return p < 0.5 ? 4 * p - 1 : 3 - 4 * p;
    }

    public static double Frac(double x) => x - Math.Floor(x);

    /// <summary>Softens the step of a saw or square so high notes do not alias.</summary>
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    public static double MidiToHz(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);
}

/// <summary>RBJ biquad; coefficients can be changed while running for sweeps.</summary>
public sealed class Biquad
{
    private double _b0, _b1, _b2, _a1, _a2, _x1, _x2, _y1, _y2;

    public static Biquad LowPass(double hz, double q = 0.707) { var f = new Biquad(); f.SetLowPass(hz, q); return f; }
    public static Biquad HighPass(double hz, double q = 0.707) { var f = new Biquad(); f.SetHighPass(hz, q); return f; }
    public static Biquad BandPass(double hz, double q = 1) { var f = new Biquad(); f.SetBandPass(hz, q); return f; }

    public void SetLowPass(double hz, double q)
    {
        var (w, cs, alpha) = Pre(hz, q);
        Set((1 - cs) / 2, 1 - cs, (1 - cs) / 2, 1 + alpha, -2 * cs, 1 - alpha);
        _ = w;
    }

    public void SetHighPass(double hz, double q)
    {
        var (_, cs, alpha) = Pre(hz, q);
        Set((1 + cs) / 2, -(1 + cs), (1 + cs) / 2, 1 + alpha, -2 * cs, 1 - alpha);
    }

    /// <summary>Band-pass with 0 dB peak gain.</summary>
    public void SetBandPass(double hz, double q)
    {
        var (_, cs, alpha) = Pre(hz, q);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cs, 1 - alpha);
    }

    private static (double W, double Cs, double Alpha) Pre(double hz, double q)
    {
        hz = Math.Clamp(hz, 10, Track.Sr * 0.45);
        var w = 2 * Math.PI * hz / Track.Sr;
        return (w, Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    private void Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = a1 / a0; _a2 = a2 / a0;
    }

    public double Run(double x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
        return y;
    }
}

public sealed class OnePole(double hz)
{
    private double _y;
    private double _a = Coef(hz);

    public void SetCutoff(double hz) => _a = Coef(hz);
    private static double Coef(double hz) => 1 - Math.Exp(-2 * Math.PI * Math.Clamp(hz, 1, Track.Sr * 0.45) / Track.Sr);
    public double LowPass(double x) => _y += _a * (x - _y);
    public double HighPass(double x) => x - LowPass(x);
}

/// <summary>White and pink noise from a fixed seed.</summary>
public sealed class Noise(ulong seed)
{
    private readonly Rng _rng = new(seed);
    private double _b0, _b1, _b2, _b3, _b4, _b5, _b6;

    public double White() => _rng.Signed();

    /// <summary>Paul Kellet's pink filter, roughly −3 dB per octave; about unit peak.</summary>
    public double Pink()
    {
        var w = White();
        _b0 = 0.99886 * _b0 + w * 0.0555179; _b1 = 0.99332 * _b1 + w * 0.0750759;
        _b2 = 0.96900 * _b2 + w * 0.1538520; _b3 = 0.86650 * _b3 + w * 0.3104856;
        _b4 = 0.55000 * _b4 + w * 0.5329522; _b5 = -0.7616 * _b5 - w * 0.0168980;
        var p = _b0 + _b1 + _b2 + _b3 + _b4 + _b5 + _b6 + w * 0.5362;
        _b6 = w * 0.115926;
        return p * 0.2;
    }

    public Rng Rng => _rng;
}

public static class Env
{
    /// <summary>Attack-decay-sustain-release level at time t (s) for a note held for gate seconds.</summary>
    public static double Adsr(double t, double gate, double a, double d, double s, double r)
    {
        if (t < 0) return 0;
        double level;
        if (t < a) level = t / a;
        else if (t < a + d) level = 1 - (1 - s) * (t - a) / d;
        else level = s;
        if (t < gate) return level;
        var held = Adsr(gate - 1e-9, double.MaxValue, a, d, s, r);
        var rt = t - gate;
        return rt >= r ? 0 : held * (1 - rt / r);
    }

    /// <summary>Exponential decay with a short linear attack; tau in seconds.</summary>
    public static double Perc(double t, double attack, double tau)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return Math.Exp(-(t - attack) / tau);
    }
}

/*
 * Synthesises an impact and lists it by name with a delegate that renders it on demand.
 * ConcreteBreak writes the hit directly into the track, then mixes 26 short noise grains over it.
 * Both generators have fixed seeds, so the order of draws shapes the result.
 */
namespace Muckshift.Assets.Audio;

/// <summary>The wrecker's own sound: concrete cracking apart under the ball.</summary>
public static class WreckerSounds
{
    private const double Dt = 1.0 / Track.Sr;

    public static IReadOnlyList<(string Name, Func<Track> Make)> All => [("concrete_break", ConcreteBreak)];

    /// <summary>A dull thump, a sharp crack, then grit and chunks trickling down for half a second.</summary>
    public static Track ConcreteBreak()
    {
        var t = new Track(0.8);
        var n = new Noise(4401);
        var body = Biquad.LowPass(900);
        var crack = Biquad.BandPass(2600, 1.4);
        double ph = 0;
        for (var i = 0; i < t.Length; i++)
        {
            var s = i * Dt;
            ph += (48 + 70 * Math.Exp(-s / 0.03)) * Dt;
            var x = Osc.Sine(ph) * Env.Perc(s, 0.001, 0.09) * 0.9;
            x += body.Run(n.White()) * Env.Perc(s, 0.001, 0.12) * 1.4;
            x += crack.Run(n.White()) * Env.Perc(s, 0.0005, 0.025) * 2.2;
            t.S[i] = x;
        }
        var rng = new Raster.Rng(4402);
        var grit = Biquad.BandPass(1500, 0.9);
        for (var k = 0; k < 26; k++)
        {
            // The power pulls grains towards the start: a draw of 0.5 gives 0.29 s instead of 0.36
            // s. A draw of 1 gives 0.66 s, so even a 50 ms grain ends inside the track.
            var at = 0.06 + 0.6 * Math.Pow(rng.Next(), 1.4);
            var amp = rng.Range(0.08, 0.35) * (1 - at);
            var len = rng.Range(0.01, 0.05);
            var v = new double[Track.Samples(len)];
            for (var i = 0; i < v.Length; i++) v[i] = grit.Run(n.White()) * Math.Exp(-i * Dt / (len * 0.3)) * amp;
            t.Mix(v, at);
        }
        t.RemoveDc(12);
        t.FadeIn(0.002);
        t.FadeOut(0.1);
        // Comes last because removing the offset and fading both change the peak.
        t.Normalize();
        return t;
    }
}

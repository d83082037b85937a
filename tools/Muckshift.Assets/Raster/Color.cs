/*
 * Holds the colour value that paints and canvas clears use, with hex parsing and linear mixing;
 * Canvas does the premultiplying.
 */
using System.Globalization;

namespace Muckshift.Assets.Raster;

/// <summary>Straight-alpha colour, every channel 0..1 in sRGB.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba Hex(string hex)
    {
        // Takes RRGGBB or RRGGBBAA, so "#FF800080" gives 1, 0.502, 0 and alpha 0.502. A non-hex
        // digit raises FormatException, not ArgumentException.
        var h = hex.TrimStart('#');
        if (h.Length is not (6 or 8)) throw new ArgumentException($"Bad colour '{hex}'.");
        int v(int i) => int.Parse(h.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new(v(0) / 255f, v(2) / 255f, v(4) / 255f, h.Length == 8 ? v(6) / 255f : 1f);
    }

    public Rgba WithAlpha(double a) => this with { A = (float)a };
    /// <summary>
    /// The target carries this colour's alpha, so only R, G and B move: Darker(0.25) turns 0.8 into
    /// 0.6.
    /// </summary>
    public Rgba Lighter(double t) => Mix(this, new Rgba(1, 1, 1, A), t);
    public Rgba Darker(double t) => Mix(this, new Rgba(0, 0, 0, A), t);

    public static Rgba Mix(Rgba a, Rgba b, double t)
    {
        var f = (float)t;
        return new(a.R + (b.R - a.R) * f, a.G + (b.G - a.G) * f, a.B + (b.B - a.B) * f, a.A + (b.A - a.A) * f);
    }

    public static readonly Rgba Transparent = new(0, 0, 0, 0);
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
}

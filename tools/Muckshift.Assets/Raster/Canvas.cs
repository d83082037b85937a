/*
 * Draws filled and stroked vector paths into a float image. Fill and Stroke take path points to
 * device coordinates with the current transform; Composite then gets coverage from the Rasterizer,
 * multiplies it by the clip mask and blends the paint over the pixels. Transform and clip have
 * separate stacks, so Save and Restore leave the clip alone and each push needs its own pop. One
 * coverage buffer serves all drawing calls, so a canvas must not be drawn on from two threads at
 * once.
 */
namespace Muckshift.Assets.Raster;

/// <summary>
/// A premultiplied-RGBA float image with a transform stack and coverage-mask clipping.
/// Drawing code works in its own units (1x pixels of a frame); the canvas scale turns them into device pixels.
/// </summary>
public sealed class Canvas
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>Premultiplied RGBA, four floats per pixel.</summary>
    public float[] Pixels { get; }

    private readonly float[] _scratch;
    private readonly Stack<Affine> _saved = new();
    private readonly Stack<float[]?> _clips = new();
    private float[]? _clip;
    public Affine Transform { get; set; } = Affine.Identity;

    public Canvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Canvas size {width}x{height} is not positive.");
        Width = width; Height = height;
        Pixels = new float[width * height * 4];
        _scratch = new float[width * height];
    }

    public void Save() => _saved.Push(Transform);
    public void Restore() => Transform = _saved.Pop();
    /// <summary>
    /// The new step acts on local points before the existing transform does. After Scale(2),
    /// Translate(10, 0) moves the origin to device x 20, not 10.
    /// </summary>
    public void Translate(double x, double y) => Transform = Affine.Translation(x, y).Then(Transform);
    public void Scale(double s) => Scale(s, s);
    public void Scale(double sx, double sy) => Transform = Affine.Scaling(sx, sy).Then(Transform);
    public void Rotate(double degrees) => Transform = Affine.Rotation(degrees).Then(Transform);
    /// <summary>Rotate by degrees about a local point.</summary>
    public void RotateAbout(double degrees, double x, double y) { Translate(x, y); Rotate(degrees); Translate(-x, -y); }

    /// <summary>Runs <paramref name="draw"/> with the transform restored afterwards.</summary>
    public void With(Action draw)
    {
        Save();
        try { draw(); } finally { Restore(); }
    }

    public void Fill(Path path, Paint paint, FillRule rule = FillRule.NonZero, double opacity = 1)
    {
        var polys = new List<IReadOnlyList<Vec>>();
        // Subpaths with fewer than three points enclose no area and are left out.
        for (var i = 0; i < path.Subpaths.Count; i++)
            if (path.Subpaths[i].Count >= 3) polys.Add(path.Subpaths[i].Select(Transform.Apply).ToList());
        Composite(polys, rule, paint, opacity);
    }

    public void Stroke(Path path, double width, Paint paint, LineCap cap = LineCap.Round, double opacity = 1)
    {
        // The pen uses the mean scale, so it stays equally wide in all directions: under Scale(2,
        // 8) the factor is 4, and a width of 3 becomes 12 device pixels, half of it 6. A zero
        // width or a collapsed transform draws nothing.
        var hw = width * Transform.ScaleFactor / 2;
        if (hw <= 0) return;
        var polys = new List<IReadOnlyList<Vec>>();
        for (var i = 0; i < path.Subpaths.Count; i++)
        {
            var dev = path.Subpaths[i].Select(Transform.Apply).ToList();
            polys.AddRange(Rasterizer.StrokePolygons(dev, path.IsClosed(i), hw, cap));
        }
        Composite(polys, FillRule.NonZero, paint, opacity);
    }

    /// <summary>Fill then a centred outline: the house style for every cartoon part.</summary>
    public void FillOutlined(Path path, Paint fill, Rgba ink, double outline)
    {
        Fill(path, fill);
        if (outline > 0) Stroke(path, outline, ink);
    }

    /// <summary>Limits later drawing to the inside of <paramref name="path"/> until <see cref="PopClip"/>.</summary>
    public void PushClip(Path path, FillRule rule = FillRule.NonZero)
    {
        // The mask needs its own array because it must outlive later draws, which reuse _scratch.
        // Multiplying it by the enclosing clip makes nested clips intersect: two edge values of
        // 0.5 leave 0.25. The previous mask, or null for no clip, goes on the stack for PopClip.
        var mask = new float[Width * Height];
        var polys = new List<IReadOnlyList<Vec>>();
        for (var i = 0; i < path.Subpaths.Count; i++)
            if (path.Subpaths[i].Count >= 3) polys.Add(path.Subpaths[i].Select(Transform.Apply).ToList());
        var box = Rasterizer.Fill(polys, rule, Width, Height, mask);
        if (_clip is not null && !box.IsEmpty)
            for (var y = box.Y0; y < box.Y1; y++)
                for (var x = box.X0; x < box.X1; x++)
                    mask[y * Width + x] *= _clip[y * Width + x];
        _clips.Push(_clip);
        _clip = mask;
    }

    public void PopClip() => _clip = _clips.Pop();

    /// <summary>Draws inside a clip, popping it afterwards.</summary>
    public void Clipped(Path path, Action draw)
    {
        PushClip(path);
        try { draw(); } finally { PopClip(); }
    }

    public void Clear(Rgba c)
    {
        for (var i = 0; i < Width * Height; i++)
        {
            Pixels[i * 4] = c.R * c.A; Pixels[i * 4 + 1] = c.G * c.A; Pixels[i * 4 + 2] = c.B * c.A; Pixels[i * 4 + 3] = c.A;
        }
    }

    private void Composite(List<IReadOnlyList<Vec>> polys, FillRule rule, Paint paint, double opacity)
    {
        if (polys.Count == 0) return;
        var box = Rasterizer.Fill(polys, rule, Width, Height, _scratch);
        if (box.IsEmpty) return;
        // Gradients are defined in the shape's coordinates, so device pixels have to be mapped
        // back. A solid colour skips this and so also works with a transform that cannot be
        // inverted, where Inverse throws.
        var inv = paint.IsSolid ? Affine.Identity : Transform.Inverse();
        var solid = paint.IsSolid ? paint.At(default) : default;
        var op = (float)opacity;
        for (var y = box.Y0; y < box.Y1; y++)
        {
            for (var x = box.X0; x < box.X1; x++)
            {
                var i = y * Width + x;
                var c = _scratch[i];
                if (c <= 0) continue;
                // Coverage is cleared as it is read so that the shared buffer carries nothing into
                // the next shape. This has to come before the clip test, which can skip the pixel.
                _scratch[i] = 0;
                if (_clip is not null) c *= _clip[i];
                if (c <= 0) continue;
                var col = paint.IsSolid ? solid : paint.At(inv.Apply(new Vec(x + 0.5, y + 0.5)));
                var a = col.A * c * op;
                if (a <= 0) continue;
                var k = i * 4;
                var keep = 1 - a;
                // Source-over on premultiplied values: half-covered white on opaque black gives 1
                // * 0.5 + 0 * 0.5 = 0.5, with alpha 0.5 + 1 * 0.5 = 1. Opacity is not clamped, so
                // callers keep it within 0..1.
                Pixels[k] = col.R * a + Pixels[k] * keep;
                Pixels[k + 1] = col.G * a + Pixels[k + 1] * keep;
                Pixels[k + 2] = col.B * a + Pixels[k + 2] * keep;
                Pixels[k + 3] = a + Pixels[k + 3] * keep;
            }
        }
    }

    /// <summary>Straight-alpha RGBA8 bytes; fully transparent pixels become all zero so they compress well.</summary>
    public byte[] ToRgba8()
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < Width * Height; i++)
        {
            var a = Pixels[i * 4 + 3];
            var ab = ToByte(a);
            // Alpha below about 0.002 rounds to zero. Skipping it also keeps the divisions below
            // away from a zero alpha.
            if (ab == 0) continue;
            bytes[i * 4] = ToByte(Pixels[i * 4] / a);
            bytes[i * 4 + 1] = ToByte(Pixels[i * 4 + 1] / a);
            bytes[i * 4 + 2] = ToByte(Pixels[i * 4 + 2] / a);
            bytes[i * 4 + 3] = ab;
        }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// The help screen: lays out the help text as labels under its object (a table of controls across the top, the
/// machines and the hazards side by side below it), at the letter size the window really draws, so nothing runs
/// into anything on a small window; what does not fit scrolls (keys, sticks or a drag). The back key returns to the
/// worlds screen.
/// </summary>
public sealed class myHelpScreen : Behaviour
{
    /// <summary>Letter height of the rows, level units.</summary>
    public float myTextSize = 14f;
    /// <summary>Letter height of the headings, level units.</summary>
    public float myHeadingSize = 19f;
    /// <summary>Width of the whole layout, level units.</summary>
    public float myWidth = 900f;
    public Rgba myTextColor = new(244, 241, 232);
    public Rgba myHeadingColor = new(255, 214, 74);
    public Rgba myDimColor = new(190, 200, 210);

    /// <summary>The box the text is shown in, from this object's origin (level units); what is taller scrolls.</summary>
    public Vector2 myViewSize = new(920, 530), myViewOffset = new(0, -246);
    /// <summary>Scroll speed with a key or stick held, level units a second.</summary>
    public float myScrollSpeed = 400f;

    /// <summary>Every text the screen shows, in the order laid out (for tests and the debug overlay).</summary>
    public List<string> Lines { get; } = new();
    /// <summary>Every label laid out: its text, where its top line sits (level units, from the content's origin),
    /// the letter size it is drawn at and how many lines it takes.</summary>
    public List<(string text, Vector2 at, float size, int lines)> Placed { get; } = new();
    /// <summary>How far below the origin the lowest line ends, level units.</summary>
    public float ContentHeight { get; private set; }
    /// <summary>How far the content is scrolled up, 0…<see cref="MaxScroll"/>.</summary>
    public float Scroll { get; private set; }
    public float MaxScroll => MathF.Max(0, ContentHeight - myViewSize.Y + 10);

    private GameObject? _content;
    private float _laidOutFor;
    private float? _dragFrom;
    private double _lastFrame;

    /// <summary>Pixels a level unit takes on the screen now.</summary>
    private float PixelsPerUnit => Engine.MainCamera is { } cam ? cam.PixelsPerUnit : 1f;

    /// <summary>A letter size as drawn: never below the smallest size the renderer draws, which on a small window
    /// is larger than the size asked for, so the layout must make room for it.</summary>
    private float Drawn(float size) => MathF.Max(size, Renderer.MinTextPixels / PixelsPerUnit);

    protected internal override void Created()
    {
        GameObject.AddComponent<ClipArea>(c => { c.Size = myViewSize; c.Offset = myViewOffset; });
        Layout();
    }

    /// <summary>Lays the help out for the window as it is now; done again when the window's size changes it.</summary>
    private void Layout()
    {
        _lastFrame = Engine.RealTime;
        if (_content is not null) Scene.Destroy(_content);
        _content = Scene.CreateObject("Content", GameObject);
        Lines.Clear();
        Placed.Clear();
        _laidOutFor = PixelsPerUnit;

        var help = HelpText.Load(Engine);
        var text = Drawn(myTextSize);
        var heading = Drawn(myHeadingSize);
        var left = -myWidth / 2;
        var y = 0f;
        var row = text * 1.35f;

        Label("CONTROLS", left, y, heading, myHeadingColor, 0);
        var columns = new[] { 0f, 0.26f, 0.5f, 0.78f };
        var widths = new[] { 0.25f, 0.23f, 0.27f, 0.22f };
        y -= heading * 1.3f;
        foreach (var (head, i) in new[] { "", "KEYS", "MOUSE / TOUCH", "GAMEPAD" }.Select((h, i) => (h, i)))
            Label(head, left + columns[i] * myWidth, y, text, myDimColor, 0);
        y -= row;
        foreach (var r in help.Controls)
        {
            var tallest = 1;
            for (var i = 0; i < Math.Min(r.Length, columns.Length); i++)
                tallest = Math.Max(tallest, Label(r[i], left + columns[i] * myWidth, y, text, i == 0 ? myHeadingColor : myTextColor, widths[i] * myWidth));
            y -= row * tallest;
        }

        y -= row * 0.8f;
        var top = y;
        Label("MACHINES  (left stick / right stick)", left, y, heading, myHeadingColor, 0.58f * myWidth);
        y -= heading * 1.3f;
        foreach (var (kind, l, r) in help.Machines)
        {
            var name = Label($"{kind.Number} {kind.Name}", left, y, text, myHeadingColor, 0.155f * myWidth);
            var sticks = Label($"{l} / {r}", left + 0.16f * myWidth, y, text, myTextColor, 0.42f * myWidth);
            y -= row * Math.Max(name, sticks);
        }
        var machinesEnd = y;

        y = top;
        var hx = left + 0.6f * myWidth;
        Label("HAZARDS", hx, y, heading, myHeadingColor, 0);
        y -= heading * 1.3f;
        foreach (var h in help.Hazards)
            y -= row * (Label(h, hx, y, text, myTextColor, 0.4f * myWidth) + 0.4f);
        ContentHeight = -MathF.Min(machinesEnd, y);
        ScrollTo(Scroll);
    }

    /// <summary>Places a label with its top line at <paramref name="y"/>; returns the lines it takes.</summary>
    private int Label(string text, float x, float y, float size, Rgba color, float wrap)
    {
        if (text.Length == 0) return 1;
        var ppu = PixelsPerUnit;
        var lines = Math.Max(1, Renderer.WrappedLineCount(Engine, text, size * ppu, wrap * ppu));
        Lines.Add(text);
        Placed.Add((text, new Vector2(x, y), size, lines));
        var o = Scene.CreateObject("Text", _content);
        o.Transform.LocalPosition = new Vector3(x, y, -1);
        o.AddComponent<TextLabel>(t =>
        {
            t.Text = text;
            t.Size = size;
            t.AlignX = 0;
            t.WrapWidth = wrap;
            t.Color = color;
        });
        return lines;
    }

    private void ScrollTo(float scroll)
    {
        Scroll = Math.Clamp(scroll, 0, MaxScroll);
        if (_content is not null) _content.Transform.LocalPosition = new Vector3(0, Scroll, 0);
    }

    protected internal override void Frame()
    {
        var input = Engine.Input;
        if (input.BackPressed || input.MenuPressed)
        {
            Engine.LoadScene(SceneNames.Worlds);
            return;
        }
        if (MathF.Abs(PixelsPerUnit - _laidOutFor) > 0.001f) Layout();
        // Keys and pad sticks (either) scroll while held: down shows what is below.
        var held = Math.Clamp(input.DeviceStickLeft.Y + input.DeviceStickRight.Y, -1, 1);
        var dt = (float)(Engine.RealTime - _lastFrame);
        _lastFrame = Engine.RealTime;
        if (held != 0) ScrollTo(Scroll - held * myScrollSpeed * dt);
        // A drag on the text moves it with the pointer.
        var ppu = PixelsPerUnit;
        if (input.PointerPressed) _dragFrom = input.PointerScreen.Y;
        if (input.PointerHeld && _dragFrom is { } from)
        {
            ScrollTo(Scroll - (input.PointerScreen.Y - from) / ppu);
            _dragFrom = input.PointerScreen.Y;
        }
        if (!input.PointerHeld) _dragFrom = null;
    }
}

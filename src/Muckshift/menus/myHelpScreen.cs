using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// The help screen: lays out the help text as labels under its object (a table of controls across the top, the
/// machines and the hazards side by side below it). The back key returns to the worlds screen.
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

    /// <summary>Every text the screen shows, in the order laid out (for tests and the debug overlay).</summary>
    public List<string> Lines { get; } = new();

    protected internal override void Created()
    {
        var help = HelpText.Load(Engine);
        var left = -myWidth / 2;
        var y = 0f;
        var row = myTextSize * 1.4f;

        Label("CONTROLS", left, y, myHeadingSize, myHeadingColor, 0);
        var columns = new[] { 0f, 0.26f, 0.5f, 0.78f };
        var widths = new[] { 0.25f, 0.23f, 0.27f, 0.22f };
        y -= row * 1.3f;
        foreach (var (head, i) in new[] { "", "KEYS", "MOUSE / TOUCH", "GAMEPAD" }.Select((h, i) => (h, i)))
            Label(head, left + columns[i] * myWidth, y, myTextSize, myDimColor, 0);
        foreach (var r in help.Controls)
        {
            y -= row;
            for (var i = 0; i < Math.Min(r.Length, columns.Length); i++)
                Label(r[i], left + columns[i] * myWidth, y, myTextSize, i == 0 ? myHeadingColor : myTextColor, widths[i] * myWidth);
        }

        y -= row * 1.8f;
        var top = y;
        Label("MACHINES  (left stick / right stick)", left, y, myHeadingSize, myHeadingColor, 0);
        y -= row * 1.3f;
        foreach (var (kind, l, r) in help.Machines)
        {
            Label($"{kind.Number} {kind.Name}", left, y, myTextSize, myHeadingColor, 0);
            var sticks = $"{l} / {r}";
            Label(sticks, left + 0.16f * myWidth, y, myTextSize, myTextColor, 0.44f * myWidth);
            y -= row * LinesOf(sticks, 0.44f * myWidth);
        }

        y = top;
        var hx = left + 0.6f * myWidth;
        Label("HAZARDS", hx, y, myHeadingSize, myHeadingColor, 0);
        y -= row * 1.3f;
        foreach (var h in help.Hazards)
        {
            Label(h, hx, y, myTextSize, myTextColor, 0.4f * myWidth);
            y -= row * (LinesOf(h, 0.4f * myWidth) + 0.4f);
        }
    }

    /// <summary>Lines a text takes at the row size when wrapped to <paramref name="wrap"/> level units.</summary>
    private int LinesOf(string text, float wrap) => Math.Max(1, Renderer.WrappedLineCount(Engine, text, myTextSize, wrap));

    private void Label(string text, float x, float y, float size, Rgba color, float wrap)
    {
        if (text.Length == 0) return;
        Lines.Add(text);
        var o = Scene.CreateObject("Text", GameObject);
        o.Transform.LocalPosition = new Vector3(x, y, -1);
        o.AddComponent<TextLabel>(t =>
        {
            t.Text = text;
            t.Size = size;
            t.AlignX = 0;
            t.WrapWidth = wrap;
            t.Color = color;
        });
    }

    protected internal override void Frame()
    {
        if (Engine.Input.BackPressed || Engine.Input.MenuPressed) Engine.LoadScene(SceneNames.Worlds);
    }
}

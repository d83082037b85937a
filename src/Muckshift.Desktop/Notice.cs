using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Muckshift.Desktop;

/// <summary>A line the window shows for a few seconds along its bottom edge (where a picture was saved).</summary>
internal sealed class Notice
{
    /// <summary>How long a notice stays, seconds of real time.</summary>
    public const double ShownSeconds = 4;

    private string _text = "";
    private double _until;

    public void Show(string text)
    {
        _text = text;
        _until = GetTime() + ShownSeconds;
        Console.Out.WriteLine($"muckshift: {text}");
    }

    public void Draw()
    {
        if (_text.Length == 0 || GetTime() > _until) return;
        const int size = 18, pad = 8;
        var width = MeasureText(_text, size);
        var y = GetScreenHeight() - size - 3 * pad;
        DrawRectangle(pad, y - pad, width + 2 * pad, size + 2 * pad, new Color(0, 0, 0, 170));
        DrawText(_text, 2 * pad, y, size, Color.White);
    }
}

using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// Makes the scroll control look switched on while the level is in scroll mode: its face lit and its label saying how
/// to leave the mode. It follows the mode each frame rather than the presses, so the look is right however the mode
/// was changed (the control, a tutorial, a level reset). Only text and colours change: the label's size stays the one
/// the control's layout gave it for the screen.
/// </summary>
public sealed class myScrollModeCue : Behaviour
{
    /// <summary>The control's label.</summary>
    public UIText? myButtonText;
    /// <summary>The control's face.</summary>
    public UIImage? myButtonImage;
    /// <summary>The label while in scroll mode.</summary>
    public string myActiveText = "DONE";
    /// <summary>Tint of the face while in scroll mode.</summary>
    public Rgba myActiveColor = new(255, 228, 92);
    /// <summary>Colour of the label while in scroll mode.</summary>
    public Rgba myActiveTextColor = new(42, 47, 58);

    public myDeselector? myDeselectorScript;

    private string _text = "";
    private Rgba _textColor, _faceColor;
    private bool? _shown;

    /// <summary>Whether the control shows scroll mode now.</summary>
    public bool ShowsScrollMode => _shown == true;

    protected internal override void Created()
    {
        myDeselectorScript ??= Scene.FindAny("GameController")?.GetComponent<myDeselector>();
        // The look as laid out is the one scroll mode ends in.
        if (myButtonText is not null)
        {
            _text = myButtonText.Text;
            _textColor = myButtonText.Color;
        }
        if (myButtonImage is not null) _faceColor = myButtonImage.Color;
    }

    protected internal override void FirstActive() => Follow();
    protected internal override void Frame() => Follow();

    private void Follow()
    {
        var on = myDeselectorScript is { myButtonScroll: true };
        if (_shown == on) return;
        _shown = on;
        if (myButtonText is not null)
        {
            myButtonText.Text = on ? myActiveText : _text;
            myButtonText.Color = on ? myActiveTextColor : _textColor;
        }
        if (myButtonImage is not null) myButtonImage.Color = on ? myActiveColor : _faceColor;
    }
}

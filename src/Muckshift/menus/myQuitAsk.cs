using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// The worlds screen's "quit?" question. The back key shows it and, while it shows, closes it again; its buttons
/// quit or stay. Every button of the screen hears the back key, so one press is taken once per frame.
/// </summary>
public sealed class myQuitAsk : Behaviour
{
    public const string PopupName = "QuitPopup";

    private long _askedInFrame = -1;

    public void Ask()
    {
        if (_askedInFrame == Engine.FrameCount) return;
        _askedInFrame = Engine.FrameCount;
        GameObject.SetActive(!GameObject.ActiveSelf);
    }
}

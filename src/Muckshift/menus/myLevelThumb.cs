using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// A level's picture on its world-menu button, behind the number: shown while the level is open or completed, so a
/// player can find the level they remember, and hidden while it is locked.
/// </summary>
public sealed class myLevelThumb : Behaviour
{
    /// <summary>The button whose level this pictures.</summary>
    public myButtonController? myButton;

    // After creation: the button stores its level's start status when it is created.
    protected internal override void FirstActive()
    {
        if (GameObject.GetComponent<Sprite>() is not { } picture || myButton is null) return;
        picture.Visible = picture.Sheet != "" && Settings.GetInt(myButton.myKey) is SettingsKeys.Open or SettingsKeys.Completed;
    }
}

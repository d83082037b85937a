using Muckshift.Platform;

namespace Muckshift;

/// <summary>A button inside a small popup: closes the popup (its parent object) and may do one more thing.</summary>
public sealed class myButtonCustom : Behaviour
{
    /// <summary>"POPUP", "POPUP2", "POPUP3", "PROMO", "POPUPBONUS", "QUITGAME" (leave the game), "POPUPPARENT"; anything else does nothing.</summary>
    public string myLinkType = "";
    /// <summary>The menu that "POPUP" opens.</summary>
    public GameObject? EndMenu;
    public myGameFunctions? myGameFunctionsScript;

    protected internal override void Created() => myGameFunctionsScript = myGameFunctions.Find(Scene);

    protected internal override void PressRelease()
    {
        var popup = GameObject.Parent;
        switch (myLinkType)
        {
            case "POPUP":
                EndMenu?.SetActive(true);
                popup?.SetActive(false);
                break;
            case "POPUP2":
                popup?.SetActive(false);
                break;
            case "POPUP3":
                myGameFunctionsScript?.myUnPaused();
                popup?.SetActive(false);
                break;
            case "PROMO":
                if (OutsideLinks.Load(Engine) is { } links)
                    OutsideLinks.Open(Engine, links.PromoPage(Settings.GetString(SettingsKeys.Environment)), "the store page");
                popup?.SetActive(false);
                break;
            case "POPUPBONUS":
                if (OutsideLinks.Load(Engine) is { } social) OutsideLinks.Open(Engine, social.Page("Facebook"), "Facebook");
                popup?.SetActive(false);
                Settings.SetInt(SettingsKeys.Bonus, 1);
                Settings.Save();
                break;
            case "QUITGAME":
                Engine.Quit();
                break;
            // "POPUPPARENT" and anything else: a press that is only caught, so it cannot reach the buttons behind.
        }
    }
}

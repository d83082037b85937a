using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// A button of the worlds screen. Its object's name says what it does: the help screen ("Help"; the configured help
/// page where content has no help screen), an outside page ("Rateus", "Facebook", "Twitter", "Quelmo"), a world menu
/// ("WorldA1" … "WorldC2") or the bonus level ("WorldZ1_Level01"). An outside-page button whose address the links
/// file does not set is not shown at all, so no button leads nowhere.
/// </summary>
public sealed class myMenuMain : Behaviour
{
    /// <summary>The scene's "GameController".</summary>
    public GameObject? myEntity;
    /// <summary>Shown instead when this button's target is locked.</summary>
    public GameObject? myPopup;
    public myGameFunctions? myGameFunctionsScript;
    public myAScript? myAScript;
    public string myKeyCurrentWorld = SettingsKeys.CurrentWorld;
    /// <summary>World position of the button when the last press on it started.</summary>
    public Vector3 myDown;
    /// <summary>Level whose completion opens the worlds beyond the first.</summary>
    public string myKey = "WorldA1_Level05";

    private static readonly string[] LockableWorlds = { "WorldA2", "WorldB1", "WorldB2", "WorldC1", "WorldC2" };

    /// <summary>The in-game help screen the "Help" button opens.</summary>
    public const string HelpScene = "Help";

    protected internal override void Created()
    {
        myGameFunctionsScript = myEntity?.GetComponent<myGameFunctions>();
        myAScript = myEntity?.GetComponent<myAScript>();
        if (PagePicker(GameObject.Name) is { } pick && GameObject.Name != "Help")
        {
            var url = OutsideLinks.Load(Engine) is { } links ? pick(links) : null;
            if (!string.IsNullOrWhiteSpace(url) && WebAddress.Normalise(url) is null)
                Engine.Log.WriteLine($"muckshift: {OutsideLinks.File}: the address for {GameObject.Name} is not an http or https address; its button is hidden");
            if (WebAddress.Normalise(url) is null) GameObject.SetActive(false);
        }
    }

    /// <summary>How an outside-page button finds its address, or null for a button that is not one.</summary>
    private Func<OutsideLinks, string?>? PagePicker(string name) => name switch
    {
        "Help" or "Rateus" => links => links.StorePage(name, myAScript?.myEnvironment ?? ""),
        "Facebook" or "Twitter" or "Quelmo" => links => links.Page(name),
        _ => null,
    };

    protected internal override void Frame()
    {
        if ((Engine.Input.BackPressed || Engine.Input.MenuPressed) && myGameFunctionsScript is { isWorldsScreen: true } && !mySettingsPanel.IsOpen(Scene))
        {
            // Where the screen has a quit question the back key asks it (and a second press takes it back);
            // without one it quits at once.
            if (Scene.FindAny(myQuitAsk.PopupName)?.GetComponent<myQuitAsk>() is { } ask) ask.Ask();
            else Engine.Quit();
        }
    }

    protected internal override void PressStart() => myDown = Transform.Position;

    protected internal override void PressRelease()
    {
        if (!MenuPress.StayedPut(myDown, Transform.Position)) return;
        var name = GameObject.Name;
        if (name == "Help" && Engine.HasScene(HelpScene))
        {
            Engine.LoadScene(HelpScene);
            return;
        }
        if (PagePicker(name) is { } pick)
        {
            OpenPage(pick, name);
            return;
        }

        var store = Settings;
        if (!IsUnlockedByProgress(store, name, myKey))
        {
            if (LockableWorlds.Contains(name)) myPopup?.SetActive(true);
            return;
        }
        if (name == SceneNames.BonusLevel)
        {
            if (store.GetInt(SettingsKeys.Bonus) == 0)
            {
                myPopup?.SetActive(true);
                return;
            }
            store.SetString(SettingsKeys.CurrentLevel, SceneNames.BonusLevel);
        }
        store.SetString(myKeyCurrentWorld, name);
        store.Save();
        if (myGameFunctionsScript is not null) myGameFunctionsScript.LoadScene(name);
        else { Engine.LoadScene(name); Engine.TimeScale = 1; }
    }

    /// <summary>World A1 and the bonus button always pass; every other world needs the unlock level completed.</summary>
    public static bool IsUnlockedByProgress(SettingsStore store, string name, string unlockKey)
        => store.GetInt(unlockKey) == SettingsKeys.Completed || name == "WorldA1" || name == SceneNames.BonusLevel;

    /// <summary>Whether a press opens the button's target now; the bonus level also needs its flag.</summary>
    public static bool IsOpen(SettingsStore store, string name, string unlockKey)
        => IsUnlockedByProgress(store, name, unlockKey) && (name != SceneNames.BonusLevel || store.GetInt(SettingsKeys.Bonus) != 0);

    private void OpenPage(Func<OutsideLinks, string?> pick, string what)
    {
        if (OutsideLinks.Load(Engine) is { } links) OutsideLinks.Open(Engine, pick(links), what);
    }
}

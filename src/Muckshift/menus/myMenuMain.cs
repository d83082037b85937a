using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// A button of the worlds screen. Its object's name says what it does: an outside page ("Help", "Rateus",
/// "Facebook", "Twitter", "Quelmo"), a world menu ("WorldA1" … "WorldC2") or the bonus level ("WorldZ1_Level01").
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

    protected internal override void Created()
    {
        myGameFunctionsScript = myEntity?.GetComponent<myGameFunctions>();
        myAScript = myEntity?.GetComponent<myAScript>();
    }

    protected internal override void Frame()
    {
        if ((Engine.Input.BackPressed || Engine.Input.MenuPressed) && myGameFunctionsScript is { isWorldsScreen: true })
            Engine.Quit();
    }

    protected internal override void PressStart() => myDown = Transform.Position;

    protected internal override void PressRelease()
    {
        if (!MenuPress.StayedPut(myDown, Transform.Position)) return;
        var name = GameObject.Name;
        switch (name)
        {
            case "Help":
            case "Rateus":
                OpenPage(links => links.StorePage(name, myAScript?.myEnvironment ?? ""), name);
                return;
            case "Facebook":
            case "Twitter":
            case "Quelmo":
                OpenPage(links => links.Page(name), name);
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

using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// A level button of a world menu, named after the level part of its scene name ("Level01" … "Level21"). It shows
/// the level's status (lock, nothing, completed badge) and opens the level.
/// </summary>
public sealed class myButtonController : Behaviour
{
    /// <summary>Status stored for the level the first time its button is created and the level has no key yet (0 locked, 1 open, 2 completed).</summary>
    public int myLevelStatus;
    /// <summary>Badge of a completed level.</summary>
    public GameObject? myB;
    /// <summary>Lock of a locked level.</summary>
    public GameObject? myL;
    public myGameFunctions? myScript;
    /// <summary>The level's settings key and scene name.</summary>
    public string myKey = "";
    /// <summary>World position of the button when the last press on it started.</summary>
    public Vector3 myDown;

    protected internal override void Created()
    {
        myScript = myGameFunctions.Find(Scene);
        var store = Settings;
        myKey = store.GetString(SettingsKeys.CurrentWorld) + "_" + GameObject.Name;
        if (!store.HasKey(myKey))
        {
            store.SetInt(myKey, myLevelStatus);
            store.Save();
        }
        switch (store.GetInt(myKey))
        {
            case SettingsKeys.Open:
                myB?.SetActive(false);
                myL?.SetActive(false);
                break;
            case SettingsKeys.Completed:
                myB?.SetActive(true);
                myL?.SetActive(false);
                break;
            default:
                myB?.SetActive(false);
                myL?.SetActive(true);
                break;
        }
    }

    protected internal override void PressStart() => myDown = Transform.Position;

    protected internal override void PressRelease()
    {
        if (Settings.GetInt(myKey) == SettingsKeys.Locked) return;
        if (!MenuPress.StayedPut(myDown, Transform.Position)) return;
        mySetCurrentLevel();
        Engine.LoadScene(myKey);
        Engine.TimeScale = 1;
    }

    public void mySetCurrentLevel()
    {
        Settings.SetString(SettingsKeys.CurrentLevel, myKey);
        Settings.Save();
    }
}

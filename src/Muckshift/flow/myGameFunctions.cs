using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>What the level controller needs of the control selection: whether the level is in scroll mode.</summary>
public interface IScrollModeSource
{
    bool myButtonScroll { get; }
}

/// <summary>
/// The per-scene controller on "GameController": classifies the scene by its name, owns the HUD groups and the end
/// menu, runs pause, resume, completion, game over, replay, next level and quit, and is the level's blackboard of flags.
/// </summary>
public sealed class myGameFunctions : Behaviour
{
    // End menu and its panels and buttons (content).
    public GameObject? myEndMenu, myPause, myComplete, myGameover, myEndWorld, myEndDemo, myEndBonus;
    public GameObject? myGoQuit, myGoReplay, myGoNext, myGoPlay;
    // HUD groups (content).
    public GameObject? myMenuLinkPro, myScrollableDraggablePro, myJoysticks, myTractorMenu;
    /// <summary>The tractor menu's activate ("GOACTIVATE") and take-back ("GODESTROY") buttons (content).</summary>
    public myLinkController? myLinkContollerScriptActivate, myLinkContollerScriptDestroy;
    public myAudioManager? myAudioManagerScript;

    /// <summary>Vehicle number of the current vehicle, 0 = none.</summary>
    public int currentTractor;
    /// <summary>The body the camera follows for the current vehicle.</summary>
    public Transform? currentTractorObject;

    public GameObject? bgA, bgB, bgC;

    public string mCurrentLevel = "";
    public int currentLevelNum;

    public bool isLoader, isExcavator, tractorSpawned, tractorReactivated, tractorDestroyed, tractorFlipped, tractorDropped;
    public bool magnetHitLeft, magnetHitRight, magnetHitTop, magnetHitBottom, magnetAllowedHere;
    public bool magnetChaseTight = true;
    public bool activateBar, reverseBar;

    public bool isLevelScene, isWorldsScreen, isWorldMenu;

    public string myKeyCurrentWorld = SettingsKeys.CurrentWorld;
    public string myWorld = "";
    public string mNextLevel = "";
    public string myLastKey = "";
    public string myBonusKey = SettingsKeys.Bonus;
    /// <summary>Written under <see cref="myBonusKey"/> when the key is absent.</summary>
    public int myBonusValue;

    /// <summary>The control selection on the same object, in level scenes.</summary>
    public IScrollModeSource? myDeselectorScript;
    /// <summary>The vehicle button <see cref="reactivateCurrentTractor"/> used last.</summary>
    public myButtonDragSpawn? myButtonDragSpawnScript;

    /// <summary>How the level ended: "complete" once the completion ran, "game over" once the loss ran, else null.</summary>
    public string? Outcome { get; private set; }

    protected internal override void Created()
    {
        if (GameObject.Name == ControllerObject) Scene.Register(this);
        myDeselectorScript = GameObject.Components.OfType<IScrollModeSource>().FirstOrDefault();
        myJoysticks?.SetActive(false);

        var name = Scene.Name;
        var info = SceneNames.Classify(name);
        switch (info.Kind)
        {
            case SceneKind.Level: isLevelScene = true; break;
            case SceneKind.WorldsScreen: isWorldsScreen = true; break;
            default:
                isWorldMenu = true;
                Settings.SetString(myKeyCurrentWorld, info.World);
                Settings.Save();
                break;
        }

        if (isLevelScene)
        {
            myEndMenu?.SetActive(true);
            myWorld = info.World;
            myLastKey = info.LastKey;
            currentLevelNum = info.LevelNumber;
            mCurrentLevel = SceneNames.LevelName(myWorld, currentLevelNum);
            mNextLevel = SceneNames.LevelName(myWorld, currentLevelNum + 1);
            setBG(info.WorldLetter switch { 'A' => 1, 'B' => 2, _ => 3 });
            myMenuLinkPro?.SetActive(true);
            showDraggableButtons(true);
        }

        if (!Settings.HasKey(myBonusKey))
        {
            Settings.SetInt(myBonusKey, myBonusValue);
            Settings.Save();
        }
    }

    public void EndMenu_Show(int myMenuType)
    {
        switch (myMenuType)
        {
            case 3: myLevelGameover(); break;
            case 2: myLevelComplete(); break;
            default: myPaused(); break;
        }
    }

    public void myPaused()
    {
        myAudioManagerScript?.stopBGAudio();
        myMenuLinkPro?.SetActive(false);
        showDraggableButtons(false);
        myPause?.SetActive(true);
        myGameover?.SetActive(false);
        myComplete?.SetActive(false);
        myGoQuit?.SetActive(true);
        myGoReplay?.SetActive(true);
        myGoPlay?.SetActive(true);
        myGoNext?.SetActive(false);
        myTractorMenu?.SetActive(false);
        myEndMenu?.SetActive(true);
        myJoysticks?.SetActive(false);
        Engine.TimeScale = 0;
    }

    public void myUnPaused()
    {
        if (myAudioManagerScript is { wantMusic: true }) myAudioManagerScript.playBGAudio();
        if (myDeselectorScript is not { myButtonScroll: true })
        {
            myMenuLinkPro?.SetActive(true);
            showDraggableButtons(true);
            myJoysticks?.SetActive(true);
        }
        myEndMenu?.SetActive(false);
        Engine.TimeScale = 1;
    }

    public void myLevelComplete()
    {
        Outcome = "complete";
        myAudioManagerScript?.stopBGAudio();
        var store = Settings;
        var current = store.GetString(SettingsKeys.CurrentLevel);
        if (current == store.GetString(myLastKey)) mNextLevel = myWorld;
        store.SetInt(current, SettingsKeys.Completed);
        // A level completed before stays completed when the one before it is played again.
        if (store.GetInt(mNextLevel) != SettingsKeys.Completed) store.SetInt(mNextLevel, SettingsKeys.Open);
        store.Save();

        myJoysticks?.SetActive(false);
        myMenuLinkPro?.SetActive(false);
        showDraggableButtons(false);
        foreach (var o in new[] { myPause, myGameover, myGoQuit, myGoReplay, myGoPlay, myGoNext, myComplete, myEndWorld, myEndDemo })
            o?.SetActive(false);

        if (mCurrentLevel == SceneNames.BonusLevel)
        {
            myEndBonus?.SetActive(true);
            myEndMenu?.SetActive(false);
        }
        else if (mCurrentLevel == store.GetString(myLastKey))
        {
            myEndWorld?.SetActive(true);
            myEndMenu?.SetActive(false);
        }
        else
        {
            myComplete?.SetActive(true);
            myGoQuit?.SetActive(true);
            myGoReplay?.SetActive(true);
            myGoNext?.SetActive(true);
            myEndMenu?.SetActive(true);
        }
    }

    public void myLevelGameover()
    {
        Outcome = "game over";
        myAudioManagerScript?.stopBGAudio();
        myMenuLinkPro?.SetActive(false);
        showDraggableButtons(false);
        myGameover?.SetActive(true);
        myPause?.SetActive(false);
        myComplete?.SetActive(false);
        myGoQuit?.SetActive(true);
        myGoReplay?.SetActive(true);
        myGoPlay?.SetActive(false);
        myGoNext?.SetActive(false);
        myTractorMenu?.SetActive(false);
        myEndMenu?.SetActive(true);
        myJoysticks?.SetActive(false);
        Engine.TimeScale = 0;
    }

    public void myReplay()
    {
        Engine.LoadScene(Settings.GetString(SettingsKeys.CurrentLevel));
        Engine.TimeScale = 1;
    }

    public void myNextLevel()
    {
        Settings.SetString(SettingsKeys.CurrentLevel, mNextLevel);
        Settings.Save();
        Engine.LoadScene(mNextLevel);
        Engine.TimeScale = 1;
    }

    public void myQuitLevel()
    {
        if (myWorld == SceneNames.BonusWorld) myWorld = SceneNames.Worlds;
        Engine.LoadScene(myWorld);
        Engine.TimeScale = 1;
    }

    public void myQuit() => Engine.Quit();

    public void LoadScene(string mySceneName)
    {
        Engine.LoadScene(mySceneName);
        Engine.TimeScale = 1;
    }

    public string getCurrentWorld() => myWorld;

    /// <summary>Opens the tractor menu on the current vehicle for vehicle number <paramref name="myTractorNum"/>.</summary>
    public void showTractorMenu(int myTractorNum)
    {
        if (myTractorMenu is { } menu)
        {
            menu.SetActive(true);
            if (currentTractorObject is { } target) menu.Transform.Position = OnLayerOf(menu, target);
        }
        if (myLinkContollerScriptActivate is { } a) a.buttonNum = myTractorNum;
        if (myLinkContollerScriptDestroy is { } d) d.buttonNum = myTractorNum;
    }

    public void hideTractorMenu()
    {
        myTractorMenu?.SetActive(false);
        if (myLinkContollerScriptActivate is { } a) a.buttonNum = 0;
        if (myLinkContollerScriptDestroy is { } d) d.buttonNum = 0;
    }

    /// <summary>
    /// Where the target's world position lies for the menu: the same point when both are on one layer; a HUD menu
    /// over a vehicle goes where the main camera shows the vehicle. The menu keeps its own depth.
    /// </summary>
    private Vector3 OnLayerOf(GameObject menu, Transform target)
    {
        var p = target.Position;
        var z = menu.Transform.Position.Z;
        if (menu.Layer == target.GameObject.Layer) return new Vector3(p.X, p.Y, z);
        var from = Joystick.CameraOf(Engine, target.GameObject.Layer);
        var to = Joystick.CameraOf(Engine, menu.Layer);
        if (from is null || to is null) return new Vector3(p.X, p.Y, z);
        var onScreen = from.WorldToScreen(new Vector2(p.X, p.Y));
        return new Vector3(to.ScreenToWorld(onScreen), z);
    }

    public void showJoysticks(bool doIt) => myJoysticks?.SetActive(doIt);

    public void showDraggableButtons(bool doIt) => myScrollableDraggablePro?.SetActive(doIt);

    public void setBG(int whichBG)
    {
        bgA?.SetActive(whichBG == 1);
        bgB?.SetActive(whichBG == 2);
        bgC?.SetActive(whichBG is not (1 or 2));
    }

    /// <summary>Makes the current vehicle's button current again (camera, selection, vehicle number). For a number
    /// outside 1–8 the button used last is asked again.</summary>
    public void reactivateCurrentTractor()
    {
        var n = currentTractor;
        if (n is >= 1 and <= 8) myButtonDragSpawnScript = Scene.FindAny("DraggableButton" + n)?.GetComponent<myButtonDragSpawn>();
        myButtonDragSpawnScript?.myReactivate();
    }

    /// <summary>The object every scene with a level controller has it on.</summary>
    public const string ControllerObject = "GameController";

    /// <summary>The controller on the scene's "GameController": registered once created, so asking every frame
    /// costs no walk of the scene; before that (a behaviour created earlier in the same load) it is looked up.</summary>
    public static myGameFunctions? Find(Scene scene)
        => scene.Registered<myGameFunctions>() ?? scene.FindAny(ControllerObject)?.GetComponent<myGameFunctions>();
}

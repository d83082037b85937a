using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// The generic button of menus, end menus and the level HUD; <see cref="myLinkType"/> says what it does. Toggle
/// buttons ("SHOWTIPS", "AUDIOSFX", "AUDIOMFX") show their state on <see cref="greenLight"/>, the object of the
/// button's third sprite.
/// </summary>
public sealed class myLinkController : Behaviour
{
    public string myLinkType = "";
    /// <summary>The global sound settings; set in the scene on the sound buttons.</summary>
    public myAudioManager? myAudioManagerScript;
    /// <summary>On the tractor-menu buttons: the vehicle number (1–8) the menu was opened for; 0 while it is hidden.</summary>
    public int buttonNum;
    public GameObject? myGameController;
    public myGameFunctions? myGameFunctionsScript;
    public myTutManager? myTutManagerScript;
    /// <summary>The vehicle button the tractor menu acted on last.</summary>
    public myButtonDragSpawn? myButtonDragSpawnScript;
    /// <summary>The on/off indicator of a toggle button.</summary>
    public GameObject? greenLight;

    protected internal override void Created()
    {
        myGameController = FindObject("GameController") ?? Scene.FindAny("GameController");
        myGameFunctionsScript = myGameController?.GetComponent<myGameFunctions>();
        if (myGameFunctionsScript is { isLevelScene: true })
            myTutManagerScript = Scene.FindAny("Tuts")?.GetComponent<myTutManager>();

        var sprites = GameObject.SelfAndDescendants().Where(o => o.ActiveInHierarchy)
            .SelectMany(o => o.GetComponents<Sprite>()).ToList();
        if (sprites.Count >= 3) greenLight = sprites[2].GameObject;

        if (myLinkType is "BACK" or "EXIT" && Engine.MainCamera is { } cam)
        {
            // The top-left corner of the screen; the button's art sits inside it.
            var corner = cam.ScreenToWorld(Vector2.Zero);
            Transform.Position = new Vector3(corner, Transform.Position.Z);
        }

        var key = myLinkType switch
        {
            "SHOWTIPS" => SettingsKeys.ShowTuts,
            "AUDIOSFX" => SettingsKeys.AudioSfx,
            "AUDIOMFX" => SettingsKeys.AudioMfx,
            _ => null,
        };
        if (key is not null) greenLight?.SetActive(Settings.GetInt(key) == 1);
    }

    protected internal override void Frame()
    {
        if ((Engine.Input.BackPressed || Engine.Input.MenuPressed) && myGameFunctionsScript is { isWorldMenu: true })
            Engine.LoadScene(SceneNames.Worlds);
    }

    protected internal override void PressRelease()
    {
        var gc = myGameFunctionsScript;
        switch (myLinkType)
        {
            case "BACK":
            case "QUIT":
            case "BEATWORLD":
                Engine.LoadScene(SceneNames.Worlds);
                break;
            case "BACKW":
                if (gc is not null) Engine.LoadScene(gc.myWorld);
                break;
            case "BEATDEMO":
            case "BEATBONUS":
                Engine.LoadScene(SceneNames.Worlds);
                break;
            case "EXIT":
                Engine.Quit();
                break;
            case "SHOWTIPS": ToggleTutorials(); break;
            case "AUDIOSFX": ToggleEffects(); break;
            case "AUDIOMFX": ToggleMusic(); break;
            case "GOACTIVATE": processTractorMenuButton(true); break;
            case "GODESTROY": processTractorMenuButton(false); break;
            case "GOQUIT": gc?.myQuitLevel(); break;
            case "GOREPLAY": gc?.myReplay(); break;
            case "GONEXT": gc?.myNextLevel(); break;
            case "GOPLAY": gc?.myUnPaused(); break;
            default: gc?.myPaused(); break;
        }
    }

    private void ToggleTutorials()
    {
        var tuts = myTutManagerScript;
        if (tuts is null) return;
        var on = !tuts.showTuts;
        tuts.showTuts = on;
        Store(SettingsKeys.ShowTuts, on);
        tuts.currentTut?.SetActive(on);
    }

    private void ToggleEffects()
    {
        var audio = myAudioManagerScript;
        if (audio is null) return;
        audio.wantAudio = !audio.wantAudio;
        Store(SettingsKeys.AudioSfx, audio.wantAudio);
    }

    private void ToggleMusic()
    {
        var audio = myAudioManagerScript;
        if (audio is null) return;
        audio.wantMusic = !audio.wantMusic;
        Store(SettingsKeys.AudioMfx, audio.wantMusic);
        if (audio.wantMusic) audio.playBGAudio(); else audio.stopBGAudio();
    }

    private void Store(string key, bool on)
    {
        Settings.SetInt(key, on ? 1 : 0);
        Settings.Save();
        greenLight?.SetActive(on);
    }

    /// <summary>The tractor menu's action: reactivate the vehicle it was opened for, or take it back; then close the menu.</summary>
    public void processTractorMenuButton(bool touchedActivate)
    {
        if (buttonNum is >= 1 and <= 8)
            myButtonDragSpawnScript = Scene.FindAny("DraggableButton" + buttonNum)?.GetComponent<myButtonDragSpawn>();
        var button = myButtonDragSpawnScript;
        if (button is null) return;
        if (touchedActivate) button.myReactivate(); else button.myDestroy(buttonNum);
        myGameFunctionsScript?.hideTractorMenu();
    }
}

using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// The player's own settings beside the sound and tutorial switches: music and effects volume in steps of a tenth.
/// A value this game would not write (text, or outside 0…10) reads as the default, full volume.
/// </summary>
public static class PlayerSettings
{
    public const string MusicVolumeKey = "volumeMusic", EffectsVolumeKey = "volumeSfx";
    /// <summary>Steps of the volume sliders; the stored value is 0…Steps.</summary>
    public const int Steps = 10;

    public static int Volume(SettingsStore store, string key)
        => store.HasKey(key) && store.GetInt(key) is int v and >= 0 and <= Steps ? v : Steps;

    /// <summary>Puts the stored volumes on the engine, so every sound plays at them.</summary>
    public static void Apply(Engine engine)
    {
        engine.MusicVolume = Volume(engine.Settings, MusicVolumeKey) / (float)Steps;
        engine.EffectsVolume = Volume(engine.Settings, EffectsVolumeKey) / (float)Steps;
        foreach (var source in engine.Scene.FindComponents<SoundSource>()) source.RefreshVolume();
    }

    public static bool Fullscreen(SettingsStore store) => store.GetInt(SettingsKeys.Fullscreen) == 1;
}

/// <summary>A button of the settings panel; what it does is its <see cref="myAction"/>.</summary>
public sealed class mySettingsButton : Behaviour
{
    /// <summary>"MUSIC-", "MUSIC+", "SFX-", "SFX+", "FULLSCREEN", "TUTORIALS", "OPEN" (shows the panel) or "CLOSE".</summary>
    public string myAction = "";
    public mySettingsPanel? myPanel;

    protected internal override void Created() => myPanel ??= Scene.FindAny(mySettingsPanel.PanelName)?.GetComponent<mySettingsPanel>();

    protected internal override void PressRelease() => myPanel?.Do(myAction);
}

/// <summary>
/// The settings panel of the worlds screen and the pause panel: music and effects volume, fullscreen and the
/// tutorials. Every change is saved at once. The back key closes it.
/// </summary>
public sealed class mySettingsPanel : Behaviour
{
    public const string PanelName = "SettingsPanel";

    /// <summary>Whether the scene's settings panel is up (its keys are then its own).</summary>
    /// <remarks>Asked every frame by the level's keys: the panel registers itself when it first comes up, so the
    /// question is a look-up, not a walk of the scene (a panel never shown is not open).</remarks>
    public static bool IsOpen(Scene scene) => scene.Registered<mySettingsPanel>() is { GameObject.ActiveInHierarchy: true };

    public TextLabel? myMusicValue, myEffectsValue, myFullscreenValue, myTutorialsValue;

    protected internal override void Created()
    {
        Scene.Register(this);
        Show();
    }

    public void Do(string action)
    {
        var store = Settings;
        switch (action)
        {
            case "OPEN": GameObject.SetActive(true); break;
            case "CLOSE": GameObject.SetActive(false); break;
            case "MUSIC-": Step(PlayerSettings.MusicVolumeKey, -1); break;
            case "MUSIC+": Step(PlayerSettings.MusicVolumeKey, +1); break;
            case "SFX-": Step(PlayerSettings.EffectsVolumeKey, -1); break;
            case "SFX+": Step(PlayerSettings.EffectsVolumeKey, +1); break;
            case "FULLSCREEN":
                store.SetInt(SettingsKeys.Fullscreen, PlayerSettings.Fullscreen(store) ? 0 : 1);
                store.Save();
                break;
            case "TUTORIALS":
                // In a level the tips switch of the pause panel does it, so the shown box follows too.
                if (Scene.FindComponents<myLinkController>().FirstOrDefault(l => l.myLinkType == "SHOWTIPS" && l.myTutManagerScript is not null) is { } tips)
                    tips.PressRelease();
                else
                {
                    store.SetInt(SettingsKeys.ShowTuts, store.GetInt(SettingsKeys.ShowTuts) == 1 || !store.HasKey(SettingsKeys.ShowTuts) ? 0 : 1);
                    store.Save();
                }
                break;
        }
        Show();
    }

    private void Step(string key, int by)
    {
        Settings.SetInt(key, Math.Clamp(PlayerSettings.Volume(Settings, key) + by, 0, PlayerSettings.Steps));
        Settings.Save();
        PlayerSettings.Apply(Engine);
    }

    /// <summary>Writes what the store holds into the panel's value labels.</summary>
    public void Show()
    {
        var store = Settings;
        if (myMusicValue is not null) myMusicValue.Text = Bar(PlayerSettings.Volume(store, PlayerSettings.MusicVolumeKey));
        if (myEffectsValue is not null) myEffectsValue.Text = Bar(PlayerSettings.Volume(store, PlayerSettings.EffectsVolumeKey));
        if (myFullscreenValue is not null) myFullscreenValue.Text = PlayerSettings.Fullscreen(store) ? "ON" : "OFF";
        if (myTutorialsValue is not null) myTutorialsValue.Text = !store.HasKey(SettingsKeys.ShowTuts) || store.GetInt(SettingsKeys.ShowTuts) == 1 ? "ON" : "OFF";
    }

    private static string Bar(int v) => $"{v * 10}%";

    protected internal override void Frame()
    {
        if (Engine.Input.BackPressed)
        {
            GameObject.SetActive(false);
            // The back key that closed the panel is spent: it must not pause, resume or quit as well.
            Engine.Input.BackPressed = false;
        }
    }
}

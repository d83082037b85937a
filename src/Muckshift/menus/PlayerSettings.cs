using System.Numerics;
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
    /// <summary>"MUSIC-", "MUSIC+", "SFX-", "SFX+", "FULLSCREEN", "TUTORIALS", "OPEN" (shows the panel), "CLOSE",
    /// "KEYS" (the keys page), "KEYSBACK", "KEYSRESET", or "BIND:" and an action's name (waits for its new key).</summary>
    public string myAction = "";
    public mySettingsPanel? myPanel;

    protected internal override void Created() => myPanel ??= Scene.FindAny(mySettingsPanel.PanelName)?.GetComponent<mySettingsPanel>();

    protected internal override void PressRelease() => myPanel?.Do(myAction);
}

/// <summary>
/// The settings panel of the worlds screen and the pause panel: music and effects volume, fullscreen and the
/// tutorials, and a keys page where each changeable action's row is pressed and then the new key. Every change is
/// saved at once. The back key closes the keys page (or stops waiting for a key), then the panel.
/// </summary>
public sealed class mySettingsPanel : Behaviour
{
    public const string PanelName = "SettingsPanel";

    /// <summary>Whether the scene's settings panel is up (its keys are then its own).</summary>
    /// <remarks>Asked every frame by the level's keys: the panel registers itself when it first comes up, so the
    /// question is a look-up, not a walk of the scene (a panel never shown is not open).</remarks>
    public static bool IsOpen(Scene scene) => scene.Registered<mySettingsPanel>() is { GameObject.ActiveInHierarchy: true };

    public TextLabel? myMusicValue, myEffectsValue, myFullscreenValue, myTutorialsValue;

    /// <summary>The keys page, built from the key table when the panel is made.</summary>
    public GameObject? KeysPage { get; private set; }
    /// <summary>The action whose row was pressed and waits for its new key, if any.</summary>
    public BoundAction? Waiting { get; private set; }
    private readonly Dictionary<BoundAction, TextLabel> _keyLabels = new();
    private TextLabel? _waitHint;

    protected internal override void Created()
    {
        Scene.Register(this);
        BuildKeysPage();
        Show();
    }

    public void Do(string action)
    {
        var store = Settings;
        if (action.StartsWith("BIND:", StringComparison.Ordinal))
        {
            // A second press of the waiting row stops the wait.
            Waiting = Enum.TryParse<BoundAction>(action[5..], out var a) && Waiting != a ? a : null;
            Show();
            return;
        }
        Waiting = null;
        switch (action)
        {
            case "OPEN": GameObject.SetActive(true); KeysPage?.SetActive(false); break;
            case "CLOSE": GameObject.SetActive(false); break;
            case "KEYS": KeysPage?.SetActive(true); break;
            case "KEYSBACK": KeysPage?.SetActive(false); break;
            case "KEYSRESET": KeyBindings.Reset(store); break;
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
        var keys = KeyBindings.Read(store);
        foreach (var (action, label) in _keyLabels)
            label.Text = Waiting == action ? "?" : KeyBindings.Shown(keys[action]);
        if (_waitHint is not null)
            _waitHint.Text = Waiting is { } waiting
                ? $"Press the new key for {KeyBindings.Table.First(r => r.action == waiting).label} (Esc keeps {KeyBindings.Shown(keys[waiting])})"
                : "Press a row, then the key it should have";
    }

    /// <summary>Row spacing, and where the two columns of the keys page sit (panel units).</summary>
    private const float RowStep = 45, ColumnX = 128, TopRowY = 105;

    private void BuildKeysPage()
    {
        var page = Scene.CreateObject("KeysPage", GameObject, active: false);
        page.Transform.LocalPosition = new Vector3(0, 0, -10);
        // The page's plate takes the presses meant for the panel under it.
        Button(page, "Plate", new Vector2(0, -5), new Vector2(540, 470), "", "", 0, frame: "panel_small");
        Text(page, "Title", new Vector2(0, 216), "KEYS", 30, new Rgba(43, 43, 43), 0.5f);
        Place(page, "Banner", new Vector2(0, 212), 1).AddComponent<Sprite>(sp => { sp.Sheet = "ui"; sp.Frame = "banner"; sp.Size = new Vector2(340, 72); });
        var rows = KeyBindings.Table.Length;
        var perColumn = (rows + 1) / 2;
        for (var i = 0; i < rows; i++)
        {
            var (action, words, _) = KeyBindings.Table[i];
            var x = i < perColumn ? -ColumnX : ColumnX;
            var y = TopRowY - i % perColumn * RowStep;
            Text(page, action + "Name", new Vector2(x - 110, y), words, 17, new Rgba(242, 183, 5), 0);
            _keyLabels[action] = Button(page, action.ToString(), new Vector2(x + 70, y), new Vector2(108, 42), "BIND:" + action, "", 18)!;
        }
        _waitHint = Text(page, "Hint", new Vector2(0, -156), "", 16, new Rgba(184, 188, 196), 0.5f);
        Button(page, "Reset", new Vector2(-90, -195), new Vector2(170, 46), "KEYSRESET", "RESET ALL", 22);
        Button(page, "Back", new Vector2(90, -195), new Vector2(150, 46), "KEYSBACK", "BACK", 22);
        KeysPage = page;
    }

    private GameObject Place(GameObject parent, string name, Vector2 at, float z)
    {
        var o = Scene.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(at, -z);
        return o;
    }

    private TextLabel Text(GameObject parent, string name, Vector2 at, string text, float size, Rgba color, float alignX)
        => Place(parent, name, at, 3).AddComponent<TextLabel>(t => { t.Text = text; t.Size = size; t.Color = color; t.AlignX = alignX; });

    /// <summary>A button of the keys page; returns its label, if it has one.</summary>
    private TextLabel? Button(GameObject parent, string name, Vector2 at, Vector2 size, string action, string text, float textSize,
        string frame = "btn_round")
    {
        var o = Place(parent, name, at, frame == "btn_round" ? 4 : 0);
        o.AddComponent<Sprite>(sp => { sp.Sheet = "ui"; sp.Frame = frame; sp.Size = size; });
        o.AddComponent<BoxCollider>(c => c.Size = size);
        o.AddComponent<mySettingsButton>(b => { b.myAction = action; b.myPanel = this; });
        return textSize > 0 ? Text(o, "Label", new Vector2(0, -2), text, textSize, new Rgba(43, 43, 43), 0.5f) : null;
    }

    private static string Bar(int v) => $"{v * 10}%";

    protected internal override void Frame()
    {
        var input = Engine.Input;
        if (Waiting is { } action && !input.BackPressed)
        {
            if (input.KeyNamePressed is { } key && KeyBindings.IsBindable(key))
            {
                KeyBindings.Bind(Settings, action, key);
                Waiting = null;
                Show();
            }
            // While a row waits its key belongs to the row, not to the menus.
            input.KeysPressed.Clear();
            return;
        }
        if (input.BackPressed && (Waiting is not null || KeysPage is { ActiveSelf: true }))
        {
            if (Waiting is null) KeysPage!.SetActive(false);
            Waiting = null;
            Show();
            input.BackPressed = false;
            return;
        }
        if (Engine.Input.BackPressed)
        {
            GameObject.SetActive(false);
            // The back key that closed the panel is spent: it must not pause, resume or quit as well.
            Engine.Input.BackPressed = false;
        }
    }
}

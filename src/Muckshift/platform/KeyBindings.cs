using System.Numerics;

namespace Muckshift.Platform;

/// <summary>The actions whose keyboard key the player can change.</summary>
public enum BoundAction
{
    DriveUp, DriveDown, DriveLeft, DriveRight,
    ToolUp, ToolDown, ToolLeft, ToolRight,
    Flip, Scroll, Restart, Pause,
}

/// <summary>
/// The player's keyboard keys for the game's actions, kept in the settings store as key names ("W", "Tab", "Up")
/// under one setting per action. A stored name that is not a bindable key, or that an action earlier in the table
/// already holds, reads as the action's default; so every action always has exactly one key and no two share one.
/// </summary>
public static class KeyBindings
{
    /// <summary>Each action with the words that name it on the settings screen and its key out of the box.</summary>
    public static readonly (BoundAction action, string label, string defaultKey)[] Table =
    {
        (BoundAction.DriveUp, "DRIVE UP", "W"),
        (BoundAction.DriveDown, "DRIVE DOWN", "S"),
        (BoundAction.DriveLeft, "DRIVE LEFT", "A"),
        (BoundAction.DriveRight, "DRIVE RIGHT", "D"),
        (BoundAction.ToolUp, "TOOL UP", "Up"),
        (BoundAction.ToolDown, "TOOL DOWN", "Down"),
        (BoundAction.ToolLeft, "TOOL LEFT", "Left"),
        (BoundAction.ToolRight, "TOOL RIGHT", "Right"),
        (BoundAction.Flip, "FLIP", "F"),
        (BoundAction.Scroll, "SCROLL", "Tab"),
        (BoundAction.Restart, "RESTART", "R"),
        (BoundAction.Pause, "PAUSE", "P"),
    };

    /// <summary>
    /// The keys an action may take. Escape, Enter, Space, the machine keys 1–8 and F2, F3, F11, F12 keep their
    /// fixed work (back, confirm, hand out, picture, overlay, fullscreen, the window library's own picture) and are
    /// not offered.
    /// </summary>
    public static readonly IReadOnlyList<string> Bindable =
        Enumerable.Range('A', 26).Select(c => ((char)c).ToString())
            .Concat(["Nine", "Zero", "Up", "Down", "Left", "Right", "Tab", "Backspace", "Insert", "Delete", "Home", "End",
                "PageUp", "PageDown", "LeftShift", "RightShift", "LeftControl", "RightControl", "LeftAlt", "RightAlt",
                "Comma", "Period", "Slash", "Semicolon", "Apostrophe", "LeftBracket", "RightBracket", "Backslash",
                "Minus", "Equal", "Grave", "F1", "F4", "F5", "F6", "F7", "F8", "F9", "F10"])
            .ToArray();

    private static readonly HashSet<string> BindableSet = new(Bindable, StringComparer.Ordinal);

    /// <summary>Bumped by every change made here, so a reader can keep its map until the bindings change.</summary>
    public static int Revision { get; private set; }

    public static string SettingName(BoundAction action) => "key" + action;

    public static bool IsBindable(string key) => BindableSet.Contains(key);

    /// <summary>Every action's key as the store gives it, with bad or doubled values put right (see the class).</summary>
    public static IReadOnlyDictionary<BoundAction, string> Read(SettingsStore store)
    {
        var keys = new Dictionary<BoundAction, string>();
        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (action, _, _) in Table)
        {
            var name = SettingName(action);
            // A number stored under the name is foreign too; only a string can be a key name.
            var stored = store.HasKey(name) && store.GetInt(name) is null ? store.GetString(name) : "";
            if (IsBindable(stored) && taken.Add(stored)) keys[action] = stored;
        }
        foreach (var (action, _, defaultKey) in Table)
        {
            if (keys.ContainsKey(action)) continue;
            var key = taken.Contains(defaultKey) ? Bindable.First(k => !taken.Contains(k)) : defaultKey;
            taken.Add(key);
            keys[action] = key;
        }
        return keys;
    }

    public static string Key(SettingsStore store, BoundAction action) => Read(store)[action];

    /// <summary>
    /// Gives <paramref name="action"/> the key <paramref name="key"/> and saves. An action that held the key takes
    /// this action's old key in exchange, so none is left without one. A key that cannot be bound changes nothing
    /// and returns false.
    /// </summary>
    public static bool Bind(SettingsStore store, BoundAction action, string key)
    {
        if (!IsBindable(key)) return false;
        var keys = Read(store);
        var old = keys[action];
        foreach (var (other, held) in keys)
            if (other != action && held == key) store.SetString(SettingName(other), old);
        store.SetString(SettingName(action), key);
        store.Save();
        Revision++;
        return true;
    }

    /// <summary>Every action back to its key out of the box.</summary>
    public static void Reset(SettingsStore store)
    {
        foreach (var (action, _, _) in Table) store.DeleteKey(SettingName(action));
        store.Save();
        Revision++;
    }

    /// <summary>How a key is written for the player: "W", "TAB", "UP", "L SHIFT".</summary>
    public static string Shown(string key) => key switch
    {
        "Nine" => "9", "Zero" => "0", "Comma" => ",", "Period" => ".", "Slash" => "/", "Semicolon" => ";",
        "Apostrophe" => "'", "LeftBracket" => "[", "RightBracket" => "]", "Backslash" => "\\", "Minus" => "-",
        "Equal" => "=", "Grave" => "`", "PageUp" => "PG UP", "PageDown" => "PG DN", "Backspace" => "BACKSPACE",
        _ when key.StartsWith("Left", StringComparison.Ordinal) && key.Length > 4 => "L " + Shown(key[4..]),
        _ when key.StartsWith("Right", StringComparison.Ordinal) && key.Length > 5 => "R " + Shown(key[5..]),
        "Control" => "CTRL",
        _ => key.ToUpperInvariant(),
    };

    /// <summary>
    /// Writes the player's keys into a text meant for them: "{Flip}" becomes the flip key as shown ("F"), and so for
    /// every action of the table. Other braces are left as they are.
    /// </summary>
    public static string Fill(string text, SettingsStore store)
    {
        if (!text.Contains('{')) return text;
        var keys = Read(store);
        foreach (var (action, _, _) in Table) text = text.Replace("{" + action + "}", Shown(keys[action]), StringComparison.Ordinal);
        return text;
    }

    /// <summary>
    /// Turns one frame of keyboard keys into the game's input: the bound actions' presses, menu moves (the arrows
    /// always, and the drive keys), and the two sticks. <paramref name="pressed"/> and <paramref name="held"/> answer
    /// for a key name.
    /// </summary>
    public static (Vector2 left, Vector2 right) Apply(IReadOnlyDictionary<BoundAction, string> keys,
        Func<string, bool> pressed, Func<string, bool> held, InputState input)
    {
        bool P(BoundAction a) => pressed(keys[a]);
        bool H(BoundAction a) => held(keys[a]);
        if (P(BoundAction.Restart)) input.KeysPressed.Add(GameKey.Restart);
        if (P(BoundAction.Flip)) input.KeysPressed.Add(GameKey.Flip);
        if (P(BoundAction.Scroll)) input.KeysPressed.Add(GameKey.Scroll);
        if (P(BoundAction.Pause)) input.KeysPressed.Add(GameKey.Pause);
        if (P(BoundAction.DriveUp) || pressed("Up")) input.KeysPressed.Add(GameKey.Up);
        if (P(BoundAction.DriveDown) || pressed("Down")) input.KeysPressed.Add(GameKey.Down);
        if (P(BoundAction.DriveLeft) || pressed("Left")) input.KeysPressed.Add(GameKey.Left);
        if (P(BoundAction.DriveRight) || pressed("Right")) input.KeysPressed.Add(GameKey.Right);
        return (Stick(H(BoundAction.DriveLeft), H(BoundAction.DriveRight), H(BoundAction.DriveDown), H(BoundAction.DriveUp)),
            Stick(H(BoundAction.ToolLeft), H(BoundAction.ToolRight), H(BoundAction.ToolDown), H(BoundAction.ToolUp)));
    }

    private static Vector2 Stick(bool minusX, bool plusX, bool minusY, bool plusY)
        => new((plusX ? 1 : 0) - (minusX ? 1 : 0), (plusY ? 1 : 0) - (minusY ? 1 : 0));
}

using System.Numerics;
using Muckshift.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Muckshift.Desktop;

/// <summary>Reads the mouse or touch screen, keyboard and first gamepad into the engine's one input state.</summary>
internal sealed class RaylibInput
{
    /// <summary>Stick deflection below which a gamepad stick reads as centred, as a fraction of full travel.</summary>
    public const float StickDeadzone = 0.15f;

    private const int Gamepad = 0;
    private bool _pointerWasHeld, _wasFocused = true;

    /// <summary>
    /// The game's fixed keys and what sends them; the keys the player may change come from <see cref="KeyBindings"/>,
    /// and the pad's buttons for those are here too. Escape and B stay the back key, Start and the Menu key the menu
    /// key (below).
    /// </summary>
    public static readonly (GameKey key, KeyboardKey[] keys, GamepadButton[] buttons)[] Bindings =
    {
        (GameKey.Confirm, [KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Space], [GamepadButton.RightFaceDown]),
        (GameKey.Flip, [], [GamepadButton.RightFaceUp]),
        (GameKey.Scroll, [], [GamepadButton.MiddleLeft]),
        (GameKey.Machine1, [KeyboardKey.One, KeyboardKey.Kp1], []),
        (GameKey.Machine2, [KeyboardKey.Two, KeyboardKey.Kp2], []),
        (GameKey.Machine3, [KeyboardKey.Three, KeyboardKey.Kp3], []),
        (GameKey.Machine4, [KeyboardKey.Four, KeyboardKey.Kp4], []),
        (GameKey.Machine5, [KeyboardKey.Five, KeyboardKey.Kp5], []),
        (GameKey.Machine6, [KeyboardKey.Six, KeyboardKey.Kp6], []),
        (GameKey.Machine7, [KeyboardKey.Seven, KeyboardKey.Kp7], []),
        (GameKey.Machine8, [KeyboardKey.Eight, KeyboardKey.Kp8], []),
        (GameKey.NextMachine, [], [GamepadButton.RightTrigger1]),
        (GameKey.PreviousMachine, [], [GamepadButton.LeftTrigger1]),
        (GameKey.Up, [], [GamepadButton.LeftFaceUp]),
        (GameKey.Down, [], [GamepadButton.LeftFaceDown]),
        (GameKey.Left, [], [GamepadButton.LeftFaceLeft]),
        (GameKey.Right, [], [GamepadButton.LeftFaceRight]),
    };

    /// <summary>Raylib's key for each bindable key name (the names are Raylib's own).</summary>
    public static readonly IReadOnlyDictionary<string, KeyboardKey> Named =
        KeyBindings.Bindable.ToDictionary(n => n, n => Enum.Parse<KeyboardKey>(n));

    private static readonly Dictionary<KeyboardKey, string> NameOf = Named.ToDictionary(p => p.Value, p => p.Key);

    private IReadOnlyDictionary<BoundAction, string>? _keys;
    private int _keysRevision = -1;

    /// <summary>Alt+Enter belongs to fullscreen, not to the game's Enter.</summary>
    public static bool AltHeld() => IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);

    public void Fill(InputState input, SettingsStore settings)
    {
        // A touch is the pointer; without one the mouse is. Edges come from our own held state so that a
        // finger and the mouse cannot each report a press for the same contact.
        var touching = GetTouchPointCount() > 0;
        var held = touching || IsMouseButtonDown(MouseButton.Left);
        input.PointerScreen = touching ? GetTouchPosition(0) : GetMousePosition();
        input.PointerHeld = held;
        input.PointerPressed = held && !_pointerWasHeld;
        input.PointerReleased = !held && _pointerWasHeld;
        _pointerWasHeld = held;

        var pad = IsGamepadAvailable(Gamepad);
        // A gamepad's B (right face, right) is the back key and its Start the menu key.
        input.BackPressed = IsKeyPressed(KeyboardKey.Escape) || pad && IsGamepadButtonPressed(Gamepad, GamepadButton.RightFaceRight);
        input.MenuPressed = IsKeyPressed(KeyboardKey.Menu) || pad && IsGamepadButtonPressed(Gamepad, GamepadButton.MiddleRight);
        input.DebugTogglePressed = IsKeyPressed(KeyboardKey.F3);

        input.KeysPressed.Clear();
        foreach (var (key, keys, buttons) in Bindings)
            if (keys.Any(k => IsKeyPressed(k) && !(k == KeyboardKey.Enter && AltHeld())) || pad && buttons.Any(b => IsGamepadButtonPressed(Gamepad, b)))
                input.KeysPressed.Add(key);
        var focused = IsWindowFocused();
        input.FocusLost = _wasFocused && !focused;
        _wasFocused = focused;
        input.PointerInWindow = touching || IsCursorOnScreen();

        if (_keys is null || _keysRevision != KeyBindings.Revision)
        {
            _keys = KeyBindings.Read(settings);
            _keysRevision = KeyBindings.Revision;
        }
        var (keysLeft, keysRight) = KeyBindings.Apply(_keys, n => IsKeyPressed(Named[n]), n => IsKeyDown(Named[n]), input);
        input.KeyNamePressed = null;
        for (var k = (KeyboardKey)GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)GetKeyPressed())
            if (input.KeyNamePressed is null && NameOf.TryGetValue(k, out var name)) input.KeyNamePressed = name;
        Vector2 padLeft = default, padRight = default;
        if (pad)
        {
            padLeft = Stick(GamepadAxis.LeftX, GamepadAxis.LeftY);
            padRight = Stick(GamepadAxis.RightX, GamepadAxis.RightY);
        }
        input.DeviceStickLeft = Combine(keysLeft, padLeft);
        input.DeviceStickRight = Combine(keysRight, padRight);
    }

    private static Vector2 Stick(GamepadAxis x, GamepadAxis y) =>
        // Gamepads report y down; the game's sticks are y up.
        ApplyDeadzone(new Vector2(GetGamepadAxisMovement(Gamepad, x), -GetGamepadAxisMovement(Gamepad, y)));

    /// <summary>
    /// Radial deadzone, rescaled so a stick just past the deadzone reads near 0 rather than jumping to 0.15,
    /// and full deflection still reads 1.
    /// </summary>
    public static Vector2 ApplyDeadzone(Vector2 raw)
    {
        var length = raw.Length();
        if (!float.IsFinite(length) || length <= StickDeadzone) return Vector2.Zero;
        var scaled = Math.Min(1f, (length - StickDeadzone) / (1f - StickDeadzone));
        return raw / length * scaled;
    }

    /// <summary>Keyboard and gamepad work at once; their sum is kept within the stick's −1…1 range.</summary>
    public static Vector2 Combine(Vector2 a, Vector2 b) =>
        Vector2.Clamp(a + b, new Vector2(-1, -1), new Vector2(1, 1));
}

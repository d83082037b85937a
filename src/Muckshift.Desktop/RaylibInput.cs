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
    private bool _pointerWasHeld;

    public void Fill(InputState input)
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
        input.MenuPressed = IsKeyPressed(KeyboardKey.Menu) || IsKeyPressed(KeyboardKey.Tab)
            || pad && IsGamepadButtonPressed(Gamepad, GamepadButton.MiddleRight);
        input.DebugTogglePressed = IsKeyPressed(KeyboardKey.F3);

        var keysLeft = Axis(KeyboardKey.A, KeyboardKey.D, KeyboardKey.S, KeyboardKey.W);
        var keysRight = Axis(KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Down, KeyboardKey.Up);
        Vector2 padLeft = default, padRight = default;
        if (pad)
        {
            padLeft = Stick(GamepadAxis.LeftX, GamepadAxis.LeftY);
            padRight = Stick(GamepadAxis.RightX, GamepadAxis.RightY);
        }
        input.DeviceStickLeft = Combine(keysLeft, padLeft);
        input.DeviceStickRight = Combine(keysRight, padRight);
    }

    private static Vector2 Axis(KeyboardKey minusX, KeyboardKey plusX, KeyboardKey minusY, KeyboardKey plusY) =>
        new((IsKeyDown(plusX) ? 1 : 0) - (IsKeyDown(minusX) ? 1 : 0),
            (IsKeyDown(plusY) ? 1 : 0) - (IsKeyDown(minusY) ? 1 : 0));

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

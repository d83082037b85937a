using System.Numerics;

namespace Muckshift.Platform;

/// <summary>Plays sound clips for the game. The desktop program uses Raylib; tests and headless runs use <see cref="SilentAudio"/>.</summary>
public interface IAudioBackend
{
    /// <summary>Loads (or returns the cached) clip for a content-relative path such as "sounds/music.wav"; null when it cannot be loaded.</summary>
    IAudioClip? LoadClip(string contentPath);
    /// <summary>Called once per frame so streamed clips keep playing.</summary>
    void Update();
}

public interface IAudioClip
{
    /// <summary>Length of the clip in seconds.</summary>
    double Length { get; }
    /// <summary>Starts a new voice of the clip; returns a handle the caller stops or polls.</summary>
    IAudioVoice Play(bool loop, float volume);
}

public interface IAudioVoice
{
    bool IsPlaying { get; }
    void Stop();
    float Volume { set; }
}

/// <summary>Outside services of the host: opening an outside page, quitting.</summary>
public interface IHostServices
{
    void OpenUrl(string url);
    void Quit();
}

/// <summary>The input edges one physics step sees: the pointer went down or up, the back or menu key was pressed.</summary>
public readonly record struct StepEdges(bool PointerPressed, bool PointerReleased, bool BackPressed, bool MenuPressed)
{
    public static StepEdges operator |(StepEdges a, StepEdges b) => new(a.PointerPressed || b.PointerPressed,
        a.PointerReleased || b.PointerReleased, a.BackPressed || b.BackPressed, a.MenuPressed || b.MenuPressed);
}

/// <summary>What a frame's device input looks like, filled by the host before each frame.</summary>
public sealed class InputState
{
    /// <summary>Pointer position in screen pixels, origin top-left, y down (as devices report it).</summary>
    public Vector2 PointerScreen;
    /// <summary>True while the primary pointer (left mouse button or a touch) is down.</summary>
    public bool PointerHeld;
    /// <summary>True on the frame the pointer went down.</summary>
    public bool PointerPressed;
    /// <summary>True on the frame the pointer was released.</summary>
    public bool PointerReleased;
    public bool BackPressed;
    public bool MenuPressed;
    /// <summary>True on the frame the debug-overlay key was pressed.</summary>
    public bool DebugTogglePressed;
    /// <summary>Keyboard or gamepad values for the left and right joysticks, each axis −1…1, y up.</summary>
    public Vector2 DeviceStickLeft, DeviceStickRight;
    /// <summary>The game's keys pressed this frame.</summary>
    public readonly HashSet<GameKey> KeysPressed = new();
    /// <summary>The name of a bindable keyboard key pressed this frame (see <see cref="KeyBindings"/>), or null.</summary>
    public string? KeyNamePressed;
    /// <summary>True on the frame the window lost the keyboard focus.</summary>
    public bool FocusLost;
    /// <summary>Whether the mouse is over the window (a touch always is).</summary>
    public bool PointerInWindow = true;

    // Most frames press nothing, and many behaviours ask: an empty set is answered without hashing the key.
    public bool Pressed(GameKey key) => KeysPressed.Count != 0 && KeysPressed.Contains(key);

    /// <summary>Sets a frame's pointer and sticks as a player gives them; the pointer's press and release follow
    /// from whether it was held the frame before.</summary>
    public void Feed(Vector2 pointer, bool held, Vector2 left, Vector2 right)
    {
        var wasHeld = PointerHeld;
        PointerScreen = pointer;
        PointerHeld = held;
        PointerPressed = held && !wasHeld;
        PointerReleased = !held && wasHeld;
        DeviceStickLeft = left;
        DeviceStickRight = right;
    }

    /// <summary>Clears the one-frame edges after a frame has consumed them.</summary>
    public void ClearEdges()
    {
        PointerPressed = PointerReleased = BackPressed = MenuPressed = DebugTogglePressed = FocusLost = false;
        KeysPressed.Clear();
        KeyNamePressed = null;
    }
}

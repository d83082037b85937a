namespace Muckshift.Platform;

/// <summary>
/// The game's own keys, whatever device sends them: the desktop turns keyboard keys and gamepad buttons into these,
/// so behaviours never know which key the player bound.
/// </summary>
public enum GameKey
{
    /// <summary>Start the level again at once.</summary>
    Restart,
    /// <summary>The main action of what is shown: the end panel's, or the focused menu button's.</summary>
    Confirm,
    /// <summary>The flip control.</summary>
    Flip,
    /// <summary>The scroll control.</summary>
    Scroll,
    /// <summary>Pause the level, or go on with it.</summary>
    Pause,
    Machine1, Machine2, Machine3, Machine4, Machine5, Machine6, Machine7, Machine8,
    /// <summary>The next or the previous machine the level offers (the pad's shoulder buttons).</summary>
    NextMachine, PreviousMachine,
    /// <summary>Menu focus moves.</summary>
    Up, Down, Left, Right,
}

public static class GameKeys
{
    /// <summary>The key of machine <paramref name="number"/> (1–8).</summary>
    public static GameKey Machine(int number) => GameKey.Machine1 + (number - 1);

    /// <summary>The machine number of a key, or 0 for a key that names none.</summary>
    public static int MachineOf(GameKey key) => key is >= GameKey.Machine1 and <= GameKey.Machine8 ? key - GameKey.Machine1 + 1 : 0;
}

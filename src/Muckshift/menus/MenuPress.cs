using System.Numerics;

namespace Muckshift;

/// <summary>The press test of the menu buttons: a button that moved between press and release (a swipe) does not act.</summary>
public static class MenuPress
{
    /// <summary>Largest horizontal travel, world units, that still counts as a press (exclusive).</summary>
    public const float MaxTravelX = 0.4f;
    /// <summary>Largest vertical travel, world units, that still counts as a press (exclusive).</summary>
    public const float MaxTravelY = 0.1f;

    public static bool StayedPut(Vector3 down, Vector3 now)
        => MathF.Abs(down.X - now.X) < MaxTravelX && MathF.Abs(down.Y - now.Y) < MaxTravelY;
}

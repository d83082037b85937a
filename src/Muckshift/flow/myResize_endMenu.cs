using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>Shifts the end-menu group sideways for screens of another shape than the one it was laid out for, then hides it.</summary>
public sealed class myResize_endMenu : Behaviour
{
    /// <summary>Height over width of the screen the end menu is laid out for.</summary>
    public float iPhoneRatio = 0.6666667f;

    protected internal override void Created()
    {
        var f = ShiftFactor(iPhoneRatio, Engine.ScreenWidth, Engine.ScreenHeight);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(f * p.X, p.Y, p.Z);
        GameObject.SetActive(false);
    }

    /// <summary>1 on the laid-out shape; otherwise the ratio's difference plus 1.1.</summary>
    public static float ShiftFactor(float ratio, int width, int height)
    {
        var r = ratio - (float)height / width;
        return r == 0f ? 1f : r + 1.1f;
    }
}

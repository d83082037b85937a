using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>How the flip and scroll buttons scale with the screen; the HUD is laid out for a 640-pixel-high screen.</summary>
public static class HudScale
{
    /// <summary>Screen height, pixels, the HUD is laid out for.</summary>
    public const float ReferenceHeight = 640f;
    /// <summary>Largest label font size after scaling, pixels.</summary>
    public const int MaxFontSize = 75;

    /// <summary>Size factor: height over 640, never below one half.</summary>
    public static float Scale(int screenHeight) => MathF.Max(screenHeight / ReferenceHeight, 0.5f);

    /// <summary>
    /// The label's font size for a screen: multiplied by the scale rounded half to even, capped at 75. Screens of
    /// 320 pixels or less (scale 0.5, which would round to nothing) get half the laid-out size.
    /// </summary>
    public static int FontSize(int laidOut, int screenHeight)
    {
        var s = Scale(screenHeight);
        if (s <= 0.5f) return Math.Max(1, laidOut / 2);
        var m = (int)MathF.Round(s, MidpointRounding.ToEven);
        return Math.Min(laidOut * m, MaxFontSize);
    }

    /// <summary>Moves an element so its centre is <paramref name="x"/> pixels from the screen's left edge.</summary>
    public static void SetCenterX(UIRect rect, float x)
    {
        var (origin, area) = Area(rect);
        rect.Position = new Vector2(x - origin.X - rect.Anchor.X * area.X, rect.Position.Y);
    }

    /// <summary>Moves an element so its centre is <paramref name="y"/> pixels above the screen's bottom edge.</summary>
    public static void SetCenterFromBottom(UIRect rect, float y, int screenHeight)
    {
        var (origin, area) = Area(rect);
        // Screen rows run down from the top; the element's position runs up from its anchor.
        rect.Position = new Vector2(rect.Position.X, origin.Y + (1 - rect.Anchor.Y) * area.Y - (screenHeight - y));
    }

    /// <summary>Top-left corner and size, screen pixels, of what the element is anchored in: its parent element or the screen.</summary>
    private static (Vector2 origin, Vector2 area) Area(UIRect rect)
    {
        if (rect.GameObject.Parent?.GetComponentInParent<UIRect>() is { } parent)
        {
            var (c, s) = parent.ScreenRect();
            return (c - s / 2, s);
        }
        return (Vector2.Zero, new Vector2(rect.Engine.ScreenWidth, rect.Engine.ScreenHeight));
    }

    /// <summary>The pictures and label boxes inside a button grow with it, so its icon and text keep their place on it.</summary>
    internal static void ScaleChildren(UIRect button, float s)
    {
        foreach (var child in button.GameObject.Children)
            if (child.GetComponent<UIRect>() is { } r)
            {
                r.Size *= s;
                r.Position *= s;
            }
    }
}

/// <summary>
/// A HUD control laid out for the screen it is on. What the scene laid out is kept when the control first becomes
/// active, and the layout is worked out again from it whenever the window changes size, so shrinking and growing
/// the window never compounds one screen's layout onto another's.
/// </summary>
public abstract class ScreenFittedButton : Behaviour
{
    /// <summary>The button's label.</summary>
    public UIText? myButtonText;

    private UIRect? _rect;
    private Vector2 _position, _size;
    private int _font;
    private (UIRect rect, Vector2 position, Vector2 size)[] _children = [];
    private (int w, int h) _laidOutFor = (-1, -1);

    protected internal override void FirstActive()
    {
        _rect = GameObject.GetComponent<UIRect>();
        if (_rect is null) return;
        _position = _rect.Position;
        _size = _rect.Size;
        _font = myButtonText?.FontSize ?? 0;
        _children = GameObject.Children.Select(c => c.GetComponent<UIRect>()).OfType<UIRect>()
            .Select(r => (r, r.Position, r.Size)).ToArray();
        Fit();
    }

    protected internal override void Frame()
    {
        if (_rect is not null && (Engine.ScreenWidth, Engine.ScreenHeight) != _laidOutFor) Fit();
    }

    private void Fit()
    {
        var rect = _rect!;
        rect.Position = _position;
        rect.Size = _size;
        foreach (var (child, position, size) in _children)
        {
            child.Position = position;
            child.Size = size;
        }
        var s = HudScale.Scale(Engine.ScreenHeight);
        Place(rect, s);
        HudScale.ScaleChildren(rect, s);
        if (myButtonText is not null) myButtonText.FontSize = HudScale.FontSize(_font, Engine.ScreenHeight);
        _laidOutFor = (Engine.ScreenWidth, Engine.ScreenHeight);
    }

    /// <summary>Places and sizes the button, from its laid-out rectangle, for a screen of scale <paramref name="s"/>.</summary>
    protected abstract void Place(UIRect rect, float s);
}

/// <summary>Places the flip button a tenth of the screen height above the bottom and scales it for the screen.</summary>
public sealed class myResize_buttonFlip : ScreenFittedButton
{
    protected override void Place(UIRect rect, float s)
    {
        var h = Engine.ScreenHeight;
        var laidOut = rect.Size;
        HudScale.SetCenterFromBottom(rect, h * 0.1f, h);
        rect.Size = new Vector2(s * laidOut.X, s * laidOut.Y);
    }
}

/// <summary>Places the scroll button at nine tenths of the screen width and makes it four times as wide as high, scaled for the screen.</summary>
public sealed class myResize_buttonScroll : ScreenFittedButton
{
    protected override void Place(UIRect rect, float s)
    {
        var laidOutHeight = rect.Size.Y;
        HudScale.SetCenterX(rect, Engine.ScreenWidth * 0.9f);
        rect.Size = new Vector2(4 * s * laidOutHeight, s * laidOutHeight);
    }
}

/// <summary>Puts a joystick part back when it has been pushed below its range.</summary>
public sealed class myJoystickFixer : Behaviour
{
    protected internal override void PhysicsStep()
    {
        if (Transform.LocalPosition.Y < -1) Transform.LocalPosition = new Vector3(0, -1, 1);
    }
}

/// <summary>Shows the on-picture of six control indicators in their off state as well.</summary>
public sealed class myRunOnce : Behaviour
{
    public UIImage? myGasOff, myGasOn, myBrakesOff, myBrakesOn, myRightOff, myRightOn, myLeftOff, myLeftOn, myUpOff, myUpOn, myDownOff, myDownOn;

    protected internal override void Created()
    {
        Copy(myGasOff, myGasOn);
        Copy(myBrakesOff, myBrakesOn);
        Copy(myRightOff, myRightOn);
        Copy(myLeftOff, myLeftOn);
        Copy(myUpOff, myUpOn);
        Copy(myDownOff, myDownOn);
    }

    private static void Copy(UIImage? off, UIImage? on)
    {
        if (off is not null && on is not null) off.SetPicture(on.Sheet, on.Frame);
    }
}

using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// While the keyboard or a pad drives, the on-screen joysticks under this object shrink and fade so they do not hide
/// the level; once the mouse or a finger goes to one of them (over it, or a press anywhere), they come back whole.
/// </summary>
public sealed class myJoystickFade : Behaviour
{
    /// <summary>Size of a faded joystick, as a share of its own.</summary>
    public float myFadedScale = 0.6f;
    /// <summary>Opacity of a faded joystick, 0…1.</summary>
    public float myFadedAlpha = 0.35f;
    /// <summary>How near the pointer must come to a joystick to bring it back, as a share of its reach.</summary>
    public float myNear = 1.4f;

    /// <summary>Whether the joysticks are drawn faded now.</summary>
    public bool Faded { get; private set; }

    private readonly List<(Joystick stick, Vector2 scale, (Drawable d, Rgba color)[] looks)> _sticks = new();
    private Vector2 _lastPointer = new(float.NaN);

    protected internal override void FirstActive()
    {
        foreach (var stick in GameObject.GetComponentsInChildren<Joystick>(includeInactive: true))
            _sticks.Add((stick, stick.Transform.LocalScale,
                stick.GameObject.SelfAndDescendants().SelectMany(o => o.GetComponents<Drawable>()).Select(d => (d, d.Color)).ToArray()));
    }

    protected internal override void Frame()
    {
        var input = Engine.Input;
        var pointer = Engine.Pointer.Screen;
        var pointerMoved = !float.IsNaN(_lastPointer.X) && Vector2.DistanceSquared(pointer, _lastPointer) > 4;
        _lastPointer = pointer;
        var devices = input.DeviceStickLeft != Vector2.Zero || input.DeviceStickRight != Vector2.Zero;

        if (Faded && (Engine.Pointer.Pressed || pointerMoved && input.PointerInWindow && NearAStick(pointer))) Set(false);
        // A finger on a joystick keeps it whole, whatever the keys do meanwhile.
        else if (!Faded && devices && !Engine.Pointer.Held) Set(true);
    }

    private bool NearAStick(Vector2 screen)
    {
        foreach (var (stick, _, _) in _sticks)
        {
            if (!stick.GameObject.ActiveInHierarchy || Joystick.CameraOf(Engine, stick.GameObject.Layer) is not { } cam) continue;
            var c = cam.WorldToScreen(new Vector2(stick.Transform.Position.X, stick.Transform.Position.Y));
            var reach = stick.GameObject.GetComponent<CircleCollider>()?.Radius ?? stick.Radius;
            if (Vector2.Distance(c, screen) <= reach * myNear * cam.PixelsPerUnit) return true;
        }
        return false;
    }

    private void Set(bool faded)
    {
        Faded = faded;
        foreach (var (stick, scale, looks) in _sticks)
        {
            stick.Transform.LocalScale = faded ? scale * myFadedScale : scale;
            foreach (var (d, color) in looks)
                d.Color = faded ? color with { A = (byte)(color.A * myFadedAlpha) } : color;
        }
    }
}

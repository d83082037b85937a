using System.Numerics;

namespace Muckshift.Platform;

/// <summary>
/// An on-screen joystick. Dragging its area moves the knob; the keyboard and a gamepad feed the same values while it
/// is not touched, so both joysticks can be worked at once on a desktop.
/// </summary>
public sealed class Joystick : Behaviour
{
    /// <summary>"left" (WASD, left stick) or "right" (arrow keys, right stick).</summary>
    public string Device = "left";
    /// <summary>How far the knob travels from the centre, in the object's layer units.</summary>
    public float Radius = 1f;
    /// <summary>The knob picture, moved with the values.</summary>
    public GameObject? Knob;

    /// <summary>−1…1, positive to the right.</summary>
    public float horizontalValue;
    /// <summary>−1…1, positive up.</summary>
    public float verticalValue;
    /// <summary>True while a finger or the mouse holds it, or a device pushes it.</summary>
    public bool IsTouched;

    private bool _dragging;

    protected internal override void PressStart() => _dragging = true;
    protected internal override void PressEnd() => _dragging = false;

    // A hidden joystick is updated no more: it must not go on reporting the push it had when it was hidden.
    internal override void EngineDeactivate()
    {
        _dragging = false;
        IsTouched = false;
        horizontalValue = verticalValue = 0;
        if (Knob is not null) Knob.Transform.LocalPosition = new Vector3(0, 0, Knob.Transform.LocalPosition.Z);
    }

    protected internal override void Frame()
    {
        Vector2 v;
        if (_dragging && Engine.Pointer.Held)
        {
            var cam = CameraOf(Engine, GameObject.Layer);
            var p = Engine.Pointer.WorldOn(cam);
            var c = new Vector2(Transform.Position.X, Transform.Position.Y);
            v = (p - c) / MathF.Max(1e-4f, Radius * MathF.Abs(Transform.WorldMatrix.Scale.X));
            IsTouched = true;
        }
        else
        {
            _dragging = false;
            v = Device == "right" ? Engine.Input.DeviceStickRight : Engine.Input.DeviceStickLeft;
            IsTouched = v.LengthSquared() > 1e-6f;
        }
        if (v.Length() > 1) v = Vector2.Normalize(v);
        horizontalValue = v.X;
        verticalValue = v.Y;
        if (Knob is not null) Knob.Transform.LocalPosition = new Vector3(v * Radius, Knob.Transform.LocalPosition.Z);
    }

    /// <summary>Sets the values directly (replays and tests drive the sticks this way).</summary>
    public void Set(float horizontal, float vertical)
    {
        horizontalValue = Math.Clamp(horizontal, -1, 1);
        verticalValue = Math.Clamp(vertical, -1, 1);
    }

    public static Camera? CameraOf(Engine engine, string layer) => engine.Scene.CameraFor(layer);
}

/// <summary>Lets the finger drag a HUD object about; the object follows the pointer while pressed.</summary>
public sealed class Draggable : Behaviour
{
    public bool Horizontal = true;
    public bool Vertical = true;

    private Vector2 _grab;
    public bool Dragging { get; private set; }

    protected internal override void PressStart()
    {
        Dragging = true;
        var p = Engine.Pointer.WorldOn(Joystick.CameraOf(Engine, GameObject.Layer));
        _grab = new Vector2(Transform.Position.X, Transform.Position.Y) - p;
    }

    protected internal override void PressEnd() => Dragging = false;

    protected internal override void Frame()
    {
        if (!Dragging) return;
        var p = Engine.Pointer.WorldOn(Joystick.CameraOf(Engine, GameObject.Layer)) + _grab;
        var now = Transform.Position;
        Transform.Position = new Vector3(Horizontal ? p.X : now.X, Vertical ? p.Y : now.Y, now.Z);
    }
}

/// <summary>
/// A horizontal strip of HUD content that scrolls when dragged. <see cref="ContentLength"/> is the content's length
/// in units; the visible window is <see cref="VisibleLength"/> wide; <see cref="Content"/> moves.
/// </summary>
public sealed class ScrollableArea : Behaviour
{
    public GameObject? Content;
    public float VisibleLength = 8f;
    public float ContentLength = 8f;
    /// <summary>0 shows the start of the content, 1 its end.</summary>
    public float Value;

    private float _lastX;
    private bool _dragging;
    /// <summary>How far (units) the current drag has moved the strip.</summary>
    public float DragDistance { get; private set; }

    public float ScrollRange => MathF.Max(0, ContentLength - VisibleLength);

    protected internal override void PressStart()
    {
        _dragging = true;
        DragDistance = 0;
        _lastX = Engine.Pointer.WorldOn(Joystick.CameraOf(Engine, GameObject.Layer)).X;
    }

    protected internal override void PressEnd() => _dragging = false;

    protected internal override void Frame()
    {
        if (_dragging && ScrollRange > 0)
        {
            var x = Engine.Pointer.WorldOn(Joystick.CameraOf(Engine, GameObject.Layer)).X;
            DragDistance += MathF.Abs(x - _lastX);
            Value = Math.Clamp(Value - (x - _lastX) / ScrollRange, 0, 1);
            _lastX = x;
        }
        if (ScrollRange <= 0) Value = 0;
        if (Content is not null)
        {
            var lp = Content.Transform.LocalPosition;
            var want = -Value * ScrollRange;
            if (MathF.Abs(lp.X - want) > 1e-5f) Content.Transform.LocalPosition = new Vector3(want, lp.Y, lp.Z);
        }
    }
}

/// <summary>Keeps an object at a point of its layer camera's view (0…1, origin bottom-left) plus an offset in units,
/// so HUD controls stay in their corners on any screen shape.</summary>
public sealed class ScreenAnchor : Behaviour
{
    public Vector2 Anchor = new(0.5f, 0.5f);
    public Vector2 Offset;

    protected internal override void Created() => Place();
    protected internal override void Frame() => Place();

    public void Place()
    {
        var cam = Joystick.CameraOf(Engine, GameObject.Layer);
        if (cam is null) return;
        var p = cam.ViewportToWorld(Anchor) + Offset;
        var now = Transform.Position;
        if (MathF.Abs(now.X - p.X) > 1e-4f || MathF.Abs(now.Y - p.Y) > 1e-4f) Transform.Position = new Vector3(p, now.Z);
    }
}

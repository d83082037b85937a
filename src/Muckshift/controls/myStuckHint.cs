using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// A quiet "R to restart" line near the bottom of the screen when the current machine is stuck: on its back, or not
/// moving for a while although its driving stick is held. It goes once the machine moves or turns upright again.
/// </summary>
public sealed class myStuckHint : Behaviour
{
    /// <summary>Seconds of game time the stick must be held with the machine standing still.</summary>
    public float myStillSeconds = 10f;
    /// <summary>Seconds of game time a machine must lie on its back.</summary>
    public float myUpsideDownSeconds = 2f;
    /// <summary>Tilt past which a machine is on its back, degrees.</summary>
    public float myUpsideDownAngle = 120f;
    /// <summary>Speed below which a machine stands still, level units a second.</summary>
    public float myStillSpeed = 0.05f;
    public string myText = "Stuck? Press {Restart} to restart";

    public myGameFunctions? myGameFunctionsScript;
    public myDeselector? myDeselectorScript;

    /// <summary>Whether the hint shows now.</summary>
    public bool Shown => _hint is { ActiveSelf: true };

    private float _still, _upsideDown;
    private GameObject? _hint;

    protected internal override void Created()
    {
        myGameFunctionsScript = GameObject.GetComponent<myGameFunctions>() ?? myGameFunctions.Find(Scene);
        myDeselectorScript = GameObject.GetComponent<myDeselector>();
        _pool = GameObject.GetComponent<myPoolManager>();
    }

    private myPoolManager? _pool;

    protected internal override void PhysicsStep()
    {
        var gc = myGameFunctionsScript;
        // The machine's own body (its root), not the part the camera follows, which may be a turning wheel.
        var body = gc is { Outcome: null, currentTractor: > 0 } ? _pool?.Instance(gc.currentTractor)?.GameObject.GetComponent<RigidBody>() : null;
        if (body is null || body.GameObject.Destroyed || !body.GameObject.ActiveInHierarchy)
        {
            _still = _upsideDown = 0;
            Show(false);
            return;
        }
        var dt = Engine.FixedDeltaTime;
        _upsideDown = MathF.Abs(Angles.Wrap(body.Angle)) > myUpsideDownAngle ? _upsideDown + dt : 0;
        // Time standing still counts only while the stick is held; moving at all starts it again.
        var slow = body.Velocity.Length() < myStillSpeed;
        if (!slow) _still = 0;
        else if (StickHeld()) _still += dt;
        Show(_upsideDown >= myUpsideDownSeconds || _still >= myStillSeconds);
    }

    private bool StickHeld()
    {
        var left = myDeselectorScript?.myJoystickLeft?.GetComponent<Joystick>();
        return left is { } j ? MathF.Abs(j.horizontalValue) > 0.5f || MathF.Abs(j.verticalValue) > 0.5f
            : Engine.Input.DeviceStickLeft.Length() > 0.5f;
    }

    private void Show(bool on)
    {
        if (!on)
        {
            _hint?.SetActive(false);
            return;
        }
        if (_hint is null)
        {
            _hint = Scene.CreateObject("StuckHint");
            _hint.Layer = "hud";
            _hint.AddComponent<UIRect>(r => { r.Anchor = new Vector2(0.5f, 0.24f); r.Size = new Vector2(420, 30); });
            _hint.AddComponent<UIText>(t => { t.Text = KeyBindings.Fill(myText, Settings); t.FontSize = 20; t.Color = new Rgba(244, 241, 232, 210); });
        }
        _hint.SetActive(true);
    }
}

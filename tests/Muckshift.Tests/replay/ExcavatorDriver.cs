using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>The excavator as a level script works it, by watching its bucket, for either facing. The right stick
/// works the arm (pushed sideways it swings the bucket that way across the world, up and down raises and lowers the boom), the left stick drives
/// or, pushed up and down, opens and curls the bucket. Turns are in world degrees; the bucket is an L, its back
/// plate at the hinge and its floor reaching 0.9 towards the machine, 0.7 below the hinge.</summary>
internal sealed class ExcavatorDriver(ScriptedPlayer p, bool facingRight)
{
    /// <summary>+1 for a machine facing right, -1 facing left.</summary>
    public readonly float Side = facingRight ? 1 : -1;

    public GameObject Machine => p.Vehicle(VehicleKinds.Excavator);
    public Vector2 Bucket => Xy(Machine.Find("shovel")!);
    public float Turn => Machine.Find("shovel")!.Transform.Rotation;
    public float X => Machine.Transform.Position.X;
    public float Lift => Machine.Transform.Position.Y;
    public float Tilt => MathF.Abs(Machine.Transform.Rotation);
    /// <summary>The x of the road wheel nearest the bucket.</summary>
    public float FrontX => Xy(Machine.Find("exc_wheel_front")!).X;

    /// <summary>Degrees the bucket's hinge stands short of full curl.</summary>
    public float Uncurled
    {
        get
        {
            var j = Machine.GetComponent<myTractor_Excavator>()!.myHingeJoint_shovel!;
            return facingRight ? j.Limits.Max - j.JointAngle : j.JointAngle - j.Limits.Min;
        }
    }

    public string State(string load = "Waste") =>
        $"step {p.Step}: excavator at {Machine.Transform.Position} tilted {Tilt:0.0}, bucket at {Bucket} turned {Turn:0.0}, {load} at {p.Xy(load)}";

    /// <summary>Fails the script with the excavator's state unless ok.</summary>
    public void Need(bool ok, string what, string load = "Waste")
    {
        if (!ok) throw new InvalidOperationException($"{what}: {State(load)}");
    }

    /// <summary>Fails the script unless the load rides in the bucket.</summary>
    public void Loaded(string load = "Waste")
    {
        var d = p.Xy(load) - Bucket;
        Need(MathF.Abs(d.X) <= 1.1f && MathF.Abs(d.Y) <= 0.8f, $"{load} is not in the bucket", load);
    }

    /// <summary>Left stick to keep the bucket's turn between low and high (world degrees).</summary>
    public float Hold(float low, float high) => Turn < low ? Side : Turn > high ? -Side : 0;

    /// <summary>The band a curled bucket is carried in, for this facing.</summary>
    public (float Low, float High) Curled => facingRight ? (-75, -55) : (55, 75);

    /// <summary>A carried bucket held partly curled (the load sits in it while it reaches out), for this facing.</summary>
    public (float Low, float High) Carrying => facingRight ? (-45, -25) : (25, 45);

    private static float Towards(float x, float target, float slack) => x > target + slack ? -1 : x < target - slack ? 1 : 0;

    /// <summary>Steers the bucket's hinge to the point, its turn held between low and high, until it is within slack of
    /// it, it has stood still for most of a second (against a load, the ground or the end of its reach), or the steps
    /// run out. True when it got there.</summary>
    public bool Reach(Vector2 at, float low, float high, float slack = 0.06f, int steps = 500)
    {
        var (still, last, stalled, start) = (0, Bucket, false, p.Step);
        var done = p.Until(() =>
        {
            var b = Bucket;
            still = Vector2.Distance(b, last) < 0.004f ? still + 1 : 0;
            last = b;
            if (still > 40 && p.Step > start + 60) { stalled = true; return true; }
            p.Left = new Vector2(0, Hold(low, high));
            p.Right = new Vector2(Towards(b.X, at.X, slack), Towards(b.Y, at.Y, slack));
            return MathF.Abs(b.X - at.X) <= slack && MathF.Abs(b.Y - at.Y) <= slack;
        }, steps);
        p.Left = p.Right = Vector2.Zero;
        return done && !stalled;
    }

    /// <summary>Creeps forward at half speed until the leading road wheel is past x, then lets the machine settle.</summary>
    public void Creep(float x, int steps = 600)
    {
        p.Until(() =>
        {
            p.Left = new Vector2(Side * 0.5f, 0);
            return Side * (FrontX - x) > 0;
        }, steps);
        p.Left = Vector2.Zero;
        p.Wait(20);
    }

    /// <summary>Drives forward (or back, with a negative side) until the machine's middle passes x, then brakes it
    /// to a stand. True when it passed x.</summary>
    public bool DriveTo(float x, int steps = 900)
    {
        var way = x > X ? 1 : -1;
        var ok = p.Until(() => { p.Left = new Vector2(way, 0); return way * (X - x) > 0; }, steps);
        var last = X;
        p.Until(() =>
        {
            var moving = MathF.Abs(X - last) > 0.003f;
            last = X;
            p.Left = new Vector2(moving ? -way : 0, 0);
            return !moving;
        }, 200);
        p.Left = Vector2.Zero;
        p.Wait(10);
        return ok;
    }

    /// <summary>Digs up a load from its far side: the bucket held level is brought out above the far side of the load
    /// (its hinge <paramref name="approach"/> to 0.4 more over the floor) and lowered until its hinge is <paramref name="above"/> over the floor (or the machine starts to tip or lift),
    /// drawn in until it is <paramref name="drawIn"/> past the load's middle (the load hops in at the first touch),
    /// and curled. A bucket pressed into the ground stops coming down once the machine tips more than
    /// <paramref name="tip"/> degrees or lifts on its tracks by <paramref name="rise"/>.</summary>
    public void Dig(string load, float floor, float above = 0.78f, float beyond = 1.35f, float drawIn = 0.5f, float tip = 6f, float rise = 0.05f, float approach = 1.4f)
    {
        float Beyond() => p.Xy(load).X + Side * beyond;
        Need(p.Until(() =>
        {
            var b = Bucket;
            p.Left = new Vector2(0, Hold(-4, 4));
            p.Right = new Vector2(Towards(b.X, Beyond(), 0.04f), b.Y < floor + approach ? 1 : b.Y > floor + approach + 0.4f ? -1 : 0);
            return MathF.Abs(b.X - Beyond()) < 0.06f && b.Y < floor + approach + 0.4f;
        }, 500), "the bucket never came out beyond the load", load);
        var y0 = Lift;
        p.Until(() =>
        {
            var b = Bucket;
            p.Left = new Vector2(0, Hold(-4, 4));
            p.Right = new Vector2(Towards(b.X, Beyond(), 0.04f), -1);
            return b.Y < floor + above || Tilt > tip || Lift > y0 + rise;
        }, 500);
        p.Left = Vector2.Zero;
        p.Right = new Vector2(-Side, 0);
        p.Until(() => Side * (Bucket.X - p.Xy(load).X) < drawIn, 300);
        p.Right = Vector2.Zero;
        p.Wait(15);
        Curl(30);
    }

    /// <summary>Digs up a load from above its far side: the level bucket brought out 1.3 beyond the load's middle and
    /// 1.3 over it, lowered until its hinge is <paramref name="above"/> over the load's middle, drawn in under the load
    /// and curled.</summary>
    public void DigUp(string load, float above)
    {
        var at = p.Xy(load);
        Need(Reach(new Vector2(at.X + Side * 1.3f, at.Y + 1.3f), -4, 4, 0.08f, 500), "the bucket never came out beyond the load", load);
        Need(Reach(new Vector2(at.X + Side * 1.3f, at.Y + above), -4, 4, 0.05f, 500), "the bucket never came down beyond the load", load);
        Reach(new Vector2(at.X + Side * 0.4f, at.Y + above), -4, 4, 0.05f, 300);
        p.Wait(15);
        Curl(30);
    }

    /// <summary>Digs a load out of a slot and holds it high, clear for a machine to come in under it: dug from the
    /// far side, raised folded in until the bucket's hinge clears <paramref name="clear"/>, backed off until the hinge
    /// is short of <paramref name="backTo"/>, then raised on to <paramref name="high"/>.</summary>
    public void DigOutAndHold(string load, float floor, float clear, float backTo, float high)
    {
        Dig(load, floor);
        Need(Raise(clear, foldIn: true), "the bucket never rose out of the slot", load);
        Loaded(load);
        p.Left = new Vector2(-0.6f * Side, 0);
        Need(p.Until(() => Side * (Bucket.X - backTo) < 0, 900), "the excavator never backed off", load);
        p.Left = Vector2.Zero;
        Raise(high, foldIn: true);
        Loaded(load);
        p.Wait(20);
    }

    /// <summary>Hands machine n out at the bucket's x plus <paramref name="dx"/>, under the held load, makes the
    /// excavator current again and lets the load go into it, then waits <paramref name="settle"/> steps.</summary>
    public void LowerInto(int n, float dx, float groundY, string load = "Waste", int settle = 20)
    {
        p.DropAt(n, new Vector2(Bucket.X + dx, groundY));
        p.Wait(60);
        p.TapButton(VehicleKinds.Excavator);
        p.Wait(5);
        Release(load);
        p.Wait(settle);
    }

    /// <summary>Lowers the boom slowly, the bucket held curled, until the load in it is below y (a fragile load let
    /// go from there lands whole).</summary>
    public void LowerHeld(Func<Vector2> load, float y)
    {
        var (lo, hi) = Curled;
        p.Until(() =>
        {
            p.Left = new Vector2(0, Hold(lo, hi));
            p.Right = new Vector2(0, -0.5f);
            return load().Y < y;
        }, 300);
        p.Left = p.Right = Vector2.Zero;
    }

    /// <summary>Curls the bucket (left stick down) for the given steps.</summary>
    public void Curl(int steps)
    {
        p.Left = new Vector2(0, -1);
        p.Wait(steps);
        p.Left = Vector2.Zero;
    }

    /// <summary>Raises the boom until the bucket's hinge is above y, keeping the bucket curled; with the stick folded
    /// in first while the boom still rises, then swung out. True when it rose above y.</summary>
    public bool Raise(float y, bool foldIn = false)
    {
        var (lo, hi) = Curled;
        if (foldIn)
        {
            var (best, still) = (Bucket.Y, 0);
            p.Until(() =>
            {
                p.Left = new Vector2(0, Hold(lo, hi));
                p.Right = new Vector2(-Side, 1);
                if (Bucket.Y > best + 0.01f) (best, still) = (Bucket.Y, 0); else still++;
                return still > 15 || Bucket.Y > y;
            }, 400);
        }
        var up = p.Until(() =>
        {
            p.Left = new Vector2(0, Hold(lo, hi));
            p.Right = new Vector2(foldIn ? Side : 0, 1);
            return Bucket.Y > y;
        }, 400);
        p.Left = p.Right = Vector2.Zero;
        return up;
    }

    /// <summary>Raises the boom until the bucket's hinge is above y, drawing the bucket back in whenever it drifts
    /// out away from the machine, so the load comes straight up out of a hollow. True when it rose above y.</summary>
    public bool RaiseClose(float y)
    {
        var inLine = Bucket.X - Side * 0.2f;
        var up = p.Until(() =>
        {
            p.Right = Side * (Bucket.X - inLine) > 0.1f ? new Vector2(-Side, 0) : new Vector2(0, 1);
            return Bucket.Y > y;
        }, 400);
        p.Right = Vector2.Zero;
        return up;
    }

    /// <summary>Swings the bucket, held partly curled, out ahead until its hinge passes x, raising or lowering it
    /// about the height on the way. True when it got past x.</summary>
    public bool SwingOut(float x, float height, int steps = 500)
    {
        var (lo, hi) = Carrying;
        var done = p.Until(() =>
        {
            p.Left = new Vector2(0, Hold(lo, hi));
            p.Right = new Vector2(Side, Bucket.Y < height ? 1 : -1);
            return Side * (Bucket.X - x) > 0;
        }, steps);
        p.Left = p.Right = Vector2.Zero;
        return done;
    }

    /// <summary>Brings the curled bucket to x at about the height y (or, when <paramref name="low"/> is given, any
    /// height above it: at the end of its reach the bucket cannot hold both), then opens it until the load falls.</summary>
    public void TipAt(string load, float x, float y, float? low = null)
    {
        var (lo, hi) = Curled;
        var there = p.Until(() =>
        {
            var b = Bucket;
            p.Left = new Vector2(0, Hold(lo, hi));
            p.Right = new Vector2(Towards(b.X, x, 0.1f), b.Y < y - 0.2f ? 1 : b.Y > y + 0.2f ? -1 : 0);
            return MathF.Abs(b.X - x) < 0.15f && (low is { } l ? b.Y > l : MathF.Abs(b.Y - y) < 0.3f);
        }, 700);
        p.Right = Vector2.Zero;
        Need(there, $"the bucket never came to ({x}, {y})", load);
        Release(load);
    }

    /// <summary>Drives until the load passes x, raising the boom whenever the hinge sinks below y and stopping to
    /// curl the bucket back for a moment whenever it has come open. It also stops when the machine stands still
    /// against something; true if the load passed x.</summary>
    public bool Carry(string load, float x, float y, int steps = 1200)
    {
        var curling = 0;
        var (lastX, still) = (X, 0);
        // A load wedged in the bucket can stop it short of full curl: only opening beyond where it started counts.
        var opened = MathF.Max(20, Uncurled + 10);
        var passed = p.Until(() =>
        {
            if (curling == 0 && Uncurled > opened) curling = 12;
            var curl = curling > 0 && curling-- > 0;
            p.Left = curl ? new Vector2(0, -1) : new Vector2(Side, 0);
            p.Right = new Vector2(0, Bucket.Y < y ? 1 : 0);
            var mx = X;
            (still, lastX) = curl || MathF.Abs(mx - lastX) > 0.002f ? (0, mx) : (still + 1, lastX);
            return Side * (p.Xy(load).X - x) > 0 || still > 40;
        }, steps) && Side * (p.Xy(load).X - x) > 0;
        p.Left = p.Right = Vector2.Zero;
        return passed;
    }

    /// <summary>Opens the bucket right out and holds it open until the level ends (or the steps run out).</summary>
    public void Open(int steps = 400)
    {
        p.Left = new Vector2(0, 1);
        p.Until(() => p.Outcome is not null, steps);
        p.Left = Vector2.Zero;
    }

    /// <summary>Opens the bucket until the load has dropped by <paramref name="drop"/> (or the level ends), then a
    /// moment more, and stops: the bucket is left open, clear of the load.</summary>
    public void Release(string load = "Waste", float drop = 0.8f, int steps = 300)
    {
        p.Left = new Vector2(0, 1);
        var from = p.Xy(load).Y;
        p.Until(() => p.Xy(load).Y < from - drop || p.Outcome is not null, steps);
        p.Wait(20);
        p.Left = Vector2.Zero;
    }

    private static Vector2 Xy(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);
}

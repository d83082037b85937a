using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the excavator's and the wrecker's levels of site A1.</summary>
public static class WorldA1Scripts_07_15
{
    /// <summary>Bring the excavator in before the dip, dig the sack out of it, carry it through the dip in the raised
    /// bucket and open the bucket over the pit.</summary>
    [LevelScript("WorldA1_Level07")]
    private static void Level07(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropAt(VehicleKinds.Excavator, new Vector2(0.86f, 0.3f));
        p.Wait(40);
        var x = new Digger(p, facingRight: true);
        x.Dig("Waste", floor: -0.45f);
        x.Raise(1.6f);
        x.Loaded("Waste");
        x.Carry("Waste", 9.6f, 1.5f);
        x.Loaded("Waste");
        x.Open();
    }

    /// <summary>Dig the sack up short of the trench, carry it raised over the trench and up the ramp, and open the
    /// bucket over the pit on the terrace.</summary>
    [LevelScript("WorldA1_Level08")]
    private static void Level08(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropAt(VehicleKinds.Excavator, new Vector2(-0.34f, 0.3f));
        p.Wait(40);
        var x = new Digger(p, facingRight: true);
        x.Dig("Waste", floor: 0);
        x.Raise(1.8f);
        x.Loaded("Waste");
        x.Carry("Waste", 13.6f, 2.4f);
        x.Loaded("Waste");
        x.Open();
    }

    /// <summary>Drive down the ramp into the yard, dig the sack out, drive on up to the far wall with the bucket
    /// raised, then lift the boom right up and stretch the arm out over the wall until the sack hangs over the pit.</summary>
    [LevelScript("WorldA1_Level09")]
    private static void Level09(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropAt(VehicleKinds.Excavator, new Vector2(-0.14f, 0.3f));
        p.Wait(40);
        var x = new Digger(p, facingRight: true);
        p.Left = new Vector2(1, 0);
        if (!p.Until(() => x.Machine.Transform.Position.X > p.Xy("Waste").X - 2.5f, 900))
            throw new InvalidOperationException($"the excavator never came down into the yard: at {x.Machine.Transform.Position}");
        p.Left = Vector2.Zero;
        p.Wait(30);
        x.Dig("Waste", floor: -1.0f);
        x.Raise(0.3f);
        x.Loaded("Waste");
        // Boom right up and the arm stretched half out, so the bucket rides above the wall's top.
        p.Right = new Vector2(0, 1);
        p.Wait(120);
        p.Right = new Vector2(1, 0);
        p.Left = new Vector2(0, -1);
        p.Wait(25);
        p.Right = p.Left = Vector2.Zero;
        x.Loaded("Waste");
        x.Carry("Waste", 12.6f, 0.5f);   // the wall stops the machine first
        x.Loaded("Waste");
        p.Right = new Vector2(1, 0);
        p.Left = new Vector2(0, -1);
        if (!p.Until(() => p.Xy("Waste").X > 12.6f, 600)) throw new InvalidOperationException($"the sack never reached over the pit: {x.State("Waste")}");
        p.Right = p.Left = Vector2.Zero;
        x.Loaded("Waste");
        x.Open();
    }

    /// <summary>Drive the wrecker up short of the post with the boom raised, swing the ball out and down into the
    /// trough to break it loose, and lift it back up through it to knock the trough and sack off towards the pit.</summary>
    [LevelScript("WorldA1_Level13")]
    private static void Level13(ScriptedPlayer p)
    {
        var w = new Wrecker(p);
        var post = p.Xy("Wall1");
        p.Wait(20);
        p.DropAt(VehicleKinds.Wrecker, new Vector2(1f, 0.3f));
        p.Wait(40);
        w.BoomUp(60);
        w.DriveTo(post.X - 2.6f);
        // Swing the ball out and down into the trough's near kerb, then lift it back up through the trough.
        w.SwingOutUntil(() => p.Xy("Waste").X > post.X + 0.5f || w.Ball.Y < 1.3f, 200, "the ball never came down");
        p.Right = new Vector2(1, 0);
        if (!p.Until(() => p.Xy("Waste").X > post.X + 0.5f, 300)) throw new InvalidOperationException($"the sack was never knocked off the post: {w.State}");
        p.Until(() => p.Outcome is not null, 600);
        p.Right = Vector2.Zero;
    }

    /// <summary>Turn the wrecker to face the girder, haul the ball up to the sack's height and creep in until the ball
    /// knocks the sack off; take the wrecker away, bring the dozer in behind the sack, turn it and push the sack
    /// through the tunnel into the pit.</summary>
    [LevelScript("WorldA1_Level14")]
    private static void Level14(ScriptedPlayer p)
    {
        var w = new Wrecker(p, facingRight: false);
        p.Wait(20);
        p.DropAt(VehicleKinds.Wrecker, new Vector2(8f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Wrecker, toLeft: true);
        p.Wait(20);
        p.Right = new Vector2(0, 1);
        p.Until(() => w.Ball.Y > p.Xy("Waste").Y + 0.1f, 200);
        p.Right = Vector2.Zero;
        p.Wait(40);
        p.Left = new Vector2(-0.6f, 0);
        if (!p.Until(() => p.Xy("Waste").Y < 0.5f, 600)) throw new InvalidOperationException($"the sack was never knocked off the girder: {w.State}");
        p.Left = new Vector2(1, 0);
        p.Wait(30);
        p.Left = Vector2.Zero;
        p.Wait(30);
        p.TapButton(VehicleKinds.Wrecker);   // off the site: the dozer's road runs where it stands
        p.Wait(20);
        p.DropAt(VehicleKinds.Bulldozer, new Vector2(6.5f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Bulldozer, toLeft: true);
        p.Wait(10);
        p.Left = new Vector2(-1, 0);
        if (!p.Until(() => p.Xy("Waste").Y < -0.5f, 1200)) throw new InvalidOperationException($"the dozer never pushed the sack into the pit: sack at {p.Xy("Waste")}, dozer at {p.Vehicle(VehicleKinds.Bulldozer).Transform.Position}");
        p.Left = new Vector2(1, 0);
        p.Wait(20);
        p.Left = Vector2.Zero;
    }

    /// <summary>The excavator worked by watching its bucket: the moves a player makes with the two sticks, for either
    /// facing. The bucket is an L: its back plate at the hinge, its floor reaching 0.9 towards the machine, 0.7 below
    /// the hinge.</summary>
    private sealed class Digger(ScriptedPlayer p, bool facingRight)
    {
        private readonly float _side = facingRight ? 1 : -1;
        public GameObject Machine => p.Vehicle(VehicleKinds.Excavator);
        public Vector2 Bucket => Xy(Machine.Find("shovel")!);
        public float Turn => Machine.Find("shovel")!.Transform.Rotation;
        public float Tilt => MathF.Abs(Machine.Transform.Rotation);
        public float Lift => Machine.Transform.Position.Y;

        /// <summary>Degrees the bucket's hinge stands short of full curl (left stick down curls: towards the upper
        /// limit on the machine as handed out, the lower one turned round).</summary>
        public float Uncurled
        {
            get
            {
                var j = Machine.GetComponent<myTractor_Excavator>()!.myHingeJoint_shovel!;
                return facingRight ? j.Limits.Max - j.JointAngle : j.JointAngle - j.Limits.Min;
            }
        }

        public string State(string load) => $"step {p.Step}: machine at {Machine.Transform.Position}, bucket at {Bucket} turned {Turn}, {load} at {p.Xy(load)}";

        /// <summary>Fails the script unless the load rides in the bucket.</summary>
        public void Loaded(string load)
        {
            var d = p.Xy(load) - Bucket;
            if (MathF.Abs(d.X) > 1.1f || MathF.Abs(d.Y) > 0.8f) throw new InvalidOperationException($"{load} is not in the bucket: {State(load)}");
        }

        /// <summary>Left stick to keep the bucket's turn between low and high (world degrees).</summary>
        public float Hold(float low, float high) => Turn < low ? _side : Turn > high ? -_side : 0;

        private static float Towards(float x, float target) => x > target + 0.04f ? -1 : x < target - 0.04f ? 1 : 0;

        /// <summary>Reach the level bucket out above the far side of the load, lower it to the floor, draw it in under
        /// the load and curl it.</summary>
        public void Dig(string load, float floor)
        {
            float Beyond() => p.Xy(load).X + _side * 1.35f;
            p.Until(() =>
            {
                var b = Bucket;
                p.Left = new Vector2(0, Hold(-4, 4));
                p.Right = new Vector2(Towards(b.X, Beyond()), b.Y < floor + 1.4f ? 1 : b.Y > floor + 1.8f ? -1 : 0);
                return MathF.Abs(b.X - Beyond()) < 0.06f && b.Y < floor + 1.8f;
            }, 500);
            var y0 = Lift;
            p.Until(() =>
            {
                var b = Bucket;
                p.Left = new Vector2(0, Hold(-4, 4));
                p.Right = new Vector2(Towards(b.X, Beyond()), -1);
                return b.Y < floor + 0.78f || Tilt > 6f || Lift > y0 + 0.05f;
            }, 500);
            p.Left = Vector2.Zero;
            p.Right = new Vector2(-_side, 0);
            p.Until(() => _side * (Bucket.X - p.Xy(load).X) < 0.5f, 300);
            p.Right = Vector2.Zero;
            p.Wait(15);
            p.Left = new Vector2(0, -1);
            p.Wait(30);
            p.Left = Vector2.Zero;
        }

        /// <summary>Raise the boom until the bucket's hinge is above y, keeping the bucket curled.</summary>
        public void Raise(float y)
        {
            p.Until(() =>
            {
                p.Left = new Vector2(0, facingRight ? Hold(-75, -55) : Hold(55, 75));
                p.Right = new Vector2(0, 1);
                return Bucket.Y > y;
            }, 400);
            p.Left = p.Right = Vector2.Zero;
        }

        /// <summary>Drive until the load passes x, raising the boom whenever the hinge sinks below y and
        /// stopping to curl the bucket back for a moment whenever it has come open. It also stops when the machine
        /// stands still against something; true if the load passed x.</summary>
        public bool Carry(string load, float x, float y)
        {
            var curling = 0;
            var (lastX, still) = (Machine.Transform.Position.X, 0);
            var passed = p.Until(() =>
            {
                if (curling == 0 && Uncurled > 20) curling = 12;
                var curl = curling > 0 && curling-- > 0;
                p.Left = curl ? new Vector2(0, -1) : new Vector2(_side, 0);
                p.Right = new Vector2(0, Bucket.Y < y ? 1 : 0);
                var mx = Machine.Transform.Position.X;
                (still, lastX) = curl || MathF.Abs(mx - lastX) > 0.002f ? (0, mx) : (still + 1, lastX);
                return _side * (p.Xy(load).X - x) > 0 || still > 40;
            }, 1200) && _side * (p.Xy(load).X - x) > 0;
            p.Left = p.Right = Vector2.Zero;
            return passed;
        }

        /// <summary>Open the bucket right out and hold it open until the level ends.</summary>
        public void Open()
        {
            p.Left = new Vector2(0, 1);
            p.Until(() => p.Outcome is not null, 400);
            p.Left = Vector2.Zero;
        }
    }

    /// <summary>The wrecker worked by watching its ball: sideways on the right stick swings the boom (towards the
    /// machine's tail lifts it, towards its front swings it out and down), the left stick drives.</summary>
    private sealed class Wrecker(ScriptedPlayer p, bool facingRight = true)
    {
        private readonly float _side = facingRight ? 1 : -1;
        public GameObject Machine => p.Vehicle(VehicleKinds.Wrecker);
        public Vector2 Ball => Xy(Machine.Find("Ball")!);
        public float X => Machine.Transform.Position.X;
        public string State => $"step {p.Step}: wrecker at {Machine.Transform.Position}, ball at {Ball}, sack at {p.Xy("Waste")}";

        public void BoomUp(int steps)
        {
            p.Right = new Vector2(_side, 0);
            p.Wait(steps);
            p.Right = Vector2.Zero;
        }

        /// <summary>Drive until the machine passes x (either way), brake, and let the ball settle.</summary>
        public void DriveTo(float x)
        {
            var side = x > X ? 1 : -1;
            p.Left = new Vector2(side, 0);
            if (!p.Until(() => side * (X - x) > 0, 900)) throw new InvalidOperationException($"the wrecker never reached {x}: {State}");
            p.Left = new Vector2(-side, 0);
            p.Wait(8);
            p.Left = Vector2.Zero;
            p.Wait(40);
        }

        public void SwingOutUntil(Func<bool> done, int steps, string failure)
        {
            p.Right = new Vector2(-_side, 0);
            var ok = p.Until(done, steps);
            p.Right = Vector2.Zero;
            if (!ok) throw new InvalidOperationException($"{failure}: {State}");
        }
    }

    private static Vector2 Xy(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);
}

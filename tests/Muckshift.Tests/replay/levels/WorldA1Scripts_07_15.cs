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
        var x = new ExcavatorDriver(p, facingRight: true);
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
        var x = new ExcavatorDriver(p, facingRight: true);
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
        var x = new ExcavatorDriver(p, facingRight: true);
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

    /// <summary>Drop the wrecker in the yard between the sack and the wall and creep up on the wall until the ball
    /// knocks the block off its top; take the wrecker away, then win as in the sunken yard: dig the sack out and
    /// lift it over the wall with the arm half out.</summary>
    [LevelScript("WorldA1_Level15")]
    private static void Level15(ScriptedPlayer p)
    {
        var w = new Wrecker(p);
        var block = p.Host.Get("myConcrete");
        var wall = p.Xy("Wall1");
        p.Wait(20);
        p.DropAt(VehicleKinds.Wrecker, new Vector2(11.2f, 0.3f));
        p.Wait(40);
        p.Left = new Vector2(0.6f, 0);
        if (!p.Until(() => block.Transform.Position.Y < -0.2f || block.Transform.Position.X > wall.X + 0.8f, 900))
            throw new InvalidOperationException($"the ball never knocked the block off the wall: block at {block.Transform.Position}, {w.State}");
        p.Left = new Vector2(-1, 0);
        p.Wait(30);
        p.Left = Vector2.Zero;
        p.Wait(20);
        p.TapButton(VehicleKinds.Wrecker);
        p.Wait(20);
        p.DropAt(VehicleKinds.Excavator, new Vector2(-0.14f, 0.3f));
        p.Wait(40);
        var x = new ExcavatorDriver(p, facingRight: true);
        p.Left = new Vector2(1, 0);
        if (!p.Until(() => x.Machine.Transform.Position.X > p.Xy("Waste").X - 2.5f, 900))
            throw new InvalidOperationException($"the excavator never came down into the yard: at {x.Machine.Transform.Position}");
        p.Left = Vector2.Zero;
        p.Wait(30);
        x.Dig("Waste", floor: -1.0f);
        x.Raise(0.3f);
        x.Loaded("Waste");
        p.Right = new Vector2(0, 1);
        p.Wait(120);
        p.Right = new Vector2(1, 0);
        p.Left = new Vector2(0, -1);
        p.Wait(25);
        p.Right = p.Left = Vector2.Zero;
        x.Loaded("Waste");
        x.Carry("Waste", wall.X + 0.45f, 0.5f);   // the wall stops the machine first
        x.Loaded("Waste");
        p.Right = new Vector2(1, 0);
        p.Left = new Vector2(0, -1);
        if (!p.Until(() => p.Xy("Waste").X > wall.X + 0.45f, 600)) throw new InvalidOperationException($"the sack never reached over the pit: {x.State("Waste")}");
        p.Right = p.Left = Vector2.Zero;
        x.Loaded("Waste");
        x.Open();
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

using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the city site's last hard levels before its finale.</summary>
public static class WorldC1Scripts_17_19
{
    private static Vector2 Xy(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);
    /// <summary>The x of the n-th moving platform's middle.</summary>
    internal static float Ferry(this ScriptedPlayer p, int n = 1) => p.Xy($"MovingPlatform{n}/MovingPlatform").X;

    /// <summary>Watches a ferry from the start of the level: how many steps it has rested where it stands.</summary>
    internal sealed class FerryWatch
    {
        private readonly ScriptedPlayer _p;
        private readonly int _n;
        private float _last = float.NaN;
        private int _since = -1;

        public FerryWatch(ScriptedPlayer p, int n = 1)
        {
            (_p, _n) = (p, n);
            p.OnFrame += () =>
            {
                var now = p.Ferry(n);
                if (!(MathF.Abs(now - _last) < 0.001f)) _since = -1;
                else if (_since < 0) _since = p.Step;
                _last = now;
            };
        }

        /// <summary>Plays on until the ferry rests at x and has rested there no longer than <paramref name="rested"/>
        /// steps, so that most of its rest is still ahead; a ferry that has rested longer is let go round once.</summary>
        public void Await(float x, int rested)
        {
            _p.Need(() => _since >= 0 && MathF.Abs(_p.Ferry(_n) - x) < 0.1f && _p.Step - _since <= rested, 2000,
                () => $"the ferry never came to rest at {x}: at {_p.Ferry(_n)}");
        }
    }

    /// <summary>Drives vehicle n (left stick sideways, <paramref name="dir"/> -1 or +1) until its middle passes x, never
    /// faster than <paramref name="speed"/>: the stick is on or off, so it is let go whenever the machine runs too fast.
    /// Then brakes it to a stand.</summary>
    internal static void Inch(this ScriptedPlayer p, int n, float x, int dir, float speed = 0.8f, int steps = 900)
    {
        var body = p.Vehicle(n).GetComponent<RigidBody>()!;
        p.Need(() =>
        {
            p.Left = new Vector2(body.Velocity.X * dir < speed ? dir : 0, 0);
            return (p.X(n) - x) * dir > 0;
        }, steps, () => $"vehicle {n} never passed {x}: at {p.X(n)}");
        WorldC2Scripts.Halt(p, n);
    }

    /// <summary>Steers the crane magnet, each axis on its own, until the load it holds is within two hundredths of
    /// <paramref name="to"/> on both axes.</summary>
    private static void Hoist(this ScriptedPlayer p, Func<Vector2> load, Vector2 to, int steps = 1200)
    {
        static float Axis(float d) => MathF.Abs(d) <= 0.02f ? 0 : MathF.Sign(d);
        p.Need(() =>
        {
            var d = to - load();
            p.Left = new Vector2(Axis(d.X), Axis(d.Y));
            return p.Left == Vector2.Zero;
        }, steps, () => $"the load never reached {to}: at {load()}");
        p.Left = Vector2.Zero;
    }

    /// <summary>Scoop the fragile sack facing back along the street, lower it close over the steel tub and tip it in;
    /// lift the shovel straight out and back off; hand the loader out again behind the tub, hold the shovel up clear
    /// over it and push the tub with the front tyre the length of the street until it is right on the first belt,
    /// which carries it over the pool and drops it into the pit.</summary>
    [LevelScript("WorldC1_Level19")]
    private static void Level19(ScriptedPlayer p)
    {
        var sack = () => p.Xy("Waste");
        var tub = () => p.Xy("SteelTub1/SteelTub");
        var loader = () => p.X(VehicleKinds.Loader);
        var fragile = p.Host.Get("Waste").GetComponent<myFragileLoad>()!;
        bool InTub() => MathF.Abs(sack().X - tub().X) < 0.7f && sack().Y < tub().Y + 0.8f;
        p.Wait(20);
        p.DropLoaderAt(new Vector2(sack().X + 4.5f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.ScoopLeft("Waste", lift: 90);
        p.Need(() => sack().Y > 1.2f && !fragile.broken, 1, () => $"the sack was not lifted whole: at {sack()}, broken {fragile.broken}");
        p.Left = new Vector2(-1, 0);
        p.Need(() => sack().X < tub().X + 1.3f, 600, () => $"the loader never came to the tub: sack {sack()}, tub {tub()}");
        p.Left = new Vector2(1, 0); p.Wait(8);
        p.Left = Vector2.Zero;
        p.Wait(30);
        // Down close over the tub's wall before it tips: from the height it was carried at, the fall breaks the sack.
        p.Right = new Vector2(0, -1);
        p.Until(() => p.ShovelXy.Y < 1.15f, 200);
        p.Right = Vector2.Zero;
        p.TipShovel();
        p.Need(InTub, 200, () => $"the sack did not land in the tub: at {sack()}, tub {tub()}");
        // The tipped shovel lifted straight up out of the tub before backing off: curled in there, or dragged back
        // over the sack, it scoops the sack out again.
        p.Right = new Vector2(0, 1);
        p.Until(() => p.ShovelXy.Y > 2f, 200);
        p.Right = Vector2.Zero;
        p.Inch(VehicleKinds.Loader, loader() + 1.5f, 1, speed: 1f, steps: 300);
        p.Need(() => !fragile.broken && InTub(), 1, () => $"the sack is not whole in the tub: at {sack()}, broken {fragile.broken}");

        // Round behind the tub: the loader taken back and handed out again beyond it.
        p.TapButton(VehicleKinds.Loader);
        p.Wait(10);
        p.DropLoaderAt(new Vector2(tub().X - 4f, 0.3f));
        p.Wait(30);
        p.Right = new Vector2(0, 1); p.Wait(60); p.Right = Vector2.Zero;   // the shovel up clear: the tyre pushes
        p.Left = new Vector2(1, 0);
        p.Need(() => tub().X > 3.1f, 1200, () => $"the tub was never pushed onto the belt: at {tub()}, loader {loader()}, sack {sack()}");
        p.Left = new Vector2(-1, 0); p.Wait(30);
        p.Left = Vector2.Zero;
        p.Need(() => p.Outcome is not null, 400, () => $"the pit never shut: sack {sack()}, tub {tub()}, broken {fragile.broken}");
    }
}

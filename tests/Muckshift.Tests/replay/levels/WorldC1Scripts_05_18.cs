using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the city site's long middle levels.</summary>
public static class WorldC1Scripts_05_18
{
    private const int Dozer = VehicleKinds.Bulldozer, Magnet = VehicleKinds.Magnet;

    private static Vector2 Xy(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);
    /// <summary>In scroll mode, drags the site until the view is centred near level x <paramref name="x"/> (or held at
    /// the level's edge), then leaves scroll mode. The view then stays there until a machine is handed out.</summary>
    internal static void ScrollTo(this ScriptedPlayer p, float x)
    {
        var camera = p.Host.Get("MainCamera");
        var button = p.Host.Get("ButtonScroll");
        void Tap()
        {
            p.Pointer = p.Host.ScreenOf(button);
            p.Held = true; p.Frame();
            p.Held = false; p.Frame();
        }
        Tap();
        for (var pass = 0; pass < 4 && MathF.Abs(camera.Transform.Position.X - x) > 0.3f; pass++)
        {
            // Level units per screen width dragged: the drag scroll's factor; the site follows the finger.
            var pixels = Math.Clamp((camera.Transform.Position.X - x) / 16f * 960f, -400f, 400f);
            p.Pointer = new Vector2(480, 360);
            p.Held = true; p.Frame();
            for (var i = 1; i <= 10; i++)
            {
                p.Pointer = new Vector2(MathF.Round(480 + pixels * i / 10f), 360);
                p.Frame();
            }
            p.Held = false; p.Frame();
        }
        Tap();
    }

    /// <summary>The crane magnet lowered onto a load until it holds it.</summary>
    internal static void Grab(this ScriptedPlayer p, Func<Vector2> load)
    {
        var head = p.Vehicle(Magnet).GetComponent<myCollision_magnet>()!;
        p.Left = new Vector2(0, -1);
        p.Need(() => head.myHingeJoint is { Enabled: true }, 600, () => $"the magnet never held the load at {load()}");
        p.Left = Vector2.Zero;
    }

    /// <summary>Lets go of what the magnet holds (the right stick down).</summary>
    internal static void Release(this ScriptedPlayer p)
    {
        p.Right = new Vector2(0, -1); p.Wait(5); p.Right = Vector2.Zero;
    }

    /// <summary>Look down the street, hand the dozer out beyond the skip and turn it to face the roof; shove the skip
    /// along the street until it is well inside the crane's yard and back off before the pool; then lift the skip
    /// with the magnet above the roof, carry it over the pit and lower it in.</summary>
    [LevelScript("WorldC1_Level05")]
    private static void Level05(ScriptedPlayer p)
    {
        var skip = () => p.Xy("MagnetSkip1/Waste");
        p.Wait(20);
        p.ScrollTo(skip().X);
        p.DropAt(Dozer, new Vector2(skip().X + 3f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped(Dozer, toLeft: true);
        p.Wait(10);
        p.Left = new Vector2(-1, 0);
        p.Need(() => skip().X < 7.5f, 1500, () => $"the skip was never shoved under the crane: at {skip()}");
        p.Left = new Vector2(1, 0); p.Wait(30); p.Left = Vector2.Zero;
        p.Need(() => MathF.Abs(skip().Y - 0.34f) < 0.1f, 100, () => $"the skip does not stand on the street: at {skip()}");

        p.DropAt(Magnet, new Vector2(skip().X, 3.6f));
        p.Wait(20);
        p.Left = new Vector2(-1, 0);
        p.Need(() => p.X(Magnet) < skip().X + 0.05f, 900, () => "the magnet never came over the skip");
        p.Grab(skip);
        p.Left = new Vector2(0, 1);
        p.Need(() => skip().Y > 3.4f, 600, () => $"the skip was not lifted: at {skip()}");
        p.Left = new Vector2(-1, 0);
        p.Need(() => skip().X < -2.4f, 900, () => $"the skip was not carried over the pit: at {skip()}");
        p.Left = new Vector2(0, -1);
        p.Until(() => skip().Y < 2.4f, 600);
        p.Left = Vector2.Zero;
        p.Wait(10);
        p.Release();
        p.Wait(20);
        p.Left = new Vector2(0, 1); p.Wait(100); p.Left = Vector2.Zero;
        p.Need(() => p.Outcome is not null, 300, () => $"the skip did not go down into the pit: at {skip()}");
    }

    /// <summary>The crane magnet lowered onto the load until it holds, lifted above <paramref name="liftTo"/>, carried
    /// sideways until the load passes <paramref name="carryTo"/>, lowered until it is below <paramref name="setY"/> and let
    /// go; the magnet then rises clear.</summary>
    internal static void LiftAndSet(this ScriptedPlayer p, Func<Vector2> load, float liftTo, float carryTo, float setY)
    {
        p.Grab(load);
        p.Left = new Vector2(0, 1);
        p.Need(() => load().Y > liftTo, 600, () => $"the load was not lifted: at {load()}");
        var from = load().X;
        p.Left = new Vector2(carryTo < from ? -1 : 1, 0);
        p.Need(() => carryTo < from ? load().X < carryTo : load().X > carryTo, 1500, () => $"the load was not carried to {carryTo}: at {load()}");
        p.Left = new Vector2(0, -1);
        p.Until(() => load().Y < setY, 600);
        p.Left = Vector2.Zero;
        p.Wait(10);
        p.Release();
        p.Wait(20);
        p.Left = new Vector2(0, 1); p.Wait(80); p.Left = Vector2.Zero;
    }

    /// <summary>From the left, shove the skip along the street into the pit, backing off before
    /// the dozer follows; put the dozer away, then from the right dig the sack out of its slot
    /// with the excavator, lift it and swing it out over the mouth and open the bucket.</summary>
    [LevelScript("WorldC1_Level07")]
    private static void Level07(ScriptedPlayer p)
    {
        var skip = () => p.Xy("MagnetSkip1/Waste");
        p.Wait(20);
        p.ScrollTo(-12f);
        p.DropAt(Dozer, new Vector2(skip().X - 3f, 0.3f));
        p.Wait(40);
        p.Left = new Vector2(1, 0);
        p.Need(() => skip().Y < -0.4f, 1500, () => $"the skip was never shoved into the pit: at {skip()}");
        p.Left = new Vector2(-1, 0); p.Wait(40); p.Left = Vector2.Zero;
        p.Wait(20);
        p.TapButton(Dozer);

        var d = new ExcavatorDriver(p, facingRight: false);
        p.Wait(20);
        p.ScrollTo(6f);
        p.DropAt(VehicleKinds.Excavator, new Vector2(p.Xy("/Waste").X + 3.2f, 0.2f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Excavator, toLeft: true);
        p.Wait(10);
        d.DigUp("/Waste", 0.45f);
        d.Loaded("/Waste");
        d.Need(d.Reach(new Vector2(d.X - 3.0f, 1.2f), 25, 45, 0.1f, 400), "the sack was not lifted out of the slot", "/Waste");
        p.Wait(30);
        d.Reach(new Vector2(0.3f, 1.0f), 25, 45, 0.1f, 500);   // out to the end of its reach, over the mouth
        d.Need(d.Bucket.X < 0.9f, "the bucket never reached over the pit", "/Waste");
        p.Left = new Vector2(0, 1);
        p.Need(() => p.Outcome is not null, 300, () => $"the pit never shut: skip at {skip()}, sack at {p.Xy("/Waste")}");
        p.Left = Vector2.Zero;
    }
}

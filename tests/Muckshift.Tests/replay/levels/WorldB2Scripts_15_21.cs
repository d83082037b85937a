using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>Closed-loop scripts that win the last levels of site B2.</summary>
public static class WorldB2Scripts_15_21
{
    private static Vector2 Xy(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    private static void Need(bool done, Func<string> what)
    {
        if (!done) throw new InvalidOperationException(what());
    }

    /// <summary>Lowers the magnet until it holds the load, then lifts it until the load is above <paramref name="clear"/>.</summary>
    private static void Grab(this ScriptedPlayer p, string load, float clear)
    {
        var head = p.Vehicle(VehicleKinds.Magnet).GetComponent<myCollision_magnet>()!;
        p.Left = new Vector2(0, -1);
        Need(p.Until(() => head.myHingeJoint is { Enabled: true }, 600), () => $"the magnet never held {load}: magnet at {p.Vehicle(VehicleKinds.Magnet).Transform.Position}");
        p.Left = new Vector2(0, 1);
        Need(p.Until(() => p.Xy(load).Y > clear, 600), () => $"{load} was not lifted: at {p.Xy(load)}");
        p.Left = Vector2.Zero;
    }

    /// <summary>Steers the magnet, each axis on its own, until the load it holds is within two hundredths of
    /// <paramref name="to"/> on both axes; the axis with less to go arrives first and waits.</summary>
    private static void Carry(this ScriptedPlayer p, string load, Vector2 to, int steps = 900)
    {
        static float Axis(float d) => MathF.Abs(d) <= 0.02f ? 0 : MathF.Sign(d);
        Need(p.Until(() =>
        {
            var d = to - p.Xy(load);
            p.Left = new Vector2(Axis(d.X), Axis(d.Y));
            return p.Left == Vector2.Zero;
        }, steps), () => $"{load} never reached {to}: at {p.Xy(load)}");
        p.Left = Vector2.Zero;
    }

    /// <summary>Lets the magnet's load go and lifts the magnet clear.</summary>
    private static void LetGo(this ScriptedPlayer p)
    {
        p.Right = new Vector2(0, -1); p.Wait(5); p.Right = Vector2.Zero;
        p.Left = new Vector2(0, 1); p.Wait(40); p.Left = Vector2.Zero;
    }

    /// <summary>Lift the skip off the bank, over the first pier, down to skim the tar under the first curtain, up
    /// through the window, down again under the low curtain, up over the pit's wall and into the pit.</summary>
    [LevelScript("WorldB2_Level21")]
    private static void Level21(ScriptedPlayer p)
    {
        const string skip = "Waste";
        p.Wait(20);
        p.DropAt(VehicleKinds.Magnet, p.Xy(skip) + new Vector2(0, 2.2f));
        p.Wait(10);
        p.Grab(skip, clear: 1.2f);
        foreach (var at in new Vector2[] { new(-9.3f, 3.75f), new(-6.7f, 3.75f), new(-5.2f, 0.45f), new(-2.8f, 0.45f),
                     new(-1.2f, 2.82f), new(1.2f, 2.82f), new(2.8f, 0.22f), new(5.2f, 0.22f), new(11.2f, 2.5f) })
            p.Carry(skip, at);
        p.Left = new Vector2(0, -1);
        p.Until(() => p.Xy(skip).Y < -0.2f, 300);
        p.Left = Vector2.Zero;
        p.Wait(10);
        p.LetGo();
    }
}

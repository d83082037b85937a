using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Vehicles;

/// <summary>A level on flat ground (top at y 0) with the crane yard centred at the origin, and whatever a test adds.</summary>
public sealed class MagnetYard : IDisposable
{
    public const string Scene = "Proving_MagnetYard";
    public string Root { get; } = TestContent.CreateRoot("magnet");

    public MagnetYard()
    {
        File.WriteAllText(Path.Combine(Root, "scenes", Scene + ".json"), """
            { "objects": [
              { "prefab": "LevelBase" },
              { "name": "Ground", "position": [0, -1, 1], "components": [ { "type": "BoxCollider", "Size": [400, 2], "Friction": 0.8 } ] },
              { "prefab": "CraneYard" },
              { "prefab": "MagnetSkip", "patch": { "Waste": { "position": [3, 0.34, -1.4] } } },
              { "name": "Plain", "position": [-3, 0.3, -1.4], "components": [ { "type": "RigidBody", "Mass": 0.5 }, { "type": "BoxCollider", "Size": [1, 0.6] } ] }
            ] }
            """);
    }

    public MagnetRig Start()
    {
        var host = new HeadlessHost(contentRoot: Root, settings: SettingsStore.InMemory());
        host.Load(Scene);
        host.Step(2);
        return new MagnetRig(host);
    }

    public void Dispose() => TestContent.Delete(Root);
}

public sealed class MagnetRig(HeadlessHost host)
{
    public HeadlessHost Host { get; } = host;
    public myGameFunctions Gc => myGameFunctions.Find(Host.Scene)!;
    public myDeselector Selection => Host.Get("GameController").GetComponent<myDeselector>()!;
    public myPoolManager Pool => Host.Get("GameController").GetComponent<myPoolManager>()!;
    public Camera LevelCamera => Host.Get("MainCamera").GetComponent<Camera>()!;
    public GameObject? Magnet => Pool.currentInstance_Magnet?.GameObject;
    public myTractor_Magnet Script => Magnet!.GetComponent<myTractor_Magnet>()!;
    public myCollision_magnet Head => Magnet!.GetComponent<myCollision_magnet>()!;
    public RigidBody Body => Magnet!.GetComponent<RigidBody>()!;
    public Vector2 At => Body.Position;

    /// <summary>Drags the magnet's button out and lets go over a level point.</summary>
    public void Drop(Vector2 levelPoint)
    {
        var button = Host.ScreenOf(Host.Get("DraggableButton6"));
        Host.PointerDown(button);
        Host.PointerMove(LevelCamera.WorldToScreen(levelPoint), 8);
        Host.PointerUp();
    }

    public MagnetRig DropMagnet(Vector2 levelPoint)
    {
        Drop(levelPoint);
        if (Magnet is null) throw new InvalidOperationException("the magnet was not handed out: " + Host.Log);
        Host.Step();
        return this;
    }

    public void Sticks(Vector2 left, Vector2 right)
    {
        Host.Engine.Input.DeviceStickLeft = left;
        Host.Engine.Input.DeviceStickRight = right;
    }

    public void Seconds(double s) => Host.RunSeconds(s);

    public int StepUntil(Func<bool> done, double maxSeconds)
    {
        var max = (int)(maxSeconds / Physics.StepLength);
        for (var i = 0; i < max; i++)
        {
            if (done()) return i;
            Host.Step();
        }
        return done() ? max : -1;
    }
}

public sealed class MagnetTests : IClassFixture<MagnetYard>
{
    private readonly MagnetYard _yard;
    public MagnetTests(MagnetYard yard) => _yard = yard;

    [Fact]
    public void Smoke()
    {
        var rig = _yard.Start().DropMagnet(new Vector2(3, 3));
        var start = rig.At;
        rig.Sticks(new Vector2(0, -1), Vector2.Zero);
        rig.StepUntil(() => rig.Head.myHingeJoint!.Enabled, 6);
        Assert.True(rig.Head.myHingeJoint!.Enabled, $"{start} -> {rig.At} log {rig.Host.Log}");
        rig.Sticks(new Vector2(0, 1), Vector2.Zero);
        rig.Seconds(2);
        var skip = rig.Host.Get("Waste").Transform.Position;
        Assert.True(skip.Y > 1, $"skip {skip} magnet {rig.At}");
        rig.Sticks(new Vector2(-1, 0), Vector2.Zero);
        var n = rig.StepUntil(() => rig.Gc.magnetHitLeft, 20);
        var at = rig.At;
        rig.Seconds(1);
        Assert.True(rig.Gc.magnetHitLeft, $"magnet {rig.At} {n}");
        Assert.Equal(at, rig.At);
    }
}

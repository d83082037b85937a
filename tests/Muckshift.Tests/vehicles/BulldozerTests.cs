using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Vehicles;

public sealed class BulldozerTests(BulldozerTests.Ground shared) : IClassFixture<BulldozerTests.Ground>
{
    /// <summary>Flat ground in a level outside the worlds, so every vehicle button is offered.</summary>
    public sealed class Ground : IDisposable
    {
        public VehicleFixture Fixture { get; } = new(scene: KindDrops.AnyKindScene);
        public void Dispose() => Fixture.Dispose();
    }

    [Fact]
    public void Smoke()
    {
        var rig = shared.Fixture.StartAnyKind();
        var dozer = rig.Drop(VehicleKinds.Bulldozer, new Vector2(0, 0.2f));
        rig.Seconds(1);
        var s = dozer.GetComponent<myTractor_Bulldozer>()!;
        var blade = s.myBlade!;
        Console.WriteLine($"root {dozer.Transform.Position} rot {dozer.Transform.Rotation} blade {blade.Transform.Position} rot {blade.Transform.Rotation} hinge {s.myHingeJoint_shovel!.JointAngle}");
        rig.Sticks(new Vector2(1, 0), Vector2.Zero);
        rig.Seconds(2);
        Console.WriteLine($"root {dozer.Transform.Position} rot {dozer.Transform.Rotation} blade {blade.Transform.Position} rot {blade.Transform.Rotation} hinge {s.myHingeJoint_shovel!.JointAngle}");
        rig.Sticks(Vector2.Zero, new Vector2(0, 1));
        rig.Seconds(2);
        Console.WriteLine($"up: root {dozer.Transform.Position} rot {dozer.Transform.Rotation} blade {blade.Transform.Position} rot {blade.Transform.Rotation} hinge {s.myHingeJoint_shovel!.JointAngle} {s.myHingeJoint_shovel.LimitState}");
        rig.Sticks(Vector2.Zero, new Vector2(0, -1));
        rig.Seconds(2);
        Console.WriteLine($"down: root {dozer.Transform.Position} rot {dozer.Transform.Rotation} blade {blade.Transform.Position} rot {blade.Transform.Rotation} hinge {s.myHingeJoint_shovel!.JointAngle} {s.myHingeJoint_shovel.LimitState}");
        rig.Sticks(new Vector2(0, 1), Vector2.Zero);
        rig.Seconds(2);
        Console.WriteLine($"tilt: root {dozer.Transform.Position} rot {dozer.Transform.Rotation} blade {blade.Transform.Position} rot {blade.Transform.Rotation} hinge {s.myHingeJoint_shovel!.JointAngle}");
        Console.WriteLine(rig.Host.Log);
    }
}

/// <summary>Hands any kind out of its button, as the player drags it into the level.</summary>
internal static class KindDrops
{
    /// <summary>A scene name outside the worlds: its strip offers all eight vehicles.</summary>
    public const string AnyKindScene = "Proving_Rig";

    public static LevelRig StartAnyKind(this VehicleFixture fixture)
    {
        var host = new HeadlessHost(contentRoot: fixture.Root, settings: SettingsStore.InMemory());
        host.Load(AnyKindScene);
        host.Step(2);
        return new LevelRig(host);
    }

    public static GameObject Drop(this LevelRig rig, int kind, Vector2 levelPoint)
    {
        var k = VehicleKinds.ByNumber(kind)!;
        var button = rig.Host.ScreenOf(rig.Host.Get(k.ButtonObject));
        rig.Host.PointerDown(button);
        rig.Host.PointerMove(rig.LevelCamera.WorldToScreen(levelPoint), 6);
        rig.Host.PointerUp();
        return rig.Pool.Instance(kind)?.GameObject ?? throw new InvalidOperationException($"vehicle {kind} was not handed out: " + rig.Host.Log);
    }
}

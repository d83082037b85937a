using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Vehicles;

public sealed class WreckerTests(BulldozerTests.Ground shared) : IClassFixture<BulldozerTests.Ground>
{
    [Fact]
    public void Smoke()
    {
        var rig = shared.Fixture.StartAnyKind();
        Console.WriteLine($"screen {rig.Host.Engine.ScreenWidth}x{rig.Host.Engine.ScreenHeight} b5 {rig.Host.ScreenOf(rig.Host.Get("DraggableButton5"))} b4 {rig.Host.ScreenOf(rig.Host.Get("DraggableButton4"))}");
        var w = rig.Drop(VehicleKinds.Wrecker, new Vector2(3.2f, 0.1f));
        var s = w.GetComponent<myTractor_Wrecker>()!;
        var ball = w.Find("Ball")!;
        void Show(string what) => Console.WriteLine($"{what}: root {w.Transform.Position} rot {w.Transform.Rotation} boom {s.myArm!.Transform.Rotation} hinge {s.myHingeJoint_arm!.JointAngle} {s.myHingeJoint_arm.LimitState} ball {ball.Transform.Position} rope {s.myRope!.Distance}");
        rig.Seconds(1); Show("rest");
        rig.Sticks(new Vector2(1, 0), Vector2.Zero); rig.Seconds(2); Show("drive");
        rig.Sticks(Vector2.Zero, new Vector2(1, 0)); rig.Seconds(2); Show("right");
        rig.Sticks(Vector2.Zero, new Vector2(-1, 0)); rig.Seconds(3); Show("left");
        rig.Sticks(Vector2.Zero, new Vector2(0, -1)); rig.Seconds(3); Show("down");
        rig.Sticks(Vector2.Zero, Vector2.Zero); rig.Seconds(2); Show("still");
        Console.WriteLine(rig.Host.Log);
    }
}

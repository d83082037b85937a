using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>
/// The excavator's proving ground, won the way a player would: turn the machine to face the trench, bring the bucket
/// down level beyond the sack, draw it in under the sack, curl it, lift it clear of the wall, reach out over the pit
/// and open the bucket.
/// </summary>
public static class ProvingExcavatorScript
{
    private const int Excavator = VehicleKinds.Excavator;

    [LevelScript("Proving_Excavator")]
    private static void Play(ScriptedPlayer p)
    {
        var machine = () => p.Vehicle(Excavator);
        Vector2 Bucket() => Xy(machine().Find("shovel")!);
        float BucketTurn() => machine().Find("shovel")!.Transform.Rotation;
        Vector2 Sack() => p.Xy("Waste");
        float Tilt() => MathF.Abs(machine().Transform.Rotation);
        // Left stick down curls the bucket (turns it counter-clockwise on the left-facing machine), up opens it.
        float HoldBucket(float low, float high) => BucketTurn() < low ? -1 : BucketTurn() > high ? 1 : 0;
        float Towards(float x, float target) => x > target + 0.04f ? -1 : x < target - 0.04f ? 1 : 0;

        p.Wait(20);
        p.DropAt(Excavator, new Vector2(2.0f, 0.2f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped(Excavator, toLeft: true);
        p.Wait(10);

        // Reach the bucket out, level and clear of the sack, above its far side; then lower it to the trench floor.
        p.Until(() =>
        {
            var b = Bucket();
            var x = Sack().X - 1.3f;
            p.Left = new Vector2(0, HoldBucket(-4, 4));
            p.Right = new Vector2(Towards(b.X, x), b.Y < 0.9f ? 1 : b.Y > 1.3f ? -1 : 0);
            return MathF.Abs(b.X - x) < 0.06f && b.Y < 1.3f;
        }, 500);
        p.Until(() =>
        {
            var b = Bucket();
            p.Left = new Vector2(0, HoldBucket(-4, 4));
            p.Right = new Vector2(Towards(b.X, Sack().X - 1.3f), -1);
            return b.Y < 0.08f || b.Y < 0.5f && Tilt() > 4f;
        }, 500);
        p.Left = Vector2.Zero;
        // Draw the bucket in under the sack (it hops in at the first touch), then curl it.
        p.Right = new Vector2(1, 0);
        p.Until(() => Bucket().X > Sack().X - 0.45f, 300);
        p.Right = Vector2.Zero;
        p.Wait(15);
        p.Left = new Vector2(0, -1);
        p.Wait(30);
        p.Left = Vector2.Zero;
        // Lift clear of the wall, then reach out over the pit with the bucket kept curled, and open it there.
        p.Right = new Vector2(0, 1);
        p.Until(() => Bucket().Y > 1.9f, 300);
        p.Until(() =>
        {
            p.Left = new Vector2(0, HoldBucket(25, 45));
            p.Right = new Vector2(-1, Bucket().Y < 2.0f ? 1 : -1);
            return Bucket().X < -3.8f;
        }, 500);
        p.Right = Vector2.Zero;
        p.Left = new Vector2(0, 1);
        p.Until(() => p.Outcome is not null, 300);
        p.Left = Vector2.Zero;
    }

    private static Vector2 Xy(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);
}

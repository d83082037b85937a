/*
 * Lets two neighbouring boxes settle on a floor, poisons the velocity of one with NaN, and then
 * checks the pose of both and the host's log.
 */
using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Platform;

/// <summary>A body whose motion turns non-finite while playing is stopped where it was and said once; its neighbours play on.</summary>
public sealed class NonFiniteBodyTests
{
    [Fact]
    public void A_body_gone_non_finite_is_stopped_where_it_last_was_reported_once_and_spreads_to_nothing()
    {
        var host = Rig.Host();
        var scene = host.Scene;
        Rig.Box(scene, "Floor", new Vector2(0, -1), new Vector2(20, 1), BodyKind.Static);
        var bad = Rig.Box(scene, "Bad", new Vector2(0, 0.5f), new Vector2(1, 1));
        var neighbour = Rig.Box(scene, "Neighbour", new Vector2(1.05f, 0.5f), new Vector2(1, 1));
        host.Step(20);
        // Taken after the settling steps, so it is the last finite pose, the one the stopped body
        // must keep.
        var before = bad.Transform.Position;

        // One NaN component is enough to spoil the whole motion.
        bad.GetComponent<RigidBody>()!.Velocity = new Vector2(float.NaN, 0);
        host.Step(30);

        var body = bad.GetComponent<RigidBody>()!;
        Assert.True(body.IsStatic);
        Assert.Equal(before.X, bad.Transform.Position.X, 3);
        Assert.Equal(before.Y, bad.Transform.Position.Y, 3);
        var n = neighbour.Transform.Position;
        Assert.True(float.IsFinite(n.X) && float.IsFinite(n.Y), $"the neighbour went to {n}");
        // Thirty steps follow the bad value, so a report repeated per step would leave many lines
        // and fail Assert.Single.
        var lines = host.Log.ToString()!.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("object 'Bad': its body's motion became non-finite", Assert.Single(lines));
    }
}

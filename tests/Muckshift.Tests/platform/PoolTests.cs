/*
 * Follows pooled instances through being handed out, taken back and handed out again, in a small
 * scene that Yard loads. PoolProbe sits on the Digger template and its parts and lists the calls
 * it hears in order, so tests can compare whole histories. The list and the Fuel field live on the
 * instance and carry over between rounds, which shows what the pool keeps and what it resets.
 */
using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Platform;

public sealed class PoolTests
{
    private static (HeadlessHost host, SpawnPool pool) Yard()
    {
        var host = Rig.Host("pool");
        host.Load("Yard");
        // Looked up after Load, because the pool belongs to the scene that has just been loaded.
        var pool = SpawnPool.Of(host.Scene);
        Assert.NotNull(pool);
        return (host, pool!);
    }

    /// <summary>
    /// Dropping empty entries keeps the newline at the end of the log from counting as a line, so
    /// an empty log gives 0.
    /// </summary>
    private static int LogLines(HeadlessHost host) => host.Log.ToString()!.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;

    [Fact]
    public void An_instance_is_handed_out_at_the_position_with_no_rotation_and_its_behaviours_are_created_then_told()
    {
        var (host, pool) = Yard();
        var digger = pool.Spawn("Digger", new Vector3(3, 4, -1))!;

        Assert.NotNull(digger);
        Assert.True(digger.ActiveInHierarchy);
        Assert.True(pool.IsHandedOut(digger));
        Assert.Equal(new Vector3(3, 4, -1), digger.Transform.Position);
        Assert.Equal(0, digger.Transform.Rotation);
        // The body has a position and angle of its own, which must agree with the transform at
        // once, before any step has run.
        Assert.Equal(new Vector2(3, 4), digger.GetComponent<RigidBody>()!.Position);
        Assert.Equal(0, digger.GetComponent<RigidBody>()!.Angle);
        var probe = digger.GetComponent<PoolProbe>()!;
        // No "firstActive" yet: that call comes with the first step, which the end of this test
        // checks.
        Assert.Equal(new[] { "created", "handedOut" }, probe.Calls);
        Assert.Equal(new[] { "created", "handedOut" }, digger.Find("Bucket")!.GetComponent<PoolProbe>()!.Calls);
        // A part the template hides stays hidden and hears nothing.
        Assert.Empty(digger.Find("Spare")!.GetComponent<PoolProbe>()!.Calls);

        host.Step();
        Assert.Equal(new[] { "created", "handedOut", "firstActive" }, probe.Calls);
    }

    [Fact]
    public void An_instance_taken_back_is_hidden_and_handed_out_again_as_it_was_left_but_at_rest()
    {
        var (host, pool) = Yard();
        var digger = pool.Spawn("Digger", new Vector3(0, 8, 0))!;
        var probe = digger.GetComponent<PoolProbe>()!;
        // Ten steps of falling give the body a real speed, so the zero velocity checked after the
        // second hand-out means something.
        host.Step(10);
        // Fuel and rotation are both changed here to tell kept state from reset state: Fuel must
        // still be 42 afterwards, while the rotation of 70 must return to 0.
        probe.Fuel = 42;
        digger.Transform.Rotation = 70;
        Assert.True(digger.GetComponent<RigidBody>()!.Velocity.Y < -1);

        pool.Despawn(digger);
        Assert.False(digger.ActiveSelf);
        Assert.False(pool.IsHandedOut(digger));
        Assert.Equal("takenBack", probe.Calls[^1]);
        host.Step(5);
        Assert.DoesNotContain("frame", probe.Calls);

        var again = pool.Spawn("Digger", new Vector3(-5, 2, 0))!;
        Assert.Same(digger, again);
        Assert.Equal(42, probe.Fuel);
        // The exact list also shows that the five steps spent hidden added no calls, and that
        // reuse repeats "handedOut" but not "created".
        Assert.Equal(new[] { "created", "handedOut", "firstActive", "takenBack", "handedOut" }, probe.Calls);
        Assert.Equal(new Vector3(-5, 2, 0), again.Transform.Position);
        Assert.Equal(0, again.Transform.Rotation);
        Assert.Equal(Vector2.Zero, again.GetComponent<RigidBody>()!.Velocity);
        Assert.Equal(4, again.GetComponent<RigidBody>()!.BodyMass, 1e-4f);
    }

    [Fact]
    public void Each_instance_is_created_once_however_often_it_goes_round()
    {
        var (host, pool) = Yard();
        var first = pool.Spawn("Digger", new Vector3(-3, 3, 0))!;
        var second = pool.Spawn("Digger", new Vector3(3, 3, 0))!;
        Assert.NotSame(first, second);
        for (var round = 0; round < 3; round++)
        {
            // Stepping before the first return lets "firstActive" arrive, so a repeat in a later
            // round would show in the count.
            host.Step(2);
            pool.Despawn(first);
            pool.Despawn(second);
            host.Step(2);
            var a = pool.Spawn("Digger", new Vector3(-3, 3 + round, 0))!;
            var b = pool.Spawn("Digger", new Vector3(3, 3 + round, 0))!;
            // Compared as sets, since either instance may come back first; what matters is that no
            // third one is made.
            Assert.Equal(new HashSet<GameObject> { first, second }, new HashSet<GameObject> { a, b });
        }
        Assert.Equal(2, pool.HandedOutInstances.Count);
        foreach (var o in new[] { first, second })
        {
            var calls = o.GetComponent<PoolProbe>()!.Calls;
            Assert.Equal(1, calls.Count(c => c == "created"));
            Assert.Equal(1, calls.Count(c => c == "firstActive"));
            // One hand-out before the loop and one in each of three rounds make 4, against 3
            // returns.
            Assert.Equal(4, calls.Count(c => c == "handedOut"));
            Assert.Equal(3, calls.Count(c => c == "takenBack"));
        }
    }

    [Theory]
    [InlineData("Gone", "'Gone'")]
    [InlineData("Spare", "'Spare'")]
    [InlineData("Nonsense/../x", "'Nonsense/../x'")]
    [InlineData("Broken", "templates/Broken.json")]
    public void A_template_the_pool_cannot_hand_out_gives_null_and_one_line(string template, string fragment)
    {
        var (host, pool) = Yard();
        // A failed spawn returns null instead of throwing, and leaves exactly one log line that
        // names the template or its file.
        Assert.Null(pool.Spawn(template, Vector3.Zero));
        Assert.Equal(1, LogLines(host));
        Assert.Contains(fragment, host.Log.ToString());
        Assert.Empty(pool.HandedOutInstances);
        // The host must still be able to step after the failure.
        host.Step();
    }

    [Fact]
    public void A_mirrored_template_is_handed_out_mirrored()
    {
        var (host, pool) = Yard();
        var left = pool.Spawn("Digger_left", new Vector3(2, 2, 0))!;
        Assert.Equal("Digger_left", left.Name);
        Assert.Equal(new Vector2(-1, 1), left.Transform.LocalScale);
        // The root is at x 2 with its x scale at -1, so Bucket appears 1.5 units to the left, at
        // 0.5.
        Assert.Equal(new Vector2(0.5f, 2), left.Find("Bucket")!.Xy());
        host.Step();
        Assert.NotSame(left, pool.Spawn("Digger", new Vector3(8, 2, 0)));
    }

    [Fact]
    public void Taking_back_what_the_pool_did_not_hand_out_does_nothing()
    {
        var (host, pool) = Yard();
        var digger = pool.Spawn("Digger", new Vector3(0, 2, 0))!;
        pool.Despawn(digger);
        // Counted after the valid return, so a second "takenBack" from the repeated call would
        // raise it.
        var calls = digger.GetComponent<PoolProbe>()!.Calls.Count;
        pool.Despawn(digger);
        // Floor belongs to the scene and never came from the pool, so it must stay shown.
        pool.Despawn(host.Get("Floor"));
        Assert.Equal(calls, digger.GetComponent<PoolProbe>()!.Calls.Count);
        Assert.True(host.Get("Floor").ActiveSelf);
    }

    [Fact]
    public void An_instance_may_be_taken_back_from_inside_its_own_contact_report()
    {
        var (host, pool) = Yard();
        var digger = pool.Spawn("Digger", new Vector3(0, 2, 0))!;
        digger.GetComponent<PoolProbe>()!.ReturnOnLanding = true;
        // Leaves time to fall from height 2 and touch the floor, where the probe returns its own
        // object.
        host.RunSeconds(1.5);
        Assert.False(pool.IsHandedOut(digger));
        Assert.False(digger.ActiveSelf);
        Assert.Equal(1, digger.GetComponent<PoolProbe>()!.Calls.Count(c => c == "takenBack"));
    }
}

public sealed class PoolProbe : Behaviour
{
    /// <summary>
    /// Plain state that the pool does not reset; a test sets it to see that it survives reuse.
    /// </summary>
    public int Fuel;
    public bool ReturnOnLanding;
    /// <summary>
    /// Never cleared, so it holds the instance's whole history over all its rounds.
    /// </summary>
    public readonly List<string> Calls = new();

    protected internal override void Created() => Calls.Add("created");
    protected internal override void FirstActive() => Calls.Add("firstActive");
    protected internal override void HandedOut() => Calls.Add("handedOut");
    protected internal override void TakenBack() => Calls.Add("takenBack");

    protected internal override void ContactStart(Contact contact)
    {
        // Runs while the contact is still being reported, so Despawn has to cope with hiding the
        // very object whose callback called it. The scene must hold a pool.
        if (ReturnOnLanding && contact.OtherObject.Name == "Floor") SpawnPool.Of(Scene)!.Despawn(GameObject);
    }
}

using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Platform;

/// <summary>
/// World poses and whether an object is active are kept between reads rather than worked out from the parents each
/// time; these cases change something above an object in every way the scene allows and read the object after.
/// </summary>
public sealed class KeptStateTests
{
    private static (Scene scene, GameObject top, GameObject mid, GameObject leaf) Chain()
    {
        var scene = new HeadlessHost().Scene;
        var top = scene.CreateObject("Top");
        var mid = scene.CreateObject("Mid", top);
        var leaf = scene.CreateObject("Leaf", mid);
        top.Transform.LocalPosition = new Vector3(1, 2, -1);
        mid.Transform.LocalPosition = new Vector3(3, 0, 0.5f);
        leaf.Transform.LocalPosition = new Vector3(0, 1, 0.25f);
        return (scene, top, mid, leaf);
    }

    /// <summary>What the leaf's world matrix must be: its parents' local matrices multiplied out afresh.</summary>
    private static Affine Expected(GameObject o)
        => o.Parent is null ? o.Transform.LocalMatrix : Expected(o.Parent) * o.Transform.LocalMatrix;

    /// <summary>What the object's world depth must be: its parents' local depths added up afresh.</summary>
    private static float ExpectedZ(GameObject o) => (o.Parent is null ? 0f : ExpectedZ(o.Parent)) + o.Transform.LocalPosition.Z;

    public static TheoryData<string> Changes => new()
    {
        "top moved", "top turned", "top mirrored", "mid moved in the world", "mid turned in the world",
        "mid given another parent", "mid made a root", "mid given another parent keeping its place",
        "top set silently by the pool", "leaf moved", "top moved in depth",
    };

    /// <summary>The chain with one more root beside it, to move the middle under.</summary>
    private static (GameObject top, GameObject mid, GameObject leaf, GameObject other) ChainAndOther()
    {
        var (scene, top, mid, leaf) = Chain();
        var other = scene.CreateObject("Other");
        other.Transform.LocalPosition = new Vector3(-5, 4, 0);
        other.Transform.LocalRotation = 30;
        return (top, mid, leaf, other);
    }

    private static void Apply(string change, GameObject top, GameObject mid, GameObject leaf, GameObject other)
    {
        switch (change)
        {
            case "top moved": top.Transform.LocalPosition = new Vector3(7, -1, 0); break;
            case "top turned": top.Transform.LocalRotation = 45; break;
            case "top mirrored": top.Transform.LocalScale = new Vector2(-1, 2); break;
            case "mid moved in the world": mid.Transform.Position = new Vector3(10, 10, 0); break;
            case "mid turned in the world": mid.Transform.Rotation = 90; break;
            case "mid given another parent": mid.SetParent(other); break;
            case "mid made a root": mid.SetParent(null); break;
            case "mid given another parent keeping its place": mid.SetParent(other, keepWorldPosition: true); break;
            case "top set silently by the pool":
                top.Transform.SetLocalSilently(new Vector3(-3, 3, 0));
                top.Transform.SetLocalRotationSilently(-20);
                break;
            case "leaf moved": leaf.Transform.LocalPosition = new Vector3(2, 2, 0); break;
            case "top moved in depth": top.Transform.LocalPosition = top.Transform.LocalPosition with { Z = -4 }; break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_world_pose_read_before_a_change_above_is_read_afresh_after_it(string change)
    {
        var (top, mid, leaf, other) = ChainAndOther();
        var before = leaf.Transform.WorldMatrix; // read, so it is kept
        Assert.Equal(Expected(leaf), before);
        // The depth, the inverse and the rotation are kept with the matrix: read them too, the leaf's and its parent's.
        var probe = new Vector2(0.5f, -2);
        Assert.Equal(ExpectedZ(leaf), leaf.Transform.WorldZ);
        Assert.Equal(Expected(leaf).Inverse().Apply(probe), leaf.Transform.InverseTransformPoint(probe));
        _ = leaf.Transform.Rotation;
        _ = mid.Transform.InverseTransformPoint(probe);
        _ = mid.Transform.Rotation;

        Apply(change, top, mid, leaf, other);

        Assert.Equal(Expected(leaf), leaf.Transform.WorldMatrix);
        Assert.Equal(ExpectedZ(leaf), leaf.Transform.WorldZ);
        Assert.Equal(ExpectedZ(leaf), leaf.Transform.Position.Z);
        Assert.Equal(Expected(leaf).Inverse().Apply(probe), leaf.Transform.InverseTransformPoint(probe));
        Assert.Equal(Angles.Wrap(Expected(leaf).RotationDeg), leaf.Transform.Rotation);
        if (change is "top moved in depth") Assert.Equal(before, leaf.Transform.WorldMatrix);
        else if (change != "mid given another parent keeping its place") Assert.NotEqual(before, leaf.Transform.WorldMatrix);
        else Assert.Equal(before.Translation.X, leaf.Transform.WorldMatrix.Translation.X, 4);

        // Placed in the world under its changed parents, the leaf takes the very local pose that a leaf of a twin
        // chain, never read before the same change, takes.
        var (twinTop, twinMid, twinLeaf, twinOther) = ChainAndOther();
        Apply(change, twinTop, twinMid, twinLeaf, twinOther);
        foreach (var l in new[] { leaf, twinLeaf })
        {
            l.Transform.Position = new Vector3(5, 6, -2);
            l.Transform.Rotation = 10;
        }
        Assert.Equal(twinLeaf.Transform.LocalPosition, leaf.Transform.LocalPosition);
        Assert.Equal(twinLeaf.Transform.LocalRotation, leaf.Transform.LocalRotation);
        Assert.Equal(-2, leaf.Transform.WorldZ, 4);
    }

    [Fact]
    public void A_body_under_a_moved_parent_follows_the_parent_after_a_step()
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        scene.Physics.Gravity = Vector2.Zero;
        var rig = scene.CreateObject("Rig");
        var box = scene.CreateObject("Box", rig, active: false);
        box.Transform.LocalPosition = new Vector3(2, 0, 0);
        box.AddComponent<RigidBody>();
        box.AddComponent<BoxCollider>().Size = Vector2.One;
        box.SetActive(true);
        host.Step();
        Assert.Equal(2, box.Transform.Position.X, 4);

        rig.Transform.Position = new Vector3(10, 0, 0);
        host.Step();
        Assert.Equal(12, box.Transform.Position.X, 4);
        Assert.Equal(12, box.GetComponent<RigidBody>()!.Position.X, 4);
    }

    public static TheoryData<string, bool> Activity => new()
    {
        { "top hidden", false },
        { "top hidden and shown again", true },
        { "mid hidden", false },
        { "mid moved under a hidden object", false },
        { "mid moved from under a hidden object", true },
        { "top destroyed", false },
        { "leaf itself hidden", false },
    };

    [Theory]
    [MemberData(nameof(Activity))]
    public void Whether_an_object_is_active_is_read_afresh_after_a_change_above_it(string change, bool active)
    {
        var (scene, top, mid, leaf) = Chain();
        var hidden = scene.CreateObject("Hidden");
        hidden.SetActive(false);
        Assert.True(leaf.ActiveInHierarchy); // read, so it is kept
        switch (change)
        {
            case "top hidden": top.SetActive(false); break;
            case "top hidden and shown again": top.SetActive(false); Assert.False(leaf.ActiveInHierarchy); top.SetActive(true); break;
            case "mid hidden": mid.SetActive(false); break;
            case "mid moved under a hidden object": mid.SetParent(hidden); break;
            case "mid moved from under a hidden object":
                mid.SetParent(hidden);
                Assert.False(leaf.ActiveInHierarchy);
                mid.SetParent(top);
                break;
            case "top destroyed": scene.Destroy(top); break;
            case "leaf itself hidden": leaf.SetActive(false); break;
        }
        Assert.Equal(active, leaf.ActiveInHierarchy);
    }

    private sealed class Recorder : Behaviour
    {
        public static readonly List<string> Calls = new();
        protected internal override void Frame() => Calls.Add(GameObject.Name + ".frame");
        protected internal override void PhysicsStep() => Calls.Add(GameObject.Name + ".step");
    }

    private sealed class StepOnly : Behaviour
    {
        protected internal override void PhysicsStep() => Recorder.Calls.Add(GameObject.Name + ".step");
    }

    [Fact]
    public void Callbacks_run_in_the_order_behaviours_became_active_as_they_are_hidden_and_shown()
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var a = scene.CreateObject("A"); a.AddComponent<Recorder>();
        var b = scene.CreateObject("B"); b.AddComponent<StepOnly>();
        var c = scene.CreateObject("C"); c.AddComponent<Recorder>();
        host.Step();
        Recorder.Calls.Clear();
        host.Step();
        Assert.Equal(new[] { "A.frame", "C.frame", "A.step", "B.step", "C.step" }, Recorder.Calls);

        a.SetActive(false);
        a.SetActive(true); // now the last to have become active
        b.GetComponent<StepOnly>()!.Enabled = false;
        Recorder.Calls.Clear();
        host.Step();
        Assert.Equal(new[] { "C.frame", "A.frame", "C.step", "A.step" }, Recorder.Calls);

        scene.Destroy(c);
        Recorder.Calls.Clear();
        host.Step();
        Assert.Equal(new[] { "A.frame", "A.step" }, Recorder.Calls);
    }

    public static TheoryData<string> SameSets => new() { "position", "local position", "rotation", "local rotation" };

    /// <summary>Setting a pose to the value it holds is skipped only where nothing physical hangs below; with a body
    /// below, the set still wakes it, as it always has. The body is added after the rig's pose was first set, so a
    /// look-up kept from before the body came would be caught out.</summary>
    [Theory]
    [MemberData(nameof(SameSets))]
    public void Setting_a_rig_to_the_pose_it_has_still_wakes_a_sleeping_body_below_it(string what)
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var rig = scene.CreateObject("Rig");
        rig.Transform.Position = new Vector3(0, 0.5f, 0);
        rig.Transform.Position = new Vector3(0, 0.5f, 0); // nothing below yet: a set that changes nothing
        var floor = scene.CreateObject("Floor", active: false);
        floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector2(20, 1);
        floor.SetActive(true);
        var box = scene.CreateObject("Box", rig, active: false);
        box.AddComponent<RigidBody>();
        box.AddComponent<BoxCollider>().Size = Vector2.One;
        box.SetActive(true);
        var body = box.GetComponent<RigidBody>()!;
        host.RunSeconds(5);
        Assert.False(body.Body!.Awake); // settled on the floor and asleep

        var t = rig.Transform;
        switch (what)
        {
            case "position": t.Position = t.Position; break;
            case "local position": t.LocalPosition = t.LocalPosition; break;
            case "rotation": t.Rotation = t.Rotation; break;
            case "local rotation": t.LocalRotation = t.LocalRotation; break;
        }
        Assert.True(body.Body!.Awake);
    }
}

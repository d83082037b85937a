/*
 * Pins down when and in what order the engine calls a behaviour's callbacks as objects are loaded,
 * shown, hidden, disabled and destroyed. Probe behaviours append short strings to a list that
 * Events keeps for each engine; a test drives its host, reads the list and compares it, usually
 * clearing it first so that only the moment of interest is left. Rig builds the hosts and objects,
 * always adding components while the object is hidden, because creation callbacks run when it is
 * first shown. The content tests use the same helpers.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Muckshift.Platform;

namespace Muckshift.Tests.Platform;

public sealed class EngineLifecycleTests
{
    /// <summary>
    /// Loading already runs Created on the shown behaviours, so the host comes back with three
    /// events in its list; tests that need a clean start clear it.
    /// </summary>
    private static HeadlessHost LoadLifecycle()
    {
        var host = Rig.Host("lifecycle");
        host.Load("Lifecycle");
        return host;
    }

    [Fact]
    public void Loading_creates_the_shown_behaviours_and_the_first_frame_starts_them_before_any_frame_or_step()
    {
        var host = LoadLifecycle();
        Assert.Equal(new[] { "first:created", "second:created", "quiet:created" }, Events.Of(host));

        Events.Clear(host);
        // One step is one frame with one physics step. The engine finishes each phase for all
        // behaviours before the next, so both firstActive calls precede either frame. "quiet" is
        // absent because it overrides Created alone.
        host.Step();
        Assert.Equal(new[]
        {
            "first:firstActive", "second:firstActive",
            "first:frame", "second:frame",
            "first:physics", "second:physics",
        }, Events.Of(host));
    }

    [Fact]
    public void Hidden_objects_and_hidden_children_get_no_callbacks()
    {
        var host = LoadLifecycle();
        host.Step(20);
        Assert.DoesNotContain(Events.Of(host), e => e.StartsWith("hidden") || e.StartsWith("shutChild"));
        // Twenty steps give twenty frames. The count proves that the scene was running, so the
        // silence of the hidden objects means something.
        Assert.Equal(20, Events.Of(host).Count(e => e == "first:frame"));
    }

    [Fact]
    public void Showing_an_object_creates_it_and_its_children_once_and_starts_them_before_their_next_frame()
    {
        var host = LoadLifecycle();
        host.Step(3);
        Events.Clear(host);

        // Created runs inside SetActive, parent before child, while firstActive waits for the next
        // frame.
        host.Get("Hidden").SetActive(true);
        Assert.Equal(new[] { "hidden:created", "hiddenChild:created" }, Events.Of(host));

        Events.Clear(host);
        host.Step();
        // The prefix matches both "hidden" and "hiddenChild", so their order relative to each
        // other is checked too.
        var mine = Events.Of(host).Where(e => e.StartsWith("hidden")).ToList();
        Assert.Equal(new[]
        {
            "hidden:firstActive", "hiddenChild:firstActive", "hidden:frame", "hiddenChild:frame",
            "hidden:physics", "hiddenChild:physics",
        }, mine);

        // Hidden again and shown again: no second creation or start, and nothing while hidden.
        host.Get("Hidden").SetActive(false);
        Events.Clear(host);
        host.Step(5);
        Assert.DoesNotContain(Events.Of(host), e => e.StartsWith("hidden"));
        host.Get("Hidden").SetActive(true);
        host.Step();
        Assert.Equal(new[] { "hidden:frame", "hiddenChild:frame", "hidden:physics", "hiddenChild:physics" },
            Events.Of(host).Where(e => e.StartsWith("hidden")));
    }

    [Fact]
    public void A_child_hidden_by_itself_stays_asleep_when_its_parent_is_hidden_and_shown()
    {
        var host = LoadLifecycle();
        // An object is awake only if it and its parents are shown. Toggling the parent leaves the
        // child's own flag off, so it must stay silent until it is shown itself.
        host.Get("Parent").SetActive(false);
        host.Get("Parent").SetActive(true);
        host.Step(3);
        Assert.DoesNotContain(Events.Of(host), e => e.StartsWith("shutChild"));

        host.Scene.FindAny("Parent/ShutChild")!.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "shutChild:created", "shutChild:firstActive", "shutChild:frame", "shutChild:physics" },
            Events.Of(host).Where(e => e.StartsWith("shutChild")));
    }

    [Fact]
    public void An_object_shown_during_a_physics_step_starts_before_its_first_step_in_the_same_frame()
    {
        var host = Rig.Host();
        var scene = host.Scene;
        // The label is set while the object is hidden. If AddComponent already ran Created, the
        // event would read "probe:created".
        var late = Rig.Make(scene, "Late", Vector2.Zero, o => o.AddComponent<LifeProbe>().Label = "late", active: false);
        Rig.Make(scene, "Shower", Vector2.Zero, o => o.AddComponent<ShowOnFirstStep>().Target = late);

        // One frame of two steps: the first step shows "Late", the second is its first.
        host.Engine.RunFrame(2 * Physics.StepLength);
        // There is no "late:frame" yet, because the frame callbacks of this run came before its
        // physics steps.
        Assert.Equal(new[] { "late:created", "late:firstActive", "late:physics" }, Events.Of(host).Where(e => e.StartsWith("late")));

        host.Step();
        // Skips the three events checked above, as the list was not cleared in between.
        Assert.Equal(new[] { "late:frame", "late:physics" }, Events.Of(host).Where(e => e.StartsWith("late")).Skip(3));
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_frame_or_step_until_enabled_again()
    {
        var host = LoadLifecycle();
        host.Step();
        var probe = host.Get("First").GetComponent<LifeProbe>()!;
        // Turns off this one behaviour; its object stays shown. Enabling it again must not repeat
        // firstActive.
        probe.Enabled = false;
        Events.Clear(host);
        host.Step(4);
        Assert.DoesNotContain(Events.Of(host), e => e.StartsWith("first"));

        probe.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "first:frame", "first:physics" }, Events.Of(host).Where(e => e.StartsWith("first")));
    }

    [Fact]
    public void A_destroyed_object_gets_no_more_callbacks_and_its_waits_are_dropped()
    {
        var host = LoadLifecycle();
        host.Step();
        var first = host.Get("First");
        var fired = false;
        // The last argument makes the probe the owner of the wait, so destroying its object
        // cancels it.
        host.Scene.Timers.After(0.05, () => fired = true, first.GetComponent<LifeProbe>());
        host.Scene.Destroy(first);
        Events.Clear(host);
        host.Step(10);
        Assert.DoesNotContain(Events.Of(host), e => e.StartsWith("first"));
        Assert.False(fired);
        Assert.Null(host.Scene.FindAny("First"));
    }

    /// <summary>
    /// Overrides inherited from a base class count, so InheritedProbe has all of LifeProbe's plus
    /// its own. OverloadProbe must report Frame once, despite having two methods of that name.
    /// </summary>
    [Theory]
    [InlineData(typeof(CreatedOnlyProbe), Callbacks.Created)]
    [InlineData(typeof(LifeProbe), Callbacks.Created | Callbacks.FirstActive | Callbacks.Frame | Callbacks.PhysicsStep)]
    [InlineData(typeof(InheritedProbe), Callbacks.Created | Callbacks.FirstActive | Callbacks.Frame | Callbacks.PhysicsStep | Callbacks.PressStart)]
    [InlineData(typeof(OverloadProbe), Callbacks.Frame)]
    public void The_engine_knows_which_callbacks_a_class_overrides(Type type, Callbacks expected)
        => Assert.Equal(expected, CallbackTable.Of(type));

    [Fact]
    public void A_behaviour_with_its_own_method_named_like_a_callback_still_loads_and_runs()
    {
        var host = Rig.Host();
        var o = Rig.Make(host.Scene, "Overloaded", Vector2.Zero, o => o.AddComponent<OverloadProbe>());
        host.Step(3);
        Assert.Equal(3, o.GetComponent<OverloadProbe>()!.Frames);
    }
}

/// <summary>Logs every lifecycle callback it gets as "label:callback".</summary>
public class LifeProbe : Behaviour
{
    /// <summary>
    /// Prefixes each event. Set it before the object is first shown, since Created already uses it.
    /// </summary>
    public string Label = "probe";
    protected internal override void Created() => Events.Add(this, $"{Label}:created");
    protected internal override void FirstActive() => Events.Add(this, $"{Label}:firstActive");
    protected internal override void Frame() => Events.Add(this, $"{Label}:frame");
    protected internal override void PhysicsStep() => Events.Add(this, $"{Label}:physics");
}

public sealed class InheritedProbe : LifeProbe
{
    /// <summary>
    /// Empty on purpose: the override itself is what the callback table has to see.
    /// </summary>
    protected internal override void PressStart() { }
}

public sealed class CreatedOnlyProbe : Behaviour
{
    protected internal override void Created() => Events.Add(this, "quiet:created");
}

public sealed class OverloadProbe : Behaviour
{
    public int Frames;
    /// <summary>
    /// Passing 1 selects the overload below, so Frames grows by one per engine frame.
    /// </summary>
    protected internal override void Frame() => Frame(1);
    public void Frame(int times) => Frames += times;
}

public sealed class ShowOnFirstStep : Behaviour
{
    public GameObject? Target;
    protected internal override void PhysicsStep()
    {
        // The pattern is false for a null target and for one already shown, so later steps do
        // nothing.
        if (Target is { ActiveSelf: false }) Target.SetActive(true);
    }
}

/// <summary>What the test behaviours of one engine reported, in order.</summary>
public static class Events
{
    /// <summary>
    /// Keys are held weakly, so a log goes away with its engine, and tests running side by side do
    /// not mix their events.
    /// </summary>
    private static readonly ConditionalWeakTable<Engine, List<string>> Logs = new();

    public static void Add(Component c, string e) => Logs.GetOrCreateValue(c.Engine).Add(e);
    /// <summary>
    /// Hands out the live list, not a copy: it keeps growing as the engine runs, and Clear empties
    /// it for everyone holding it.
    /// </summary>
    public static List<string> Of(Engine engine) => Logs.GetOrCreateValue(engine);
    public static List<string> Of(HeadlessHost host) => Of(host.Engine);
    public static void Clear(HeadlessHost host) => Of(host).Clear();
}

/// <summary>Builds hosts and objects for the engine tests.</summary>
public static class Rig
{
    /// <summary>
    /// Fixtures are read from beside the built test assembly, so they must be copied to the output
    /// folder.
    /// </summary>
    public static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "fixtures", name);

    /// <summary>A host on a fixture content folder; with none it runs the engine's empty start scene.</summary>
    public static HeadlessHost Host(string fixture = "empty") => new(contentRoot: Fixture(fixture));

    /// <summary>Makes an object hidden, lets <paramref name="build"/> add and set its components, then shows it
    /// (unless asked not to), as content loading does.</summary>
    public static GameObject Make(Scene scene, string name, Vector2 position, Action<GameObject>? build = null,
        GameObject? parent = null, float rotation = 0, Vector2? scale = null, bool active = true, float z = 0)
    {
        var o = scene.CreateObject(name, parent, active: false);
        o.Transform.LocalPosition = new Vector3(position, z);
        o.Transform.LocalRotation = rotation;
        o.Transform.LocalScale = scale ?? Vector2.One;
        build?.Invoke(o);
        if (active) o.SetActive(true);
        return o;
    }

    /// <summary>
    /// The extra callback runs after the body and collider are set up, so it can find and change
    /// them while the object is still hidden.
    /// </summary>
    public static GameObject Box(Scene scene, string name, Vector2 position, Vector2 size, BodyKind kind = BodyKind.Dynamic,
        GameObject? parent = null, float rotation = 0, Action<GameObject>? more = null, bool active = true)
        => Make(scene, name, position, o =>
        {
            var rb = o.AddComponent<RigidBody>();
            rb.Type = kind;
            o.AddComponent<BoxCollider>().Size = size;
            more?.Invoke(o);
        }, parent, rotation, active: active);

    public static GameObject Ball(Scene scene, string name, Vector2 position, float radius, BodyKind kind = BodyKind.Dynamic,
        Action<GameObject>? more = null)
        => Make(scene, name, position, o =>
        {
            o.AddComponent<RigidBody>().Type = kind;
            o.AddComponent<CircleCollider>().Radius = radius;
            more?.Invoke(o);
        });

    /// <summary>A static floor whose top is at y = 0.</summary>
    public static GameObject Floor(Scene scene, float width = 40, Action<GameObject>? more = null)
        => Make(scene, "Floor", new Vector2(0, -0.5f), o =>
        {
            // The body is centred at y = -0.5 and is 1 high, so it spans -1 to 0. At the default
            // width it reaches from x = -20 to 20.
            o.AddComponent<RigidBody>().Type = BodyKind.Static;
            o.AddComponent<BoxCollider>().Size = new Vector2(width, 1);
            more?.Invoke(o);
        });

    /// <summary>
    /// Gives the world position without depth, so a child's place can be compared with a plain
    /// Vector2.
    /// </summary>
    public static Vector2 Xy(this GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);
}

/*
 * Runs a headless host frame by frame to pin how real time becomes game time: the fixed physics
 * steps, the waits, the time scale and the moment a scene change takes effect. Tests feed the
 * engine a frame length through RunFrame, or call the host's Step, which here stands for frames of
 * 0.02 s, and then read step counts, game time or logged events. The probe behaviours at the end
 * record from inside the engine's callbacks what a test cannot see from outside. Events land in
 * one list per host, so tests clear it before the stretch they check.
 */
using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Platform;

public sealed class TimeTests
{
    /// <summary>A key pressed in a frame reaches exactly one physics step: the next one, even when frames run
    /// without a step or with several; pressed while time stands still it reaches none.</summary>
    [Theory]
    [InlineData(0.02, 1)]     // one step a frame
    [InlineData(0.005, 1)]    // frames without a step: the edge waits for the next step
    [InlineData(0.1, 1)]      // five steps in the frame: only the first sees it
    [InlineData(0.0, 0)]      // paused: no step, and nothing kept for after
    public void A_key_press_reaches_exactly_one_physics_step(double frame, int expected)
    {
        var host = new HeadlessHost();
        var probe = Rig.Make(host.Scene, "Probe", Vector2.Zero, o => o.AddComponent<EdgeProbe>()).GetComponent<EdgeProbe>()!;
        host.Step(2);
        // A frame of 0 marks the paused case: real frames of 0.02 s still run, but at time scale
        // 0.
        if (frame == 0) host.Engine.TimeScale = 0;
        host.Engine.Input.BackPressed = true;
        host.Engine.RunFrame(frame == 0 ? 0.02 : frame);
        // Enough frames for a late step to come and for a repeated edge to show. At 0.005 s the
        // press and these ten make 0.055 s, so two steps run and only the first may count it.
        for (var i = 0; i < 10; i++) host.Engine.RunFrame(frame == 0 ? 0.02 : frame);
        host.Engine.TimeScale = 1;
        // Steps run again after the pause, so a press kept back from stopped time would be counted
        // here.
        host.Step(5);
        Assert.Equal(expected, probe.BackSeen);
    }

    /// <summary>
    /// Empty pieces are dropped, so the line break that ends the last message does not count as a
    /// line.
    /// </summary>
    private static int LogLines(HeadlessHost host) => host.Log.ToString()!.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;

    /// <summary>
    /// Expected steps are the whole 0.02 s lengths in the total time, not per frame: three frames
    /// of 1/60 s make 0.05 s, so two steps with 0.01 s carried over. In the last two rows the cap
    /// decides, since 0.25 s alone would hold twelve steps.
    /// </summary>
    [Theory]
    [InlineData(1 / 60.0, 3, 2)]
    [InlineData(0.02, 5, 5)]
    [InlineData(0.01, 4, 2)]
    [InlineData(0.05, 1, 2)]
    [InlineData(1 / 30.0, 3, 5)]
    [InlineData(0.019, 1, 0)]
    [InlineData(0.25, 1, Engine.MaxStepsPerFrame)]
    [InlineData(2.0, 1, Engine.MaxStepsPerFrame)]
    public void Physics_steps_are_fixed_and_the_accumulator_carries_the_rest(double frameSeconds, int frames, int expectedSteps)
    {
        var host = Rig.Host();
        for (var i = 0; i < frames; i++) host.Engine.RunFrame(frameSeconds);
        Assert.Equal(expectedSteps, host.Scene.Physics.StepCount);
        Assert.Equal(0.02f, host.Engine.FixedDeltaTime);
    }

    [Fact]
    public void After_a_long_hitch_the_game_slows_down_instead_of_catching_up_for_ever()
    {
        var host = Rig.Host();
        host.Engine.RunFrame(1.0);
        Assert.Equal(Engine.MaxStepsPerFrame, host.Scene.Physics.StepCount);

        host.Engine.RunFrame(0.02);
        // One step belongs to this frame and at most one may be left over. Had the backlog of the
        // 1 s frame been kept, this frame would run up to the cap again.
        Assert.InRange(host.Scene.Physics.StepCount - Engine.MaxStepsPerFrame, 1, 2);
        var before = host.Scene.Physics.StepCount;
        for (var i = 0; i < 10; i++) host.Engine.RunFrame(0.02);
        Assert.Equal(10, host.Scene.Physics.StepCount - before);
    }

    [Fact]
    public void Time_scale_zero_stops_steps_and_waits_but_frames_go_on()
    {
        var host = Rig.Host();
        var probe = Rig.Make(host.Scene, "Probe", Vector2.Zero, o => o.AddComponent<LifeProbe>().Label = "p");
        var fired = 0;
        host.Scene.Timers.After(0.1, () => fired++);
        host.Step(2);
        host.Engine.TimeScale = 0;
        var steps = host.Scene.Physics.StepCount;
        var gameTime = host.Engine.GameTime;
        Events.Clear(host);

        // Fifty frames are 1 s of real time, ten times the length of the wait, so a wait counting
        // real time would fire here.
        host.Step(50);
        Assert.Equal(steps, host.Scene.Physics.StepCount);
        Assert.Equal(gameTime, host.Engine.GameTime);
        Assert.Equal(0, fired);
        Assert.Equal(50, Events.Of(host).Count(e => e == "p:frame"));
        Assert.DoesNotContain("p:physics", Events.Of(host));

        // The wait had 0.06 s left when time stopped: three more steps of running time.
        host.Engine.TimeScale = 1;
        // Two steps use 0.04 of the 0.06 s left, so the wait must still hold; the third brings it
        // due.
        host.Step(2);
        Assert.Equal(0, fired);
        host.Step();
        Assert.Equal(1, fired);
        Assert.NotNull(probe);
    }

    [Fact]
    public void Half_time_scale_runs_half_the_steps_and_waits_twice_as_long_in_real_time()
    {
        var host = Rig.Host();
        host.Engine.TimeScale = 0.5f;
        var fired = false;
        host.Scene.Timers.After(0.1, () => fired = true);
        // Each 0.02 s frame adds 0.01 s of game time: 0.09 s after nine frames, and the 0.1 s wait
        // comes due on the tenth.
        host.Step(9);
        Assert.False(fired);
        host.Step();
        Assert.True(fired);
        Assert.Equal(5, host.Scene.Physics.StepCount);
        Assert.Equal(0.1, host.Engine.GameTime, 6);
    }

    [Fact]
    public void A_negative_time_scale_counts_as_stopped()
    {
        var host = Rig.Host();
        host.Engine.TimeScale = -2;
        // The negative value is already clamped when read back, before a frame has run.
        Assert.Equal(0f, host.Engine.TimeScale);
        host.Step(5);
        Assert.Equal(0, host.Scene.Physics.StepCount);
    }

    [Fact]
    public void Within_a_frame_input_then_frames_then_steps_then_waits_run_in_that_order()
    {
        var host = Rig.Host();
        Rig.Make(host.Scene, "Orderly", Vector2.Zero, o => o.AddComponent<OrderProbe>());
        // Two steps in one frame show that the wait runs after the last step, not between steps.
        host.Engine.RunFrame(2 * Physics.StepLength);
        Assert.Equal(new[] { "frame", "step", "step", "wait" }, Events.Of(host));
    }

    [Fact]
    public void Waits_with_the_same_due_time_run_in_the_order_they_were_started()
    {
        var host = Rig.Host();
        var order = new List<int>();
        // Started first but due last, so start order alone cannot give the expected list.
        host.Scene.Timers.After(0.04, () => order.Add(3));
        host.Scene.Timers.After(0.02, () => order.Add(1));
        host.Scene.Timers.After(0.02, () => order.Add(2));
        host.Step(2);
        Assert.Equal(new[] { 1, 2, 3 }, order);
    }

    [Fact]
    public void A_scene_change_happens_at_the_end_of_the_frame_and_drops_the_old_waits()
    {
        var host = Rig.Host("lifecycle");
        host.Load("Lifecycle");
        var oldScene = host.Scene;
        var oldWaitFired = false;
        oldScene.Timers.After(0.1, () => oldWaitFired = true);
        var changer = Rig.Make(oldScene, "Changer", Vector2.Zero, o => o.AddComponent<SceneChanger>().Target = "Next");
        host.Step();
        Events.Clear(host);

        changer.GetComponent<SceneChanger>()!.ChangeNow = true;
        // LoadScene is called inside this frame, and the new scene is current only once the frame
        // is over.
        host.Step();
        // The frame that asked still ran its step and its waits in the old scene.
        Assert.Equal(new[] { "changer:frame", "changer:physics", "changer:wait" }, Events.Of(host).Where(e => e.StartsWith("changer")));
        Assert.Contains("first:physics", Events.Of(host));
        Assert.Equal("Next", host.Engine.SceneName);
        Assert.NotSame(oldScene, host.Scene);
        // Zero steps and zero game time show that the new scene starts its own clock and has not
        // yet run a frame.
        Assert.Equal(0, host.Scene.Physics.StepCount);
        Assert.Equal(0, host.Engine.GameTime);
        Assert.Null(host.Scene.FindAny("First"));

        Events.Clear(host);
        // Ten frames pass 0.2 s, beyond the old wait's 0.1 s, so it would have fired had it
        // survived.
        host.Step(10);
        Assert.False(oldWaitFired);
        Assert.DoesNotContain(Events.Of(host), e => e.StartsWith("first") || e.StartsWith("changer"));
        Assert.Equal("newcomer:firstActive", Events.Of(host)[0]);
    }

    [Fact]
    public void The_time_scale_carries_over_a_scene_change()
    {
        var host = Rig.Host("lifecycle");
        host.Load("Lifecycle");
        host.Engine.TimeScale = 0;
        host.Engine.LoadScene("Next");
        // One frame is enough to change scene even though time stands still.
        host.Step();
        Assert.Equal("Next", host.Engine.SceneName);
        Assert.Equal(0f, host.Engine.TimeScale);
    }

    [Theory]
    [InlineData("NoSuchScene", "NoSuchScene")]
    [InlineData("Broken", "scenes/Broken.json")]
    [InlineData("../lifecycle/scenes/Next", "no scene named")]
    public void A_scene_that_cannot_be_loaded_prints_one_error_and_the_current_scene_goes_on(string name, string fragment)
    {
        var host = Rig.Host("lifecycle");
        host.Load("Lifecycle");
        host.Step();
        var scene = host.Scene;
        var stepsBefore = scene.Physics.StepCount;

        host.Engine.LoadScene(name);
        // Three frames but one log line: a failed request is dropped, not tried again each frame.
        // The frame that fails still runs its step, hence three more steps.
        host.Step(3);

        Assert.Same(scene, host.Scene);
        Assert.Equal("Lifecycle", host.Engine.SceneName);
        Assert.Equal(stepsBefore + 3, scene.Physics.StepCount);
        Assert.Equal(1, LogLines(host));
        Assert.Contains(fragment, host.Log.ToString());
        Assert.NotNull(host.Scene.Find("First"));
    }
}

/// <summary>Counts the back-key edges its physics steps see.</summary>
public sealed class EdgeProbe : Behaviour
{
    public int BackSeen, Steps;
    protected internal override void PhysicsStep()
    {
        Steps++;
        // Reads the input as steps see it, which holds an edge over frames that run no step.
        if (Engine.StepInput.BackPressed) BackSeen++;
    }
}

public sealed class OrderProbe : Behaviour
{
    private bool _asked;
    protected internal override void Frame()
    {
        Events.Add(this, "frame");
        if (_asked) return;
        _asked = true;
        // A wait of 0 does not run on the spot; it comes after this frame's steps.
        After(0, () => Events.Add(this, "wait"));
    }
    protected internal override void PhysicsStep() => Events.Add(this, "step");
}

public sealed class SceneChanger : Behaviour
{
    public string Target = "";
    public bool ChangeNow;
    protected internal override void Frame()
    {
        Events.Add(this, "changer:frame");
        if (!ChangeNow) return;
        // Cleared first so that one request gives one scene load.
        ChangeNow = false;
        Engine.LoadScene(Target);
        // Started after the load request, to show that the old scene's waits still run in that
        // frame.
        After(0, () => Events.Add(this, "changer:wait"));
    }
    protected internal override void PhysicsStep() => Events.Add(this, "changer:physics");
}

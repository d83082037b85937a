/*
 * Plays replays on headless hosts and checks the outcome, the step it came at and the state left
 * behind. Play parses the text, builds a host with fresh settings and the replay's screen size,
 * and hands its engine to ReplaySession.Play. The two session tests first drive a live host while
 * a ReplayRecorder observes the input before each frame, then play the recorded text and compare
 * the results with the live host. The last test checks the recorder's text alone. The level
 * content comes from one fixture shared by the whole class.
 */
using System.Globalization;
using System.Numerics;
using Muckshift.Platform;
using Muckshift.Tests.Controls;

namespace Muckshift.Tests.Replays;

/// <summary>Ends the level when pressed: 2 completes it, 3 loses it (the level controller's menu types).</summary>
public sealed class EndOnTap : Behaviour
{
    public int myMenuType = 2;

    /// <summary>
    /// Does nothing when the scene has no myGameFunctions.
    /// </summary>
    protected internal override void PressRelease() => myGameFunctions.Find(Scene)?.EndMenu_Show(myMenuType);
}

public sealed class ReplayPlaybackTests : IClassFixture<ReplayPlaybackTests.Levels>
{
    /// <summary>
    /// xUnit creates a class fixture once and disposes it after the last test of the class, so the
    /// level is built a single time; tests must not change its content.
    /// </summary>
    public sealed class Levels : IDisposable
    {
        public LevelFixture Fixture { get; } = new(["WorldA1_Level01"], extraObjects: """
            { "name": "Win", "position": [3, 4, 0], "components": [ { "type": "BoxCollider", "Size": [1, 1] }, { "type": "EndOnTap", "myMenuType": 2 } ] },
            { "name": "Lose", "position": [-3, 4, 0], "components": [ { "type": "BoxCollider", "Size": [1, 1] }, { "type": "EndOnTap", "myMenuType": 3 } ] },
            { "name": "Ground", "position": [0, -6, 0], "components": [ { "type": "BoxCollider", "Size": [80, 2] } ] }
            """);
        public void Dispose() => Fixture.Dispose();
    }

    private const string Scene = "WorldA1_Level01";
    private readonly LevelFixture _fx;
    public ReplayPlaybackTests(Levels levels) => _fx = levels.Fixture;

    /// <summary>
    /// The round-trip format keeps the exact float, and the invariant culture keeps a decimal comma
    /// out of the replay text.
    /// </summary>
    private static string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    private (HeadlessHost host, ReplayOutcome result) Play(string text)
    {
        var replay = Replay.Parse(text);
        var host = new HeadlessHost(_fx.Root, ReplaySession.FreshSettings(replay), replay.ScreenWidth, replay.ScreenHeight);
        return (host, ReplaySession.Play(host.Engine, replay));
    }

    /// <summary>
    /// Measures on a separate host, so the replay under test starts untouched. The point holds only
    /// for a replay played at the same screen size, which is why the texts using it name no screen.
    /// </summary>
    private Vector2 ScreenOf(string name)
    {
        var host = _fx.Host();
        host.Load(Scene);
        host.Step();
        return host.ScreenOf(host.Get(name));
    }

    [Theory]
    [InlineData("Win", "complete")]
    [InlineData("Lose", "game over")]
    public void A_replay_ends_at_the_step_the_level_is_won_or_lost(string target, string outcome)
    {
        var at = ScreenOf(target);
        var text = $"""
            muckshift-replay 1 scene={Scene} tutorials=off
            step 30 pointer {F(at.X)} {F(at.Y)} down
            step 31 pointer {F(at.X)} {F(at.Y)} up
            step 400 end
            """;
        var (_, result) = Play(text);
        // The press at step 30 does not end the level; the release at 31 does, and play stops
        // there rather than at the end line's 400.
        Assert.Equal(new ReplayOutcome(Scene, outcome, 31), result);
        Assert.Equal($"replay: {Scene} {outcome} at step 31", result.ToString());
    }

    [Fact]
    public void A_replay_that_neither_wins_nor_loses_is_unfinished_at_its_last_step()
    {
        var (host, result) = Play($"muckshift-replay 1 scene={Scene}\nstep 5 left 1 0\nstep 60 end\n");
        Assert.Equal(new ReplayOutcome(Scene, ReplayOutcome.Unfinished, 60), result);
        // Steps 0 to 60 are both played, which makes 61.
        Assert.Equal(61, host.Scene.Physics.StepCount);
    }

    [Fact]
    public void A_replay_naming_a_scene_that_is_not_in_content_is_refused_naming_its_header_line()
    {
        var e = Assert.Throws<ReplayFormatException>(() => Play("# c\nmuckshift-replay 1 scene=WorldA1_Level77\n"));
        Assert.StartsWith("line 2: ", e.Message);
        Assert.Contains("WorldA1_Level77", e.Message);
    }

    /// <summary>A session driven step by step: hand the loader out, drive, scroll the view, drag it.</summary>
    private static void Script(Engine engine, int step, Vector2 button, Vector2 scroll)
    {
        var input = engine.Input;
        // Read before PointerHeld is overwritten below, since the pressed and released edges come
        // from comparing the two.
        var wasHeld = input.PointerHeld;
        input.DeviceStickLeft = step is >= 40 and < 90 ? new Vector2(1, 0) : Vector2.Zero;
        input.DeviceStickRight = step is >= 50 and < 60 ? new Vector2(0, -0.6f) : Vector2.Zero;
        // The pointer still moves on step 16, the release step, so the loader is let go at button
        // + (170.5, 121).
        if (step is >= 5 and <= 16) input.PointerScreen = button + new Vector2(15.5f, 11f) * (step - 5);
        if (step is 120 or 121) input.PointerScreen = scroll;
        if (step is >= 140 and <= 170) input.PointerScreen = new Vector2(300 + 7.25f * (step - 140), 400 - 3 * (step - 140));
        // "and" binds tighter than "or": the pointer is held for steps 5 to 15, 120, and 140 to
        // 169, which puts the releases at 16, 121 and 170.
        input.PointerHeld = step is >= 5 and < 16 or 120 or >= 140 and < 170;
        input.PointerPressed = input.PointerHeld && !wasHeld;
        input.PointerReleased = !input.PointerHeld && wasHeld;
        // The loop that calls this never clears edges, so each one is set anew on every step;
        // otherwise a press would last into later frames.
        input.BackPressed = false;
        input.MenuPressed = step == 185;
    }

    [Fact]
    public void A_recorded_session_plays_back_to_the_same_state_every_time()
    {
        var header = new Replay { Scene = Scene, Tutorials = false };
        var live = new HeadlessHost(_fx.Root, ReplaySession.FreshSettings(header));
        Assert.True(Launch.Start(live.Engine, Scene, null));
        var button = live.ScreenOf(live.Get("DraggableButton1"));
        var scroll = live.ScreenOf(live.Get("ButtonScroll"));
        var text = new StringWriter();
        const int steps = 200;
        var beforeDrag = Vector3.Zero;
        // The recorder is disposed before the text is read, so the recording is finished by then.
        using (var recorder = new ReplayRecorder(text, live.Engine.SceneName, live.Engine.ScreenWidth, live.Engine.ScreenHeight, false))
            for (var step = 0; step < steps; step++)
            {
                if (step == 140) beforeDrag = live.Get("MainCamera").Transform.Position;
                Script(live.Engine, step, button, scroll);
                // Observing must come before RunFrame, so that the recorder sees the same input
                // the frame is about to use.
                recorder.Observe(live.Engine);
                live.Engine.RunFrame(Physics.StepLength);
            }

        var loader = myPoolManagerOf(live).currentInstance_Loader;
        Assert.NotNull(loader);
        Assert.True(live.Get("MainCamera").Transform.Position.X < beforeDrag.X - 1, "the scroll-mode drag should have moved the view");
        // The menu key at step 185 paused the level, so the recording must carry it too.
        Assert.Equal(0, live.Engine.TimeScale);
        var recorded = text.ToString();
        Assert.Contains("menu", recorded);

        // Both runs are compared with the live session without tolerance, so any drift in physics
        // or timing fails here.
        for (var run = 0; run < 2; run++)
        {
            var (host, result) = Play(recorded);
            Assert.Equal(new ReplayOutcome(Scene, ReplayOutcome.Unfinished, steps - 1), result);
            var again = myPoolManagerOf(host).currentInstance_Loader!;
            Assert.Equal(loader!.Position, again.Position);
            Assert.Equal(loader.Rotation, again.Rotation);
            Assert.Equal(live.Get("MainCamera").Transform.Position, host.Get("MainCamera").Transform.Position);
            Assert.Equal(live.Scene.Physics.StepCount, host.Scene.Physics.StepCount);
            Assert.Equal(0, host.Engine.TimeScale);
        }
    }

    [Fact]
    public void A_session_played_by_keys_alone_is_recorded_and_plays_back_the_same()
    {
        var header = new Replay { Scene = Scene, Tutorials = false };
        var live = new HeadlessHost(_fx.Root, ReplaySession.FreshSettings(header));
        Assert.True(Launch.Start(live.Engine, Scene, null));
        var text = new StringWriter();
        const int steps = 160;
        using (var recorder = new ReplayRecorder(text, live.Engine.SceneName, live.Engine.ScreenWidth, live.Engine.ScreenHeight, false))
            for (var step = 0; step < steps; step++)
            {
                var input = live.Engine.Input;
                // The pointer stays at one point and is never held, so only the stick and the keys
                // drive this session.
                input.Feed(new Vector2(480, 300), false, step is > 20 and < 90 ? new Vector2(1, 0) : Vector2.Zero, Vector2.Zero);
                if (step == 5) input.KeysPressed.Add(GameKeys.Machine(1));
                if (step == 100) input.KeysPressed.Add(GameKey.Flip);
                if (step == 150) input.KeysPressed.Add(GameKey.Pause);
                recorder.Observe(live.Engine);
                live.Engine.RunFrame(Physics.StepLength);
                // Cleared only after both the recorder and the frame have seen the key presses;
                // clearing earlier would lose them.
                input.ClearEdges();
            }

        var loader = myPoolManagerOf(live).currentInstance_Loader;
        Assert.NotNull(loader);
        Assert.Equal(0, live.Engine.TimeScale);
        var recorded = text.ToString();
        Assert.Contains("key Machine1", recorded);
        Assert.Contains("key Flip", recorded);

        var (host, result) = Play(recorded);
        Assert.Equal(new ReplayOutcome(Scene, ReplayOutcome.Unfinished, steps - 1), result);
        var again = myPoolManagerOf(host).currentInstance_Loader!;
        Assert.NotNull(again);
        Assert.Equal(loader!.Position, again.Position);
        Assert.Equal(loader.Rotation, again.Rotation);
        Assert.Equal(0, host.Engine.TimeScale);
    }

    private static myPoolManager myPoolManagerOf(HeadlessHost host) => host.Get("GameController").GetComponent<myPoolManager>()!;

    [Fact]
    public void The_recorder_writes_only_changes_and_ignores_where_the_pointer_hovers()
    {
        var host = _fx.Host();
        host.Load(Scene);
        var text = new StringWriter();
        using (var recorder = new ReplayRecorder(text, Scene, 960, 640, null))
        {
            var input = host.Engine.Input;
            for (var step = 0; step < 10; step++)
            {
                // The pointer moves on every step, yet only steps 3 to 5 appear below: two while
                // held and one for the release.
                input.PointerScreen = new Vector2(10 * step, 5);
                input.PointerHeld = step is 3 or 4;
                input.DeviceStickLeft = step >= 6 ? new Vector2(-1, 0) : Vector2.Zero;
                recorder.Observe(host.Engine);
                host.Engine.RunFrame(Physics.StepLength);
            }
        }
        // The null passed for tutorials leaves that field out of the header. The stick is written
        // once, at step 6, as it does not change afterwards, and the end carries the last observed
        // step, 9. The blank last line supplies the final newline, and Replace covers source files
        // saved with CRLF.
        Assert.Equal($"""
            muckshift-replay 1 scene={Scene} screen=960x640
            step 3 pointer 30 5 down
            step 4 pointer 40 5 down
            step 5 pointer 50 5 up
            step 6 left -1 0
            step 9 end

            """.Replace("\r\n", "\n"), text.ToString());
    }
}

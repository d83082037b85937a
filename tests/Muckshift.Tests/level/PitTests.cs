/*
 * Plays the waste pit without a display and pins down its rules: waste in the pit drives the bar
 * shut, a sealed bar completes the level one second later, and a listed object in a game-over zone
 * loses it after two. PitFixture holds the scene for the class; each test calls Start for a run of
 * the level and works on it through the nested Pit. Tests move the waste or place floating bodies,
 * step the simulation, then read activateBar, reverseBar, the bar's body and Outcome. A step is
 * 0.02 s, so 50 steps make one second of game time.
 */
using System.Numerics;
using Muckshift.Platform;
using Muckshift.Tests.Vehicles;
using EngineRig = Muckshift.Tests.Platform.Rig;

namespace Muckshift.Tests.LevelObjects;

/// <summary>The pit prefab with its mouth at x = 0 (the bar parks to the right and closes leftwards), ground either
/// side, the cargo "Waste" standing clear of it and a game-over zone out on the left.</summary>
public sealed class PitFixture : IDisposable
{
    /// <summary>
    /// Both ground boxes are 10 high and centred at y = -5, which puts their tops at y = 0. Their
    /// inner edges leave the gap for the pit: -16.3 + 27.4 / 2 = -2.6 on the left and 22.675 -
    /// 34.65 / 2 = 5.35 on the right. The waste, 0.6 high and centred at 0.3, rests on the
    /// right-hand ground. The zone covers x from -13 to -11 and y from 2 to 4.
    /// </summary>
    public VehicleFixture Fixture { get; } = new("""
        { "name": "GroundLeft", "position": [-16.3, -5, 1], "components": [ { "type": "BoxCollider", "Size": [27.4, 10] } ] },
        { "prefab": "Pit" },
        { "name": "GroundRight", "position": [22.675, -5, 1], "components": [ { "type": "BoxCollider", "Size": [34.65, 10] } ] },
        { "name": "Waste", "position": [9, 0.3, -1.4], "components": [
          { "type": "RigidBody", "Mass": 0.2 }, { "type": "BoxCollider", "Size": [0.6, 0.6] }, { "type": "myTrigger_Waste" } ] },
        { "name": "Zone", "position": [-12, 3, 0], "components": [
          { "type": "BoxCollider", "IsTrigger": true, "Size": [2, 2] }, { "type": "myTrigger_Gameover" } ] }
        """, flatGround: false);

    public void Dispose() => Fixture.Dispose();
}

public sealed class PitTests(PitFixture shared) : IClassFixture<PitFixture>
{
    /// <summary>
    /// Wraps one run of the level. The object properties search by name at each use instead of
    /// holding a reference.
    /// </summary>
    private sealed class Pit(LevelRig rig)
    {
        public LevelRig Rig { get; } = rig;
        public HeadlessHost Host => Rig.Host;
        public myGameFunctions Gc => Rig.Gc;
        public GameObject Bar => Host.Get("Bar_Seal");
        public RigidBody BarBody => Bar.GetComponent<RigidBody>()!;
        public GameObject Waste => Host.Get("Waste");
        public Transform Knob => Host.Get("Pit/Winch/Knob").Transform;
        public SoundSource Sound(int i) => Rig.Audio.Sources[i];
        /// <summary>
        /// Read once, at construction, so a Pit has to be made before any step moves the bar. The
        /// tests measure the bar's travel against it.
        /// </summary>
        public float RestX { get; } = rig.Host.Get("Bar_Seal").Transform.Position.X;

        /// <summary>
        /// Sets the position directly, 1.2 below the ground's top; the bar's flags follow only in
        /// the steps after it.
        /// </summary>
        public void WasteIn() => Waste.Transform.Position = new Vector3(0, -1.2f, -1.4f);
        public void WasteOut() => Waste.Transform.Position = new Vector3(9, 0.3f, -1.4f);
        /// <summary>
        /// The tests take a result above 0 as "reached in time", and also use the count to measure
        /// how long the bar needs to close.
        /// </summary>
        public int StepsUntil(Func<bool> done, double seconds = 5) => Rig.StepUntil(done, seconds);
    }

    private Pit Start(SettingsStore? store = null) => new(shared.Fixture.Start(store));

    [Fact]
    public void Waste_in_the_pit_slides_the_bar_shut_and_the_level_is_complete_one_second_after_it_seals()
    {
        var pit = Start();
        pit.WasteIn();
        pit.Host.Step(2);
        Assert.True(pit.Gc.activateBar);
        Assert.True(pit.Sound(myAudioManager.BarMotorSource).IsPlaying);
        var knob = pit.Knob.LocalRotation;
        pit.Host.Step(5);
        // The knob turns 5 degrees a step while the bar closes: 5 steps give 25.
        Assert.Equal(knob + 25, pit.Knob.LocalRotation, 2);
        Assert.True(pit.Bar.Transform.Position.X < pit.RestX - 0.05f, "the bar moves towards the seal");

        Assert.True(pit.StepsUntil(() => pit.BarBody.IsStatic) > 0);
        Assert.False(pit.Gc.activateBar);
        Assert.False(pit.Sound(myAudioManager.BarMotorSource).IsPlaying);
        Assert.True(pit.Sound(myAudioManager.BarSealSource).IsPlaying);
        // Shut over the mouth, flush with the ground.
        Assert.InRange(pit.Bar.Transform.Position.X, -0.1f, 0.3f);
        var sealedAt = pit.Host.Engine.GameTime;
        Assert.True(pit.StepsUntil(() => pit.Gc.Outcome is not null, 3) > 0);
        Assert.Equal("complete", pit.Gc.Outcome);
        // The tolerance is just over one 0.02 s step, because both moments are seen only at the
        // end of a step.
        Assert.Equal(1.0, pit.Host.Engine.GameTime - sealedAt, 0.021);
        // The sealed bar stays put, whatever the cargo does afterwards.
        var x = pit.Bar.Transform.Position.X;
        pit.WasteOut();
        pit.Host.Step(30);
        Assert.Equal(x, pit.Bar.Transform.Position.X);
        // The pit still notices the waste leaving and asks for the bar to open, but a static body
        // does not follow. The exact comparison above relies on that.
        Assert.True(pit.Gc.reverseBar);
    }

    [Fact]
    public void The_seal_waits_in_game_time_so_a_pause_holds_the_completion_back()
    {
        var pit = Start();
        pit.WasteIn();
        Assert.True(pit.StepsUntil(() => pit.BarBody.IsStatic) > 0);
        pit.Host.Step(20);
        pit.Gc.myPaused();
        pit.Host.Step(200);
        Assert.Null(pit.Gc.Outcome);
        pit.Gc.myUnPaused();
        // 0.42 s ran before the pause (the sealing step's own included): 0.58 s are left.
        pit.Host.Step(28);
        Assert.Null(pit.Gc.Outcome);
        pit.Host.Step(2);
        Assert.Equal("complete", pit.Gc.Outcome);
    }

    [Fact]
    public void Waste_leaving_before_the_bar_seals_drives_it_back_to_its_stop_and_waste_coming_back_closes_it_again()
    {
        var pit = Start();
        pit.WasteIn();
        // 15 steps are long enough for visible travel and too short for the seal. Once sealed, the
        // bar would no longer go back.
        pit.Host.Step(15);
        var partly = pit.Bar.Transform.Position.X;
        Assert.True(partly < pit.RestX - 0.3f);
        pit.WasteOut();
        pit.Host.Step(2);
        Assert.False(pit.Gc.activateBar);
        Assert.True(pit.Gc.reverseBar);
        Assert.False(pit.Sound(myAudioManager.BarMotorSource).IsPlaying);
        var knob = pit.Knob.LocalRotation;
        pit.Host.Step(3);
        // Opening turns the knob the other way at the same 5 degrees a step: 3 steps give -15.
        Assert.Equal(knob - 15, pit.Knob.LocalRotation, 2);

        // Touching the end stop is what clears reverseBar. The 20 steps after it show that the bar
        // then stays near its start and is still a moving body, able to close again.
        Assert.True(pit.StepsUntil(() => !pit.Gc.reverseBar) > 0, "the bar reaches its end stop");
        pit.Host.Step(20);
        Assert.Equal(pit.RestX, pit.Bar.Transform.Position.X, 0.15f);
        Assert.False(pit.BarBody.IsStatic);

        pit.WasteIn();
        Assert.True(pit.StepsUntil(() => pit.BarBody.IsStatic) > 0, "the bar closes again");
        Assert.True(pit.StepsUntil(() => pit.Gc.Outcome is not null, 3) > 0);
        Assert.Equal("complete", pit.Gc.Outcome);
    }

    [Fact]
    public void Waste_coming_back_while_the_bar_opens_closes_it()
    {
        var pit = Start();
        pit.WasteIn();
        pit.Host.Step(20);
        pit.WasteOut();
        pit.Host.Step(6);
        pit.WasteIn();
        pit.Host.Step(2);
        // Both flags are set here: the returning waste raises activateBar without clearing
        // reverseBar. Closing has to win over opening, or the bar would never reach the seal.
        Assert.True(pit.Gc.activateBar && pit.Gc.reverseBar);
        Assert.True(pit.StepsUntil(() => pit.BarBody.IsStatic) > 0);
        Assert.True(pit.Gc.reverseBar, "the flag of the opening is left set");
    }

    [Fact]
    public void With_effects_off_the_bar_moves_just_the_same_and_nothing_sounds()
    {
        var on = Start();
        on.WasteIn();
        // The step count of the run with sound is the yardstick: the silent run must need exactly
        // as many, so the motor's sound cannot be what drives the bar.
        var withSound = on.StepsUntil(() => on.BarBody.IsStatic);

        var store = SettingsStore.InMemory();
        store.SetInt(SettingsKeys.AudioSfx, 0);
        var off = Start(store);
        off.WasteIn();
        var silent = off.StepsUntil(() => off.BarBody.IsStatic);
        Assert.Equal(withSound, silent);
        // Source 0 is left out, so the check says nothing about whether that one plays.
        Assert.DoesNotContain(off.Rig.Audio.Sources.Skip(1), s => s.IsPlaying);
    }

    /// <summary>A floating body of the given name, still where it is put.</summary>
    private static GameObject Floater(Pit pit, string name, Vector2 at)
        => EngineRig.Make(pit.Rig.Scene, name, at, o =>
        {
            // Without gravity the body hangs where it is put, so it stays in contact with a
            // trigger for as long as a test needs.
            o.AddComponent<RigidBody>().GravityScale = 0;
            o.AddComponent<BoxCollider>().Size = new Vector2(0.3f, 0.3f);
        });

    /// <summary>
    /// Puts the wrong object at each trigger: waste at the seal and the stop, a crate and a second
    /// body named Bar_Seal in the pit. No flag may change and the bar may not become static.
    /// </summary>
    [Fact]
    public void Only_the_bar_works_the_seal_and_the_end_stop_and_only_waste_works_the_pit()
    {
        var pit = Start();
        var seal = pit.Host.Get("Pit/Seal").Transform.Position;
        var stop = pit.Host.Get("Pit/BarStop").Transform.Position;
        Floater(pit, "Waste", new Vector2(seal.X, seal.Y));
        // Raised by hand so that there is something for the end stop to clear; were waste to work
        // it, the flag would be false at the end.
        pit.Gc.reverseBar = true;
        Floater(pit, "Waste", new Vector2(stop.X, stop.Y));
        Floater(pit, "Crate", new Vector2(0, -1.2f));
        Floater(pit, "Bar_Seal", new Vector2(0.5f, -1.2f));
        pit.Host.Step(10);
        Assert.False(pit.BarBody.IsStatic);
        Assert.True(pit.Gc.reverseBar);
        Assert.False(pit.Gc.activateBar);
    }

    /// <summary>
    /// The match is on the whole name and its case: "waste" and "loader_tire_back" do not lose,
    /// while "loader_tire_front1" is listed in its own right.
    /// </summary>
    public static TheoryData<string, bool> LossNames() => new()
    {
        { "Waste", true }, { "loader_tire_front", true }, { "loader_tire_front1", true },
        { "wIBeam_wquad", true }, { "wIBeam_wdouble", true },
        { "waste", false }, { "Crate", false }, { "shovel", false }, { "loader_tire_back", false },
    };

    [Theory]
    [MemberData(nameof(LossNames))]
    public void A_listed_name_entering_a_game_over_zone_loses_the_level_two_seconds_of_game_time_later(string name, bool loses)
    {
        var pit = Start();
        Floater(pit, name, new Vector2(-12, 3));
        pit.Host.Step();
        var entered = pit.Host.Engine.GameTime;
        // With the entering step this makes 99 steps, or 1.98 s, just short of the loss. Two more
        // bring it to 101, past the two seconds.
        pit.Host.Step(98);
        Assert.Null(pit.Gc.Outcome);
        pit.Host.Step(2);
        Assert.Equal(loses ? "game over" : null, pit.Gc.Outcome);
        if (!loses) return;
        Assert.Equal(2.0, pit.Host.Engine.GameTime - entered, 0.021);
        Assert.Equal(0, pit.Host.Engine.TimeScale);
        Assert.True(pit.Gc.myGameover!.ActiveInHierarchy);
    }

    [Fact]
    public void A_loss_waits_in_game_time_through_a_pause()
    {
        var pit = Start();
        Floater(pit, "Waste", new Vector2(-12, 3));
        pit.Host.Step(50);
        pit.Gc.myPaused();
        pit.Host.Step(300);
        Assert.Null(pit.Gc.Outcome);
        pit.Gc.myUnPaused();
        // 50 steps ran before the pause and 51 follow, 101 in all; the 300 paused steps must not
        // count.
        pit.Host.Step(51);
        Assert.Equal("game over", pit.Gc.Outcome);
    }

    [Theory]
    [InlineData(-0.5)]   // entered before the seal, due half a second after the completion: still pending then
    [InlineData(0.5)]    // entered while the completion waits
    [InlineData(1.5)]    // cargo tumbling into a zone after the level was complete
    public void A_loss_does_not_take_back_a_completed_level(double zoneEntryAfterSealSeconds)
    {
        var pit = Start();
        pit.WasteIn();
        // The first run only measures how many steps the bar takes to seal, which cannot be known
        // in advance. The second run uses that figure to time the zone entry.
        var sealSteps = pit.StepsUntil(() => pit.BarBody.IsStatic);
        // Run the level again, the waste going in a second later, with the zone entry timed against the seal.
        pit = Start();
        // Holding the waste back for a second leaves room for the entry that comes 25 steps before
        // the seal, so its step number is not negative.
        const int wasteStep = 50;
        // With a seal after 60 steps, say, the three cases enter at 50 + 60 - 25 = 85, then 135
        // and 185. The loss falls due 100 steps after entry and the loop runs 200, so a late loss
        // would show.
        var entryStep = wasteStep + sealSteps + (int)Math.Round(zoneEntryAfterSealSeconds / Physics.StepLength);
        var entered = false;
        for (var i = 0; i < entryStep + 200; i++)
        {
            if (i == wasteStep) pit.WasteIn();
            if (i == entryStep) { Floater(pit, "loader_tire_front", new Vector2(-12, 3)); entered = true; }
            pit.Host.Step();
        }
        Assert.True(entered);
        Assert.Equal("complete", pit.Gc.Outcome);
        Assert.True(pit.Gc.myComplete!.ActiveInHierarchy);
        Assert.False(pit.Gc.myGameover!.ActiveInHierarchy);
        // A loss would have set the time scale to 0, so 1 shows that none took effect behind the
        // completed level.
        Assert.Equal(1, pit.Host.Engine.TimeScale);
    }

    [Fact]
    public void A_loss_that_comes_due_before_the_seal_completes_the_level_wins_and_the_completion_waits_for_good()
    {
        var pit = Start();
        pit.WasteIn();
        var sealSteps = pit.StepsUntil(() => pit.BarBody.IsStatic);
        pit = Start();
        Floater(pit, "Waste", new Vector2(-12, 3));
        // The loss is due about step 100. Putting the waste in this late makes the bar seal near
        // step 80 and the completion due near 130: with 60 steps to seal, the wait is 20. The loss
        // then stops game time, and the completion's wait with it.
        pit.Host.Step(Math.Max(0, 100 - sealSteps - 20));
        pit.WasteIn();
        pit.Host.Step(400);
        Assert.Equal("game over", pit.Gc.Outcome);
        Assert.True(pit.BarBody.IsStatic);
        Assert.False(pit.Gc.myComplete!.ActiveInHierarchy);
    }
}

/*
 * Checks how a level's bound treats vehicles and cargo that get outside it. Most tests start a
 * level from the shared fixture, drag a vehicle out from its numbered button, move an object past
 * an edge by setting its position, then step the host so the bound can react. A vehicle returns to
 * the pool and can be dragged out again, while cargo starts a delayed loss. The last two tests run
 * shipped levels instead, where the limits depend on each level's own ground.
 */
using System.Numerics;
using Muckshift.Platform;
using Muckshift.Tests.Controls;

namespace Muckshift.Tests.LevelObjects;

/// <summary>
/// The bound below and beside every level: on the fixture's ground strip (x −100…100, y −20…0) it lies at
/// x −106 and 106 and y −26.
/// </summary>
public sealed class LevelBoundTests : IClassFixture<LevelBoundTests.Levels>
{
    /// <summary>
    /// xUnit builds this once for the class and disposes it after the last test, whereas the test
    /// class is constructed anew for each case. The waste stands at x 20, apart from the drop
    /// points the tests use between x -10 and 10.
    /// </summary>
    public sealed class Levels : IDisposable
    {
        public LevelFixture Fixture { get; } = new(["WorldZ1_Level01"], extraObjects: """
            { "name": "Waste", "position": [20, 3, 0], "components": [
              { "type": "RigidBody", "Mass": 5 }, { "type": "BoxCollider", "Size": [0.6, 0.6] } ] }
            """);
        public void Dispose() => Fixture.Dispose();
    }

    private readonly LevelFixture _fx;
    public LevelBoundTests(Levels levels) => _fx = levels.Fixture;

    private Controls.Level Start()
    {
        var level = Controls.Level.Start(_fx, "WorldZ1_Level01");
        level.PutUnderButton(1, new Vector2(0, 2));
        return level;
    }

    /// <summary>
    /// Replaces X and Y but keeps Z, so the object stays at its own depth.
    /// </summary>
    private static void MoveTo(Transform t, Vector2 p) => t.Position = new Vector3(p, t.Position.Z);

    [Fact]
    public void The_bound_lies_beside_and_below_the_ground_with_no_lid()
    {
        var level = Start();
        var bound = level.Host.Get("LevelBound").GetComponent<myLevelBound>()!;
        // Each limit lies 6 units beyond the strip: -100 - 6, 100 + 6 and -20 - 6. There is no
        // fourth value because nothing limits the height.
        Assert.Equal((-106f, 106f, -26f), bound.Bound);
    }

    /// <summary>
    /// Each case crosses a single limit: y -27 is under -26, x -107 is left of -106, and x 108 is
    /// right of 106 while y -10 is still above the bottom.
    /// </summary>
    [Theory]
    [InlineData(0f, -27f)]
    [InlineData(-107f, 5f)]
    [InlineData(108f, -10f)]
    public void The_selected_vehicle_leaving_the_bound_goes_back_to_the_pool_and_its_button_hands_it_out_again(float x, float y)
    {
        var level = Start();
        level.Drag(1, 3f, 0f);
        var loader = level.Pool.currentInstance_Loader!;
        MoveTo(loader, new Vector2(x, y));
        level.Host.Step(2);

        Assert.False(loader.GameObject.ActiveInHierarchy);
        Assert.Equal(0, level.Gc.currentTractor);
        Assert.Equal(0, level.Selection.getCurrenButtonSelected());
        Assert.False(Controls.Level.Shown(level.Gc.myJoysticks));

        // The camera followed the fall; the player looks back at the ground to drop it again.
        level.PutUnderButton(1, new Vector2(0, 2));
        level.Drag(1, 3f, 0f);
        level.Host.Step(10);
        Assert.True(level.Pool.currentInstance_Loader!.GameObject.ActiveInHierarchy);
        Assert.Equal(1, level.Gc.currentTractor);
    }

    [Fact]
    public void A_vehicle_that_is_not_selected_goes_back_alone_and_the_selected_one_keeps_driving()
    {
        var level = Start();
        level.Drag(1, 3f, 0f);
        var loader = level.Pool.currentInstance_Loader!;
        level.PutUnderButton(2, new Vector2(10, 2));
        level.Drag(2, 3f, 0f);
        Assert.Equal(2, level.Gc.currentTractor);

        MoveTo(loader, new Vector2(0, -30));
        level.Host.Step(2);

        Assert.False(loader.GameObject.ActiveInHierarchy);
        Assert.True(level.Pool.currentInstance_Truck!.GameObject.ActiveInHierarchy);
        Assert.Equal(2, level.Gc.currentTractor);
        Assert.Equal(2, level.Selection.getCurrenButtonSelected());
        Assert.True(Controls.Level.Shown(level.Gc.myJoysticks));
        // With its vehicle back in the pool, button 1 shows neither background; the deselected one
        // would mean a vehicle still out in the level.
        Assert.False(Controls.Level.Shown(level.Button(1).BG_selected) || Controls.Level.Shown(level.Button(1).BG_deselected));

        level.PutUnderButton(1, new Vector2(-10, 2));
        level.Drag(1, 3f, 0f);
        // The old reference is checked on purpose: the pool hands out the same object again, not a
        // new one.
        Assert.True(loader.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_vehicle_with_one_part_still_inside_stays_out()
    {
        var level = Start();
        level.PutUnderButton(3, new Vector2(0, 2));
        level.Drag(3, 3f, 0f);
        var excavator = level.Pool.currentInstance_Excavator!;
        var shovel = excavator.GameObject.Find("Shovel")!.GetComponent<RigidBody>()!;
        // Only the body falls past the bottom; its second body (hanging on no joint in the stand-in) stays up.
        MoveTo(excavator, new Vector2(0, -30));
        // Placed after the excavator, so its final position is inside whatever moving the
        // excavator did to it.
        MoveTo(shovel.Transform, new Vector2(0, 2));
        level.Host.Step();
        Assert.True(excavator.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Cargo_leaving_the_bound_loses_the_level_two_seconds_later()
    {
        var level = Start();
        var waste = level.Host.Get("Waste");
        MoveTo(waste.Transform, new Vector2(20, -27));
        level.Host.Step(1);
        Assert.False(waste.ActiveInHierarchy);
        Assert.Null(level.Gc.Outcome);

        // The cast drops any fraction of a step, so one more is added to be sure the delay has run
        // out.
        level.Host.Step((int)(myTrigger_Gameover.LossDelay / Physics.StepLength) + 1);
        Assert.Equal("game over", level.Gc.Outcome);
    }

    [Fact]
    public void Cargo_leaving_after_the_level_is_won_does_not_take_the_win_back()
    {
        var level = Start();
        MoveTo(level.Host.Get("Waste").Transform, new Vector2(-110, 0));
        // The waste is already out and its loss pending when the win arrives one step later; the
        // 150 steps then give that loss time to fall due.
        level.Host.Step(1);
        level.Gc.myLevelComplete();
        level.Host.Step(150);
        Assert.Equal("complete", level.Gc.Outcome);
    }

    [Fact]
    public void The_real_loader_driven_off_the_end_of_a_shipped_level_comes_back_to_its_button()
    {
        var host = new HeadlessHost(settings: SettingsStore.InMemory());
        Assert.True(Launch.Start(host.Engine, "WorldA1_Level02", null), host.Log.ToString());
        host.Step(2);
        var level = new Controls.Level(host);
        var bound = host.Get("LevelBound").GetComponent<myLevelBound>()!.Bound!.Value;
        level.Drag(1, 2f, 0f);
        var loader = level.Pool.currentInstance_Loader!;
        Assert.True(loader.GameObject.ActiveInHierarchy);

        // Off the right-hand end, driving on: it falls, and once all of it is past the bound it is taken back.
        MoveTo(loader, new Vector2(bound.right + 2, 0));
        host.Engine.Input.DeviceStickLeft = new Vector2(1, 0);
        host.Step(200);

        Assert.False(loader.GameObject.ActiveInHierarchy);
        Assert.Equal(0, level.Gc.currentTractor);
        // Losing a vehicle, unlike losing cargo, does not end the level.
        Assert.Null(level.Gc.Outcome);
    }

    /// <summary>
    /// Yields one test case per playable level, so a failure names the level concerned.
    /// </summary>
    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (var level in Replays.PlayableLevels.All()) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_level_has_a_bound_around_its_own_ground(string scene)
    {
        var host = new HeadlessHost(settings: SettingsStore.InMemory());
        Assert.True(Launch.Start(host.Engine, scene, null), host.Log.ToString());
        host.Step(2);
        var bound = host.Get("LevelBound").GetComponent<myLevelBound>()!.Bound;
        Assert.NotNull(bound);
        var waste = host.Get("Waste").Transform.Position;
        Assert.InRange(waste.X, bound.Value.left, bound.Value.right);
        // Only the bottom is compared, as the bound has no top.
        Assert.True(waste.Y > bound.Value.bottom);
    }
}

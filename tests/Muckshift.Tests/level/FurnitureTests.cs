using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.LevelObjects;

/// <summary>A content root with the game's prefabs in which each test lays out a scene of its own furniture.</summary>
public sealed class FurnitureYard : IDisposable
{
    private int _next;
    public string Root { get; } = TestContent.CreateRoot("furniture");

    /// <summary>Starts a scene made of these objects (JSON entries) on a ground far below them.</summary>
    public HeadlessHost Start(string objects)
    {
        var name = "Furniture" + Interlocked.Increment(ref _next);
        File.WriteAllText(Path.Combine(Root, "scenes", name + ".json"), $$"""
            { "objects": [
              { "name": "Ground", "position": [0, -20, 1], "components": [ { "type": "BoxCollider", "Size": [400, 2] } ] },
              {{objects}}
            ] }
            """);
        var host = new HeadlessHost(contentRoot: Root, settings: SettingsStore.InMemory());
        host.Load(name);
        return host;
    }

    /// <summary>A platform of the prefab at a place of its own, with the settings given.</summary>
    public HeadlessHost Platform(float moveSpeed, float travel, float wait = 1, bool horizontal = true)
        => Start($$"""
            { "prefab": "MovingPlatform", "patch": { "MovingPlatform": { "position": [0, 0, 0],
              "set": { "myMovingPlatform": { "moveSpeed": {{moveSpeed}}, "travelDistance": {{travel}}, "waitTime": {{wait}}, "isHorizontal": {{(horizontal ? "true" : "false")}} } } } } }
            """);

    public void Dispose() => TestContent.Delete(Root);
}

public sealed class FurnitureTests(FurnitureYard yard) : IClassFixture<FurnitureYard>
{
    private static myMovingPlatform Shuttle(HeadlessHost host) => host.Get("MovingPlatform").GetComponent<myMovingPlatform>()!;

    [Fact]
    public void A_platform_sets_off_at_a_tenth_of_its_speed_and_grows_two_percent_a_step_levelling_off_just_above_it()
    {
        var host = yard.Platform(moveSpeed: 5, travel: 100);
        var p = Shuttle(host);
        Assert.Equal(0.5f, p.myMotor.MotorSpeed, 1e-6f);
        Assert.Equal(0.5f, p.mySliderJoint!.Motor.MotorSpeed, 1e-6f);
        Assert.Equal(2f, p.breakingDistance);

        host.Step(116);
        Assert.Equal(4.9727f, p.myMotor.MotorSpeed, 0.001f);
        host.Step(1);
        Assert.Equal(5.07f, p.myMotor.MotorSpeed, 0.005f);
        Assert.Equal(p.myMotor.MotorSpeed, p.mySliderJoint.Motor.MotorSpeed);
        host.Step(50);
        Assert.Equal(5.07f, p.myMotor.MotorSpeed, 0.005f);
        Assert.True(p.mySliderJoint.JointTranslation > 5, $"the platform moved only {p.mySliderJoint.JointTranslation}");
    }

    [Theory]
    // track, cruising speed, travelling out, translation, speed before, steps; speed after
    [InlineData(50f, 3f, true, 0f, 0.3f, 1, 0.306f)]          // below the minimum it still grows away from the end
    [InlineData(50f, 5f, true, 25f, 5.07f, 10, 5.07f)]        // cruising: held
    [InlineData(50f, 5f, true, 49f, 5.07f, 200, 0.4997f)]     // the last two units: shrinks until no longer above 0.5
    [InlineData(1.5f, 5f, true, 0.2f, 0.5f, 50, 0.5f)]        // a track shorter than the braking stretch never speeds up
    [InlineData(1.5f, 8f, true, 0.2f, 0.8f, 100, 0.4974f)]     // and slows a faster start down to the minimum
    [InlineData(50f, 5f, false, 49f, -0.5f, 1, -0.51f)]       // the way back speeds up in its first two units only
    [InlineData(50f, 5f, false, 25f, -0.7f, 10, -0.7f)]       // then holds what it reached
    [InlineData(50f, 5f, false, 1f, -3f, 200, -0.4949f)]      // and slows in the last two
    public void The_speed_rule_grows_holds_and_shrinks_by_where_the_platform_is(float track, float speed, bool outward, float t, float v0, int steps, float expected)
    {
        var p = new myMovingPlatform { moveSpeed = speed, travelDistance = track, breakingDistance = 2, reachedLeft = outward };
        p.myMotor.MotorSpeed = v0;
        for (var i = 0; i < steps; i++) p.mySpeedRule(t, false, false);
        Assert.Equal(expected, p.myMotor.MotorSpeed, 0.0005f);
    }

    [Fact]
    public void On_a_short_track_the_way_back_grows_past_the_cruising_speed_then_alternates_around_it()
    {
        var p = new myMovingPlatform { moveSpeed = 5, travelDistance = 1.5f, breakingDistance = 2, reachedLeft = false };
        p.myMotor.MotorSpeed = -0.5f;
        var seen = new List<float>();
        for (var i = 0; i < 200; i++)
        {
            p.mySpeedRule(0.75f, false, false);
            seen.Add(p.myMotor.MotorSpeed);
        }
        var first = seen.FindIndex(v => v < -5);
        Assert.True(first > 0 && seen.Take(first).Zip(seen.Skip(1).Take(first - 1)).All(pair => pair.Second < pair.First), "it grew every step up to the cruising speed");
        var tail = seen.Skip(first).ToList();
        for (var i = 0; i + 1 < tail.Count; i++)
            Assert.True(tail[i] < -5 != tail[i + 1] < -5, $"step {first + i}: {tail[i]} then {tail[i + 1]}");
    }

    [Fact]
    public void At_an_end_the_platform_rests_for_its_wait_in_game_time_pressed_on_by_its_last_speed_and_then_comes_back()
    {
        var host = yard.Platform(moveSpeed: 2, travel: 1, wait: 1);
        var p = Shuttle(host);
        var joint = p.mySliderJoint!;
        var steps = 0;
        while (!p.isProcessing && steps++ < 500) host.Step();
        Assert.True(p.isProcessing, "the platform never reached its far end");
        Assert.False(p.reachedLeft);
        Assert.Equal(0f, p.myMotor.MotorSpeed);
        var pushing = joint.Motor.MotorSpeed;
        Assert.True(pushing > 0, "during the rest the joint keeps its last outward speed");

        // Paused, the rest stands still however long the pause.
        host.Engine.TimeScale = 0;
        host.RunSeconds(3);
        host.Engine.TimeScale = 1;
        host.RunSeconds(0.9);
        Assert.True(p.isProcessing);
        Assert.Equal(pushing, joint.Motor.MotorSpeed);
        host.RunSeconds(0.12);
        Assert.False(p.isProcessing);
        Assert.True(joint.Motor.MotorSpeed < 0, $"the way back sets off with {joint.Motor.MotorSpeed}");

        steps = 0;
        while (!(p.isProcessing && p.reachedLeft) && steps++ < 500) host.Step();
        Assert.True(p.isProcessing && p.reachedLeft, "the platform never came back");
        host.RunSeconds(1.02);
        Assert.Equal(0.2f, joint.Motor.MotorSpeed, 1e-5f);
    }

    [Theory]
    [InlineData(true, -1f, 0f)]    // sideways the axis points left: the first trip goes left
    [InlineData(false, 0f, -1f)]   // upright it points down
    public void The_slider_axis_is_set_when_the_platform_is_made(bool horizontal, float dx, float dy)
    {
        var host = yard.Platform(moveSpeed: 2, travel: 3, horizontal: horizontal);
        var start = host.Get("MovingPlatform").Transform.Position;
        host.RunSeconds(0.5);
        var moved = host.Get("MovingPlatform").Transform.Position - start;
        Assert.True(moved.X * dx + moved.Y * dy > 0.05f, $"moved {moved}");
        Assert.True(MathF.Abs(moved.X * dy) + MathF.Abs(moved.Y * dx) < 0.01f, $"moved {moved} off its axis");
    }

    [Fact]
    public void Conveyor_rollers_spin_at_a_thousand_degrees_a_second_from_their_first_step_and_carry_a_crate_their_way()
    {
        var host = yard.Start("""
            { "prefab": "Conveyor", "patch": { "Conveyor": { "position": [0, 0, 0] }, "Conveyor/Roller8": { "set": { "myConveyorBelt": { "isClockwise": false } } } } },
            { "name": "Crate", "position": [0.6, 0.3, -1], "components": [ { "type": "RigidBody", "Mass": 0.25 }, { "type": "BoxCollider", "Size": [0.6, 0.6] } ] }
            """);
        host.Step();
        Assert.Equal(-1000f, host.Get("Conveyor/Roller2").GetComponent<RigidBody>()!.AngularVelocity, 1f);
        Assert.Equal(1000f, host.Get("Conveyor/Roller8").GetComponent<RigidBody>()!.AngularVelocity, 1f);

        host.RunSeconds(0.5);
        Assert.True(host.Get("Crate").Transform.Position.X > 0.85f, $"the crate is at {host.Get("Crate").Transform.Position}");
    }

    [Fact]
    public void A_conveyor_placed_facing_left_carries_to_the_left()
    {
        var host = yard.Start("""
            { "prefab": "Conveyor", "patch": { "Conveyor": { "position": [3.6, 0, 0], "scale": [-1, 1] } } },
            { "name": "Crate", "position": [3.0, 0.3, -1], "components": [ { "type": "RigidBody", "Mass": 0.25 }, { "type": "BoxCollider", "Size": [0.6, 0.6] } ] }
            """);
        host.Step();
        Assert.Equal(1000f, host.Get("Conveyor/Roller2").GetComponent<RigidBody>()!.AngularVelocity, 1f);
        host.RunSeconds(0.5);
        Assert.True(host.Get("Crate").Transform.Position.X < 2.75f, $"the crate is at {host.Get("Crate").Transform.Position}");
    }

    /// <summary>A belt tilted 9 degrees up its running direction, a bin shoved onto its foot: a driven belt brings it to
    /// the top end either way it faces, where a coasting one soon loses its spin and lets the bin slide back.</summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void A_driven_conveyor_carries_a_bin_up_a_slope_that_a_coasting_one_lets_slide_back(bool facingLeft, bool driven, bool reachesTop)
    {
        var drive = driven ? """, "components": [ { "type": "myConveyorDrive" } ]""" : "";
        var (x, mirror, turn, foot) = facingLeft ? (3.55f, """, "scale": [-1, 1]""", -9, 3.0f) : (0f, "", 9, 0.55f);
        var host = yard.Start($$"""
            { "name": "Belt", "position": [{{x}}, 0, 0], "rotation": {{turn}}{{mirror}}, "children": [ { "prefab": "Conveyor", "patch": { "Conveyor": { "position": [0, 0, 0]{{drive}} } } } ] },
            { "name": "Bin", "position": [{{foot}}, 0.6, -1], "components": [ { "type": "RigidBody", "Mass": 0.3, "AngularDamping": 0.3 },
              { "type": "PolygonCollider", "Points": [[-0.4, -0.475], [0.4, -0.475], [0.48, 0.375], [0.48, 0.425], [-0.48, 0.425], [-0.48, 0.375]], "Friction": 0.55 } ] }
            """);
        var bin = host.Get("Bin");
        // Shoved on at about the belt's own speed, as a machine hands it over.
        bin.GetComponent<RigidBody>()!.Velocity = new Vector2(facingLeft ? -1.4f : 1.4f, 0.2f);
        var top = 0.6f + 3.6f * MathF.Sin(9 * MathF.PI / 180);
        var highest = 0f;
        for (var i = 0; i < 30; i++) { host.RunSeconds(0.2); highest = MathF.Max(highest, bin.Transform.Position.Y); }
        var at = bin.Transform.Position;
        Assert.True(reachesTop ? highest > top - 0.2f : at.Y < 0.9f && highest < top - 0.2f, $"the bin rose to {highest} and is at {at}; the belt's top end is at {top}");
    }

    [Fact]
    public void A_cable_is_drawn_from_its_object_to_its_anchor_every_physics_step_and_not_at_all_without_one()
    {
        var host = yard.Start("""{ "prefab": "HangingCable", "patch": { "Cable": { "position": [2, 3, 0] } } }""");
        var line = host.Get("Cable").GetComponent<LineRenderer>()!;
        var load = host.Get("Cable/Load");
        load.GetComponent<RigidBody>()!.Velocity = new Vector2(3, 0);
        host.RunSeconds(0.4);
        host.Step();
        var at = new Vector2(load.Transform.Position.X, load.Transform.Position.Y);
        Assert.True(at.X > 2.3f, $"the load did not swing: at {at}");
        Assert.Equal(new Vector2(2, 3), line.Point1);
        Assert.True(Vector2.Distance(at, line.Point2) < 0.08f, $"cable ends at {line.Point2}, load at {at}");
        Assert.Equal((0.02f, 0.02f), (line.Width1, line.Width2));
        Assert.True(line.Visible);

        load.SetActive(false);
        host.Step();
        Assert.False(line.Visible);
    }
}

public sealed class CounterweightLiftTests(FurnitureYard yard) : IClassFixture<FurnitureYard>
{
    /// <summary>The lift at the origin with a box of the first mass standing on its deck and one of the second in its cage.</summary>
    private HeadlessHost Lift(float onDeck, float inCage) => yard.Start($$"""
        { "prefab": "CounterweightLift" },
        { "name": "Load", "position": [0, 0.35, 0], "components": [ { "type": "RigidBody", "Mass": {{onDeck}} }, { "type": "BoxCollider", "Size": [0.6, 0.6] } ] },
        { "name": "Weight", "position": [13.45, 5.2, 0], "components": [ { "type": "RigidBody", "Mass": {{inCage}} }, { "type": "BoxCollider", "Size": [0.5, 0.5] } ] }
        """);

    private static float Y(HeadlessHost host, string name) => host.Get(name).Transform.Position.Y;

    [Theory]
    [InlineData(1.2f, 0.75f, 2.4f)]    // the cage outweighs half the deck's load: up to the top stop
    [InlineData(1.2f, 0.5f, 0f)]       // not enough: the deck stays at the street
    [InlineData(0.01f, 0.01f, 0f)]     // the all but empty lift rests at the bottom
    [InlineData(0.01f, 0.3f, 2.4f)]    // an empty deck goes up with a little weight in the cage
    public void The_deck_rises_to_its_top_stop_only_once_the_cage_outweighs_half_its_load(float onDeck, float inCage, float rise)
    {
        var host = Lift(onDeck, inCage);
        var deck0 = Y(host, "CounterweightLift/Deck");
        var cage0 = Y(host, "CounterweightLift/Cage");
        host.RunSeconds(8);
        var rose = Y(host, "CounterweightLift/Deck") - deck0;
        Assert.Equal(rise, rose, 0.05f);
        // The cage falls twice what the deck rises, and the rope keeps it over its wheel.
        Assert.Equal(2 * rose, cage0 - Y(host, "CounterweightLift/Cage"), 0.05f);
        Assert.Equal(13.45f, host.Get("CounterweightLift/Cage").Transform.Position.X, 0.01f);
    }
}

using System.Numerics;
using Muckshift.Platform;
using Muckshift.Tests.Controls;

namespace Muckshift.Tests.Cameras;

/// <summary>
/// The camera never shows past the level's ground, whoever moves it. The fixture's level stands on ground from
/// x −40 to 40, y −10 to 0 (with the level base's strip and a wall of its own further left).
/// </summary>
public sealed class CameraBoundsTests : IClassFixture<CameraBoundsTests.Levels>
{
    public sealed class Levels : IDisposable
    {
        public LevelFixture Fixture { get; } = new(["WorldZ1_Level01"], extraObjects: """
            { "name": "Wall", "position": [-100, 0, 1], "components": [ { "type": "BoxCollider", "Size": [2, 20] } ] },
            { "name": "Trigger", "position": [300, 0, 1], "components": [ { "type": "BoxCollider", "Size": [2, 2], "IsTrigger": true } ] },
            { "name": "Crate", "position": [250, 0, 1], "components": [ { "type": "RigidBody" }, { "type": "BoxCollider", "Size": [1, 1] } ] }
            """);
        public void Dispose() => Fixture.Dispose();
    }

    private readonly LevelFixture _fx;
    public CameraBoundsTests(Levels levels) => _fx = levels.Fixture;

    // The fixture's ground is 200 wide from x −100; the wall's left side is at −101; triggers and moving bodies do not count.
    private const float Left = -101, Right = 100, Bottom = -20, Top = 10;

    private static void AssertInside(Level level)
    {
        var cam = level.LevelCamera;
        var lowLeft = cam.ViewportToWorld(Vector2.Zero);
        var upRight = cam.ViewportToWorld(Vector2.One);
        Assert.True(lowLeft.X >= Left - 1e-3f, $"view's left edge {lowLeft.X} is past the level's {Left}");
        Assert.True(upRight.X <= Right + 1e-3f, $"view's right edge {upRight.X} is past the level's {Right}");
        Assert.True(lowLeft.Y >= Bottom - 1e-3f, $"view's bottom {lowLeft.Y} is below the level's {Bottom}");
        Assert.True(lowLeft.Y <= Top + 1e-3f, $"view's bottom {lowLeft.Y} is above the highest ground {Top}");
    }

    [Theory]
    // vehicle, followed body (and the excavator's second one): far left, far right, deep down, high up, inside
    [InlineData(1, -500f, 0f, null, null)]
    [InlineData(1, 500f, 0f, null, null)]
    [InlineData(1, 0f, -300f, null, null)]
    [InlineData(1, 0f, 300f, null, null)]
    [InlineData(3, 90f, 0f, 120f, -50f)]
    [InlineData(6, -150f, 40f, null, null)]
    [InlineData(0, 20f, 2f, null, null)]
    public void The_chase_stops_at_the_level_edges(int tractor, float tx, float ty, float? xx, float? xy)
    {
        var level = Level.Start(_fx, "WorldZ1_Level01");
        level.Gc.currentTractor = tractor;
        level.Chase.target = Body(level, "Followed", tx, ty);
        if (xx is { } x && xy is { } y) level.Chase.xtarget = Body(level, "Second", x, y);
        level.Host.Step();
        AssertInside(level);
        // Inside the bounds the chase frames as it always has.
        if (tractor == 0) Assert.True(Vector3.Distance(new Vector3(15f, 0.3f, -10f), level.Camera.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void The_magnet_camera_height_below_the_level_is_held_at_its_bottom()
    {
        var level = Level.Start(_fx, "WorldZ1_Level01");
        level.Gc.currentTractor = 6;
        level.Gc.magnetChaseTight = false;
        level.Chase.magnetScreenHeight = -40;
        level.Chase.target = Body(level, "Magnet", 0, 0);
        level.Host.Step();
        Assert.Equal(Bottom + level.LevelCamera.OrthoSize, level.Camera.Transform.Position.Y, 3);
    }

    [Fact]
    public void Cargo_followed_past_the_edge_keeps_the_view_inside()
    {
        var level = Level.Start(_fx, "WorldZ1_Level01");
        var waste = Body(level, "Waste", 95, -2);
        level.Chase.target = waste;
        for (var i = 0; i < 5; i++)
        {
            waste.Position += new Vector3(30, -30, 0);
            level.Host.Step();
            AssertInside(level);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void Cargo_the_camera_follows_is_framed_in_the_middle_whatever_machine_is_current(int tractor)
    {
        var level = Level.Start(_fx, "WorldZ1_Level01");
        level.Gc.currentTractor = tractor;
        level.Chase.target = Body(level, "Waste", 10, 2);
        level.Host.Step();
        var seen = level.LevelCamera.WorldToViewport(new Vector2(10, 2));
        Assert.Equal(0.5f, seen.X, 3);
        Assert.InRange(seen.Y, 0.5f, 0.75f);
    }

    [Theory]
    [InlineData(1f, 0f)]   // finger to the right: the camera goes left, to the wall
    [InlineData(-1f, 0f)]
    [InlineData(0f, -1f)]  // finger down: the camera goes up, into the sky only so far
    [InlineData(0f, 1f)]
    public void A_drag_in_scroll_mode_stops_at_the_level_edges(float across, float up)
    {
        var level = Level.Start(_fx, "WorldZ1_Level01");
        level.Selection.OnClickScroll();
        var w = level.Host.Engine.ScreenWidth;
        var h = level.Host.Engine.ScreenHeight;
        // Forty strokes of most of the screen each: hundreds of level units, far more than the level holds.
        for (var i = 0; i < 40; i++)
        {
            var start = new Vector2(w * (0.5f - across * 0.4f), h * (0.5f + up * 0.4f));
            level.Host.PointerDown(start);
            level.Host.PointerMove(start + new Vector2(across * 0.8f * w, -up * 0.8f * h), 3);
            level.Host.PointerUp();
            AssertInside(level);
        }
        // and the view comes straight back when dragged the other way (no travel stored up past the edge)
        var before = level.Camera.Transform.Position;
        var from = new Vector2(w * 0.5f, h * 0.5f);
        level.Host.PointerDown(from);
        level.Host.PointerMove(from - new Vector2(across * 0.25f * w, -up * 0.25f * h), 3);
        level.Host.PointerUp();
        Assert.NotEqual(before, level.Camera.Transform.Position);
    }

    [Fact]
    public void A_window_wider_than_the_level_centres_the_level()
    {
        var level = Level.Start(_fx, "WorldZ1_Level01", width: 16000, height: 640);
        level.Chase.target = Body(level, "Followed", 60, 0);
        level.Host.Step();
        Assert.Equal((Left + Right) / 2, level.Camera.Transform.Position.X, 3);
    }

    [Theory]
    // centre, half view size → clamped centre, in a level of x 0…20 and y 0…5
    [InlineData(10f, 3f, 4f, 3f, 10f, 3f)]
    [InlineData(-5f, 3f, 4f, 3f, 4f, 3f)]
    [InlineData(30f, 3f, 4f, 3f, 16f, 3f)]
    [InlineData(10f, -9f, 4f, 3f, 10f, 3f)]
    [InlineData(10f, 99f, 4f, 3f, 10f, 8f)]
    [InlineData(3f, 3f, 15f, 3f, 10f, 3f)]   // view wider than the level: centred
    public void Bounds_clamp_the_camera_centre(float cx, float cy, float hw, float hh, float ex, float ey)
    {
        var b = new LevelBounds(new Vector2(0, 0), new Vector2(20, 5));
        Assert.Equal(new Vector2(ex, ey), b.Clamp(new Vector2(cx, cy), new Vector2(hw, hh)));
    }

    private static Transform Body(Level level, string name, float x, float y)
    {
        var o = level.Host.Scene.CreateObject(name);
        o.Transform.Position = new Vector3(x, y, 0);
        return o.Transform;
    }
}

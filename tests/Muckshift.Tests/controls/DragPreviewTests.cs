/*
 * Drags a vehicle button out of the strip and follows its icon through one gesture: a small
 * wobble, a long pull, then the release. The level comes from a shared fixture, and the preview
 * component is asked after each stage whether it is showing the button.
 */
using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Controls;

public sealed class DragPreviewTests : IClassFixture<DragPreviewTests.Levels>
{
    public sealed class Levels : IDisposable
    {
        public LevelFixture Fixture { get; } = new(["WorldZ1_Level01"]);
        public void Dispose() => Fixture.Dispose();
    }

    private readonly LevelFixture _fx;
    public DragPreviewTests(Levels levels) => _fx = levels.Fixture;

    [Fact]
    public void A_button_dragged_out_of_the_strip_shows_the_machine_at_its_level_size_and_turns_back_on_release()
    {
        var level = Level.Start(_fx, "WorldZ1_Level01");
        var preview = level.Host.Get("ButtonStrip").GetComponent<myDragPreview>()!;
        var button = level.Button(1);
        var icon = button.myTractorIcon!;
        var slot = button.GameObject.Find("Slot")!.GetComponent<Sprite>()!;
        var iconScale = icon.Transform.LocalScale;

        var from = level.Host.ScreenOf(button.GameObject);
        level.Host.PointerDown(from);
        // About 3.6 pixels from the press point; the pull below goes about 341.
        level.Host.PointerMove(from + new Vector2(3, 2), 1);
        Assert.False(preview.Previewing(button)); // a tap's wobble keeps the tile

        level.Host.PointerMove(from + new Vector2(220, 260), 4);
        Assert.True(preview.Previewing(button));
        Assert.False(slot.Visible);
        // The icon now spans about a machine's length in the level.
        var hud = Joystick.CameraOf(level.Host.Engine, button.GameObject.Layer)!;
        // Sprite width times icon scale times the HUD camera's pixels per unit gives screen
        // pixels; dividing by the level camera's pixels per unit turns them into level units.
        var widthPx = icon.GetComponent<Sprite>()!.Size.X * icon.Transform.LocalScale.X * hud.PixelsPerUnit;
        Assert.InRange(widthPx / level.LevelCamera.PixelsPerUnit, 3.0f, 3.4f);

        level.Host.PointerUp();
        level.Host.Step();
        Assert.False(preview.Previewing(button));
        Assert.True(slot.Visible);
        Assert.Equal(iconScale, icon.Transform.LocalScale);
    }
}

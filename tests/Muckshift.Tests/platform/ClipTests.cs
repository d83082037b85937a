/*
 * Checks that a ClipArea cuts both the drawing and the presses of what lies under it, and that a
 * dragged object escapes the cut while it is held. The first tests build small scenes on Stage,
 * where screen pixels can be worked out by hand; the later ones open a real level and look at its
 * vehicle strip. In both, Draw renders the engine into a DrawList, At picks the commands centred
 * on an object's screen point, and AssertRect compares their clip with the expected rectangle.
 * Pointer tests press through the host and read what was hit from the recorded events or the
 * level's state.
 */
using System.Numerics;
using Muckshift.Platform;
using Muckshift.Tests.Controls;

namespace Muckshift.Tests.Platform;

public sealed class ClipTests : IClassFixture<ClipTests.Levels>
{
    /// <summary>
    /// Shared by the class: xUnit builds it once before the tests and disposes it after the last,
    /// so the level content is set up a single time.
    /// </summary>
    public sealed class Levels : IDisposable
    {
        public LevelFixture Fixture { get; } = new(["WorldZ1_Level01"]);
        public void Dispose() => Fixture.Dispose();
    }

    private readonly LevelFixture _fx;
    public ClipTests(Levels levels) => _fx = levels.Fixture;

    /// <summary>960×640 screen with a HUD camera of one unit a pixel: HUD (x, y) is screen (480 + x, 320 − y).</summary>
    private static HeadlessHost Stage(bool withWorldCamera = false)
    {
        var host = Rig.Host();
        Rig.Make(host.Scene, "HudCamera", Vector2.Zero, o =>
        {
            var c = o.AddComponent<Camera>();
            c.Layer = "hud";
            // OrthoSize is half the height in view, so 640 pixels over 2 × 320 units makes one
            // pixel a unit.
            c.OrthoSize = 320;
        });
        // Only a test with something in the world layer needs this camera: 640 pixels over 2 × 5
        // units gives 64 pixels a unit.
        if (withWorldCamera) Rig.Make(host.Scene, "MainCamera", Vector2.Zero, o => o.AddComponent<Camera>().OrthoSize = 5);
        return host;
    }

    /// <summary>
    /// Size and offset are in the clip object's own space, so its rotation and scale act on them
    /// too. Children given this object as parent are the ones cut.
    /// </summary>
    private static GameObject Clip(Scene scene, Vector2 at, Vector2 size, Vector2 offset = default, GameObject? parent = null,
        float rotation = 0, Vector2? scale = null, string layer = "hud")
        => Rig.Make(scene, "Clip", at, o =>
        {
            o.Layer = layer;
            var c = o.AddComponent<ClipArea>();
            c.Size = size;
            c.Offset = offset;
        }, parent, rotation, scale);

    private static GameObject Box(Scene scene, string name, Vector2 at, GameObject? parent = null, float z = 0, Action<GameObject>? more = null)
        => Rig.Make(scene, name, at, o =>
        {
            o.Layer = "hud";
            // The shape is centred on its object, so its draw command lies at the object's
            // ScreenOf point, which is where At looks for it.
            o.AddComponent<RectShape>().Size = new Vector2(10, 10);
            // Runs last, so a caller can add to the box or override what was set above.
            more?.Invoke(o);
        }, parent, z: z);

    private static DrawList Draw(HeadlessHost host)
    {
        // A new list for each call, so commands of an earlier state never mix with those drawn
        // after a move or a release.
        var list = new DrawList();
        host.Engine.Render(list);
        return list;
    }

    /// <summary>The commands drawn centred on a screen point.</summary>
    private static List<DrawCommand> At(DrawList list, Vector2 screen, float tolerance = 1.5f)
        => list.Commands.Where(c => Vector2.Distance(c.Center, screen) <= tolerance).ToList();

    /// <summary>
    /// A missing clip fails with its own message instead of a null error. Edges are compared to two
    /// decimals, since they come out of float camera arithmetic.
    /// </summary>
    private static void AssertRect(ClipRect expected, ClipRect? actual, int precision = 2)
    {
        Assert.True(actual is not null, $"expected a clip of {expected}, got none");
        var a = actual!.Value;
        Assert.Equal(expected.Left, a.Left, precision);
        Assert.Equal(expected.Top, a.Top, precision);
        Assert.Equal(expected.Right, a.Right, precision);
        Assert.Equal(expected.Bottom, a.Bottom, precision);
    }

    /// <summary>
    /// First row: the clip stands at (100, 50) and its offset moves the middle to (150, 50), which
    /// is screen (630, 270); half of 200×100 to each side gives 530..730 by 220..320. In the last
    /// row the scale of -1 turns the offset of 50 into -50, so the middle is at x 430 and the box
    /// spans 330..530.
    /// </summary>
    [Theory]
    // clip object at, rotation, scale; box size, offset → screen rectangle left, top, right, bottom
    [InlineData(100f, 50f, 0f, 1f, 1f, 200f, 100f, 50f, 0f, 530f, 220f, 730f, 320f)]
    [InlineData(0f, 0f, 90f, 1f, 1f, 200f, 100f, 0f, 0f, 430f, 220f, 530f, 420f)]   // turned: the rectangle around it
    [InlineData(0f, 0f, 0f, 2f, 0.5f, 200f, 100f, 0f, 0f, 280f, 295f, 680f, 345f)]  // scaled with its object
    [InlineData(0f, 0f, 0f, -1f, 1f, 200f, 100f, 50f, 0f, 330f, 270f, 530f, 370f)]  // mirrored: the offset goes left
    public void Everything_under_a_clip_area_carries_its_box_on_screen_and_nothing_else_does(
        float x, float y, float rotation, float sx, float sy, float w, float h, float ox, float oy,
        float left, float top, float right, float bottom)
    {
        var host = Stage();
        var clip = Clip(host.Scene, new Vector2(x, y), new Vector2(w, h), new Vector2(ox, oy), rotation: rotation, scale: new Vector2(sx, sy));
        // The plain group between clip and box shows that the clip reaches deeper descendants, not
        // just direct children.
        var group = Rig.Make(host.Scene, "Group", Vector2.Zero, o => o.Layer = "hud", parent: clip);
        var inside = Box(host.Scene, "Inside", Vector2.Zero, parent: group);
        // Has no parent, so no clip applies to it, wherever it stands.
        var outside = Box(host.Scene, "Outside", new Vector2(-300, -250));

        var list = Draw(host);

        var mine = At(list, host.ScreenOf(inside));
        Assert.NotEmpty(mine);
        foreach (var c in mine) AssertRect(new ClipRect(left, top, right, bottom), c.Clip);
        Assert.All(At(list, host.ScreenOf(outside)), c => Assert.Null(c.Clip));
    }

    [Fact]
    public void Clips_inside_one_another_cut_to_their_overlap_for_drawables_text_and_interface_elements()
    {
        var host = Stage(withWorldCamera: true);
        // The outer clip covers screen 380..580 by 220..420. The inner one, 100 units to the
        // right, covers 530..630 by 270..370, so the two share 530..580 by 270..370.
        var outer = Clip(host.Scene, Vector2.Zero, new Vector2(200, 200));
        var inner = Clip(host.Scene, new Vector2(100, 0), new Vector2(100, 100), parent: outer);
        var nested = Box(host.Scene, "Nested", Vector2.Zero, parent: inner);
        Rig.Make(host.Scene, "Label", new Vector2(20, 0), o =>
        {
            o.Layer = "hud";
            var t = o.AddComponent<TextLabel>();
            t.Text = "LABEL";
            t.Size = 20;
        }, parent: inner);
        Rig.Make(host.Scene, "Element", Vector2.Zero, o =>
        {
            o.Layer = "hud";
            var r = o.AddComponent<UIRect>();
            r.Position = new Vector2(100, 0);
            r.Size = new Vector2(80, 30);
            o.AddComponent<UIText>().Text = "ELEMENT";
        }, parent: inner);
        // Lies under the outer clip alone and so must carry that whole rectangle, not the overlap.
        var direct = Box(host.Scene, "Direct", new Vector2(-50, 0), parent: outer);
        // An element outside the HUD pass is drawn over everything; a world clip above it is seen through the world camera.
        var worldClip = Clip(host.Scene, new Vector2(3, 0), new Vector2(2, 2), layer: "world");
        // Its clip spans world x 2..4 and y -1..1, which is 608..736 by 256..384 on screen. The
        // rectangle comes from the parent; the element's own position has no part in it.
        Rig.Make(host.Scene, "Overlay", Vector2.Zero, o =>
        {
            var r = o.AddComponent<UIRect>();
            r.Position = new Vector2(-300, 200);
            o.AddComponent<UIText>().Text = "OVER";
        }, parent: worldClip);

        var list = Draw(host);

        // Without a font in this content, each text is one command.
        var overlap = new ClipRect(530, 270, 580, 370);
        Assert.NotEmpty(At(list, host.ScreenOf(nested)));
        foreach (var c in At(list, host.ScreenOf(nested))) AssertRect(overlap, c.Clip);
        // Texts are looked up by their words rather than by place, and Single also demands that
        // each is drawn exactly once.
        AssertRect(overlap, Assert.Single(list.Commands, c => c.Text == "LABEL").Clip);
        AssertRect(overlap, Assert.Single(list.Commands, c => c.Text == "ELEMENT").Clip);
        Assert.NotEmpty(At(list, host.ScreenOf(direct)));
        foreach (var c in At(list, host.ScreenOf(direct))) AssertRect(new ClipRect(380, 220, 580, 420), c.Clip);
        // The world camera shows 64 pixels a unit.
        AssertRect(new ClipRect(480 + 2 * 64, 320 - 64, 480 + 4 * 64, 320 + 64), Assert.Single(list.Commands, c => c.Text == "OVER").Clip);
    }

    [Theory]
    // The button's box spans screen x 460..500; the clip keeps its left half, 460..480.
    [InlineData("collider", 470f, "Button")]
    [InlineData("collider", 490f, "Backdrop")]
    [InlineData("press area", 470f, "Button")]
    [InlineData("press area", 490f, "Backdrop")]
    public void A_press_outside_the_clip_of_a_hud_control_passes_to_what_lies_under_it(string kind, float screenX, string target)
    {
        var host = Stage();
        // Lies behind the button at z 5 and is far larger, so it hears any press the button does
        // not take.
        Rig.Make(host.Scene, "Backdrop", Vector2.Zero, o =>
        {
            o.Layer = "hud";
            o.AddComponent<BoxCollider>().Size = new Vector2(400, 400);
            o.AddComponent<PressProbe>();
        }, z: 5);
        // A width of 20 around an offset of -10 spans HUD x -20..0, which is screen 460..480.
        var clip = Clip(host.Scene, Vector2.Zero, new Vector2(20, 40), new Vector2(-10, 0));
        Rig.Make(host.Scene, "Button", Vector2.Zero, o =>
        {
            o.Layer = "hud";
            // A control can be pressed through a collider or through an interface press area; both
            // must respect the clip, so each kind gets a press on either side of its edge.
            if (kind == "collider") o.AddComponent<BoxCollider>().Size = new Vector2(40, 40);
            else
            {
                o.AddComponent<UIRect>().Size = new Vector2(40, 40);
                o.AddComponent<UIText>().Text = "B";
                o.AddComponent<UIPressArea>();
            }
            o.AddComponent<PressProbe>();
        }, parent: clip);

        host.Tap(new Vector2(screenX, 320));

        // The full list is compared, so it also proves that the other object heard nothing of the
        // press.
        Assert.Equal(new[] { $"{target}:start", $"{target}:release", $"{target}:end" }, Events.Of(host));
    }

    [Fact]
    public void A_dragged_object_leaves_the_clip_while_held_and_is_cut_again_once_let_go()
    {
        var host = Stage();
        var clip = Clip(host.Scene, Vector2.Zero, new Vector2(100, 100));
        var button = Box(host.Scene, "Button", Vector2.Zero, parent: clip, more: o =>
        {
            o.AddComponent<BoxCollider>().Size = new Vector2(10, 10);
            o.AddComponent<Draggable>();
            o.AddComponent<PressProbe>();
        });
        // A 100×100 box around the middle of the screen at (480, 320).
        var inClip = new ClipRect(430, 270, 530, 370);

        host.PointerDown(new Vector2(480, 320));
        // Moves 200 pixels to the right, well past the clip's right edge at 530.
        host.PointerMove(new Vector2(680, 320), frames: 4);
        Assert.False(inClip.Contains(host.ScreenOf(button)));
        var held = At(Draw(host), host.ScreenOf(button));
        Assert.NotEmpty(held);
        Assert.All(held, c => Assert.Null(c.Clip));

        // Let go outside the clip, the release is still heard over it.
        host.PointerUp();
        Assert.Equal(new[] { "Button:start", "Button:release", "Button:end" }, Events.Of(host));
        // The button stays where it was dropped and its commands are still issued, but they carry
        // the clip again, and that rectangle no longer reaches them.
        var dropped = At(Draw(host), host.ScreenOf(button));
        Assert.NotEmpty(dropped);
        Assert.All(dropped, c => AssertRect(inClip, c.Clip));
        // And now it is out of the clip, it takes no press there.
        host.Tap(host.ScreenOf(button));
        // Events add up over the test: still three means the tap outside the clip added none.
        Assert.Equal(3, Events.Of(host).Count);
    }

    /// <summary>The strip's clip in screen pixels: its backing's box, 648×78 HUD units, its left edge 126 units from the
    /// screen's left and its middle 58 below the top, at one HUD unit a pixel of a 960×640 screen.</summary>
    private static ClipRect StripClip(float pixelsPerUnit) => new(126 * pixelsPerUnit, 19 * pixelsPerUnit, 774 * pixelsPerUnit, 97 * pixelsPerUnit);

    [Theory]
    [InlineData(960, 640)]
    [InlineData(480, 320)]
    public void The_vehicle_strip_cuts_its_backing_and_buttons_to_its_window_and_leaves_the_other_controls_whole(int width, int height)
    {
        var level = Level.Start(_fx, "WorldZ1_Level01", width: width, height: height);
        var list = Draw(level.Host);
        // The HUD scales with the screen's height: at 320 pixels the factor is 0.5 and the strip
        // spans 63..387 by 9.5..48.5.
        var clip = StripClip(height / 640f);

        // The backing is recognised by its kind and colour, so changing its colour in the level
        // means changing it here as well.
        var backing = list.Commands.Where(c => c.Kind == DrawKind.Rect && c.Color == new Rgba(0x14, 0x1a, 0x24, 0xa0)).ToList();
        Assert.Single(backing);
        AssertRect(clip, backing[0].Clip);
        foreach (var n in new[] { 1, 8 })
        {
            var button = At(list, level.Host.ScreenOf(level.Button(n).GameObject));
            Assert.NotEmpty(button);
            Assert.All(button, c => AssertRect(clip, c.Clip));
        }
        // The flip button is not part of the strip, so its commands must carry no clip at all.
        var flip = At(list, level.Host.ScreenOf(level.Host.Get("ButtonFlip")));
        Assert.NotEmpty(flip);
        Assert.All(flip, c => Assert.Null(c.Clip));
    }

    /// <summary>Makes the strip scroll by 160 units and scrolls it to its end: buttons 1 and 2 go out of its window to the
    /// left. The strip stands further right than laid out, so nothing else lies under the buttons that left it.</summary>
    private static Level ScrolledStrip(LevelFixture fx)
    {
        var level = Level.Start(fx, "WorldZ1_Level01");
        var stripObject = level.Gc.myScrollableDraggablePro!;
        // Only the horizontal offset changes; -58 keeps the strip at its usual height. StripClip
        // no longer fits after this, so the test asks the ClipArea for its rectangle.
        stripObject.GetComponent<ScreenAnchor>()!.Offset = new Vector2(400, -58);
        var strip = stripObject.GetComponent<ScrollableArea>()!;
        // The content must grow before the strip is scrolled, for this is the extra length that
        // the end position uncovers. The step afterwards lets the buttons move to their new
        // places.
        strip.ContentLength += 160;
        strip.Value = 1;
        level.Host.Step();
        return level;
    }

    [Theory]
    [InlineData(2, false)]  // scrolled out of the window
    [InlineData(3, true)]   // the first one still in it
    public void A_vehicle_button_scrolled_out_of_the_strip_is_neither_drawn_nor_pressable_there(int n, bool inWindow)
    {
        var level = ScrolledStrip(_fx);
        var at = level.Host.ScreenOf(level.Button(n).GameObject);
        var clip = level.Gc.myScrollableDraggablePro!.GetComponent<ClipArea>()!.ScreenRect(Joystick.CameraOf(level.Host.Engine, "hud")!);
        Assert.Equal(inWindow, clip.Contains(at));
        var drawn = At(Draw(level.Host), at);
        // Commands are expected even for the button outside the window. Being out of sight means
        // that its clip does not contain its own centre, not that nothing is issued.
        Assert.NotEmpty(drawn);
        Assert.All(drawn, c => Assert.Equal(inWindow, c.Clip is { } r && r.Contains(at)));

        level.Host.PointerDown(at);
        // The press, the drag and the vehicle handed out are checked in turn, each expected
        // exactly when the button is in the window.
        Assert.Equal(inWindow, level.Host.Engine.Pointer.PressTarget == level.Button(n).GameObject);
        Assert.Equal(inWindow, level.Button(n).isDragging);
        var ppu = level.LevelCamera.PixelsPerUnit;
        // Two world units to the right and two down, as screen y grows downwards; this takes the
        // pointer from the strip into the level.
        level.Host.PointerMove(at + new Vector2(2 * ppu, 2 * ppu), frames: 5);
        level.Host.PointerUp();

        // Button 2 hands out the truck and button 3 the excavator; a new row for another button
        // needs its own instance here.
        var handedOut = n == 2 ? level.Pool.currentInstance_Truck : level.Pool.currentInstance_Excavator;
        Assert.Equal(inWindow, handedOut is not null);
        // With the press ignored, no button gets selected, which reads as 0.
        Assert.Equal(inWindow ? n : 0, level.Selection.getCurrenButtonSelected());
    }

    [Fact]
    public void A_vehicle_button_dragged_into_the_level_stays_in_sight_and_hands_its_vehicle_out_where_it_is_let_go()
    {
        var level = Level.Start(_fx, "WorldZ1_Level01");
        var host = level.Host;
        var button = level.Button(1).GameObject;
        // A factor of 1 holds for a screen 640 pixels high.
        var clip = StripClip(1);
        var from = host.ScreenOf(button);
        var ppu = level.LevelCamera.PixelsPerUnit;

        host.PointerDown(from);
        host.PointerMove(from + new Vector2(2 * ppu, 3 * ppu), frames: 6);
        var held = host.ScreenOf(button);
        // Makes sure the drag really left the strip; otherwise the missing clip checked below
        // would prove nothing about a button outside it.
        Assert.False(clip.Contains(held));
        var list = Draw(host);
        var drawn = At(list, held);
        Assert.NotEmpty(drawn);
        Assert.All(drawn, c => Assert.Null(c.Clip));
        // Its neighbours stay cut to the strip.
        Assert.All(At(list, host.ScreenOf(level.Button(2).GameObject)), c => AssertRect(clip, c.Clip));

        host.PointerUp();
        Assert.NotNull(level.Pool.currentInstance_Loader);
        Assert.Equal(1, level.Selection.getCurrenButtonSelected());
        // The screen point is read anew after the release, so the check follows the button to
        // wherever it now stands; there it must be cut to the strip again.
        var home = At(Draw(host), host.ScreenOf(button));
        Assert.NotEmpty(home);
        Assert.All(home, c => AssertRect(clip, c.Clip));
    }
}

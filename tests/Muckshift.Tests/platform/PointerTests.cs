/*
 * Drives simulated pointer input through a headless host and checks which object receives a press
 * and which of its start, release and end calls it hears. Stage builds the cameras, Button places
 * a square collider target, and PressProbe writes each call to the host's event log, which Presses
 * filters by object name. A test sets up the stage, then its objects, then moves the pointer, and
 * reads the log last. ReleaseSpot serves the drag test, where the order of release and end decides
 * the result.
 */
using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Platform;

public sealed class PointerTests
{
    /// <summary>960×640 screen; the world camera shows 10 units high at the origin, 64 pixels a unit.</summary>
    private static HeadlessHost Stage(bool withHud = true, int hudDepth = 1, bool hudCameraFirst = false)
    {
        var host = Rig.Host();
        var scene = host.Scene;
        // A local function, so the same HUD camera can be made before or after the main one; the
        // tests use this to vary creation order as well as depth.
        void Hud() => Rig.Make(scene, "HudCamera", Vector2.Zero, o =>
        {
            var c = o.AddComponent<Camera>();
            c.Layer = "hud";
            c.Depth = hudDepth;
        });
        if (withHud && hudCameraFirst) Hud();
        // OrthoSize is half the visible height: 5 gives 10 units over 640 pixels, the 64 pixels a
        // unit that the offsets below depend on.
        Rig.Make(scene, "MainCamera", Vector2.Zero, o => o.AddComponent<Camera>().OrthoSize = 5);
        if (withHud && !hudCameraFirst) Hud();
        return host;
    }

    private static GameObject Button(Scene scene, string name, Vector2 at, float z = 0, string layer = "world", bool listens = true,
        GameObject? parent = null)
        => Rig.Make(scene, name, at, o =>
        {
            o.Layer = layer;
            // Two units at 64 pixels a unit make a target 128 pixels wide, reaching 64 pixels from
            // its centre.
            o.AddComponent<BoxCollider>().Size = new Vector2(2, 2);
            if (listens) o.AddComponent<PressProbe>();
        }, parent: parent, z: z);

    /// <summary>
    /// World origin on screen. Screen y grows downwards, so adding a positive y here moves down in
    /// the world.
    /// </summary>
    private static readonly Vector2 Centre = new(480, 320);

    /// <summary>
    /// The colon belongs to the prefix so that one name cannot match a longer name that begins with
    /// it.
    /// </summary>
    private static IEnumerable<string> Presses(HeadlessHost host, string name) => Events.Of(host).Where(e => e.StartsWith(name + ":"));

    [Fact]
    public void A_tap_on_an_object_starts_a_press_then_releases_over_it_then_ends()
    {
        var host = Stage();
        var button = Button(host.Scene, "Go", Vector2.Zero);
        host.PointerDown(host.ScreenOf(button));
        Assert.Equal(new[] { "Go:start" }, Presses(host, "Go"));
        // The target is set while the pointer is down and must be null again once the press has
        // ended.
        Assert.Same(button, host.Engine.Pointer.PressTarget);
        Assert.True(host.Engine.Pointer.Held);

        host.PointerUp();
        Assert.Equal(new[] { "Go:start", "Go:release", "Go:end" }, Presses(host, "Go"));
        Assert.Null(host.Engine.Pointer.PressTarget);
    }

    [Fact]
    public void A_press_released_elsewhere_only_ends_and_what_it_was_released_over_hears_nothing()
    {
        var host = Stage();
        Button(host.Scene, "Here", new Vector2(-3, 0));
        Button(host.Scene, "There", new Vector2(3, 0));
        // 480 - 192 = 288 pixels, the middle of Here; the move then ends at 672, the middle of
        // There.
        host.PointerDown(Centre + new Vector2(-3 * 64, 0));
        host.PointerMove(Centre + new Vector2(3 * 64, 0), frames: 4);
        host.PointerUp();
        Assert.Equal(new[] { "Here:start", "Here:end" }, Presses(host, "Here"));
        Assert.Empty(Presses(host, "There"));
    }

    [Fact]
    public void A_press_that_leaves_and_comes_back_is_released_over_its_object()
    {
        var host = Stage();
        Button(host.Scene, "Go", Vector2.Zero);
        host.PointerDown(Centre);
        // 300 pixels is about 4.7 units, well past the button's edge at 1 unit. Where the pointer
        // has been in between must not cost the object its release.
        host.PointerMove(Centre + new Vector2(300, 0), frames: 3);
        host.PointerMove(Centre, frames: 3);
        host.PointerUp();
        Assert.Equal(new[] { "Go:start", "Go:release", "Go:end" }, Presses(host, "Go"));
    }

    [Theory]
    [InlineData(0f, -1f, "B")]
    [InlineData(-1f, 0f, "A")]
    [InlineData(2f, 1f, "B")]
    public void The_nearest_object_under_the_pointer_gets_the_press(float zA, float zB, string winner)
    {
        var host = Stage();
        // A spans x -0.5 to 1.5 and B spans -1.5 to 0.5, so the tap at 0 is over both and only z
        // can decide. The lower z wins: with 2 against 1 it is B, although both are positive.
        Button(host.Scene, "A", new Vector2(0.5f, 0), zA);
        Button(host.Scene, "B", new Vector2(-0.5f, 0), zB);
        host.Tap(Centre);
        var loser = winner == "A" ? "B" : "A";
        Assert.Equal(new[] { $"{winner}:start", $"{winner}:release", $"{winner}:end" }, Presses(host, winner));
        Assert.Empty(Presses(host, loser));
    }

    [Fact]
    public void An_object_that_does_not_listen_for_presses_does_not_block_one_behind_it()
    {
        var host = Stage();
        // At z -5 Glass is nearer than Behind, but it has a collider and no PressProbe, so the
        // search must pass through it.
        Button(host.Scene, "Glass", Vector2.Zero, z: -5, listens: false);
        Button(host.Scene, "Behind", Vector2.Zero, z: 0);
        host.Tap(Centre);
        // Three events are one full press: start, release and end.
        Assert.Equal(3, Presses(host, "Behind").Count());
    }

    [Fact]
    public void A_disabled_behaviour_does_not_listen()
    {
        var host = Stage();
        var front = Button(host.Scene, "Front", Vector2.Zero, z: -1);
        Button(host.Scene, "Back", Vector2.Zero, z: 0);
        // The collider stays in place; only the listener is switched off, so Front must be treated
        // like an object without one.
        front.GetComponent<PressProbe>()!.Enabled = false;
        host.Tap(Centre);
        Assert.Empty(Presses(host, "Front"));
        Assert.Equal(3, Presses(host, "Back").Count());
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(-1, true)]
    public void A_hud_object_gets_the_press_before_the_world_object_under_it(int hudDepth, bool hudCameraFirst)
    {
        var host = Stage(hudDepth: hudDepth, hudCameraFirst: hudCameraFirst);
        // World at z -10 is nearer than Hud at 0, so comparing z across layers would pick the
        // wrong one. Hud has to win whatever the HUD camera's depth or creation order in these
        // cases.
        Button(host.Scene, "World", Vector2.Zero, z: -10);
        Button(host.Scene, "Hud", Vector2.Zero, layer: "hud");
        host.Tap(Centre);
        Assert.Equal(3, Presses(host, "Hud").Count());
        Assert.Empty(Presses(host, "World"));
    }

    [Theory]
    [InlineData(6f, "Shade")]
    [InlineData(4f, "Element")]
    [InlineData(5f, "Element")]
    public void A_hud_element_takes_its_place_among_hud_objects_by_depth(float elementZ, string winner)
    {
        var host = Stage();
        // A shade at depth 5 in front of (or behind) a screen-pixel button, as the end menus cover the flip control.
        Button(host.Scene, "Shade", Vector2.Zero, z: 5, layer: "hud");
        // Shade stands at 5: an element at 6 is behind it and loses, one at 4 is in front and
        // wins, and the tie at 5 goes to the element.
        Rig.Make(host.Scene, "Element", Vector2.Zero, o =>
        {
            o.Layer = "hud";
            o.AddComponent<UIRect>().Size = new Vector2(100, 60);
            o.AddComponent<UIPressArea>();
            o.AddComponent<PressProbe>();
        }, z: elementZ);
        host.Tap(Centre);
        Assert.Equal(3, Presses(host, winner).Count());
        Assert.Empty(Presses(host, winner == "Shade" ? "Element" : "Shade"));

    }

    [Fact]
    public void An_interface_element_gets_the_press_before_the_hud_and_the_world()
    {
        var host = Stage();
        Button(host.Scene, "World", Vector2.Zero);
        Button(host.Scene, "Hud", Vector2.Zero, layer: "hud");
        Rig.Make(host.Scene, "Panel", Vector2.Zero, o =>
        {
            // No layer is set here, unlike the element in the test above, and the panel must come
            // before both other objects.
            var rect = o.AddComponent<UIRect>();
            rect.Size = new Vector2(100, 60);
            o.AddComponent<UIPressArea>();
            o.AddComponent<PressProbe>();
        });
        // The panel reaches 50 by 30 pixels from the centre, so this point is just inside its
        // corner. It is also within the 64 pixels of both buttons, so all three compete.
        host.Tap(Centre + new Vector2(45, 25));
        Assert.Equal(3, Presses(host, "Panel").Count());
        Assert.Empty(Presses(host, "Hud"));
        Assert.Empty(Presses(host, "World"));

        // Beside the panel, still on the HUD button (two units, 128 pixels wide).
        Events.Clear(host);
        // 58 lies between the panel's edge at 50 and the button's edge at 64.
        host.Tap(Centre + new Vector2(58, 0));
        Assert.Empty(Presses(host, "Panel"));
        Assert.Equal(3, Presses(host, "Hud").Count());
    }

    [Fact]
    public void A_press_on_a_collider_of_a_child_goes_to_the_body_that_listens()
    {
        var host = Stage();
        // Cart has a body and a listener but no collider of its own. It stays inactive until Wheel
        // is attached, so the two become active together.
        var cart = Rig.Make(host.Scene, "Cart", Vector2.Zero, o =>
        {
            o.AddComponent<RigidBody>().Type = BodyKind.Static;
            o.AddComponent<PressProbe>();
        }, active: false);
        Button(host.Scene, "Wheel", new Vector2(2, 0), listens: false, parent: cart);
        cart.SetActive(true);
        // Wheel covers x 1 to 3, so a tap at 2 units meets only its collider, and the press has to
        // pass from there to Cart.
        host.Tap(Centre + new Vector2(2 * 64, 0));
        Assert.Equal(3, Presses(host, "Cart").Count());
    }

    [Fact]
    public void A_press_on_nothing_goes_nowhere()
    {
        var host = Stage();
        Button(host.Scene, "Go", Vector2.Zero);
        // This corner is about (-7.3, 4.8) in the world, far from the button.
        host.PointerDown(new Vector2(10, 10));
        Assert.Null(host.Engine.Pointer.PressTarget);
        // Passing over a button with the pointer already down must not start a press, as the
        // target is chosen at the moment of pressing.
        host.PointerMove(Centre);
        host.PointerUp();
        Assert.Empty(Presses(host, "Go"));
    }

    [Fact]
    public void A_button_that_moves_back_when_its_press_ends_still_sees_where_it_was_released()
    {
        var host = Stage();
        var button = Button(host.Scene, "Drag", new Vector2(-3, 0), layer: "hud");
        button.AddComponent<Draggable>();
        var seen = button.AddComponent<ReleaseSpot>();
        host.PointerDown(host.ScreenOf(button));
        // The destination is worked out once, before the button moves: 3 units right of -3, so the
        // drag ends near x 0.
        host.PointerMove(host.ScreenOf(button) + new Vector2(3 * 64, 0), frames: 5);
        host.PointerUp();
        // Release must be called before end. ReleaseSpot moves the button home in PressEnd, so the
        // other order would record -3 here.
        Assert.Equal(0, seen.ReleasedAt.X, 0.05f);
        Assert.Equal(-3, button.Xy().X, 1e-4f);
    }

    [Theory]
    [InlineData(0f, 640f, 0f, 0f)]
    [InlineData(960f, 0f, 1f, 1f)]
    [InlineData(480f, 160f, 0.5f, 0.75f)]
    public void The_pointer_reports_screen_viewport_and_world_positions(float sx, float sy, float vx, float vy)
    {
        var host = Stage();
        // Viewport runs from (0, 0) at bottom left to (1, 1) at top right, so y is flipped from
        // screen pixels. For (480, 160) it is (0.5, 1 - 160/640 = 0.75), and the world position is
        // (0, 160/64 = 2.5).
        host.PointerMove(new Vector2(sx, sy));
        Assert.Equal(new Vector2(vx, vy), host.Engine.Pointer.Viewport);
        var world = host.Engine.Pointer.WorldOn(host.Engine.MainCamera);
        Assert.Equal((sx - 480) / 64, world.X, 1e-4f);
        Assert.Equal((320 - sy) / 64, world.Y, 1e-4f);
    }
}

/// <summary>Logs the presses on its object as "name:start", "name:release" and "name:end".</summary>
public sealed class PressProbe : Behaviour
{
    protected internal override void PressStart() => Events.Add(this, $"{GameObject.Name}:start");
    protected internal override void PressRelease() => Events.Add(this, $"{GameObject.Name}:release");
    protected internal override void PressEnd() => Events.Add(this, $"{GameObject.Name}:end");
}

/// <summary>Notes where its object was when a press was released over it, then puts the object back when the press ends.</summary>
public sealed class ReleaseSpot : Behaviour
{
    public Vector2 ReleasedAt;
    private Vector3 _home;
    /// <summary>
    /// Taken once, on creation, so the object must already stand in its home place when this
    /// component is added.
    /// </summary>
    protected internal override void Created() => _home = Transform.LocalPosition;
    protected internal override void PressRelease() => ReleasedAt = GameObject.Xy();
    protected internal override void PressEnd() => Transform.LocalPosition = _home;
}

/*
 * Checks the buttons that hand vehicles out, by dragging and tapping them in a running level and
 * reading the shared state afterwards. A drag of more than one unit sideways takes a vehicle from
 * the pool, places it at the release point plus an offset of its own and makes it current. A tap
 * selects a vehicle that is already out, or takes the current one back. The outcome is spread over
 * the pool, the game controller, the button selection and the chase camera, which must agree, so
 * most tests look at several of them.
 */
using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Controls;

/// <summary>
/// The content roots live in a class fixture, which xUnit builds once and shares between all tests
/// here; the level is started afresh by each test.
/// </summary>
public sealed class ButtonTests : IClassFixture<ButtonTests.Levels>
{
    /// <summary>
    /// Two sets of content: one with the vehicle templates, and a bare one in which the pool has
    /// nothing to hand out.
    /// </summary>
    public sealed class Levels : IDisposable
    {
        public LevelFixture Fixture { get; } = new(["WorldA1_Level01", "WorldZ1_Level01"]);
        public LevelFixture Bare { get; } = new(["WorldA1_Level01"], withTemplates: false);
        public void Dispose()
        {
            Fixture.Dispose();
            Bare.Dispose();
        }
    }

    private readonly Levels _levels;
    public ButtonTests(Levels levels) => _levels = levels;

    /// <summary>
    /// The default scene offers the vehicles these tests need, while WorldA1_Level01 has no
    /// excavator to give.
    /// </summary>
    private Level Start(string scene = "WorldZ1_Level01") => Level.Start(_levels.Fixture, scene);

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Dragging_the_loader_1_2_units_and_letting_go_at_4_2_hands_it_out_at_2_4_2_5_and_makes_it_current()
    {
        var level = Start("WorldA1_Level01");
        // The release point is (2.8 + 1.2, 2) = (4, 2), and the loader's offset of (-1.6, +0.5)
        // makes that (2.4, 2.5).
        level.PutUnderButton(1, new Vector2(2.8f, 2f));
        level.Drag(1, 1.2f, 0f);

        var loader = level.Pool.currentInstance_Loader;
        Assert.NotNull(loader);
        Assert.True(loader!.GameObject.ActiveInHierarchy);
        // One physics step has run since the hand-out: gravity has moved the body by a few thousandths.
        AssertNear(new Vector3(2.4f, 2.5f, -1f), loader.Position);
        Assert.Equal(1, level.Gc.currentTractor);
        Assert.True(level.Gc.isLoader);
        Assert.False(level.Gc.isExcavator);
        Assert.True(level.Gc.tractorSpawned);
        Assert.Equal(1, level.Selection.getCurrenButtonSelected());
        Assert.Same(loader, level.Chase.target);
        Assert.Same(loader, level.Gc.currentTractorObject);
        Assert.True(Level.Shown(level.Gc.myJoysticks));
        Assert.True(Level.Shown(level.Gc.myScrollableDraggablePro));
        // The button returns to its place after a successful hand-out too, ready for the next
        // drag.
        Assert.Equal(level.Button(1).myOriginalPosition, level.Button(1).Transform.LocalPosition);
    }

    /// <summary>
    /// The row (0.95, 0.4) is about 1.03 long yet hands nothing out, which shows that the sideways
    /// part is measured and not the length of the drag.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.95f, 0.4f)]
    [InlineData(0f, 3f)]
    [InlineData(-0.3f, -2f)]
    public void A_drag_of_one_unit_or_less_sideways_hands_nothing_out_and_the_button_goes_home(float dx, float dy)
    {
        var level = Start();
        level.Drag(1, dx, dy);
        Assert.Null(level.Pool.currentInstance_Loader);
        Assert.Equal(0, level.Gc.currentTractor);
        Assert.Equal(0, level.Selection.getCurrenButtonSelected());
        Assert.False(Level.Shown(level.Gc.myJoysticks));
        Assert.Equal(level.Button(1).myOriginalPosition, level.Button(1).Transform.LocalPosition);
        Assert.False(level.Button(1).isDragging);
    }

    /// <summary>
    /// Leftward drags count like rightward ones: the distance is taken without its sign.
    /// </summary>
    [Theory]
    [InlineData(1.05f, 0f)]
    [InlineData(-1.5f, 2.5f)]
    public void More_than_one_unit_sideways_hands_the_vehicle_out_whatever_the_vertical_travel(float dx, float dy)
    {
        var level = Start();
        var from = level.LevelPointUnder(1);
        level.Drag(1, dx, dy);
        var loader = level.Pool.currentInstance_Loader;
        Assert.NotNull(loader);
        // For a drag of (1.05, 0) the loader lands 0.55 left of where the button was, since its
        // offset of -1.6 outweighs the drag.
        AssertNear(new Vector3(from.X + dx - 1.6f, from.Y + dy + 0.5f, -1f), loader!.Position, 0.02f);
    }

    /// <summary>
    /// Names must match exactly: myTractor_Loader_left and the empty name match nothing, so they
    /// keep the number and add no offset.
    /// </summary>
    [Theory]
    [InlineData("myTractor_Loader", 1, -1.6f, 0.5f)]
    [InlineData("myTractor_Truck_right", 2, -1.3f, 0.5f)]
    [InlineData("myTractor_Excavator", 3, -0.8f, 0f)]
    [InlineData("myTractor_Bulldozer_right", 4, -0.5f, 0f)]
    [InlineData("myTractor_Wrecker_right", 5, -1.2f, 0f)]
    [InlineData("myTractor_Magnet", 6, 0f, 0f)]
    [InlineData("myTractor_Rig_right", 7, -0.7f, 0.5f)]
    [InlineData("myTractor_Forklift_right", 8, -0.8f, 0.5f)]
    [InlineData("myTractor_Loader_left", 5, 0f, 0f)]
    [InlineData("", 5, 0f, 0f)]
    public void Each_template_sets_its_vehicle_number_and_adds_its_hand_out_offset(string template, int number, float ox, float oy)
    {
        var level = Start();
        var b = level.Button(1);
        b.myTractorName = template;
        // Set beforehand so that an unmatched name shows as a number left at 5. The wrecker is
        // number 5 itself and is told apart by its offset.
        level.Gc.currentTractor = 5;
        b.myMouseLocation = new Vector3(10, 20, 0);
        b.myRefreshJoysticks();
        Assert.Equal(number, level.Gc.currentTractor);
        Assert.Equal(new Vector3(10 + ox, 20 + oy, 0), b.myMouseLocation);
    }

    [Fact]
    public void Tapping_a_vehicle_in_the_level_makes_it_current_and_tapping_the_current_one_takes_it_back()
    {
        var level = Start();
        level.Drag(1, 2f, 2f);
        level.Drag(2, 5f, 2f);
        var loader = level.Pool.currentInstance_Loader!;
        var truck = level.Pool.currentInstance_Truck!;
        Assert.Equal(2, level.Gc.currentTractor);
        Assert.True(level.Button(1).BG_deselected!.ActiveSelf);
        // Hidden by hand so that finding them shown after the tap proves that the tap brought them
        // back.
        level.Gc.myJoysticks!.SetActive(false);

        // The truck is current, so this tap on the loader's button selects the loader and leaves
        // both vehicles in the level.
        level.Tap(1);
        Assert.Equal(1, level.Gc.currentTractor);
        Assert.Equal(1, level.Selection.getCurrenButtonSelected());
        Assert.True(level.Button(2).BG_deselected!.ActiveSelf);
        Assert.Same(loader, level.Chase.target);
        Assert.True(level.Gc.tractorReactivated);
        Assert.True(Level.Shown(level.Gc.myJoysticks));

        // The loader is now current, so the same tap takes it back. The truck stays out but does
        // not become current; the number drops to 0.
        level.Tap(1);
        Assert.False(loader.GameObject.ActiveSelf);
        Assert.True(truck.GameObject.ActiveSelf);
        Assert.Equal(0, level.Gc.currentTractor);
        // With its vehicle gone the button shows neither background; the deselected one means a
        // vehicle that is out but not current.
        Assert.False(level.Button(1).BG_selected!.ActiveSelf || level.Button(1).BG_deselected!.ActiveSelf);
        Assert.True(level.Gc.tractorDestroyed);
        Assert.False(Level.Shown(level.Gc.myJoysticks));
        // The camera keeps looking where the vehicle was.
        Assert.Same(loader, level.Chase.target);

        // The pool hands the same instance out again.
        level.Drag(1, 2f, 2f);
        Assert.Same(loader, level.Pool.currentInstance_Loader);
        Assert.True(loader.GameObject.ActiveSelf);
    }

    [Fact]
    public void Taking_back_a_mirrored_vehicle_clears_its_flag_so_its_next_hand_out_is_unmirrored()
    {
        var level = Start();
        level.Drag(1, 2f, 2f);
        // Stands for a loader the player has turned round; the tap below takes it back, since it
        // is the current vehicle.
        level.Selection.flippedLoader = true;
        level.Tap(1);
        Assert.False(level.Selection.flippedLoader);
    }

    [Fact]
    public void The_loader_and_excavator_flags_describe_the_last_hand_out_not_the_current_vehicle()
    {
        var level = Start();
        level.Drag(3, 2f, 2f);
        Assert.True(level.Gc.isExcavator);
        // The excavator gives the camera a second thing to follow, its shovel, found by tag.
        Assert.Same(level.Host.Scene.FindWithTag("myExcavator_chaseShovel")!.Transform, level.Chase.xtarget);
        Assert.Equal("Shovel", level.Button(3).myEntity!.Name);

        level.Drag(2, 5f, 2f);
        Assert.False(level.Gc.isExcavator || level.Gc.isLoader);
        // This selects the excavator without handing it out, so the flag keeps the value the
        // truck's hand-out gave it. Code that needs the current vehicle must read currentTractor.
        level.Tap(3);
        Assert.Equal(3, level.Gc.currentTractor);
        Assert.False(level.Gc.isExcavator);
    }

    /// <summary>
    /// The height of the refused row is never compared, so NaN merely fills the place.
    /// </summary>
    [Theory]
    [InlineData(true, 0.03f)]
    [InlineData(false, float.NaN)]
    public void The_magnet_comes_out_only_where_it_is_allowed_and_its_side_flags_clear_half_a_second_after_any_release(bool allowed, float z)
    {
        var level = Start();
        level.Gc.magnetAllowedHere = allowed;
        level.Gc.magnetHitLeft = level.Gc.magnetHitRight = true;
        level.Drag(6, 2f, 2f);

        var magnet = level.Pool.currentInstance_Magnet;
        if (allowed) Assert.Equal(z, magnet!.Position.Z, 4);
        else Assert.Null(magnet);

        // Set again after the release, so that a later clearing can come only from the delayed
        // action and not from the release itself.
        level.Gc.magnetHitLeft = level.Gc.magnetHitRight = true;
        level.Host.RunSeconds(0.4);
        Assert.True(level.Gc.magnetHitLeft && level.Gc.magnetHitRight);
        // This brings the time run to 0.5 seconds. The flags clear in both rows, so the delay
        // starts even when the magnet is refused.
        level.Host.RunSeconds(0.1);
        Assert.False(level.Gc.magnetHitLeft || level.Gc.magnetHitRight);
    }

    [Fact]
    public void A_button_whose_vehicle_the_level_does_not_offer_ignores_every_release()
    {
        var level = Start("WorldA1_Level01");
        level.Drag(3, 2f, 2f);
        Assert.Null(level.Pool.currentInstance_Excavator);
        Assert.Equal(0, level.Selection.getCurrenButtonSelected());
    }

    [Fact]
    public void Without_its_template_a_vehicle_is_not_offered_and_its_button_does_nothing()
    {
        var level = Level.Start(_levels.Bare, "WorldA1_Level01");
        Assert.False(Level.Shown(level.Button(1).myTractorIcon));
        Assert.Contains("myTractor_Loader", level.Host.Log.ToString());
        // Drag and tap take different paths in the button, so both are tried on the vehicle that
        // is not there.
        level.Drag(1, 2f, 2f);
        level.Tap(1);
        Assert.Null(level.Pool.currentInstance_Loader);
        Assert.Equal(0, level.Gc.currentTractor);
    }

    [Fact]
    public void Reselecting_the_current_vehicle_points_the_camera_at_it_and_selects_its_button_again()
    {
        var level = Start();
        // Nothing has been handed out and no button was used, so there is nothing to select and
        // the call must do no harm.
        level.Gc.reactivateCurrentTractor();
        Assert.Null(level.Gc.myButtonDragSpawnScript);

        level.Drag(2, 3f, 2f);
        var truck = level.Pool.currentInstance_Truck;
        level.Selection.OnClickScroll();
        // Scrolling by hand frees the camera from the vehicle but leaves it current, which is what
        // allows it to be selected again.
        Assert.Null(level.Chase.target);
        Assert.Equal(2, level.Gc.currentTractor);

        level.Gc.reactivateCurrentTractor();
        Assert.Same(level.Button(2), level.Gc.myButtonDragSpawnScript);
        Assert.Equal(2, level.Selection.getCurrenButtonSelected());
        Assert.Same(truck, level.Chase.target);

        // For a number outside 1-8 the button used last is asked again.
        level.Gc.currentTractor = 0;
        level.Selection.deselectAllButtons();
        // The last button used is the truck's, remembered from the call above, so the number goes
        // from 0 back to 2.
        level.Gc.reactivateCurrentTractor();
        Assert.Equal(2, level.Gc.currentTractor);
    }
}

/*
 * Checks which vehicle buttons a level offers, which one counts as selected, and what the flip and
 * scroll controls do to that state. Each test starts a level from the shared fixture and questions
 * its myDeselector through level.Selection. Some set the state directly, by switching on a
 * button's selected background or a flipped flag; others tap, drag or press through the host as a
 * player would. Buttons carry the numbers 1 to 8, with 8 the forklift.
 */
using Muckshift.Platform;

namespace Muckshift.Tests.Controls;

public sealed class SelectionTests : IClassFixture<SelectionTests.Levels>
{
    public sealed class Levels : IDisposable
    {
        /// <summary>
        /// The scenes that the tests below start. Names passed only to processUseButtonValues are
        /// plain strings and are not listed.
        /// </summary>
        public LevelFixture Fixture { get; } = new(["WorldA1_Level01", "WorldB2_Level02", "WorldZ1_Level01", "WorldC1_Level07",
            "WorldA2_Level14", "WorldB1_Level21", "WorldC2_Level12"]);
        public void Dispose() => Fixture.Dispose();
    }

    private readonly LevelFixture _fx;
    public SelectionTests(Levels levels) => _fx = levels.Fixture;

    /// <summary>
    /// Joins the offered numbers in rising order, so 6 and 8 read as "68" and no offer reads as an
    /// empty string.
    /// </summary>
    private static string OfferOf(myDeselector d) => string.Concat(Enumerable.Range(1, 8).Where(d.Offered).Select(n => n.ToString()));

    [Theory]
    [InlineData("WorldA1_Level01", "18")]
    [InlineData("WorldB2_Level02", "68")]
    [InlineData("WorldZ1_Level01", "12345678")]
    [InlineData("WorldC1_Level07", "1234578")]
    [InlineData("WorldA2_Level14", "2468")]
    [InlineData("WorldB1_Level21", "134678")]
    [InlineData("WorldC2_Level12", "678")]
    public void A_level_offers_its_row_of_the_table_and_the_forklift(string scene, string offered)
    {
        var level = Level.Start(_fx, scene);
        // Each expected string ends in 8 because start-up adds the forklift to the level's row:
        // WorldB2_Level02 has 6 in the table and offers "68".
        Assert.Equal(offered, OfferOf(level.Selection));
        Assert.True(level.Selection.readyToRead);
        Assert.True(level.Gc.magnetChaseTight);
    }

    [Theory]
    [InlineData("WorldA1_Level00", 0, "12345678")]
    [InlineData("WorldA1_Level22", 22, "12345678")]
    [InlineData("WorldQ9_Level03", 3, "12345678")]
    [InlineData("WorldB2_Level02", 2, "6")]
    [InlineData("xxC2yy", 1, "1")]
    public void The_offer_needs_a_known_world_and_a_number_from_1_to_21(string name, int number, string offered)
    {
        var level = Level.Start(_fx, "WorldA1_Level01");
        // Start-up has already set this, so it is cleared to show that the call below sets it
        // again.
        level.Gc.magnetChaseTight = false;
        // An unknown world (Q9), or a number outside the range (0 or 22), offers all eight. The
        // name "xxC2yy" still finds its row, so the world is recognised inside a longer name, and
        // the number comes from the argument.
        level.Selection.processUseButtonValues(name, number);
        // The forklift is the start-up's to add, not the table's.
        Assert.Equal(offered, OfferOf(level.Selection));
        Assert.True(level.Gc.magnetChaseTight);
    }

    [Fact]
    public void Start_up_shows_the_forklift_button_and_makes_room_for_it_in_the_strip()
    {
        var level = Level.Start(_fx, "WorldB2_Level02");
        var strip = level.Gc.myScrollableDraggablePro!.GetComponent<ScrollableArea>()!;
        Assert.True(Level.Shown(level.Button(8).GameObject));
        // The base is 7 times 80, which is 560. The forklift's share is read from the component,
        // so a change to that room moves the expected length with it.
        Assert.Equal(7 * 80f + level.Selection.forkliftStripRoom, strip.ContentLength);
        // Both routes must give the very same object, since the tests reach buttons through either
        // one.
        for (var n = 1; n <= 8; n++) Assert.Same(level.Button(n), level.Selection.Button(n));
    }

    [Theory]
    [InlineData("WorldA1_Level01", "1")]
    [InlineData("WorldB2_Level02", "6")]
    [InlineData("WorldZ1_Level01", "1236")]
    public void A_button_shows_its_icon_only_when_its_vehicle_is_offered_and_the_pool_has_it(string scene, string withIcon)
    {
        // The fixture makes templates for 1, 2, 3 and 6 only: the others stay empty even where offered.
        var level = Level.Start(_fx, scene);
        for (var n = 1; n <= 8; n++)
        {
            Assert.True(level.Button(n).reddit);
            // Adding n to '0' gives its digit, so 3 becomes '3'. WorldA1_Level01 offers 1 and 8,
            // but the pool has no template for 8, so only button 1 shows an icon.
            Assert.Equal(withIcon.Contains((char)('0' + n)), Level.Shown(level.Button(n).myTractorIcon));
        }
    }

    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 6 }, 6)]
    [InlineData(new[] { 8 }, 8)]
    [InlineData(new[] { 7, 2 }, 2)]
    public void The_selected_button_is_the_lowest_whose_selected_background_shows(int[] selected, int expected)
    {
        var level = Level.Start(_fx, "WorldZ1_Level01");
        // Only the backgrounds are switched on, with no press, so the selection must be read from
        // them. With 7 and 2 both showing, the answer is 2; with none it is 0.
        foreach (var n in selected) level.Selection.Selected(n)!.SetActive(true);
        Assert.Equal(expected, level.Selection.getCurrenButtonSelected());
        // Runs past both ends: -1, 0 and 9 have no button and must answer false. With two
        // backgrounds on, both numbers answer true, though only the lower is the current one.
        for (var n = -1; n <= 9; n++) Assert.Equal(selected.Contains(n), level.Selection.isButtonSelected(n));
    }

    [Fact]
    public void Deselecting_all_turns_the_selected_button_to_its_in_level_look()
    {
        var level = Level.Start(_fx, "WorldZ1_Level01");
        var d = level.Selection;
        // With nothing selected, the call must not give any button the in-level look.
        d.deselectAllButtons();
        for (var n = 1; n <= 8; n++) Assert.False(d.Deselected(n)!.ActiveSelf);

        d.Selected(3)!.SetActive(true);
        d.deselectAllButtons();
        Assert.Equal(0, d.getCurrenButtonSelected());
        Assert.True(d.Deselected(3)!.ActiveSelf);
        Assert.False(d.Deselected(4)!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, "flippedLoader")]
    [InlineData(2, "flippedTruck")]
    [InlineData(3, "flippedExcavator")]
    [InlineData(4, "flippedBulldozer")]
    [InlineData(5, "flippedWrecker")]
    [InlineData(7, "flippedRig")]
    [InlineData(8, "flippedForklift")]
    [InlineData(6, null)]
    public void The_mirrored_flag_read_and_cleared_is_the_selected_kinds_and_the_magnet_has_none(int selected, string? flag)
    {
        var level = Level.Start(_fx, "WorldZ1_Level01");
        var d = level.Selection;
        // Found by reflection, so a public field added later under the same prefix joins the
        // check. SetValue and the cast below need these fields to be bool.
        var flags = typeof(myDeselector).GetFields().Where(f => f.Name.StartsWith("flipped")).ToList();
        // All are set first, so clearing a wrong one, or more than one, shows up at the end.
        foreach (var f in flags) f.SetValue(d, true);
        d.Selected(selected)!.SetActive(true);

        Assert.Equal(flag is not null, d.currentTractorIsFlipped());
        d.resetFlippedNum();
        // Only the selected kind's flag may have been cleared. For the magnet the expected name is
        // null, which no field name equals, so all of them must still be set.
        foreach (var f in flags) Assert.Equal(f.Name != flag, (bool)f.GetValue(d)!);
    }

    [Fact]
    public void With_nothing_selected_no_vehicle_is_flipped_and_resetting_clears_nothing()
    {
        var level = Level.Start(_fx, "WorldZ1_Level01");
        level.Selection.flippedRig = true;
        Assert.False(level.Selection.currentTractorIsFlipped());
        level.Selection.resetFlippedNum();
        Assert.True(level.Selection.flippedRig);
    }

    [Fact]
    public void The_flip_control_leaves_a_request_pending_until_a_vehicle_takes_it()
    {
        var level = Level.Start(_fx, "WorldA1_Level01");
        // Only the background is switched on and no vehicle is dragged out, so the request has
        // nothing to take it during the 20 frames below.
        level.Selection.Selected(6)!.SetActive(true);
        level.Host.Tap(level.Host.Get("ButtonFlip"));
        Assert.True(level.Selection.myButtonFlip);
        level.Host.Step(20);
        Assert.True(level.Selection.myButtonFlip);
    }

    [Fact]
    public void Scroll_mode_on_then_off_brings_the_strip_back_but_not_the_joysticks_the_selection_or_the_target()
    {
        var level = Level.Start(_fx, "WorldA1_Level01");
        // Brings out vehicle 1, so the joysticks show and the camera has a target. The two checks
        // that follow make sure there is something for scroll mode to take away.
        level.Drag(1, 2f, 1f);
        Assert.True(Level.Shown(level.Gc.myJoysticks));
        Assert.NotNull(level.Chase.target);
        var scroll = level.Host.Get("ButtonScroll");

        level.Host.Tap(scroll);
        Assert.True(level.Selection.myButtonScroll);
        Assert.False(Level.Shown(level.Gc.myScrollableDraggablePro));
        Assert.False(Level.Shown(level.Gc.myJoysticks));
        Assert.Null(level.Chase.target);
        Assert.Equal(0, level.Selection.getCurrenButtonSelected());
        // Button 1 was the one in use, so it is the one left with the deselected background.
        Assert.True(level.Button(1).BG_deselected!.ActiveSelf);

        level.Host.Tap(scroll);
        Assert.False(level.Selection.myButtonScroll);
        Assert.True(Level.Shown(level.Gc.myScrollableDraggablePro));
        Assert.False(Level.Shown(level.Gc.myJoysticks));
        Assert.Null(level.Chase.target);
        Assert.Equal(0, level.Selection.getCurrenButtonSelected());
    }

    [Fact]
    public void Draggingbuttons_reports_a_press_held_on_any_vehicle_button()
    {
        var level = Level.Start(_fx, "WorldZ1_Level01");
        Assert.False(level.Selection.draggingButtons());
        // The press is held until PointerUp, and the answer must change at both moments without a
        // further frame being run.
        level.Host.PointerDown(level.Host.ScreenOf(level.Button(5).GameObject));
        Assert.True(level.Selection.draggingButtons());
        level.Host.PointerUp();
        Assert.False(level.Selection.draggingButtons());
    }
}

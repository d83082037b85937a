/*
 * Checks how the level's flip and scroll buttons, with their icons and labels, are placed and
 * scaled for the screen, and two small components of the controls beside them. The scale is the
 * screen height divided by 640: sizes follow it directly, while label fonts follow a rounded form
 * of it. Tests open the same bare level at chosen sizes and compare the layout with fixed numbers,
 * with a run at the reference size, or with a fresh start after a series of resizes. One Level
 * fixture serves the class, and each test opens its own hosts from it.
 */
using System.Numerics;
using Muckshift.Platform;
using Muckshift.Tests.Flow;
using static Muckshift.Tests.Menus.MenuInput;

namespace Muckshift.Tests.Links;

public sealed class HudLayoutTests : IClassFixture<HudLayoutTests.Level>
{
    public sealed class Level : IDisposable
    {
        public FlowFixture Fixture { get; } = new FlowFixture().WithBareLevels("WorldB1_Level02");
        public void Dispose() => Fixture.Dispose();
    }

    private readonly FlowFixture _fx;
    public HudLayoutTests(Level l) => _fx = l.Fixture;

    /// <summary>Centre of an element in pixels from the screen's left and bottom edges.</summary>
    private static Vector2 FromBottomLeft(UIRect r, int height)
    {
        var (c, _) = r.ScreenRect();
        return new Vector2(c.X, height - c.Y);
    }

    /// <summary>
    /// The rows are scales 0.5, 1, 1.5 and 2. Sizes multiply directly, so 96 becomes 144 at 1.5,
    /// but fonts use the rounded scale, so 16 becomes 32 there. At 0.5 the font is halved. The
    /// scroll button's width is four times its height in each row.
    /// </summary>
    [Theory]
    // height, width → flip size, flip label font, scroll size, scroll label font (laid out: flip 96×96 font 16, scroll 176×44 font 20)
    [InlineData(320, 480, 48f, 8, 88f, 22f, 10)]
    [InlineData(640, 960, 96f, 16, 176f, 44f, 20)]
    [InlineData(960, 1440, 144f, 32, 264f, 66f, 40)]
    [InlineData(1280, 1920, 192f, 32, 352f, 88f, 40)]
    public void The_flip_and_scroll_buttons_are_placed_and_scaled_for_the_screen(
        int height, int width, float flipSize, int flipFont, float scrollWidth, float scrollHeight, int scrollFont)
    {
        // The reference screen, 640 pixels high, where nothing but the scroll button's width changes.
        var reference = Open("WorldB1_Level02", fixture: _fx);
        var referenceFlip = FromBottomLeft(reference.Get("ButtonFlip").GetComponent<UIRect>()!, 640);
        var referenceScroll = FromBottomLeft(reference.Get("ButtonScroll").GetComponent<UIRect>()!, 640);

        var host = Open("WorldB1_Level02", fixture: _fx, width: width, height: height);
        var flip = host.Get("ButtonFlip").GetComponent<UIRect>()!;
        var scroll = host.Get("ButtonScroll").GetComponent<UIRect>()!;

        Assert.Equal(new Vector2(flipSize, flipSize), flip.Size);
        // The flip button's centre stands a tenth of the screen height up, so it moves with the
        // height; the scroll button's x is set from the width instead, at nine tenths.
        Assert.Equal(height * 0.1f, FromBottomLeft(flip, height).Y, 3);
        Assert.Equal(width / 2f, FromBottomLeft(flip, height).X, 3); // anchored at the bottom centre, x as laid out
        Assert.Equal(flipFont, host.Get("HUD/ButtonFlip/Label").GetComponent<UIText>()!.FontSize);

        Assert.Equal(new Vector2(scrollWidth, scrollHeight), scroll.Size);
        Assert.Equal(width * 0.9f, FromBottomLeft(scroll, height).X, 3);
        // y as laid out: the layout hangs the scroll button from the top edge, beside the vehicle strip, so it keeps
        // its distance from the top on every screen (and stays on a 320-pixel-high one).
        Assert.Equal(640 - referenceScroll.Y, height - FromBottomLeft(scroll, height).Y, 3);
        Assert.InRange(FromBottomLeft(scroll, height).Y, 0, height);
        Assert.Equal(scrollFont, host.Get("HUD/ButtonScroll/Label").GetComponent<UIText>()!.FontSize);

        // On the reference screen the flip button stands 64 pixels up.
        Assert.Equal(64f, referenceFlip.Y, 3);
    }

    /// <summary>Where the flip and scroll buttons stand and how big they and their labels are, on the screen they are on.</summary>
    private static (Vector2 flipAt, Vector2 flipSize, int flipFont, Vector2 scrollAt, Vector2 scrollSize, int scrollFont, Vector2 iconSize) Layout(HeadlessHost host)
    {
        // Taken from the engine and not passed in, so that after a resize the positions are
        // measured on the current screen.
        var h = host.Engine.ScreenHeight;
        var flip = host.Get("ButtonFlip").GetComponent<UIRect>()!;
        var scroll = host.Get("ButtonScroll").GetComponent<UIRect>()!;
        return (FromBottomLeft(flip, h), flip.Size, host.Get("HUD/ButtonFlip/Label").GetComponent<UIText>()!.FontSize,
            FromBottomLeft(scroll, h), scroll.Size, host.Get("HUD/ButtonScroll/Label").GetComponent<UIText>()!.FontSize,
            host.Get("HUD/ButtonFlip/Icon").GetComponent<UIRect>()!.Size);
    }

    /// <summary>
    /// A layout computed from the current sizes and not from the laid-out ones would drift. Going
    /// 640 to 400 and back, the flip button would shrink from 96 to 60 (scale 0.625) and stay at 60
    /// (scale 1). The rows also cover a resize to the same size.
    /// </summary>
    [Theory]
    // window sizes the player resizes through, in order; the layout after each must be the one a level started on that size has
    [InlineData("960x640 640x400")]
    [InlineData("960x640 640x400 960x640")]
    [InlineData("640x400 1920x1080 640x400")]
    [InlineData("1920x1080 300x200 1920x1080 960x640")]
    [InlineData("960x640 960x640 1440x960")]
    public void After_any_sequence_of_resizes_the_controls_are_laid_out_as_on_a_fresh_start_at_that_size(string sizes)
    {
        // Turns "960x640 640x400" into [[960, 640], [640, 400]], width first. The first pair is
        // the starting size, the others are resizes, and the last is the size to compare with.
        var steps = sizes.Split(' ').Select(t => t.Split('x').Select(int.Parse).ToArray()).ToArray();
        var host = Open("WorldB1_Level02", fixture: _fx, width: steps[0][0], height: steps[0][1]);
        foreach (var size in steps.Skip(1))
        {
            host.Engine.SetScreenSize(size[0], size[1]);
            // The layout is given a step after each resize, so every size in the list is really
            // laid out and not just the last one.
            host.Step();
        }
        var last = steps[^1];
        var fresh = Open("WorldB1_Level02", fixture: _fx, width: last[0], height: last[1]);

        // Sizes and fonts must match exactly; positions are compared to three decimals, since they
        // come out of float arithmetic.
        var (got, want) = (Layout(host), Layout(fresh));
        Assert.Equal(want.flipSize, got.flipSize);
        Assert.Equal(want.flipFont, got.flipFont);
        Assert.Equal(want.iconSize, got.iconSize);
        Assert.Equal(want.scrollSize, got.scrollSize);
        Assert.Equal(want.scrollFont, got.scrollFont);
        Assert.Equal(want.flipAt.X, got.flipAt.X, 3);
        Assert.Equal(want.flipAt.Y, got.flipAt.Y, 3);
        Assert.Equal(want.scrollAt.X, got.scrollAt.X, 3);
        Assert.Equal(want.scrollAt.Y, got.scrollAt.Y, 3);
        // and both stay on the screen
        Assert.InRange(got.scrollAt.X, 0, last[0]);
        Assert.InRange(got.scrollAt.Y, 0, last[1]);
    }

    /// <summary>
    /// The scale is rounded to a whole number, halves going to the even one, and multiplies the
    /// font: 37 at 1280 gives 74, while 40 gives 80 and is held at 75. At scale 0.5 and below the
    /// rounding would give 0, so the font is halved in whole numbers instead, 25 to 12, and a font
    /// of 1 stays 1.
    /// </summary>
    [Theory]
    // laid-out font, screen height → font
    [InlineData(16, 640, 16)]
    [InlineData(40, 1280, 75)]
    [InlineData(40, 960, 75)]
    [InlineData(30, 960, 60)]
    [InlineData(37, 1280, 74)]
    [InlineData(20, 1600, 40)]   // s = 2.5 rounds to 2
    [InlineData(10, 2240, 40)]   // s = 3.5 rounds to 4
    [InlineData(20, 480, 20)]    // s = 0.75 rounds to 1
    [InlineData(20, 400, 20)]    // s = 0.625 rounds to 1
    [InlineData(20, 320, 10)]    // s = 0.5: half
    [InlineData(25, 240, 12)]
    [InlineData(1, 200, 1)]
    public void The_label_font_follows_the_rounded_scale_up_to_75_and_halves_on_the_smallest_screens(int laidOut, int height, int font)
        => Assert.Equal(font, HudScale.FontSize(laidOut, height));

    /// <summary>
    /// Uses a button of its own, since neither label of the level is large enough to reach the
    /// limit: 40 × 2 = 80 is cut to 75. The height doubles from 40 to 80 and the width becomes four
    /// times that, 320, whatever the 100 it started with.
    /// </summary>
    [Fact]
    public void A_label_of_font_40_on_a_1280_pixel_screen_ends_at_75()
    {
        var host = Open("WorldB1_Level02", fixture: _fx, width: 1920, height: 1280);
        var button = host.Scene.CreateObject("Big", active: false);
        var rect = button.AddComponent<UIRect>();
        rect.Size = new Vector2(100, 40);
        var label = host.Scene.CreateObject("Label", button).AddComponent<UIText>();
        label.FontSize = 40;
        // The label is handed over while the button is still inactive, so the component has it
        // when SetActive brings it to life.
        button.AddComponent<myResize_buttonScroll>(r => r.myButtonText = label);
        button.SetActive(true);
        host.Step();
        Assert.Equal(75, label.FontSize);
        Assert.Equal(new Vector2(320, 80), rect.Size);
    }

    /// <summary>
    /// The scale here is 960 / 640 = 1.5. The positions inside the button must grow along with the
    /// sizes, or icon and label would crowd together towards its middle.
    /// </summary>
    [Fact]
    public void The_icon_and_label_inside_a_button_grow_with_it()
    {
        var host = Open("WorldB1_Level02", fixture: _fx, width: 1440, height: 960);
        var laid = Open("WorldB1_Level02", fixture: _fx);
        foreach (var path in new[] { "HUD/ButtonFlip/Icon", "HUD/ButtonFlip/Label", "HUD/ButtonScroll/Icon", "HUD/ButtonScroll/Label" })
        {
            var before = laid.Get(path).GetComponent<UIRect>()!;
            var after = host.Get(path).GetComponent<UIRect>()!;
            Assert.Equal(before.Size * 1.5f, after.Size);
            Assert.Equal(before.Position * 1.5f, after.Position);
        }
    }

    [Fact]
    public void The_flip_button_is_pressable_where_it_is_drawn_after_the_move()
    {
        var host = Open("WorldB1_Level02", fixture: _fx, width: 1920, height: 1080);
        var flip = host.Get("ButtonFlip");
        var d = host.Get("GameController").GetComponent<myDeselector>()!;
        // Taps count y from the top, and the button's centre is a tenth of the height, 108 pixels,
        // above the bottom edge.
        host.Tap(new Vector2(960, 1080 - 108));
        Assert.True(d.myButtonFlip);
        // At 1080 the button is 96 × 1.6875 = 162 wide, so 80 pixels right of the centre is one
        // pixel inside its edge. At the laid-out size, 48 to each side, this point would miss.
        Assert.Same(flip, PointerInput.PickAt(host.Engine, new Vector2(960 + 80, 1080 - 108)));
    }

    /// <summary>
    /// The limit itself is allowed: -1 stays and -1.01 snaps. Snapping replaces the whole local
    /// position, x and z included, and not only the y that went too far.
    /// </summary>
    [Theory]
    [InlineData(-1f, false)]
    [InlineData(-0.5f, false)]
    [InlineData(-1.01f, true)]
    [InlineData(-30f, true)]
    public void A_joystick_part_pushed_below_its_range_snaps_back(float y, bool snaps)
    {
        var host = Open("WorldB1_Level02", fixture: _fx);
        var part = host.Scene.CreateObject("Knob");
        part.Transform.LocalPosition = new Vector3(0.3f, y, 4);
        part.AddComponent<myJoystickFixer>();
        host.Step();
        Assert.Equal(snaps ? new Vector3(0, -1, 1) : new Vector3(0.3f, y, 4), part.Transform.LocalPosition);
    }

    /// <summary>
    /// Even numbers are the off pictures and odd ones the on pictures, so each off image must end
    /// with the name of the one after it: image 0 shows "pic1". The on pictures must be unchanged.
    /// </summary>
    [Fact]
    public void The_off_pictures_of_the_control_indicators_take_their_on_pictures()
    {
        var host = Open("WorldB1_Level02", fixture: _fx);
        var o = host.Scene.CreateObject("Indicators", active: false);
        var images = Enumerable.Range(0, 12).Select(i =>
        {
            var img = host.Scene.CreateObject("I" + i, o).AddComponent<UIImage>();
            img.SetPicture("ui", "pic" + i);
            return img;
        }).ToArray();
        o.AddComponent<myRunOnce>(r =>
        {
            (r.myGasOff, r.myGasOn, r.myBrakesOff, r.myBrakesOn, r.myRightOff, r.myRightOn) = (images[0], images[1], images[2], images[3], images[4], images[5]);
            (r.myLeftOff, r.myLeftOn, r.myUpOff, r.myUpOn, r.myDownOff, r.myDownOn) = (images[6], images[7], images[8], images[9], images[10], images[11]);
        });
        // The copying happens on activation; no step is run before the check. All twelve images
        // therefore have to be assigned while the object is inactive.
        o.SetActive(true);
        for (var i = 0; i < 12; i += 2)
        {
            Assert.Equal("pic" + (i + 1), images[i].Frame);
            Assert.Equal("pic" + (i + 1), images[i + 1].Frame);
        }
    }
}

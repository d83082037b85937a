/*
 * Checks that the HUD's scroll control follows the level's scroll mode: its words and both its
 * colours change when the mode goes on and return when it goes off. Two tests switch the mode, one
 * by tapping the control and one by calling OnClickScroll, then read the components in the scene.
 * Another builds a bare control by hand with no level around it, and the last renders the picture
 * and measures where the letters land. The level tests share one fixture, which xUnit creates for
 * the class and disposes at its end.
 */
using System.Numerics;
using Muckshift.Platform;
using Muckshift.Tests.Platform;

namespace Muckshift.Tests.Controls;

public sealed class ScrollCueTests : IClassFixture<ScrollCueTests.Levels>
{
    /// <summary>
    /// xUnit creates a class fixture through a constructor without parameters, while LevelFixture
    /// takes a list of scenes, so this wrapper supplies the list and passes the disposal on.
    /// </summary>
    public sealed class Levels : IDisposable
    {
        public LevelFixture Fixture { get; } = new(["WorldA1_Level01"]);
        public void Dispose() => Fixture.Dispose();
    }

    private readonly LevelFixture _fx;
    public ScrollCueTests(Levels levels) => _fx = levels.Fixture;

    // As laid out in the HUD controls.
    private static readonly Rgba Face = new(0xf5, 0xb8, 0x2e), LabelColour = new(0x2a, 0x2f, 0x3a);

    /// <summary>
    /// The words and the face sit on different objects: the text is on the Label child, the image
    /// on the button itself.
    /// </summary>
    private static (UIText label, UIImage face) Control(Level level)
        => (level.Host.Get("HUD/ButtonScroll/Label").GetComponent<UIText>()!, level.Host.Get("ButtonScroll").GetComponent<UIImage>()!);

    [Fact]
    public void Tapping_the_scroll_control_lights_it_and_makes_it_read_done_then_tapping_again_puts_it_back()
    {
        var level = Level.Start(_fx, "WorldA1_Level01");
        var (label, face) = Control(level);
        var cue = level.Host.Get("ButtonScroll").GetComponent<myScrollModeCue>()!;
        Assert.Equal(("SCROLL", LabelColour, Face), (label.Text, label.Color, face.Color));

        level.Host.Tap(level.Host.Get("ButtonScroll"));
        Assert.True(level.Selection.myButtonScroll);
        // Already in the frame the tap ended in, so that frame's picture shows it.
        Assert.Equal(("DONE", cue.myActiveTextColor, cue.myActiveColor), (label.Text, label.Color, face.Color));
        // If the active colour equalled the laid-out face, the check above would pass with nothing
        // visibly lit.
        Assert.NotEqual(Face, cue.myActiveColor);

        level.Host.Tap(level.Host.Get("ButtonScroll"));
        Assert.False(level.Selection.myButtonScroll);
        Assert.Equal(("SCROLL", LabelColour, Face), (label.Text, label.Color, face.Color));
    }

    [Theory]
    // screen → the label's font as the control's layout scales it
    [InlineData(960, 640, 20)]
    [InlineData(1440, 960, 40)]
    [InlineData(480, 320, 10)]
    public void The_label_keeps_the_font_size_the_layout_gave_it_for_the_screen_in_and_out_of_scroll_mode(int width, int height, int font)
    {
        var level = Level.Start(_fx, "WorldA1_Level01", width: width, height: height);
        var (label, _) = Control(level);
        // Read before any switch, as the baseline. The sizes do not grow in step with the screen:
        // 1440 by 960 is 1.5 times 960 by 640, yet the font goes from 20 to 40.
        Assert.Equal(font, label.FontSize);

        // However the mode is switched (here the way a tutorial does), the control follows it.
        level.Selection.OnClickScroll();
        // The mode was switched outside a frame, so one frame runs before the control is read.
        level.Host.Step();
        Assert.Equal(("DONE", font), (label.Text, label.FontSize));

        level.Selection.OnClickScroll();
        level.Host.Step();
        Assert.Equal(("SCROLL", font), (label.Text, label.FontSize));
    }

    [Fact]
    public void A_control_in_a_scene_without_the_level_controller_stays_as_laid_out()
    {
        var host = Rig.Host();
        UIText? label = null;
        var button = Rig.Make(host.Scene, "ButtonScroll", Vector2.Zero, o =>
        {
            o.AddComponent<UIRect>();
            o.AddComponent<UIImage>().Color = Face;
            label = o.AddComponent<UIText>();
            label.Text = "SCROLL";
            // The cue is handed its label and image here, so both must already be on the object
            // when it is added.
            o.AddComponent<myScrollModeCue>(c =>
            {
                c.myButtonText = label;
                c.myButtonImage = o.GetComponent<UIImage>();
            });
        });
        // Several frames, so a change made after the first one is caught as well.
        host.Step(3);
        Assert.Equal("SCROLL", label!.Text);
        Assert.Equal(Face, button.GetComponent<UIImage>()!.Color);
        Assert.False(button.GetComponent<myScrollModeCue>()!.ShowsScrollMode);
    }

    [Theory]
    [InlineData(640, 400)]
    [InlineData(960, 640)]
    [InlineData(1920, 1080)]
    public void The_scroll_controls_words_stay_on_it_at_every_window_size(int width, int height)
    {
        var store = SettingsStore.InMemory();
        store.SetString(SettingsKeys.CurrentLevel, "WorldA1_Level01");
        var level = Level.Start(_fx, "WorldA1_Level01", store, width, height);
        var engine = level.Host.Engine;
        var button = level.Host.Get("ButtonScroll");
        var (centre, size) = button.GetComponent<UIRect>()!.ScreenRect();
        var font = engine.Sprites.Font;
        Assert.NotNull(font);
        foreach (var words in new[] { "SCROLL", "DONE" })
        {
            // Written straight to the label with no frame run before the render, so the cue has no
            // turn in which to put its own word back.
            button.GetComponentInChildren<UIText>()!.Text = words;
            // A new list for each word, so the letters of SCROLL are not measured again with those
            // of DONE.
            var list = new DrawList();
            Renderer.Render(engine, list);
            // The label's letters: glyphs of the font drawn across the control's middle line.
            var glyphs = list.Commands.Where(c => c.Kind == DrawKind.Sprite && c.Texture == font!.Image
                && MathF.Abs(c.Center.Y - centre.Y) < size.Y / 2 && MathF.Abs(c.Center.X - centre.X) < size.X).ToList();
            // Assert.All passes on an empty list, so without this a label that drew nothing would
            // count as well placed.
            Assert.NotEmpty(glyphs);
            // Within the words' own place on the control, clear of its icon.
            var (labelCentre, labelSize) = level.Host.Get("HUD/ButtonScroll/Label").GetComponent<UIRect>()!.ScreenRect();
            var (iconCentre, iconSize) = level.Host.Get("HUD/ButtonScroll/Icon").GetComponent<UIRect>()!.ScreenRect();
            Assert.All(glyphs, g =>
            {
                // Left edge of the letter. It must clear both the label's left edge and the icon's
                // right edge, so the larger of the two is the limit: with 40 and 52 it is 52.
                Assert.InRange(g.Center.X - g.Size.X / 2, MathF.Max(labelCentre.X - labelSize.X / 2, iconCentre.X + iconSize.X / 2), centre.X + size.X / 2);
                Assert.InRange(g.Center.X + g.Size.X / 2, centre.X - size.X / 2, labelCentre.X + labelSize.X / 2);
            });
        }
    }
}

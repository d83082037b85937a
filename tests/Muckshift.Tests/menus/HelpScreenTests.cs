/*
 * Checks the help screen: which lines it shows, how its labels are laid out and scrolled, and how
 * it copes with a damaged or partial help file. The fixture's root serves as the content folder,
 * and the constructor copies the real help file into it. Tests that need another text overwrite
 * that copy before they open the scene, since the file is read when the screen loads. xUnit makes
 * a new instance for each test, so such a change doesn't reach the next one.
 */
using Muckshift.Platform;
using Muckshift.Tests.Flow;
using static Muckshift.Tests.Menus.MenuInput;

namespace Muckshift.Tests.Menus;

public sealed class HelpScreenTests : IDisposable
{
    private readonly FlowFixture _fx = new();
    public void Dispose() => _fx.Dispose();

    public HelpScreenTests()
    {
        // File.Copy creates no folders, so the target folder has to exist first.
        Directory.CreateDirectory(Path.Combine(_fx.Root, "settings"));
        File.Copy(Path.Combine(Engine.DefaultContentRoot(), HelpText.File), Path.Combine(_fx.Root, HelpText.File));
    }

    private myHelpScreen Screen(HeadlessHost host) => host.Get("HelpText").GetComponent<myHelpScreen>()!;

    [Fact]
    public void The_help_screen_names_every_machine_with_its_two_sticks_and_the_keys_mouse_and_pad()
    {
        var host = Open(myMenuMain.HelpScene, fixture: _fx);
        var lines = Screen(host).Lines;
        foreach (var kind in VehicleKinds.All) Assert.Contains($"{kind.Number} {kind.Name}", lines);
        foreach (var heading in new[] { "KEYS", "MOUSE / TOUCH", "GAMEPAD", "HAZARDS" }) Assert.Contains(heading, lines);
        Assert.Contains(lines, l => l.StartsWith("Sludge", StringComparison.Ordinal));
        Assert.Contains("R", lines);
    }

    [Theory]
    [InlineData(640, 400)]
    [InlineData(960, 640)]
    [InlineData(1920, 1080)]
    public void No_label_runs_into_the_one_below_it_at_the_size_the_window_draws_and_what_does_not_fit_scrolls(int width, int height)
    {
        var host = Open(myMenuMain.HelpScene, fixture: _fx, width: width, height: height);
        var screen = Screen(host);
        // Turns the renderer's smallest text height from pixels into world units. At 50 pixels per
        // unit, for example, a minimum of 10 pixels would be 0.2 units.
        var unitsPerPixel = 1 / host.Engine.MainCamera!.PixelsPerUnit;
        Assert.All(screen.Placed, p => Assert.True(p.size >= Renderer.MinTextPixels * unitsPerPixel - 0.01f, p.text));
        foreach (var column in screen.Placed.GroupBy(p => p.at.X))
        {
            var down = column.OrderByDescending(p => p.at.Y).ToList();
            for (var i = 0; i + 1 < down.Count; i++)
            {
                // A label's Y is the middle of its first line, and each line takes 1.15 times the
                // text size. Two lines of size 1 at Y 10 end at 10 - 2.3 + 0.5 = 8.2, so a label
                // of size 1 below them may sit no higher than about 7.7.
                var bottom = down[i].at.Y - down[i].lines * down[i].size * 1.15f + down[i].size / 2;
                Assert.True(bottom >= down[i + 1].at.Y + down[i + 1].size / 2 - 0.01f, $"'{down[i].text}' runs into '{down[i + 1].text}' at {width}x{height}");
            }
        }
        // The cap of 200 steps makes a screen that never reaches its end fail the next check
        // instead of looping forever. If everything fits, MaxScroll is 0 and the loop doesn't run.
        for (var i = 0; i < 200 && screen.Scroll < screen.MaxScroll; i++)
        {
            host.Engine.Input.DeviceStickLeft = new System.Numerics.Vector2(0, -1);
            host.Step();
        }
        Assert.Equal(screen.MaxScroll, screen.Scroll, 2);
        Assert.True(screen.ContentHeight - screen.Scroll <= screen.myViewSize.Y, "the last line cannot be brought into view");
        // Scrolling is demanded only of the 400-pixel window; the larger sizes may show everything
        // at once.
        if (height <= 400) Assert.True(screen.MaxScroll > 0);
        host.Engine.Input.DeviceStickLeft = new System.Numerics.Vector2(0, 1);
        host.Step(100);
        Assert.Equal(0, screen.Scroll);
    }

    [Fact]
    public void The_help_screen_names_the_keys_the_player_bound()
    {
        var store = SettingsStore.InMemory();
        KeyBindings.Bind(store, BoundAction.DriveUp, "I");
        KeyBindings.Bind(store, BoundAction.Flip, "LeftShift");
        KeyBindings.Bind(store, BoundAction.Restart, "K");
        var lines = Screen(Open(myMenuMain.HelpScene, store, _fx)).Lines;
        Assert.Contains("I A S D", lines);
        Assert.Contains("L SHIFT", lines);
        Assert.Contains("K", lines);
        Assert.Contains(lines, l => l.Contains("press K to start", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains('{'));
    }

    /// <summary>
    /// The first text is JSON cut off midway, and the log must name the file. The second is valid
    /// JSON but an array, and for it no log entry is demanded. In both cases the menu key must
    /// still lead back to the worlds.
    /// </summary>
    [Theory]
    [InlineData("{ \"controls\": [ [\"Drive\", \"W A S D\"] ")]
    [InlineData("[]")]
    public void A_broken_help_file_leaves_an_empty_screen_and_says_why(string text)
    {
        File.WriteAllText(Path.Combine(_fx.Root, HelpText.File), text);
        var host = Open(myMenuMain.HelpScene, fixture: _fx);
        Assert.DoesNotContain("W A S D", Screen(host).Lines);
        if (text.StartsWith('{')) Assert.Contains(HelpText.File, host.Log.ToString());
        host.Engine.Input.MenuPressed = true;
        host.Step();
        Assert.Equal("Worlds", host.Engine.SceneName);
    }

    [Fact]
    public void A_machine_missing_from_the_help_file_is_left_out_rather_than_shown_blank()
    {
        // Machine 1 is the only entry that comes through: kinds without an entry are left out, and
        // so is entry 9.
        File.WriteAllText(Path.Combine(_fx.Root, HelpText.File), """{ "machines": { "1": ["drive", "arm"], "9": ["x", "y"] } }""");
        var help = HelpText.Load(Open(myMenuMain.HelpScene, fixture: _fx).Engine);
        Assert.Equal([(VehicleKinds.All[0], "drive", "arm")], help.Machines);
    }
}

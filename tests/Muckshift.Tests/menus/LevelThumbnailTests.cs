/*
 * Checks the level pictures at three stages: that the sprite sheet has one for each designed
 * level, that the menu button shows it according to the stored status, and that the desktop
 * program can draw previews. The level names are read from the content folder, so the first and
 * last checks follow the levels found there. The button tests set the current world and a status
 * in the store before the host loads the menu. The preview test runs the real program under Xvfb
 * and reads the files it leaves in a temporary folder.
 */
using Muckshift.Platform;
using Muckshift.Tests.Desktop;

namespace Muckshift.Tests.Menus;

/// <summary>Each level's picture on its world-menu button: there for every level, shown only once the level is open.</summary>
public sealed class LevelThumbnailTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets a folder of its own and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string _temp = Directory.CreateTempSubdirectory("muckshift-previews-").FullName;

    public void Dispose()
    {
        // A folder that cannot be removed because of an IOException does not fail the test. Other
        // exceptions still come through.
        try { Directory.Delete(_temp, recursive: true); } catch (IOException) { }
    }

    private static string[] LevelNames() => new ContentLibrary(Engine.DefaultContentRoot()).SceneNames().Where(ContentCheck.IsDesignedLevel).ToArray();
    public static TheoryData<string> Levels() => new(LevelNames());

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_has_a_thumbnail_for_its_button(string level)
    {
        // No settings or scene are needed, since the engine's sprites are asked directly. A null
        // answer from Lack is the passing case.
        var host = new HeadlessHost();
        Assert.True(host.Engine.Sprites.Lack(Thumbnails.Sheet, level) is null,
            $"{level} has no thumbnail: draw them again with `xvfb-run -a dotnet run --project src/Muckshift.Desktop -- --thumbnails content`");
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void A_button_shows_its_levels_thumbnail_once_the_level_is_open(int status, bool shown)
    {
        var store = SettingsStore.InMemory();
        store.SetString(SettingsKeys.CurrentWorld, "WorldA1");
        // Status 0 must hide the picture, while 1 and 2 must show it. The sheet and frame are
        // expected in all three cases, so a locked button already knows its picture.
        store.SetInt("WorldA1_Level02", status);
        var host = new HeadlessHost(settings: store);
        host.Load("WorldA1");
        host.Step(2);

        var thumb = host.Get("Level02/Thumb").GetComponent<Sprite>()!;
        Assert.Equal(("thumbs", "WorldA1_Level02"), (thumb.Sheet, thumb.Frame));
        Assert.Equal(shown, thumb.Visible);
    }

    [Fact]
    public void A_level_still_to_be_designed_keeps_a_plain_button()
    {
        // The first world menu with a level still to be designed (none once every world is done).
        var probe = new HeadlessHost(settings: SettingsStore.InMemory());
        // Walks the six worlds in order, 21 names each, and takes the first whose scene does not
        // exist. With none left, FirstOrDefault gives a tuple of nulls, and the test ends below
        // without checking anything.
        var open = new[] { "A1", "A2", "B1", "B2", "C1", "C2" }
            .SelectMany(w => Enumerable.Range(1, 21).Select(n => (World: "World" + w, Button: $"Level{n:00}")))
            .FirstOrDefault(b => !probe.Engine.HasScene($"{b.World}_{b.Button}"));
        if (open.World is null) return;
        var store = SettingsStore.InMemory();
        store.SetString(SettingsKeys.CurrentWorld, open.World);
        // The level is stored as open, so the hidden picture cannot be put down to a lock.
        store.SetInt($"{open.World}_{open.Button}", 1);
        var host = new HeadlessHost(settings: store);
        host.Load(open.World);
        host.Step(2);
        var thumb = host.Get(open.Button + "/Thumb").GetComponent<Sprite>()!;
        Assert.False(thumb.Visible);
        Assert.Equal("", thumb.Sheet);
    }

    [XvfbFact]
    public void The_preview_command_draws_each_level_from_its_start_and_its_winning_end_and_a_sheet_per_world()
    {
        var dir = Path.Combine(_temp, "previews");
        var run = DesktopProgram.RunUnderXvfb(["--preview", dir]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run}");
        foreach (var level in LevelNames())
        {
            // The program must report the level as completed by its replay, so a level that draws
            // well but is not won fails here.
            Assert.Contains($"drew {level} (replay: {level} complete", run.Stderr);
            foreach (var end in new[] { "_start", "_end" })
            {
                var png = Png.Read(File.ReadAllBytes(Path.Combine(dir, level + end + ".png")));
                // Guards against an image that exists but is blank: 15 distinct colours fail, 16
                // pass.
                Assert.True(png.DistinctColours(limit: 16) >= 16, $"{level}{end}.png is nearly flat: nothing was drawn");
            }
        }
        Assert.True(File.Exists(Path.Combine(dir, "WorldA1_sheet.png")));
        // The start and the end of a level are different pictures.
        Assert.NotEqual(File.ReadAllBytes(Path.Combine(dir, "WorldA1_Level01_start.png")), File.ReadAllBytes(Path.Combine(dir, "WorldA1_Level01_end.png")));
    }
}

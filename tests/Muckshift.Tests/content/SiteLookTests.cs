/*
 * Loads one plan under different level names and checks that the name alone changes the sheet and
 * colours of the ground, the pool and the pit. The expected values come from the matching SiteLook
 * entry, so the tests hold the built objects to that table without repeating its colours or
 * frames. A second test holds the table to the shipped sheets and pictures, and a third covers a
 * pool too shallow for its usual surface strip. The tests that write a plan use a content root of
 * their own, deleted afterwards.
 */
using Muckshift.Platform;

namespace Muckshift.Tests.Content;

/// <summary>
/// Each site's ground is drawn in its own look, picked by the world in the level's name: its top, fill, rocks,
/// stones, its pool of poison and the earth of the pit's rims all come from that site's sheet and colours.
/// </summary>
public sealed class SiteLookTests : IDisposable
{
    private readonly string _root = TestContent.CreateRoot("site");

    public void Dispose() => TestContent.Delete(_root);

    /// <summary>
    /// Holds one of every piece whose look depends on the site. The pool from 12 to 14 fills the
    /// space between the second block and the slope.
    /// </summary>
    private const string Plan = """
        {
          "level": "a test level",
          "camera": [1, 2],
          "ground": [
            { "block": [-20, -5.35], "top": 0 },
            { "block": [2.6, 12], "top": 1.5 },
            { "slope": [[14, 1.5], [20, 3]] }
          ],
          "pit": { "at": [0, 0] },
          "cargo": [ { "waste": [5, 1.5] } ],
          "hazards": [ { "sludge": [12, 14], "surface": 1, "depth": 2 } ],
          "decor": { "rocks": [[3, 1.5, 0.5, 10]], "stones": 6, "seed": 7, "x": [3, 11] }
        }
        """;

    /// <summary>
    /// The letter picks the sheet and the digit does not matter. A letter past C, as in WorldZ1,
    /// gets siteC, and a name with no world gets the sheet of world A.
    /// </summary>
    public static TheoryData<string, string> Worlds() => new()
    {
        { "WorldA1_Level07", "level" },
        { "WorldA2_Level21", "level" },
        { "WorldB1_Level07", "siteB" },
        { "WorldB2_Level01", "siteB" },
        { "WorldC1_Level07", "siteC" },
        { "WorldC2_Level21", "siteC" },
        { "WorldZ1_Level01", "siteC" },
        { "Proving_Ground", "level" },
    };

    [Theory]
    [MemberData(nameof(Worlds))]
    public void A_level_draws_its_ground_pool_and_pit_in_its_worlds_look(string name, string sheet)
    {
        File.WriteAllText(Path.Combine(_root, "scenes", name + ".json"), Plan);
        var host = new HeadlessHost(contentRoot: _root);
        host.Load(name);
        // Single also fails the test if two looks share a sheet, which would make the expected
        // colours ambiguous.
        var look = SiteLook.All.Single(l => l.Sheet == sheet);

        string SheetOf(GameObject o) => o.GetComponent<Sprite>()!.Sheet;
        var block = host.Get("Ground2");
        Assert.Equal(sheet, SheetOf(block.Find("Top")!));
        Assert.Equal(sheet, SheetOf(block.Find("Fill")!));
        Assert.Equal(sheet, SheetOf(host.Get("Slope1").Find("Top")!));
        Assert.Equal(sheet, SheetOf(host.Get("Rock1")));
        Assert.Equal(sheet, SheetOf(host.Get("Stone1")));
        Assert.Equal(sheet, SheetOf(host.Get("SludgeBed")));
        // Looks keep colours as text, so they are parsed before being compared with the colours on
        // the built shapes.
        Assert.True(Rgba.TryParse(look.Earth, out var earth));
        Assert.Equal(earth, block.Find("Backing")!.GetComponent<RectShape>()!.Color);
        Assert.Equal(earth, host.Get("Slope1").GetComponent<FilledPolygon>()!.Color);
        // The pit's own earth matches the ground beside it, on both rims, in the groove and under it.
        var pit = host.Get("Pit");
        // The pit comes from one prefab for all sites, so each of its earth parts has to be given
        // the site's look; one left out would show as a patch of foreign ground.
        foreach (var part in new[] { "RimLeft/Top", "RimLeft/Fill", "RimRight/Top", "RimRight/Fill", "Groove/Fill", "Under" })
            Assert.Equal(sheet, SheetOf(pit.Find(part)!));
        foreach (var part in new[] { "RimLeft/Backing", "RimRight/Backing", "Groove/Backing", "Under/Backing" })
            Assert.Equal(earth, pit.Find(part)!.GetComponent<RectShape>()!.Color);
        // The pool keeps its warning stripes and its game-over zone whatever it is made of.
        var pool = host.Get("Sludge");
        // The stripes stay on the level sheet at every site, so the warning looks the same
        // everywhere.
        Assert.Equal("level", SheetOf(pool.Find("Stripes")!));
        Assert.NotNull(pool.Find("Zone")!.GetComponent<myTrigger_Gameover>());
        Assert.True(Rgba.TryParse(look.Pool, out var body));
        Assert.Equal(body, pool.Find("Sludge")!.GetComponent<RectShape>()!.Color);
        var surface = pool.Find("Surface")!;
        // A look with a PoolTop draws the surface as that frame from its own sheet; a look without
        // one gets a plain coloured rectangle.
        if (look.PoolTop is { } top) Assert.Equal((sheet, top), (SheetOf(surface), surface.GetComponent<Sprite>()!.Frame));
        else Assert.NotNull(surface.GetComponent<RectShape>());
        Assert.Empty(ContentCheck.LevelLacks(host.Scene));
    }

    [Fact]
    public void Every_frame_a_site_look_names_is_on_its_sheet_drawn_at_both_sizes()
    {
        // Uses the shipped content, since it checks the real sheets and no plan is written.
        var host = new HeadlessHost();
        foreach (var look in SiteLook.All)
        {
            // Lack returns null when the frame is usable and otherwise the reason, which doubles
            // as the failure message.
            foreach (var frame in look.Frames)
                Assert.True(host.Engine.Sprites.Lack(look.Sheet, frame) is null, host.Engine.Sprites.Lack(look.Sheet, frame));
            foreach (var size in new[] { "1x", "2x" })
                Assert.True(File.Exists(Path.Combine(host.Engine.ContentRoot, "sprites", size, look.Sheet + ".png")), $"no {size} picture of sheet '{look.Sheet}'");
        }
    }

    [Fact]
    public void A_shallow_pool_keeps_its_surface_inside_itself()
    {
        // A world C level is used because its surface is a sprite with a height that can be
        // measured.
        File.WriteAllText(Path.Combine(_root, "scenes", "WorldC1_Level07.json"), Plan.Replace("\"depth\": 2", "\"depth\": 0.4"));
        var host = new HeadlessHost(contentRoot: _root);
        host.Load("WorldC1_Level07");
        var surface = host.Get("Sludge").Find("Surface")!;
        var size = surface.GetComponent<Sprite>()!.Size;
        // The pool is 0.4 deep, so the strip is cut to 0.4 and sits at the pool's own origin. At
        // its full height it would stick out of so thin a pool.
        Assert.Equal(0.4f, size.Y, 4);
        Assert.Equal(0f, surface.Transform.LocalPosition.Y, 4);
    }
}

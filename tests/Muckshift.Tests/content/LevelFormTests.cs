/*
 * Checks the plan form of a level, in which a scene file lists ground, pit, cargo, hazards and the
 * like instead of raw objects. A test edits the text of a base plan, writes it into a content root
 * of its own and opens it in a headless host. Load is the path for plans that must work and hands
 * back the host, whose built objects are then measured. Refusal is the path for plans that must
 * not, and hands back what the host logged. The edits are plain text replacements, so the tests
 * depend on the exact wording and spacing of the base plan.
 */
using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Content;

/// <summary>
/// Levels written as a plan: what the pieces build from it, and how a fault in the plan is said (file, piece, field).
/// </summary>
public sealed class LevelFormTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test and every theory row, so a scene
    /// written by one case is gone, with its root, before it could affect another.
    /// </summary>
    private readonly string _root = TestContent.CreateRoot("form");

    public void Dispose() => TestContent.Delete(_root);

    /// <summary>
    /// The base plan that the cases edit by matching pieces of its text, so respacing a line or
    /// reordering its fields can leave a replacement with nothing to match. The ground leaves a gap
    /// from x -5.35 to 2.6, around the pit at 0, and everything in the cargo stands over the second
    /// block, whose top is 1.5.
    /// </summary>
    private const string Plan = """
        {
          "level": "a test level",
          "camera": [1, 2],
          "par": 40,
          "ground": [
            { "block": [-20, -5.35], "top": 0 },
            { "block": [2.6, 30], "top": 1.5 },
            { "slope": [[30, 1.5], [36, 3]] }
          ],
          "pit": { "at": [0, 0] },
          "cargo": [
            { "waste": [5, 1.5], "look": "sack", "hop": [8, 14] },
            { "crate": [10, 1.5] },
            { "crate": [10, 2.4], "mass": 0.5 }
          ],
          "hazards": [ { "sludge": [12, 14], "surface": 1, "depth": 2 }, { "drop": [40, 44], "bottom": -10 } ],
          "furniture": [ { "wall": [20, 1.5], "size": [1, 2] } ],
          "decor": { "rocks": [[3, 1.5, 0.5, 10]], "stones": 6, "seed": 7 }
        }
        """;

    /// <summary>
    /// Writes the plan as the scene file of the given name and loads it in a new host. A second
    /// call with the same name overwrites the file, so tests that load several plans pass different
    /// names.
    /// </summary>
    private HeadlessHost Load(string plan, string name = "WorldA1_Level07")
    {
        File.WriteAllText(Path.Combine(_root, "scenes", name + ".json"), plan);
        var host = new HeadlessHost(contentRoot: _root);
        host.Load(name);
        return host;
    }

    /// <summary>
    /// Returns null when the plan is accepted, otherwise the whole trimmed log of the failed load.
    /// Because nothing is filtered out, a caller can tell from the text that one line, and no more,
    /// was said.
    /// </summary>
    private string? Refusal(string plan)
    {
        File.WriteAllText(Path.Combine(_root, "scenes", "WorldA1_Level07.json"), plan);
        var host = new HeadlessHost(contentRoot: _root);
        return host.Engine.LoadSceneNow("WorldA1_Level07") ? null : host.Log.ToString()!.Trim();
    }

    [Fact]
    public void A_plan_builds_a_whole_level_the_content_check_passes()
    {
        var host = Load(Plan);
        Assert.Empty(ContentCheck.LevelLacks(host.Scene));
        // The plan gives the camera two numbers; its depth comes out as 0.
        Assert.Equal(new Vector3(1, 2, 0), host.Get("MainCamera").Transform.LocalPosition);
        Assert.Equal(40, host.Scene.Par);
        host.Step(5);
        // A log line passes if it speaks of a vehicle the pool cannot hand out; any other line
        // during the load or the five steps fails the test.
        Assert.DoesNotContain(host.Log.ToString()!.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => !l.Contains("cannot hand out"));
    }

    [Fact]
    public void A_ground_block_spans_its_edges_with_its_top_where_the_plan_puts_it_and_tiles_counted_from_its_size()
    {
        var host = Load(Plan);
        // Built pieces are numbered from 1 by kind, so Ground2 is the second block, from 2.6 to
        // 30. Fault messages count from 0 and would call the same piece ground[1].
        var block = host.Get("Ground2");
        var box = block.GetComponent<BoxCollider>()!;
        var outline = box.WorldOutline();
        Assert.Equal(2.6f, outline.Min(p => p.X), 3);
        Assert.Equal(30f, outline.Max(p => p.X), 3);
        Assert.Equal(1.5f, outline.Max(p => p.Y), 3);
        // 27.4 units of dirt in 2-unit tiles, of grass in 4-unit tiles.
        Assert.Equal(new Vector2(14, 4), block.Find("Fill")!.GetComponent<Sprite>()!.Tiles);
        // The width is 30 - 2.6 = 27.4. In grass tiles that is 6.85, which becomes 7 whole ones,
        // just as 13.7 dirt tiles become 14.
        Assert.Equal(new Vector2(7, 1), block.Find("Top")!.GetComponent<Sprite>()!.Tiles);
    }

    [Fact]
    public void A_slope_runs_from_its_first_point_to_its_second()
    {
        var host = Load(Plan);
        var slope = host.Get("Slope1").GetComponent<PolygonCollider>()!;
        // The slope climbs from (30, 1.5) to (36, 3), which is 0.25 per unit. At x 33 its surface
        // is at 2.25, so 2.1 is inside and 2.4 above it; at x 35.9 it is at 2.975, so 2.9 is still
        // inside.
        Assert.True(slope.ContainsPoint(new Vector2(33, 2.1f)));
        Assert.False(slope.ContainsPoint(new Vector2(33, 2.4f)));
        Assert.True(slope.ContainsPoint(new Vector2(35.9f, 2.9f)));
    }

    [Fact]
    public void Things_that_stand_on_the_ground_start_just_above_it_and_keep_their_plan_values()
    {
        var host = Load(Plan);
        var waste = host.Get("Waste");
        // The lowest point of the waste may float up to 0.03 above the ground top of 1.5 but may
        // not start below it.
        Assert.InRange(waste.GetComponent<Collider>()!.WorldOutline().Min(p => p.Y), 1.5f, 1.53f);
        Assert.Equal(new Vector2(8, 14), waste.GetComponent<myTrigger_Waste>()!.jumpRight);
        // The plan gives one hop, to the right; the left one is the same with its sideways part
        // negated.
        Assert.Equal(new Vector2(-8, 14), waste.GetComponent<myTrigger_Waste>()!.jumpLeft);
        // The height in the plan is where the crate's foot goes, and its origin lies 0.45 above
        // that. This is why the second crate, planned at 2.4 = 1.5 + 2 x 0.45, rests on the first.
        Assert.Equal(1.5f + 0.45f, host.Get("Crate1").Transform.Position.Y, 3);
        Assert.Equal(0.5f, host.Get("Crate2").GetComponent<RigidBody>()!.Mass);
        // A wall 2 high with its foot at 1.5 has its centre at 1.5 + 2 / 2 = 2.5.
        Assert.Equal(2.5f, host.Get("Wall1").Transform.Position.Y, 3);
        var zone = host.Get("Sludge/Zone").GetComponent<Collider>()!;
        Assert.Equal(1f, zone.WorldOutline().Max(p => p.Y), 3);
        Assert.NotNull(host.Get("Drop1").GetComponent<myTrigger_Gameover>());
    }

    [Fact]
    public void A_skip_the_magnet_lifts_placed_among_the_cargo_is_the_levels_waste()
    {
        // The skip takes the place of the plan's only waste, so the level is complete only if the
        // placed prefab counts as one.
        var host = Load(Plan.Replace("{ \"waste\": [5, 1.5], \"look\": \"sack\", \"hop\": [8, 14] },", "{ \"place\": \"MagnetSkip\", \"at\": [5, 1.84] },"));
        Assert.Empty(ContentCheck.LevelLacks(host.Scene));
        // It is found as Waste, the name the level's behaviours look for, while its own magnetized
        // tag survives.
        var skip = host.Get("Waste");
        Assert.Equal("magnetized", skip.Tag);
        // A placed prefab puts its origin at the given point, with no lift for its height as a
        // crate gets.
        Assert.Equal(new Vector2(5, 1.84f), new Vector2(skip.Transform.Position.X, skip.Transform.Position.Y));
    }

    [Theory]
    [InlineData("right", 1)]
    [InlineData("left", -1)]
    public void The_pit_faces_the_way_its_groove_lies(string groove, float scaleX)
    {
        // The rim is switched off in the same edit, so both rows also cover a pit without rims.
        var host = Load(Plan.Replace("\"pit\": { \"at\": [0, 0] }", $"\"pit\": {{ \"at\": [0, 0], \"groove\": \"{groove}\", \"rim\": false }}"));
        Assert.Equal(scaleX, host.Get("Pit").Transform.LocalScale.X);
        // The pit stands at x 0, so the sign of the seal's x tells which side it is on. A left
        // groove mirrors the whole pit through a scale of -1, and the seal moves over with it.
        Assert.Equal(scaleX > 0, host.Get("Bar_Seal").Transform.Position.X > 0);
        // Without its rim the pit keeps the rim object, switched off, and its walls stay on.
        Assert.False(host.Scene.FindAny("Pit/RimLeft")!.ActiveSelf);
        Assert.True(host.Scene.FindAny("Pit/WallLeft")!.ActiveSelf);
    }

    [Fact]
    public void Stones_from_the_same_seed_lie_in_the_same_places_and_only_inside_ground()
    {
        // The list keeps scene order, so comparing two lists checks the order of the stones as
        // well as their places.
        static List<Vector3> Stones(HeadlessHost h) => h.Scene.AllObjects().Where(o => o.Name.StartsWith("Stone")).Select(o => o.Transform.Position).ToList();
        var a = Stones(Load(Plan));
        // The same plan under another level name must give the same stones: the seed decides, and
        // the level number has no part in it.
        var b = Stones(Load(Plan, "WorldA1_Level08"));
        var c = Stones(Load(Plan.Replace("\"seed\": 7", "\"seed\": 8"), "WorldA1_Level09"));
        Assert.NotEmpty(a);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        // The two ranges are the two blocks. The gap around the pit and the slope from 30 to 36
        // are both out of bounds for stones.
        Assert.All(a, s => Assert.True(s.X is > -20 and < -5.35f or > 2.6f and < 30, $"stone at {s} is not under ground"));
    }

    /// <summary>
    /// Each row holds a piece of the base plan, the text put in its place, and fragments the
    /// message must contain. Pieces are named by list and index from 0, with the kind in brackets
    /// once it is known: a misspelt kind gives just ground[0]. A misspelt required field is
    /// reported as the missing one, so "tpo" yields "field 'top': missing". The number 1e999 is too
    /// large for a float and is refused like text.
    /// </summary>
    public static TheoryData<string, string, string[]> Faults => new()
    {
        { "\"pit\": { \"at\": [0, 0] },", "", new[] { "field 'pit'", "needs a pit" } },
        { "{ \"waste\": [5, 1.5], \"look\": \"sack\", \"hop\": [8, 14] },", "", new[] { "field 'cargo'", "needs a \"waste\"" } },
        { "\"camera\": [1, 2],", "\"camera\": [1, \"NaN\"],", new[] { "level: field 'camera'", "expected a number", "NaN" } },
        { "{ \"block\": [-20, -5.35], \"top\": 0 }", "{ \"block\": [-5.35, -20], \"top\": 0 }", new[] { "ground[0] (block)", "field 'block'", "left edge" } },
        { "{ \"block\": [-20, -5.35], \"top\": 0 }", "{ \"block\": [-20, -5.35], \"top\": 1e999 }", new[] { "ground[0] (block)", "field 'top'", "expected a number" } },
        { "{ \"block\": [-20, -5.35], \"top\": 0 }", "{ \"block\": [-20, -5.35], \"tpo\": 0 }", new[] { "ground[0] (block)", "field 'top': missing" } },
        { "{ \"block\": [-20, -5.35], \"top\": 0 }", "{ \"block\": [-20, -5.35], \"top\": 0, \"colour\": 1 }", new[] { "ground[0] (block)", "unknown field 'colour'" } },
        { "{ \"block\": [-20, -5.35], \"top\": 0 }", "{ \"mountain\": [-20, -5.35] }", new[] { "ground[0]", "no piece named", "\"block\"" } },
        { "\"look\": \"sack\"", "\"look\": \"barrel\"", new[] { "cargo[0] (waste)", "field 'look'", "\"barrel\"", "\"bin\"" } },
        { "{ \"crate\": [10, 1.5] }", "{ \"crate\": [10, 1.5], \"mass\": 0 }", new[] { "cargo[1] (crate)", "field 'mass'", "above 0" } },
        { "\"hop\": [8, 14]", "\"hop\": [-8, 14]", new[] { "cargo[0] (waste)", "field 'hop'" } },
        { "\"depth\": 2 }", "\"depth\": -2 }", new[] { "hazards[0] (sludge)", "field 'depth'" } },
        { "\"size\": [1, 2]", "\"size\": [1, 0]", new[] { "furniture[0] (wall)", "field 'size'" } },
        { "\"stones\": 6", "\"stones\": 100000", new[] { "decor", "field 'stones'" } },
        { "\"seed\": 7", "\"seed\": [1]", new[] { "decor", "field 'seed'", "whole number" } },
        { "\"par\": 40,", "\"par\": 0,", new[] { "field 'par'", "above 0" } },
        { "\"par\": 40,", "\"par\": 40, \"objects\": [ { \"name\": \"Blob\", \"components\": [ { \"type\": \"Wobbler\" } ] } ],",
            new[] { "object 'Blob'", "unknown component type 'Wobbler'" } },
        { "\"camera\": [1, 2],", "\"camera\": [1, 2], \"wind\": 3,", new[] { "level", "unknown field 'wind'" } },
        { "\"camera\": [1, 2],", "\"camera\": [1, 2], \"tutorial\": [ { \"title\": \"GO\", \"text\": \"Drive on.\", \"wait\": \"JUMP\" } ],",
            new[] { "tutorial[0]", "field 'wait'", "\"JUMP\"", "\"FLIP\"" } },
        { "\"camera\": [1, 2],", "\"camera\": [1, 2], \"tutorial\": [ { \"title\": \"GO\" } ],", new[] { "tutorial[0]", "field 'text': missing" } },
        { "\"camera\": [1, 2],", "\"camera\": [1, 2], \"tutorial\": [],", new[] { "field 'tutorial'", "0 boxes" } },
        { "\"camera\": [1, 2],", "\"camera\": [1, 2], \"tutorial\": 5,", new[] { "field 'tutorial'", "list of tutorial boxes" } },
    };

    [Fact]
    public void A_tutorial_chain_is_numbered_in_order_and_a_box_that_waits_says_so()
    {
        var host = Load(Plan.Replace("\"camera\": [1, 2],", "\"camera\": [1, 2], \"tutorial\": [ { \"title\": \"ONE\", \"text\": \"Drag the loader in.\", \"wait\": \"SPAWNTRACTOR\" }, { \"title\": \"TWO\", \"text\": \"Now drive.\" } ],"));
        // Inactive boxes are included, so the count and order do not depend on which box is
        // showing.
        var boxes = host.Get("Tuts").GetComponentsInChildren<myTrigger_tutTextbox>(includeInactive: true);
        Assert.Equal(new[] { "TutTextbox1", "TutTextbox2" }, boxes.Select(b => b.GameObject.Name));
        // A box with a wait carries the word and is checked for it as the game runs; a box without
        // one has an empty word, and its hint offers a click as the way on.
        Assert.Equal(("SPAWNTRACTOR", true), (boxes[0].SpecialInstructions, boxes[0].checkUpdate));
        Assert.Equal(("", false), (boxes[1].SpecialInstructions, boxes[1].checkUpdate));
        Assert.Equal("TWO", boxes[1].GameObject.Find("Title")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal("CLICK TO GO ON", boxes[1].GameObject.Find("Hint")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal("DO IT, OR CLICK HERE", boxes[0].GameObject.Find("Hint")!.GetComponent<TextLabel>()!.Text);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_in_the_plan_is_refused_naming_the_file_the_piece_and_the_field(string from, string to, string[] fragments)
    {
        // Replace returns the text unchanged when it finds no match, and the intact plan would
        // then load. This line reports a stale row as such instead of as a missing refusal.
        Assert.Contains(from, Plan);
        var message = Refusal(Plan.Replace(from, to));
        Assert.NotNull(message);
        // The message is the entire log, so having no line break proves that one fault is not
        // followed by others.
        Assert.DoesNotContain('\n', message);
        Assert.Contains("scenes/WorldA1_Level07.json: ", message);
        foreach (var f in fragments) Assert.Contains(f, message);
    }

    [Fact]
    public void A_prefab_is_placed_by_name_with_its_origin_at_the_point_and_its_objects_keeping_their_names()
    {
        var plan = Plan.Replace("{ \"crate\": [10, 1.5] },", "{ \"place\": \"BrickPallet\", \"at\": [8, 1.85] },")
            .Replace("\"furniture\": [", "\"furniture\": [ { \"place\": \"Concrete_Block\", \"at\": [25, 2.3], \"facing\": \"left\" },");
        // The pallet replaces a crate in the cargo and the concrete block joins the furniture, so
        // placing by name is tried in two lists.
        var host = Load(plan);
        var pallet = host.Get("BrickPallet1");
        Assert.Equal(new Vector3(8, 1.85f, 0), pallet.Transform.Position);
        // The pallet's own child is called Waste, like the level's cargo, which is why it is
        // reached through its parent's path below.
        Assert.Equal("Waste", pallet.Children.Single().Name);
        Assert.Equal(-1, host.Get("Concrete_Block1").Transform.LocalScale.X);
        Assert.NotNull(host.Get("Concrete_Block1/myConcrete"));
        // A patch is keyed by the name of an object inside the prefab and changes that object for
        // this placement. The second scene name keeps the first file in place.
        var heavy = Load(Plan.Replace("{ \"crate\": [10, 1.5] },", "{ \"place\": \"BrickPallet\", \"at\": [8, 1.85], \"patch\": { \"Waste\": { \"tag\": \"heavy\" } } },"), "WorldA1_Level08");
        Assert.Equal("heavy", heavy.Get("BrickPallet1/Waste").Tag);
        Assert.Contains("prefab 'Nowhere'", Refusal(Plan.Replace("{ \"crate\": [10, 1.5] },", "{ \"place\": \"Nowhere\", \"at\": [8, 2] },")));
    }

    [Fact]
    public void A_proving_ground_may_be_written_as_a_plan_without_a_pit_or_waste()
    {
        // The same omissions under a World level name are refused, as the first two rows of Faults
        // show.
        var host = Load("""{ "level": "a yard to try a machine in", "camera": [0, 2], "ground": [ { "block": [-40, 40], "top": 0 } ] }""", "Proving_Yard");
        Assert.NotNull(host.Get("Ground1").GetComponent<BoxCollider>());
        // The seal belongs to the pit, so its absence shows that no default pit was added.
        Assert.Null(host.Scene.FindAny("Bar_Seal"));
    }

    [Theory]
    [InlineData("A1", "SITE A1", "bgA")]
    [InlineData("C2", "SITE C2", "bgC")]
    public void A_world_menu_is_one_line_naming_its_world(string world, string title, string background)
    {
        // The background follows the letter of the world alone, so A1 takes bgA and C2 takes bgC,
        // while the title shows letter and digit.
        var host = Load($$"""{ "worldMenu": "{{world}}" }""", "World" + world);
        Assert.Equal(title, host.Get("Title").GetComponent<TextLabel>()!.Text);
        Assert.Equal(background, host.Get("Background").GetComponent<Sprite>()!.Sheet);
        // Object names are padded to two digits, Level01 to Level21, but the numbers the player
        // reads are not.
        var buttons = Enumerable.Range(1, 21).Select(i => host.Get($"Level{i:00}")).ToList();
        Assert.Equal(Enumerable.Range(1, 21).Select(i => i.ToString()), buttons.Select(b => b.Find("Number")!.GetComponent<TextLabel>()!.Text));
        // A fresh menu has status 1 on its first level and 0 on the other twenty.
        Assert.Equal(1, buttons[0].GetComponent<myButtonController>()!.myLevelStatus);
        Assert.All(buttons.Skip(1), b => Assert.Equal(0, b.GetComponent<myButtonController>()!.myLevelStatus));
        Assert.Equal(21, buttons.Select(b => b.Transform.Position).Distinct().Count());
    }

    /// <summary>
    /// A letter followed by two digits is one character too long. Refusal stores the text under a
    /// level's name, so it is the value in the file that gets it refused.
    /// </summary>
    [Fact]
    public void A_world_that_is_not_a_letter_and_a_digit_is_refused()
        => Assert.Contains("\"A12\" is not a world", Refusal("""{ "worldMenu": "A12" }"""));
}

using Muckshift.Platform;
using Muckshift.Tests.Flow;
using static Muckshift.Tests.Menus.MenuInput;

namespace Muckshift.Tests.Menus;

/// <summary>The tutorial boxes we ship: each level's chain loads under the level base and can be walked to its end.</summary>
public sealed class TutorialContentTests
{
    /// <summary>Every level whose plan gives a tutorial chain.</summary>
    public static readonly string[] Chains = TutorialLevels();
    private static readonly string[] Words = { "", "ActivateLoader", "CLICKSCROLL", "UNCLICKSCROLL", "SPAWNTRACTOR", "REACTIVATETRACTOR", "DESTROYTRACTOR", "FLIP", "DROP" };

    private static string[] TutorialLevels()
    {
        var root = Engine.DefaultContentRoot();
        return new ContentLibrary(root).SceneNames().Where(name =>
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "scenes", name + ".json")),
                new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object && doc.RootElement.TryGetProperty("tutorial", out _);
        }).ToArray();
    }

    public static TheoryData<string> All => new(Chains);

    [Theory]
    [MemberData(nameof(All))]
    public void A_shipped_chain_is_numbered_without_gaps_and_says_something_in_every_box(string chain)
    {
        var host = Open(chain);
        var tuts = host.Get("Tuts").GetComponent<myTutManager>()!;
        var boxes = tuts.GameObject.GetComponentsInChildren<myTrigger_tutTextbox>(includeInactive: true);
        Assert.InRange(boxes.Count, 1, 9);
        Assert.Equal(boxes.Count, tuts.numTuts);
        Assert.True(tuts.tutArray.Length >= boxes.Count);
        Assert.Equal(Enumerable.Range(1, boxes.Count), boxes.Select(b => myTrigger_tutTextbox.NumberOf(b.GameObject.Name)).Order());
        foreach (var b in boxes)
        {
            Assert.Same(tuts.GameObject, b.GameObject.Parent);
            Assert.Contains(b.SpecialInstructions, Words);
            // a box that waits needs a word it waits for
            Assert.True(!b.checkUpdate || b.SpecialInstructions is not ("" or "ActivateLoader"), b.GameObject.Name);
            var texts = b.GameObject.GetComponentsInChildren<TextLabel>(includeInactive: true);
            Assert.Contains(texts, t => t.Text.Length > 20);
            Assert.NotNull(b.GameObject.GetComponent<BoxCollider>());
        }
    }

    [Theory]
    [MemberData(nameof(All))]
    public void A_shipped_box_speaks_to_a_desktop_player_and_its_text_stays_clear_of_its_hint(string chain)
    {
        var host = Open(chain);
        foreach (var box in host.Get("Tuts").GetComponentsInChildren<myTrigger_tutTextbox>(includeInactive: true))
        {
            var body = box.GameObject.Find("Body")!.GetComponent<TextLabel>()!;
            var hint = box.GameObject.Find("Hint")!.GetComponent<TextLabel>()!;
            foreach (var text in new[] { body.Text, hint.Text, box.GameObject.Find("Title")!.GetComponent<TextLabel>()!.Text })
                foreach (var phoneWord in new[] { "tap", "finger", "swipe" })
                    Assert.False(text.Contains(phoneWord, StringComparison.OrdinalIgnoreCase), $"{chain} {box.GameObject.Name}: \"{text}\" speaks of a {phoneWord}");
            // The scroll control reads DONE while scroll mode is on, so a box shown then names it so.
            if (box.SpecialInstructions == "UNCLICKSCROLL") Assert.Contains("DONE", body.Text);
            // At the largest letter size the box is ever drawn with, the body's last line stays above the hint.
            var lines = Renderer.WrappedLineCount(host.Engine, body.Text, body.Size, body.WrapWidth);
            var lineHeight = body.Size * 1.2f;
            var bottom = body.Transform.LocalPosition.Y - (lines - 1) * lineHeight - body.Size / 2;
            var hintTop = hint.Transform.LocalPosition.Y + hint.Size / 2;
            Assert.True(bottom > hintTop, $"{chain} {box.GameObject.Name}: {lines} lines of body run into the hint");
        }
    }

    [Theory]
    [MemberData(nameof(All))]
    public void A_shipped_chain_can_be_tapped_through_to_its_end(string chain)
    {
        var host = Open(chain);
        var tuts = host.Get("Tuts").GetComponent<myTutManager>()!;
        // A box whose action is already done when it comes up (scroll mode already off, say) moves on by itself.
        for (var taps = 0; tuts.tutArray.FirstOrDefault(b => Shown(b)) is { } box; taps++)
        {
            Assert.True(taps < tuts.numTuts, $"{chain} never ends");
            Assert.Same(box, PointerInput.PickAt(host.Engine, host.ScreenOf(box)));
            host.Tap(box);
            host.Step();
        }
        Assert.DoesNotContain(tuts.tutArray, b => Shown(b));
    }
}

/// <summary>A tutorial level shows its chain from the start, under the level base's "Tuts".</summary>
public sealed class TutorialLevelTests
{
    public static TheoryData<string> Levels => new(TutorialContentTests.Chains);

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_tutorial_level_shows_the_first_box_of_its_chain(string level)
    {
        var store = SettingsStore.InMemory();
        var host = new HeadlessHost(settings: store);
        host.Load(level);
        host.Step();
        var tuts = host.Get("Tuts").GetComponent<myTutManager>()!;
        Assert.True(tuts.numTuts > 0,
            $"content/scenes/{level}.json: its plan gives a tutorial, but no box came out under the level base's Tuts");
        Assert.True(Shown(tuts.tutArray[0]));
        Assert.Equal(1, store.GetInt(SettingsKeys.ShowTuts));
    }
}

using Muckshift.Platform;
using Muckshift.Tests.Flow;
using static Muckshift.Tests.Menus.MenuInput;

namespace Muckshift.Tests.Menus;

/// <summary>The tutorial boxes we ship: each chain loads under the level base and can be walked to its end.</summary>
public sealed class TutorialContentTests : IClassFixture<TutorialContentTests.Levels>
{
    /// <summary>Every chain the content holds: the prefabs "Tuts_" + the level they teach in.</summary>
    public static readonly string[] Chains = new ContentLibrary(Engine.DefaultContentRoot()).PrefabNames()
        .Where(p => p.StartsWith("Tuts_", StringComparison.Ordinal)).Select(p => p["Tuts_".Length..]).ToArray();
    private static readonly string[] Words = { "", "ActivateLoader", "CLICKSCROLL", "UNCLICKSCROLL", "SPAWNTRACTOR", "REACTIVATETRACTOR", "DESTROYTRACTOR", "FLIP", "DROP" };

    /// <summary>One stand-in level per chain, holding only the level base and that chain.</summary>
    public sealed class Levels : IDisposable
    {
        public FlowFixture Fixture { get; } = new();
        public Levels()
        {
            foreach (var chain in Chains)
                File.WriteAllText(Path.Combine(Fixture.Root, "scenes", SceneFor(chain) + ".json"),
                    $$"""{ "objects": [ { "prefab": "LevelBase", "patch": { "Tuts": { "children": [ { "prefab": "Tuts_{{chain}}" } ] } } } ] }""");
        }
        public void Dispose() => Fixture.Dispose();
    }

    private static string SceneFor(string chain) => "WorldC2_Level1" + (Array.IndexOf(Chains, chain) + 1);

    private readonly FlowFixture _fx;
    public TutorialContentTests(Levels l) => _fx = l.Fixture;

    public static TheoryData<string> All => new(Chains);

    [Theory]
    [MemberData(nameof(All))]
    public void A_shipped_chain_is_numbered_without_gaps_and_says_something_in_every_box(string chain)
    {
        var host = Open(SceneFor(chain), fixture: _fx);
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
        var host = Open(SceneFor(chain), fixture: _fx);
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
        var host = Open(SceneFor(chain), fixture: _fx);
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

/// <summary>The tutorial levels themselves carry their chains, under the level base's "Tuts".</summary>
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
            $"content/scenes/{level}.json: its level base entry has lost the tutorial boxes; it needs the patch " +
            $"\"Tuts\": {{ \"children\": [ {{ \"prefab\": \"Tuts_{level}\" }} ] }} (a generator that rewrites the file must keep it)");
        Assert.True(Shown(tuts.tutArray[0]));
        Assert.Equal(1, store.GetInt(SettingsKeys.ShowTuts));
    }
}

/*
 * Plays tutorial chains in a headless host and checks what makes one box give way to the next: a
 * tap, the player's own action, a body entering an arrow, or the tips switch. The fixture writes
 * one level scene per word, alike but for the second box; Start opens the scene of a word and
 * bundles its host, components and settings store in a Run. Tests about a word tap box 1 away
 * first, since box 2 carries the word, then read the outcome from ShownBoxes. The scene files are
 * shared by the tests, while each Start opens a level of its own.
 */
using System.Numerics;
using Muckshift.Platform;
using Muckshift.Tests.Flow;
using static Muckshift.Tests.Menus.MenuInput;

namespace Muckshift.Tests.Menus;

public sealed class TutorialTests : IClassFixture<TutorialTests.Chains>
{
    /// <summary>Level scenes whose tutorial chain is made for the test: three boxes, the second one's word given per scene.</summary>
    public sealed class Chains : IDisposable
    {
        /// <summary>
        /// A word's place in this list decides its scene's number, so a word used with Start must
        /// be listed here: for an unlisted one IndexOf gives -1 and SceneOf names Level09, which is
        /// not written here.
        /// </summary>
        public static readonly string[] Words = { "", "CLICKSCROLL", "UNCLICKSCROLL", "REACTIVATETRACTOR", "DESTROYTRACTOR", "FLIP", "DROP", "ActivateLoader", "WAVE", "SPAWNTRACTOR" };
        public FlowFixture Fixture { get; } = new();

        public Chains()
        {
            // Fixture is set by its initializer before this body runs, so its root folder is there
            // to write to, and xUnit builds the class fixture before the first test opens a scene.
            for (var i = 0; i < Words.Length; i++) Write(SceneOf(Words[i]), Words[i]);
        }

        /// <summary>
        /// "FLIP" is at index 5, so it gets WorldC2_Level15; the ten words fill levels 10 to 19.
        /// </summary>
        public static string SceneOf(string word) => $"WorldC2_Level{10 + Array.IndexOf(Words, word):00}";

        private void Write(string scene, string word)
        {
            // With two dollar signs only doubled braces are filled in and single ones stay JSON.
            // The extra text lands right behind the type property, so it has to bring its own
            // leading comma.
            static string Box(int n, float y, string extra = "", string children = "") => $$"""
                { "name": "TutTextbox{{n}}", "position": [0, {{y}}, 0],
                  "components": [ { "type": "BoxCollider", "Size": [300, 60] }, { "type": "Sprite", "Sheet": "ui", "Frame": "panel_small" },
                                  { "type": "myTrigger_tutTextbox" {{extra}} } ]{{children}} }
                """;
            // The plain box and the loader box leave checkUpdate out and go on by a tap; the other
            // words make box 2 watch for its action as well.
            var waits = word is "" or "ActivateLoader" ? "" : ", \"checkUpdate\": true";
            var second = Box(2, 150, $", \"SpecialInstructions\": \"{word}\"{waits}");
            // Box 3 has an arrow in the level: a trigger area a falling crate can enter.
            var third = """
                { "name": "TutTextbox3", "layer": "world", "position": [0, 0, 0],
                  "components": [ { "type": "BoxCollider", "Size": [2, 1], "IsTrigger": true }, { "type": "myTrigger_tutTextbox" } ],
                  "children": [ { "name": "Arrow", "position": [20, 0, 0],
                                  "components": [ { "type": "BoxCollider", "Size": [2, 2], "IsTrigger": true }, { "type": "myTrigger_tutArrow" } ] } ] }
                """;
            // The patch hangs the four boxes under the level base's own Tuts object. Only box 2
            // differs between scenes; box 4 is a plain box that ends the chain.
            var json = $$"""
                { "objects": [ { "prefab": "LevelBase", "patch": { "Tuts": { "children": [
                    {{Box(1, 150)}}, {{second}}, {{third}}, { "name": "TutTextbox4", "position": [0, 0, 0], "components": [ { "type": "BoxCollider", "Size": [300, 60] }, { "type": "myTrigger_tutTextbox" } ] }
                ] } } } ] }
                """;
            File.WriteAllText(Path.Combine(Fixture.Root, "scenes", scene + ".json"), json);
        }

        public void Dispose() => Fixture.Dispose();
    }

    private readonly FlowFixture _fx;
    /// <summary>
    /// xUnit makes a new test object for each case but hands each the same Chains, so the scene
    /// files are written once.
    /// </summary>
    public TutorialTests(Chains c) => _fx = c.Fixture;

    private sealed record Run(HeadlessHost Host, myTutManager Tuts, myGameFunctions Gc, myDeselector Selection, SettingsStore Store)
    {
        public GameObject Box(int n) => Host.Get("TutTextbox" + n);
        /// <summary>
        /// Looks at all four boxes in order, so comparing with a single number also proves that the
        /// other three are hidden.
        /// </summary>
        public int[] ShownBoxes => Enumerable.Range(1, 4).Where(n => Shown(Box(n))).ToArray();
    }

    /// <summary>
    /// A caller passes its own store when a setting must be in place before the level opens;
    /// otherwise the test gets a fresh one in memory, and no setting leaks between tests.
    /// </summary>
    private Run Start(string word = "", SettingsStore? store = null)
    {
        store ??= SettingsStore.InMemory();
        var host = Open(Chains.SceneOf(word), store, _fx);
        var gc = myGameFunctions.Find(host.Scene)!;
        return new Run(host, host.Get("Tuts").GetComponent<myTutManager>()!, gc, gc.GameObject.GetComponent<myDeselector>()!, store);
    }

    [Fact]
    public void The_chain_starts_at_box_one_and_each_tap_shows_the_next_then_the_last_shows_nothing()
    {
        var r = Start();
        Assert.Equal(4, r.Tuts.numTuts);
        Assert.Equal(new[] { 1 }, r.ShownBoxes);
        Assert.Same(r.Box(1), r.Tuts.currentTut);
        Assert.Equal(1, r.Store.GetInt(SettingsKeys.ShowTuts));

        r.Host.Tap(r.Box(1));
        Assert.Equal(new[] { 2 }, r.ShownBoxes);
        Assert.Same(r.Box(2), r.Tuts.currentTut);
        r.Host.Tap(r.Box(2));
        Assert.Equal(new[] { 3 }, r.ShownBoxes);
        // Box 3 is a trigger in the world layer; calling its release handler directly keeps this
        // step independent of pointer picking.
        r.Box(3).GetComponent<myTrigger_tutTextbox>()!.PressRelease();
        Assert.Equal(new[] { 4 }, r.ShownBoxes);

        r.Host.Tap(r.Box(4));
        Assert.Empty(r.ShownBoxes);
        // The end of the chain hides the last box but leaves currentTut on it rather than clearing
        // it.
        Assert.Same(r.Box(4), r.Tuts.currentTut);
    }

    [Fact]
    public void With_tutorials_stored_off_no_box_shows_and_advancing_shows_none()
    {
        var store = SettingsStore.InMemory();
        store.SetInt(SettingsKeys.ShowTuts, 0);
        var r = Start(store: store);
        Assert.False(r.Tuts.showTuts);
        Assert.Empty(r.ShownBoxes);
        Assert.Same(r.Box(1), r.Tuts.currentTut);
        // Box 1 is forced on so that nextTut has a box to leave. With tutorials off it neither
        // hides that box nor shows box 2, so the list stays at 1.
        r.Box(1).SetActive(true);
        r.Box(1).GetComponent<myTrigger_tutTextbox>()!.nextTut();
        Assert.Equal(new[] { 1 }, r.ShownBoxes);
        Assert.Equal(0, store.GetInt(SettingsKeys.ShowTuts));
    }

    [Theory]
    [InlineData("CLICKSCROLL")]
    [InlineData("UNCLICKSCROLL")]
    [InlineData("REACTIVATETRACTOR")]
    [InlineData("DESTROYTRACTOR")]
    [InlineData("FLIP")]
    [InlineData("DROP")]
    public void A_waiting_box_moves_on_once_the_player_has_done_its_action_and_consumes_it(string word)
    {
        var r = Start(word);
        // Scroll mode has to be on before box 2 appears, or the box would find its wish already
        // met and move on by itself. The same call in the switch below then turns the mode off.
        if (word == "UNCLICKSCROLL") r.Selection.OnClickScroll();
        r.Host.Tap(r.Box(1));
        // Ten idle steps show that the box really waits before the action is done.
        r.Host.Step(10);
        Assert.Equal(new[] { 2 }, r.ShownBoxes);

        switch (word)
        {
            case "CLICKSCROLL" or "UNCLICKSCROLL": r.Selection.OnClickScroll(); break;
            case "REACTIVATETRACTOR": r.Gc.tractorReactivated = true; break;
            case "DESTROYTRACTOR": r.Gc.tractorDestroyed = true; break;
            case "FLIP": r.Gc.tractorFlipped = true; break;
            case "DROP": r.Gc.tractorDropped = true; break;
        }
        r.Host.Step();
        Assert.Equal(new[] { 3 }, r.ShownBoxes);
        Assert.Same(r.Box(3), r.Tuts.currentTut);
        // A box that has moved on stops watching, and the flag that released it is lowered again,
        // so one action cannot also satisfy a later box.
        Assert.False(r.Box(2).GetComponent<myTrigger_tutTextbox>()!.checkUpdate);
        Assert.False(r.Gc.tractorReactivated || r.Gc.tractorDestroyed || r.Gc.tractorFlipped || r.Gc.tractorDropped);
    }

    [Theory]
    [InlineData("REACTIVATETRACTOR")]
    [InlineData("DESTROYTRACTOR")]
    [InlineData("FLIP")]
    [InlineData("DROP")]
    public void A_vehicle_action_done_before_the_box_appears_does_not_count(string word)
    {
        var r = Start(word);
        // All four flags are raised while box 1 still shows. Box 2 must not take them for its own
        // action, so it is still there five steps later.
        r.Gc.tractorReactivated = r.Gc.tractorDestroyed = r.Gc.tractorFlipped = r.Gc.tractorDropped = true;
        r.Host.Tap(r.Box(1));
        r.Host.Step(5);
        Assert.Equal(new[] { 2 }, r.ShownBoxes);
    }

    [Theory]
    // word, what the player has done before the box comes up → does the box move on by itself
    [InlineData("SPAWNTRACTOR", "spawned", true)]
    [InlineData("SPAWNTRACTOR", "nothing", false)]
    [InlineData("FLIP", "facing the other way", true)]
    [InlineData("FLIP", "nothing", false)]
    public void A_box_asking_for_what_is_already_so_moves_on(string word, string done, bool movesOn)
    {
        var r = Start(word);
        switch (done)
        {
            // Unlike the four action flags, a spawn that came before the box does count.
            case "spawned": r.Gc.tractorSpawned = true; break;
            case "facing the other way":
                // Here FLIP is met by a state: the loader's entry is active and flippedLoader is
                // set, while tractorFlipped is left alone.
                r.Selection.Selected(1)!.SetActive(true);
                r.Selection.flippedLoader = true;
                break;
        }
        r.Host.Tap(r.Box(1));
        r.Host.Step(3);
        Assert.Equal(movesOn ? new[] { 3 } : new[] { 2 }, r.ShownBoxes);
    }

    [Fact]
    public void A_scroll_box_moves_on_at_once_when_scroll_mode_is_already_on()
    {
        var r = Start("CLICKSCROLL");
        // The mode itself counts, not a click made while the box is up, so box 2 passes without
        // another one.
        r.Selection.OnClickScroll();
        r.Host.Tap(r.Box(1));
        r.Host.Step(2);
        Assert.Equal(new[] { 3 }, r.ShownBoxes);
    }

    [Theory]
    [InlineData("FLIP")]
    [InlineData("WAVE")]
    public void A_waiting_box_also_moves_on_when_tapped(string word)
    {
        // The action is not done here, so the five steps leave box 2 in place and only the tap
        // moves the chain on. That keeps a player from getting stuck on a waiting box.
        var r = Start(word);
        r.Host.Tap(r.Box(1));
        r.Host.Step(5);
        Assert.Equal(new[] { 2 }, r.ShownBoxes);
        r.Host.Tap(r.Box(2));
        Assert.Equal(new[] { 3 }, r.ShownBoxes);
    }

    [Fact]
    public void An_arrow_moves_the_chain_on_when_any_body_enters_it()
    {
        var r = Start();
        r.Host.Tap(r.Box(1));
        r.Host.Tap(r.Box(2));
        Assert.Equal(new[] { 3 }, r.ShownBoxes);

        // Made inactive so that position, body and collider are all set before it takes part. It
        // then drops from above into the arrow's trigger; being no vehicle, it shows that any body
        // will do.
        var crate = r.Host.Scene.CreateObject("Crate", active: false);
        crate.Transform.Position = new Vector3(20, 3, 0);
        crate.AddComponent<RigidBody>();
        crate.AddComponent<BoxCollider>(c => c.Size = new Vector2(0.5f, 0.5f));
        crate.SetActive(true);
        r.Host.RunSeconds(1.5);
        Assert.Equal(new[] { 4 }, r.ShownBoxes);
    }

    [Fact]
    public void The_loader_box_makes_the_loader_current_again_after_its_tap()
    {
        var r = Start("ActivateLoader");
        r.Host.Tap(r.Box(1));
        var button = r.Host.Get("DraggableButton1").GetComponent<myButtonDragSpawn>()!;
        var loader = r.Host.Scene.CreateObject("LoaderBody");
        // The tag named by the button's myChase ties this object to the loader. It must exist
        // before box 2 is tapped, for that tap makes it the current machine.
        loader.Tag = button.myChase;

        r.Host.Tap(r.Box(2));
        Assert.Equal(new[] { 3 }, r.ShownBoxes);
        Assert.Same(loader.Transform, r.Gc.currentTractorObject);
        Assert.True(r.Gc.tractorReactivated);
        Assert.Equal(1, r.Gc.currentTractor);
    }

    [Fact]
    public void The_tips_switch_hides_the_shown_box_keeps_the_chain_and_shows_it_again()
    {
        var r = Start();
        // Going on to box 2 first tells a kept place from a restart: the tips must bring back 2,
        // not 1.
        r.Host.Tap(r.Box(1));
        r.Gc.myPaused();
        r.Host.Step();
        var tips = r.Host.Get("Menus/EndMenu/Pause/Tips");
        r.Host.Tap(tips);
        Assert.Empty(r.ShownBoxes);
        Assert.Equal(0, r.Store.GetInt(SettingsKeys.ShowTuts));
        r.Host.Tap(tips);
        Assert.Equal(new[] { 2 }, r.ShownBoxes);
        Assert.Equal(1, r.Store.GetInt(SettingsKeys.ShowTuts));
    }

    [Fact]
    public void Tips_switched_on_in_a_level_that_started_without_them_show_box_one()
    {
        var store = SettingsStore.InMemory();
        store.SetInt(SettingsKeys.ShowTuts, 0);
        var r = Start(store: store);
        r.Gc.myPaused();
        r.Host.Step();
        // The chain already stood at box 1 while hidden, so switching the tips on has a box to
        // show.
        r.Host.Tap(r.Host.Get("Menus/EndMenu/Pause/Tips"));
        Assert.Equal(new[] { 1 }, r.ShownBoxes);
    }

    /// <summary>
    /// "TutTextbox" has ten characters, so the number is the one after it. Only that position
    /// counts: "HelpBubble7go" gives 7, while a non-digit or a name too short gives 0.
    /// </summary>
    [Theory]
    [InlineData("TutTextbox1", 1)]
    [InlineData("TutTextbox9", 9)]
    [InlineData("TutTextbox0", 0)]
    [InlineData("TutTextboxX", 0)]
    [InlineData("TutTextbox", 0)]
    [InlineData("Tut", 0)]
    [InlineData("HelpBubble7go", 7)]
    public void A_box_takes_its_number_from_the_eleventh_character_of_its_name(string name, int n)
        => Assert.Equal(n, myTrigger_tutTextbox.NumberOf(name));
}

/*
 * Checks which web address a button hands to the host, and when a button stays hidden because it
 * has no usable address. The constructor writes a known links file into the fixture's content
 * folder, and a test that needs other content rewrites or deletes files there before it opens the
 * worlds screen. Addresses are not visited: the headless host collects them in OpenedUrls, and
 * what went wrong is read from its log. Each test has its own fixture, so changed files do not
 * carry over to the next one.
 */
using Muckshift.Platform;
using Muckshift.Tests.Flow;
using static Muckshift.Tests.Menus.MenuInput;

namespace Muckshift.Tests.Menus;

/// <summary>The outside pages of the worlds screen and the popups, with a links file of our own.</summary>
public sealed class OutsidePageTests : IDisposable
{
    /// <summary>
    /// The text holds a comment and a trailing comma, so the reader has to accept both. Help,
    /// Rateus and Promo have one address per store, the other pages a single address.
    /// </summary>
    private const string Links = """
        // a test's own addresses
        {
          "Help": { "Apple": "https://t.test/help/apple", "Microsoft": "https://t.test/help/ms", "Blackberry": "https://t.test/help/bb", "Android": "https://t.test/help/android" },
          "Rateus": { "Apple": "https://t.test/rate/apple", "Microsoft": "https://t.test/rate/ms", "Blackberry": "https://t.test/rate/bb", "Android": "https://t.test/rate/android" },
          "Facebook": "https://t.test/fb",
          "Twitter": "http://t.test/tw",
          "Quelmo": "https://t.test/quelmo",
          "Promo": { "Apple": "https://t.test/store/apple", "Google": "https://t.test/store/google", "Amazon": "https://t.test/store/amazon", "Web": "https://t.test/web" },
        }
        """;

    private readonly FlowFixture _fx = new();

    /// <summary>
    /// Runs before each test case, so the links file is in place before any host is opened.
    /// </summary>
    public OutsidePageTests()
    {
        Directory.CreateDirectory(Path.Combine(_fx.Root, "settings"));
        WriteLinks(Links);
    }

    public void Dispose() => _fx.Dispose();

    private void WriteLinks(string text) => File.WriteAllText(Path.Combine(_fx.Root, OutsideLinks.File), text);

    /// <summary>
    /// The environment is set after the first frame, which replaces whatever the component took at
    /// its start. A press made afterwards uses this value.
    /// </summary>
    private HeadlessHost Worlds(string environment)
    {
        var host = Open("Worlds", fixture: _fx);
        host.Get("GameController").GetComponent<myAScript>()!.myEnvironment = environment;
        return host;
    }

    /// <summary>
    /// Call it before opening the worlds screen. With the help scene gone, the Help button turns to
    /// the address in the links file.
    /// </summary>
    private void WithoutHelpScreen() => File.Delete(Path.Combine(_fx.Root, "scenes", myMenuMain.HelpScene + ".json"));

    [Fact]
    public void Help_opens_the_help_screen_and_the_back_key_returns_to_the_worlds()
    {
        // The links file has a help address for Apple too, so the empty list shows that the help
        // scene goes first.
        var host = Worlds("Apple");
        host.Tap(host.Get("Help"));
        Assert.Empty(host.OpenedUrls);
        Assert.Equal(myMenuMain.HelpScene, host.Engine.SceneName);
        host.Engine.Input.BackPressed = true;
        host.Step();
        Assert.Equal("Worlds", host.Engine.SceneName);
    }

    [Theory]
    [InlineData("Help", "Apple", "https://t.test/help/apple")]
    [InlineData("Help", "Microsoft", "https://t.test/help/ms")]
    [InlineData("Help", "Blackberry", "https://t.test/help/bb")]
    [InlineData("Help", "Google", "https://t.test/help/android")]
    [InlineData("Help", "Samsung", "https://t.test/help/android")]
    [InlineData("Help", "", "https://t.test/help/android")]
    public void Without_a_help_screen_help_opens_its_page_for_the_store_environment(string button, string environment, string url)
    {
        WithoutHelpScreen();
        // Calls the other theory as a plain method, after the deletion, so that both share one set
        // of checks. Google, Samsung and an empty environment all end at the Android address, as
        // the help entry has no keys of their own.
        A_page_button_opens_its_page_for_the_store_environment(button, environment, url);
    }

    [Theory]
    [InlineData("Rateus", "Apple", "https://t.test/rate/apple")]
    [InlineData("Rateus", "Microsoft", "https://t.test/rate/ms")]
    [InlineData("Rateus", "Blackberry", "https://t.test/rate/bb")]
    [InlineData("Rateus", "Google", "https://t.test/rate/android")]
    [InlineData("Facebook", "Apple", "https://t.test/fb")]
    [InlineData("Twitter", "Google", "http://t.test/tw")]
    [InlineData("Quelmo", "Microsoft", "https://t.test/quelmo")]
    public void A_page_button_opens_its_page_for_the_store_environment(string button, string environment, string url)
    {
        var host = Worlds(environment);
        host.Tap(host.Get(button));
        // Comparing the whole list also catches a page that is opened twice.
        Assert.Equal(new[] { url }, host.OpenedUrls);
        Assert.Equal("Worlds", host.Engine.SceneName);
    }

    [Theory]
    [InlineData("Apple", "https://t.test/store/apple")]
    [InlineData("Google", "https://t.test/store/google")]
    [InlineData("Amazon", "https://t.test/store/amazon")]
    [InlineData("Samsung", "https://t.test/web")]
    [InlineData("Microsoft", "https://t.test/web")]
    [InlineData("", "https://t.test/web")]
    public void The_promo_button_opens_the_store_page_of_the_stored_environment_and_closes_its_popup(string environment, string url)
    {
        var host = Worlds("Microsoft");
        // The component was given Microsoft above while the store gets the row's value, so the
        // result shows that the promo button follows the stored one. An environment without its
        // own promo entry, such as Samsung or an empty one, falls back to the Web address.
        host.Engine.Settings.SetString(SettingsKeys.Environment, environment);
        // Popup and button are built by hand, with the button as a child, because the press must
        // switch off the popup that holds it. The link type has to be set before the release.
        var popup = host.Scene.CreateObject("PromoPopup");
        var promo = host.Scene.CreateObject("Promo", popup).AddComponent<myButtonCustom>();
        promo.myLinkType = "PROMO";
        promo.PressRelease();
        Assert.Equal(new[] { url }, host.OpenedUrls);
        Assert.False(popup.ActiveSelf);
    }

    /// <summary>
    /// An address of another kind, such as a script or a local file, hides the button and is
    /// logged, and so is a file that is broken or not an object. An empty address, a number or a
    /// missing entry hides it without a complaint.
    /// </summary>
    [Theory]
    // links file → is the Facebook button shown, and is a complaint logged
    [InlineData("""{ "Facebook": "https://t.test/fb" }""", true, false)]
    [InlineData("""{ "Facebook": "javascript:alert(1)" }""", false, true)]
    [InlineData("""{ "Facebook": "file:///etc/passwd" }""", false, true)]
    [InlineData("""{ "Facebook": "" }""", false, false)]
    [InlineData("""{ "Facebook": 12 }""", false, false)]
    [InlineData("""{ "Twitter": "https://t.test/tw" }""", false, false)]
    [InlineData("""{ "Facebook": "https://t.test/fb" """, false, true)]
    [InlineData("[1, 2]", false, true)]
    public void A_page_button_shows_only_when_its_address_is_a_web_address(string links, bool shown, bool complains)
    {
        // Replaces the constructor's file, and has to come before the screen opens and decides
        // which buttons to show.
        WriteLinks(links);
        var host = Worlds("Google");
        var facebook = host.Get("Facebook");
        Assert.Equal(shown, Shown(facebook));
        Assert.Equal(complains, host.Log.ToString().Contains("muckshift:"));
        // Taps the place on the screen and not the object, so a hidden button is tried as well:
        // nothing may open there.
        host.Tap(host.ScreenOf(facebook));
        Assert.Equal(shown ? new[] { "https://t.test/fb" } : [], host.OpenedUrls);
        Assert.Equal("Worlds", host.Engine.SceneName);
    }

    [Fact]
    public void The_shipped_links_file_shows_no_button_for_a_page_it_has_no_address_for()
    {
        // Uses no fixture, so the host reads the default content with its own links file.
        var host = new HeadlessHost(settings: SettingsStore.InMemory());
        host.Load("Worlds");
        host.Step();
        foreach (var name in new[] { "Rateus", "Facebook", "Twitter", "Quelmo" })
        {
            var button = host.Scene.FindAny(name)!;
            var links = OutsideLinks.Load(host.Engine)!;
            // Rateus has an address per store and is looked up with an empty environment; the
            // other three are plain pages.
            var address = name == "Rateus" ? links.StorePage(name, "") : links.Page(name);
            // The expected result is worked out from the links file itself, so the test still
            // holds when an address is added to it.
            Assert.Equal(WebAddress.Normalise(address) is not null, Shown(button));
        }
        Assert.True(Shown(host.Get("Help")));
    }

    [Fact]
    public void An_address_with_odd_characters_is_handed_on_escaped_as_one_address()
    {
        // JSON turns the escaped quote into a plain one, so the path is: a b"; rm -rf ~. Each
        // space becomes %20 and the quote %22, while the semicolon and the tilde stay. The list
        // must hold one entry, not pieces split at the spaces.
        WriteLinks("""{ "Quelmo": "https://t.test/a b\"; rm -rf ~" }""");
        var host = Worlds("Google");
        host.Tap(host.Get("Quelmo"));
        Assert.Equal(new[] { "https://t.test/a%20b%22;%20rm%20-rf%20~" }, host.OpenedUrls);
    }

    [Fact]
    public void Without_a_links_file_the_page_buttons_say_so_and_open_nothing()
    {
        File.Delete(Path.Combine(_fx.Root, OutsideLinks.File));
        // With the help scene present, Help would open it and never look for an address, so the
        // missing links file would go unnoticed.
        WithoutHelpScreen();
        var host = Worlds("Apple");
        host.Tap(host.Get("Help"));
        Assert.Empty(host.OpenedUrls);
        Assert.Contains(OutsideLinks.File, host.Log.ToString());
    }

    [Fact]
    public void The_bonus_popup_opens_the_first_social_page_unlocks_the_bonus_and_closes()
    {
        var store = SettingsStore.InMemory();
        var host = Open("Worlds", store, _fx);
        var bonus = host.Get(SceneNames.BonusLevel);
        // The store is empty, so the bonus is locked and the tap brings up the popup instead of
        // the level.
        host.Tap(bonus);
        var popup = host.Get("BonusPopup");
        Assert.True(Shown(popup));
        Assert.True(Shown(bonus.Find("Lock")));

        // Taken after the popup is open, so the increase below belongs to the Follow press.
        var saves = store.SaveCount;
        host.Tap(host.Get("BonusPopup/Follow"));
        Assert.Equal(new[] { "https://t.test/fb" }, host.OpenedUrls);
        Assert.False(Shown(popup));
        Assert.Equal(1, store.GetInt(SettingsKeys.Bonus));
        Assert.True(store.SaveCount > saves);
        // The popup closes and the value is stored within the tap; the lock is checked after one
        // more frame.
        host.Step();
        Assert.False(Shown(bonus.Find("Lock")));
    }

    [Fact]
    public void A_shown_popup_catches_presses_meant_for_the_buttons_behind_it_until_closed()
    {
        var host = Open("Worlds", fixture: _fx);
        host.Tap(host.Get("WorldB1"));
        var popup = host.Get("LockedPopup");
        Assert.True(Shown(popup));

        // WorldA1 is open with any store, so staying on the worlds screen means that the popup
        // took the press. The same tap works once Ok has closed it.
        host.Tap(host.Get("WorldA1"));
        Assert.Equal("Worlds", host.Engine.SceneName);
        Assert.True(Shown(popup));

        host.Tap(host.Get("LockedPopup/Ok"));
        Assert.False(Shown(popup));
        host.Tap(host.Get("WorldA1"));
        Assert.Equal("WorldA1", host.Engine.SceneName);
    }
}

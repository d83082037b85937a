/*
 * Checks how the player's keys are stored, read, swapped and reset, and how they appear in texts,
 * on the settings panel's keys page and in a tutorial box. The first tests call KeyBindings on an
 * in-memory store, with no scene. The later ones run a headless host on such a store and feed it
 * taps and key names, then compare the row labels with what was stored. Stored names such as
 * "LeftShift" and shown names such as "L SHIFT" are different strings, and the tests keep them
 * apart.
 */
using Muckshift.Platform;
using static Muckshift.Tests.Menus.MenuInput;

namespace Muckshift.Tests.Menus;

public sealed class KeyBindingTests
{
    [Theory]
    // stored flip, stored restart → flip and restart as read
    [InlineData(null, null, "F", "R")]
    [InlineData("G", null, "G", "R")]
    [InlineData("Escape", null, "F", "R")]   // kept for the back key
    [InlineData("One", null, "F", "R")]      // kept for machine 1
    [InlineData("banana", "", "F", "R")]
    [InlineData("g", null, "F", "R")]        // names are exact
    [InlineData("G", "G", "G", "R")]         // a doubled key stays with the first action, the second takes its own
    [InlineData("R", null, "R", "B")]        // its own taken too: the first key no action holds
    public void A_stored_key_this_game_would_not_write_or_already_held_reads_so_no_two_actions_share_one(
        string? flip, string? restart, string flipRead, string restartRead)
    {
        var store = SettingsStore.InMemory();
        // A null case writes no setting at all, which is not the same as storing an empty string;
        // both must read as the default.
        if (flip is not null) store.SetString(KeyBindings.SettingName(BoundAction.Flip), flip);
        if (restart is not null) store.SetString(KeyBindings.SettingName(BoundAction.Restart), restart);
        var keys = KeyBindings.Read(store);
        Assert.Equal(flipRead, keys[BoundAction.Flip]);
        Assert.Equal(restartRead, keys[BoundAction.Restart]);
        // The count covers the whole table, so a stored key may not clash with actions this test
        // never set, such as the drive keys.
        Assert.Equal(KeyBindings.Table.Length, keys.Values.Distinct().Count());
    }

    [Fact]
    public void A_number_stored_under_a_key_setting_reads_as_the_default()
    {
        var store = SettingsStore.InMemory();
        // The setting exists but holds a number where a key name belongs. Reading must fall back
        // to Tab and not turn 70 into a key.
        store.SetInt(KeyBindings.SettingName(BoundAction.Scroll), 70);
        Assert.Equal("Tab", KeyBindings.Key(store, BoundAction.Scroll));
    }

    [Fact]
    public void Binding_a_held_key_swaps_it_and_a_key_kept_for_other_work_changes_nothing_and_reset_brings_back_the_defaults()
    {
        var store = SettingsStore.InMemory();
        // W is the default of DriveUp. Flip takes it and DriveUp gets Flip's former key F, so no
        // action is left without a key and none share one.
        Assert.True(KeyBindings.Bind(store, BoundAction.Flip, "W"));
        Assert.Equal("W", store.GetString(KeyBindings.SettingName(BoundAction.Flip)));
        Assert.Equal("F", KeyBindings.Key(store, BoundAction.DriveUp));

        // A refused key returns false and leaves the earlier binding W as it was.
        Assert.False(KeyBindings.Bind(store, BoundAction.Flip, "Escape"));
        Assert.Equal("W", KeyBindings.Key(store, BoundAction.Flip));

        KeyBindings.Reset(store);
        Assert.All(KeyBindings.Table, row => Assert.Equal(row.defaultKey, KeyBindings.Key(store, row.action)));
        // Reset removes the settings instead of writing the defaults into them, so the store must
        // hold no key setting afterwards.
        Assert.DoesNotContain(store.Keys, k => KeyBindings.Table.Any(row => KeyBindings.SettingName(row.action) == k));
    }

    /// <summary>
    /// A placeholder is an action's exact name in braces and is replaced by the shown key name, so
    /// Scroll gives TAB and not the stored Tab. Unknown names and wrong case stay in the text as
    /// written.
    /// </summary>
    [Theory]
    [InlineData("Press {Restart} to restart", "Press K to restart")]
    [InlineData("{Flip} or {Scroll}", "F or TAB")]
    [InlineData("{Nothing} {restart} stay", "{Nothing} {restart} stay")]
    [InlineData("", "")]
    public void A_text_for_the_player_names_their_keys(string text, string written)
    {
        var store = SettingsStore.InMemory();
        KeyBindings.Bind(store, BoundAction.Restart, "K");
        Assert.Equal(written, KeyBindings.Fill(text, store));
    }

    [Fact]
    public void Every_bindable_key_has_a_name_to_show()
        => Assert.All(KeyBindings.Bindable, k => Assert.False(string.IsNullOrWhiteSpace(KeyBindings.Shown(k))));

    /// <summary>
    /// Opens the keys page the way a player does, from the worlds through the settings button to
    /// the keys button. The page is checked here, so a test that fails later fails for its own
    /// reason.
    /// </summary>
    private static (HeadlessHost host, mySettingsPanel panel) KeysPage(SettingsStore store)
    {
        var host = new HeadlessHost(settings: store);
        Launch.Start(host.Engine, "Worlds", null);
        host.Step();
        host.Tap(host.Get("SettingsButton"));
        host.Tap(host.Get("SettingsPanel/KeysButton"));
        var panel = host.Get(mySettingsPanel.PanelName).GetComponent<mySettingsPanel>()!;
        Assert.True(Shown(panel.KeysPage!));
        return (host, panel);
    }

    /// <summary>
    /// The path uses the action's enum name, so each row object on the page must bear exactly that
    /// name.
    /// </summary>
    private static string RowText(HeadlessHost host, BoundAction action)
        => host.Get($"SettingsPanel/KeysPage/{action}/Label").GetComponent<TextLabel>()!.Text;

    [Fact]
    public void On_the_keys_page_a_row_pressed_then_a_key_binds_it_and_the_back_key_first_stops_the_wait_then_leaves_the_page()
    {
        var store = SettingsStore.InMemory();
        var (host, panel) = KeysPage(store);
        Assert.Equal("F", RowText(host, BoundAction.Flip));
        Assert.Equal("L SHIFT", KeyBindings.Shown("LeftShift"));

        host.Tap(host.Get("SettingsPanel/KeysPage/Flip"));
        Assert.Equal("?", RowText(host, BoundAction.Flip));
        // The waiting row takes the key by name. The store then gets "LeftShift", while the label
        // shows "L SHIFT".
        host.Engine.Input.KeyNamePressed = "LeftShift";
        host.Step();
        Assert.Equal("L SHIFT", RowText(host, BoundAction.Flip));
        Assert.Equal("LeftShift", store.GetString(KeyBindings.SettingName(BoundAction.Flip)));

        host.Tap(host.Get("SettingsPanel/KeysPage/Scroll"));
        // The first back press only ends the wait, so the row shows its old key again and the page
        // stays. The second closes the page but leaves the settings panel open.
        host.Engine.Input.BackPressed = true;
        host.Step();
        Assert.Equal("TAB", RowText(host, BoundAction.Scroll));
        Assert.True(Shown(panel.KeysPage!));
        host.Engine.Input.BackPressed = true;
        host.Step();
        Assert.False(Shown(panel.KeysPage!));
        Assert.True(Shown(panel.GameObject));

        host.Tap(host.Get("SettingsPanel/KeysButton"));
        host.Tap(host.Get("SettingsPanel/KeysPage/Reset"));
        Assert.Equal("F", RowText(host, BoundAction.Flip));
        Assert.Equal("F", KeyBindings.Key(store, BoundAction.Flip));
    }

    [Fact]
    public void A_bound_key_the_panel_waits_for_does_not_also_move_the_menu_focus()
    {
        var store = SettingsStore.InMemory();
        var (host, panel) = KeysPage(store);
        host.Tap(host.Get("SettingsPanel/KeysPage/DriveUp"));
        // One key press is given in both its forms within the same step: as the name Q and as the
        // menu direction Up. The panel must use the name for the binding, while the direction must
        // not disturb the page.
        host.Engine.Input.KeyNamePressed = "Q";
        host.Engine.Input.KeysPressed.Add(GameKey.Up);
        host.Step();
        Assert.Equal("Q", KeyBindings.Key(store, BoundAction.DriveUp));
        Assert.Null(panel.Waiting);
        Assert.True(Shown(panel.KeysPage!));
    }

    [Fact]
    public void A_tutorial_box_names_the_key_the_player_bound()
    {
        var store = SettingsStore.InMemory();
        KeyBindings.Bind(store, BoundAction.Flip, "G");
        var host = new HeadlessHost(settings: store);
        Launch.Start(host.Engine, "WorldA1_Level02", null);
        host.Step(2);
        // Entries of the array may be null or lack a text box, hence the null checks. First throws
        // if the level has no FLIP box.
        var box = host.Get("Tuts").GetComponent<myTutManager>()!.tutArray
            .First(o => o?.GetComponent<myTrigger_tutTextbox>()?.SpecialInstructions == "FLIP")!;
        // The box is shown by hand and given one step before its text is read, so the test needn't
        // play up to the point where it would appear.
        box.SetActive(true);
        host.Step();
        var body = box.GetComponentsInChildren<TextLabel>().Single(t => t.GameObject.Name == "Body").Text;
        // The comma after G makes sure that the whole key name is G and not the start of a longer
        // one.
        Assert.Contains("press G,", body);
    }
}

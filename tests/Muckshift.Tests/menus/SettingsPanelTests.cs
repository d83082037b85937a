/*
 * Drives the settings panel by tapping its controls and compares three places after each change:
 * the stored value, what the engine uses and what the label says. The Worlds helper opens the
 * panel from the worlds screen and returns the host with it, and the last test reaches the panel
 * from a paused level instead. Volumes are stored as whole numbers from 0 to 10, while the engine
 * works with 0 to 1. Values a test wants to find must be in the store before the game is launched.
 */
using Muckshift.Platform;
using static Muckshift.Tests.Menus.MenuInput;

namespace Muckshift.Tests.Menus;

public sealed class SettingsPanelTests
{
    /// <summary>
    /// Starts the game through Launch, runs a frame, and taps the settings button. It checks that
    /// the panel is visible before handing it over, so a failure to open is reported here and not
    /// in a later step.
    /// </summary>
    private static (HeadlessHost host, mySettingsPanel panel) Worlds(SettingsStore? store = null)
    {
        var host = new HeadlessHost(settings: store ?? SettingsStore.InMemory());
        Launch.Start(host.Engine, "Worlds", null);
        host.Step();
        host.Tap(host.Get("SettingsButton"));
        var panel = host.Get(mySettingsPanel.PanelName).GetComponent<mySettingsPanel>()!;
        Assert.True(Shown(panel.GameObject));
        return (host, panel);
    }

    [Theory]
    // stored value → volume read
    [InlineData(null, 10)]
    [InlineData("4", 4)]
    [InlineData("0", 0)]
    [InlineData("11", 10)]
    [InlineData("-3", 10)]
    [InlineData("loud", 10)]
    public void A_stored_volume_this_game_would_not_write_reads_as_full(string? stored, int read)
    {
        var store = SettingsStore.InMemory();
        if (stored is not null)
        {
            // Numbers are stored as integers and other text as a string, since both kinds can be
            // found under the key. For null nothing is stored, which covers a first start.
            if (int.TryParse(stored, out var n)) store.SetInt(PlayerSettings.MusicVolumeKey, n);
            else store.SetString(PlayerSettings.MusicVolumeKey, stored);
        }
        Assert.Equal(read, PlayerSettings.Volume(store, PlayerSettings.MusicVolumeKey));
        var (host, _) = Worlds(store);
        // A stored 4 is heard as 0.4 and shown as 40%. Out of range values such as 11 or -3 are
        // read as 10, so they give 1.0 and 100%.
        Assert.Equal(read / 10f, host.Engine.MusicVolume, 3);
        Assert.Equal($"{read * 10}%", host.Get("SettingsPanel/MusicValue").GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void The_volume_buttons_step_by_a_tenth_stop_at_the_ends_and_are_saved_and_heard_at_once()
    {
        var store = SettingsStore.InMemory();
        var (host, _) = Worlds(store);
        var saves = store.SaveCount;
        // With nothing stored the volume begins at 10, so two steps down give 8, which the engine
        // hears as 0.8.
        host.Tap(host.Get("SettingsPanel/EffectsDown"));
        host.Tap(host.Get("SettingsPanel/EffectsDown"));
        Assert.Equal(8, store.GetInt(PlayerSettings.EffectsVolumeKey));
        Assert.Equal(0.8f, host.Engine.EffectsVolume, 3);
        Assert.True(store.SaveCount > saves);
        // Two of the five steps bring 8 back to 10, and the other three must change nothing. The
        // fourteen steps down below likewise pass 0 by four.
        for (var i = 0; i < 5; i++) host.Tap(host.Get("SettingsPanel/EffectsUp"));
        Assert.Equal(10, store.GetInt(PlayerSettings.EffectsVolumeKey));
        for (var i = 0; i < 14; i++) host.Tap(host.Get("SettingsPanel/MusicDown"));
        Assert.Equal(0, store.GetInt(PlayerSettings.MusicVolumeKey));
        Assert.Equal(0f, host.Engine.MusicVolume);
        // The music steps must leave the effects volume where it was.
        Assert.Equal(1f, host.Engine.EffectsVolume);
    }

    [Fact]
    public void Fullscreen_and_tutorials_switch_and_are_kept()
    {
        var store = SettingsStore.InMemory();
        var (host, _) = Worlds(store);
        // In an empty store fullscreen counts as off and tutorials as on, so the first tap writes
        // 1 for the one and 0 for the other.
        host.Tap(host.Get("SettingsPanel/FullscreenSwitch"));
        Assert.Equal(1, store.GetInt(SettingsKeys.Fullscreen));
        Assert.Equal("ON", host.Get("SettingsPanel/FullscreenSwitch/Label").GetComponent<TextLabel>()!.Text);
        host.Tap(host.Get("SettingsPanel/TutorialsSwitch"));
        Assert.Equal(0, store.GetInt(SettingsKeys.ShowTuts));
        host.Tap(host.Get("SettingsPanel/TutorialsSwitch"));
        Assert.Equal(1, store.GetInt(SettingsKeys.ShowTuts));
    }

    [Fact]
    public void The_back_key_closes_the_panel_and_asks_nothing_else()
    {
        var (host, panel) = Worlds();
        host.Engine.Input.BackPressed = true;
        host.Step();
        Assert.False(Shown(panel.GameObject));
        // Without the panel the same key would bring up the quit question, so the open panel has
        // to use up the press.
        Assert.False(Shown(host.Get(myQuitAsk.PopupName)));
        Assert.False(host.QuitCalled);
    }

    [Fact]
    public void From_the_pause_panel_the_tutorials_switch_hides_the_shown_box_and_the_back_key_leaves_the_level_paused()
    {
        var store = SettingsStore.InMemory();
        var host = new HeadlessHost(settings: store);
        Launch.Start(host.Engine, "WorldA1_Level01", null);
        host.Step(2);
        var gc = myGameFunctions.Find(host.Scene)!;
        var tuts = host.Get("Tuts").GetComponent<myTutManager>()!;
        // A tutorial box must be visible at the start, or its disappearance below would prove
        // nothing.
        Assert.True(Shown(tuts.currentTut));
        gc.myPaused();
        host.Step();
        host.Tap(host.Get("Menus/EndMenu/Pause/SettingsButton"));
        host.Tap(host.Get("Menus/SettingsPanel/TutorialsSwitch"));
        Assert.Equal(0, store.GetInt(SettingsKeys.ShowTuts));
        // The box goes away with the switch itself, while the level is still paused, and not just
        // when play goes on.
        Assert.False(Shown(tuts.currentTut));

        host.Engine.Input.BackPressed = true;
        host.Step();
        Assert.False(Shown(host.Get("Menus/SettingsPanel")));
        // Back closes the settings and nothing more: time stays stopped and the pause panel is
        // still there to return to.
        Assert.Equal(0, host.Engine.TimeScale);
        Assert.True(Shown(gc.myPause));
    }
}

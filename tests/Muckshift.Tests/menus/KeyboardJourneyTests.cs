/*
 * Plays from the worlds menu into a level and back by keys and stick, and checks the focus ring
 * that makes menus usable without a mouse. The journey test keeps one host for its whole course,
 * so each stage depends on the scene and settings the stage before it left. The ring tests each
 * build their own host and cover movement between buttons, a popup that holds the ring, and a
 * level where arrows drive instead. Input is placed on the engine first and takes effect in the
 * next step.
 */
using System.Numerics;
using Muckshift.Platform;
using static Muckshift.Tests.Menus.MenuInput;

namespace Muckshift.Tests.Menus;

/// <summary>The game played with keys alone: no click, no drag, the mouse away from the window.</summary>
public sealed class KeyboardJourneyTests
{
    private readonly HeadlessHost _host = new(settings: SettingsStore.InMemory());

    /// <summary>
    /// Gives one key press and runs the step that handles it. The pointer is put outside the window
    /// each time so that the mouse can't take part.
    /// </summary>
    private void Key(GameKey key)
    {
        _host.Engine.Input.KeysPressed.Add(key);
        _host.Engine.Input.PointerInWindow = false;
        _host.Step();
    }

    /// <summary>
    /// Steps until the condition holds or the steps run out. The condition is tested once more at
    /// the end, so one met by the very last step still counts.
    /// </summary>
    private bool Until(Func<bool> done, int steps)
    {
        for (var i = 0; i < steps && !done(); i++) _host.Step();
        return done();
    }

    private Vector2 Xy(string name) => new(_host.Get(name).Transform.Position.X, _host.Get(name).Transform.Position.Y);

    [Fact]
    public void Worlds_then_site_A1_then_level_one_won_with_keys_and_its_best_time_shows_on_its_button()
    {
        _host.Engine.Input.PointerInWindow = false;
        _host.Load("Worlds");
        _host.Step();
        // With nothing focused yet, the first arrow only places the ring; it doesn't move on from
        // a button.
        Key(GameKey.Down);
        Assert.Equal("WorldA1", _host.Get("GameController").GetComponent<myMenuFocus>()!.Focused?.Name);
        Key(GameKey.Confirm);
        _host.Step();
        Assert.Equal("WorldA1", _host.Engine.SceneName);

        Key(GameKey.Right);
        Assert.Equal("Level01", _host.Get("GameController").GetComponent<myMenuFocus>()!.Focused?.Name);
        Key(GameKey.Confirm);
        _host.Step();
        Assert.Equal("WorldA1_Level01", _host.Engine.SceneName);

        // The loader comes at the level's start area, turns round with F and pushes the bin left into the pit.
        _host.Step(20);
        Key(GameKeys.Machine(VehicleKinds.Loader));
        var pool = _host.Get("GameController").GetComponent<myPoolManager>()!;
        var loader = pool.currentInstance_Loader!;
        Assert.NotNull(loader);
        _host.Step(40);
        Key(GameKey.Flip);
        // Turning round shows as a negative X scale. The pool's current instance is read afresh on
        // each test, so the check also holds if the turn leaves the pool with a different instance
        // from the one kept above.
        Assert.True(Until(() => loader.GameObject.Transform.LocalScale.X < 0 || pool.currentInstance_Loader!.LocalScale.X < 0, 400), "the loader did not turn round");
        _host.Step(20);
        // The stick stays pushed over all the steps that follow until it is set again, so one
        // assignment drives the loader the whole way.
        _host.Engine.Input.DeviceStickLeft = new Vector2(-1, 0);
        var gc = myGameFunctions.Find(_host.Scene)!;
        Assert.True(Until(() => Xy("Waste").X < -1.9f, 600), "the bin was not pushed to the pit");
        // Fifteen steps to the right back the loader away from the bin, then the stick is let go
        // while the level runs to its end.
        _host.Engine.Input.DeviceStickLeft = new Vector2(1, 0);
        _host.Step(15);
        _host.Engine.Input.DeviceStickLeft = Vector2.Zero;
        Assert.True(Until(() => gc.Outcome is not null, 600), "the level did not end");
        Assert.Equal("complete", gc.Outcome);
        _host.Step();
        // The best time is read from the settings, and it must be there before the site's menu is
        // opened, since the label checked at the end is compared with it.
        var best = LevelResults.BestMs(_host.Engine.Settings, "WorldA1_Level01");
        Assert.NotNull(best);

        // To the site's menu by keys: the ring starts on NEXT, one to the left twice reaches the menu button.
        Key(GameKey.Down);
        var focus = _host.Get("GameController").GetComponent<myMenuFocus>()!;
        Assert.Equal("GoNext", focus.Focused?.Name);
        Key(GameKey.Left);
        Key(GameKey.Left);
        Assert.Equal("GoQuit", focus.Focused?.Name);
        Key(GameKey.Confirm);
        _host.Step();
        Assert.Equal("WorldA1", _host.Engine.SceneName);
        // Only the start of the label is compared, so further text may follow the time.
        Assert.StartsWith(LevelResults.Format(best!.Value), _host.Get("Level01/Best").GetComponent<TextLabel>()!.Text);
        Assert.True(Shown(_host.Get("Level01/Done")));
    }
}

public sealed class MenuFocusTests
{
    [Fact]
    public void Arrows_move_the_ring_to_the_nearest_button_that_way_and_a_click_hides_it()
    {
        var host = new HeadlessHost(settings: SettingsStore.InMemory());
        host.Load("Worlds");
        host.Step();
        var focus = host.Get("GameController").GetComponent<myMenuFocus>()!;
        Assert.Null(focus.Focused);
        // The ring may be missing or merely inactive; both give null here, and only a ring that is
        // active in the scene fails the check.
        Assert.Null(host.Scene.FindAny("FocusRing") is { ActiveInHierarchy: true } ring ? ring : null);

        void Key(GameKey k) { host.Engine.Input.KeysPressed.Add(k); host.Step(); }
        // The five presses walk round a square with A1 and B1 above A2 and B2. The first one
        // places the ring on A1, and the next four go right, down, left and up, back to the start.
        Key(GameKey.Right);
        Assert.Equal("WorldA1", focus.Focused?.Name);
        Assert.True(Shown(host.Scene.FindAny("FocusRing")));
        Key(GameKey.Right);
        Assert.Equal("WorldB1", focus.Focused?.Name);
        Key(GameKey.Down);
        Assert.Equal("WorldB2", focus.Focused?.Name);
        Key(GameKey.Left);
        Assert.Equal("WorldA2", focus.Focused?.Name);
        Key(GameKey.Up);
        Assert.Equal("WorldA1", focus.Focused?.Name);

        host.Tap(new Vector2(5, 5));
        Assert.Null(focus.Focused);
        Assert.False(Shown(host.Scene.FindAny("FocusRing")));
    }

    [Fact]
    public void A_shown_popup_keeps_the_ring_among_its_own_buttons_and_Enter_presses_them()
    {
        var host = new HeadlessHost(settings: SettingsStore.InMemory());
        host.Load("Worlds");
        host.Step();
        var focus = host.Get("GameController").GetComponent<myMenuFocus>()!;
        // The back key on the worlds menu asks whether to quit instead of quitting at once.
        host.Engine.Input.BackPressed = true;
        host.Step();
        Assert.True(Shown(host.Get(myQuitAsk.PopupName)));
        // The names are sorted because the order of the buttons doesn't matter here. The world
        // buttons are still in the scene but must not be listed while the popup is shown.
        var names = focus.Buttons().Select(b => b.button.Name).Order().ToArray();
        Assert.Equal(new[] { "No", "Yes" }, names);

        void Key(GameKey k) { host.Engine.Input.KeysPressed.Add(k); host.Step(); }
        Key(GameKey.Down);
        Assert.Contains(focus.Focused?.Name, names);
        // The first arrow may land on either button, so a move to the right is made only when the
        // ring isn't on No already.
        if (focus.Focused?.Name != "No") Key(GameKey.Right);
        Assert.Equal("No", focus.Focused?.Name);
        Key(GameKey.Confirm);
        Assert.False(Shown(host.Get(myQuitAsk.PopupName)));
        Assert.False(host.QuitCalled);
    }

    [Fact]
    public void In_a_level_being_played_the_arrows_drive_and_move_no_ring()
    {
        var host = new HeadlessHost(settings: SettingsStore.InMemory());
        host.Load("WorldA1_Level01");
        host.Step(2);
        var focus = host.Get("GameController").GetComponent<myMenuFocus>()!;
        host.Engine.Input.KeysPressed.Add(GameKey.Down);
        host.Step();
        Assert.Null(focus.Focused);
        // The same key is pressed before and after the pause. It gives focus only the second time,
        // which shows that the pause decides whether arrows drive or move the ring.
        myGameFunctions.Find(host.Scene)!.myPaused();
        host.Engine.Input.KeysPressed.Add(GameKey.Down);
        host.Step();
        Assert.NotNull(focus.Focused);
    }
}

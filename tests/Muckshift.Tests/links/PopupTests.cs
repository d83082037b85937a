/*
 * Checks what pressing a popup's button does to its popup, its linked menu and a paused level, and
 * what a press hits on the pause screen. The level is bare and comes from a flow fixture that
 * xUnit builds once for the class and disposes after the last test. Each test calls Open for its
 * host and pauses the level first, so a time scale of 0 is the starting point.
 */
using Muckshift.Platform;
using Muckshift.Tests.Flow;
using static Muckshift.Tests.Menus.MenuInput;

namespace Muckshift.Tests.Links;

public sealed class PopupTests : IClassFixture<PopupTests.Level>
{
    public sealed class Level : IDisposable
    {
        public FlowFixture Fixture { get; } = new FlowFixture().WithBareLevels("WorldC2_Level03");
        public void Dispose() => Fixture.Dispose();
    }

    private readonly FlowFixture _fx;
    public PopupTests(Level l) => _fx = l.Fixture;

    [Theory]
    // type → popup still shown, the menu it names shown, the level resumed
    [InlineData("POPUP", false, true, false)]
    [InlineData("POPUP2", false, false, false)]
    [InlineData("POPUP3", false, false, true)]
    [InlineData("POPUPPARENT", true, false, false)]
    [InlineData("popup", true, false, false)]
    [InlineData("", true, false, false)]
    public void A_popup_button_closes_its_popup_and_does_its_one_more_thing(string type, bool popupStays, bool menuShown, bool resumed)
    {
        var host = Open("WorldC2_Level03", fixture: _fx);
        var gc = myGameFunctions.Find(host.Scene)!;
        gc.myPaused();
        var popup = host.Scene.CreateObject("Popup");
        var menu = host.Scene.CreateObject("SomeMenu", active: false);
        var button = host.Scene.CreateObject("Button", popup, active: false);
        // The button stays inactive until its link type and menu are set, so activation finds both
        // in place.
        button.AddComponent<myButtonCustom>(b => { b.myLinkType = type; b.EndMenu = menu; });
        button.SetActive(true);
        var bonusBefore = host.Engine.Settings.GetInt(SettingsKeys.Bonus);

        button.GetComponent<myButtonCustom>()!.PressRelease();

        Assert.Equal(popupStays, popup.ActiveSelf);
        Assert.Equal(menuShown, menu.ActiveSelf);
        // The pause left the time scale at 0, so 1 can only come from the press. Lower-case
        // "popup" closes nothing, which pins the link type as case-sensitive.
        Assert.Equal(resumed ? 1f : 0f, host.Engine.TimeScale);
        Assert.Equal(resumed, !Shown(gc.myEndMenu));
        Assert.Equal(bonusBefore, host.Engine.Settings.GetInt(SettingsKeys.Bonus));
        Assert.Empty(host.OpenedUrls);
    }

    [Fact]
    public void The_shade_of_an_end_screen_catches_presses_that_miss_its_buttons()
    {
        var host = Open("WorldC2_Level03", fixture: _fx);
        var gc = myGameFunctions.Find(host.Scene)!;
        gc.myPaused();
        host.Step();
        var hit = PointerInput.PickAt(host.Engine, new System.Numerics.Vector2(480, 120));
        Assert.Equal("Shade", hit?.Name);
        // The shade must not cover the buttons: a pick at the play button's own place still
        // returns that button.
        Assert.Same(gc.myGoPlay, PointerInput.PickAt(host.Engine, host.ScreenOf(gc.myGoPlay!)));
    }
}

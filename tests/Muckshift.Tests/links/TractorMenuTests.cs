using System.Numerics;
using Muckshift.Platform;
using Muckshift.Tests.Flow;
using static Muckshift.Tests.Menus.MenuInput;

namespace Muckshift.Tests.Links;

public sealed class TractorMenuTests : IClassFixture<TractorMenuTests.Level>
{
    public sealed class Level : IDisposable
    {
        public FlowFixture Fixture { get; } = new FlowFixture().WithBareLevels("WorldB1_Level04");
        public void Dispose() => Fixture.Dispose();
    }

    private readonly FlowFixture _fx;
    public TractorMenuTests(Level l) => _fx = l.Fixture;

    private sealed record Run(HeadlessHost Host, myGameFunctions Gc, myLinkController Activate, myLinkController Destroy)
    {
        public GameObject Menu => Gc.myTractorMenu!;

        /// <summary>A stand-in for a vehicle in the level: a body the camera would follow, tagged for button n.</summary>
        public GameObject Vehicle(int n, Vector2 at)
        {
            var button = Host.Get("DraggableButton" + n).GetComponent<myButtonDragSpawn>()!;
            var o = Host.Scene.CreateObject("Vehicle" + n, active: false);
            o.Tag = button.myChase;
            o.Transform.Position = new Vector3(at, 0);
            o.AddComponent<BoxCollider>(c => c.Size = new Vector2(2, 1));
            o.SetActive(true);
            return o;
        }

        public void MakeCurrent(int n, GameObject vehicle)
        {
            // Sets the number and the transform directly, without a drag or a spawn. The two are
            // separate fields, so a test can clear one and keep the other.
            Gc.currentTractor = n;
            Gc.currentTractorObject = vehicle.Transform;
        }
    }

    private Run Start()
    {
        var host = Open("WorldB1_Level04", fixture: _fx);
        var gc = myGameFunctions.Find(host.Scene)!;
        return new Run(host, gc, gc.myLinkContollerScriptActivate!, gc.myLinkContollerScriptDestroy!);
    }

    [Fact]
    public void The_level_base_wires_the_tractor_menu_and_its_two_buttons()
    {
        var r = Start();
        Assert.Equal("GOACTIVATE", r.Activate.myLinkType);
        Assert.Equal("GODESTROY", r.Destroy.myLinkType);
        Assert.Same(r.Menu, r.Activate.GameObject.Parent);
        Assert.False(Shown(r.Menu));
        Assert.Equal((0, 0), (r.Activate.buttonNum, r.Destroy.buttonNum));
    }

    [Fact]
    public void Showing_the_menu_puts_it_over_the_current_vehicle_and_tells_both_buttons_the_number()
    {
        var r = Start();
        var v = r.Vehicle(3, new Vector2(2.5f, 1));
        r.MakeCurrent(3, v);
        r.Gc.showTractorMenu(3);
        Assert.True(Shown(r.Menu));
        Assert.Equal((3, 3), (r.Activate.buttonNum, r.Destroy.buttonNum));
        // The menu and the vehicle are compared as screen points, so the check holds wherever the
        // camera stands. The distance must stay under a hundredth of a screen unit.
        var onScreen = r.Host.Engine.MainCamera!.WorldToScreen(new Vector2(2.5f, 1));
        var menuOnScreen = r.Host.ScreenOf(r.Menu);
        Assert.True(Vector2.Distance(onScreen, menuOnScreen) < 0.01f, $"{onScreen} vs {menuOnScreen}");

        r.Gc.hideTractorMenu();
        Assert.False(Shown(r.Menu));
        Assert.Equal((0, 0), (r.Activate.buttonNum, r.Destroy.buttonNum));
    }

    [Fact]
    public void Activate_makes_the_menus_vehicle_current_again_and_closes_the_menu()
    {
        var r = Start();
        var v = r.Vehicle(2, new Vector2(0, 1));
        r.MakeCurrent(2, v);
        // With the transform cleared and the number still 2, Activate has to find the vehicle
        // again. Without this line the check for the same transform would pass even if the tap did
        // nothing.
        r.Gc.currentTractorObject = null;
        r.Gc.showTractorMenu(2);
        r.Host.Tap(r.Activate.GameObject);
        Assert.Same(v.Transform, r.Gc.currentTractorObject);
        Assert.True(r.Gc.tractorReactivated);
        Assert.False(Shown(r.Menu));
        Assert.Equal((0, 0), (r.Activate.buttonNum, r.Destroy.buttonNum));
        Assert.Same(r.Host.Get("DraggableButton2").GetComponent<myButtonDragSpawn>(), r.Activate.myButtonDragSpawnScript);
    }

    [Fact]
    public void Remove_takes_the_menus_vehicle_back_and_closes_the_menu()
    {
        var r = Start();
        r.MakeCurrent(5, r.Vehicle(5, new Vector2(0, 1)));
        r.Gc.showTractorMenu(5);
        r.Host.Tap(r.Destroy.GameObject);
        Assert.True(r.Gc.tractorDestroyed);
        // Removing resets the current number to 0, the value that stands for no vehicle.
        Assert.Equal(0, r.Gc.currentTractor);
        Assert.False(Shown(r.Menu));
    }

    [Fact]
    public void Without_a_number_the_button_used_last_is_taken_and_with_none_used_nothing_happens()
    {
        var r = Start();
        var v = r.Vehicle(4, new Vector2(0, 1));
        // The menu is switched on directly, not through showTractorMenu, so both buttons keep
        // number 0 and no earlier number exists to fall back on. The press must then leave the
        // menu open.
        r.Menu.SetActive(true);
        r.Activate.processTractorMenuButton(true);
        Assert.True(Shown(r.Menu));
        Assert.False(r.Gc.tractorReactivated);

        // This press with number 4 makes 4 the number used last. The flag and the transform are
        // cleared afterwards, so what is seen later can only come from the next press, which
        // starts from 0 and must fall back to 4.
        r.Activate.buttonNum = 4;
        r.Activate.processTractorMenuButton(true);
        r.Gc.tractorReactivated = false;
        r.Gc.currentTractorObject = null;
        r.Menu.SetActive(true);
        Assert.Equal(0, r.Activate.buttonNum);
        r.Activate.processTractorMenuButton(true);
        Assert.True(r.Gc.tractorReactivated);
        Assert.Same(v.Transform, r.Gc.currentTractorObject);
        Assert.False(Shown(r.Menu));
    }

    [Fact]
    public void Tapping_the_current_vehicle_opens_its_menu_and_tapping_elsewhere_closes_it()
    {
        var r = Start();
        var v = r.Vehicle(1, new Vector2(3, 1));
        var cam = r.Host.Engine.MainCamera!;
        r.Host.Tap(cam.WorldToScreen(new Vector2(3, 1)));
        Assert.False(Shown(r.Menu)); // not current yet

        r.MakeCurrent(1, v);
        // The tap is off centre but still on the vehicle: a 2 by 1 box around (3, 1) spans x 2 to
        // 4 and y 0.5 to 1.5, and (3.5, 1.2) lies inside. The point (-4, 4) used below lies
        // outside.
        r.Host.Tap(cam.WorldToScreen(new Vector2(3.5f, 1.2f)));
        Assert.True(Shown(r.Menu));
        Assert.Equal(1, r.Destroy.buttonNum);

        r.Host.Tap(cam.WorldToScreen(new Vector2(-4, 4)));
        Assert.False(Shown(r.Menu));
        Assert.Equal(0, r.Destroy.buttonNum);
    }

    [Fact]
    public void The_vehicle_tap_opens_nothing_while_paused_or_in_scroll_mode()
    {
        var r = Start();
        var v = r.Vehicle(1, new Vector2(3, 1));
        r.MakeCurrent(1, v);
        var at = r.Host.Engine.MainCamera!.WorldToScreen(new Vector2(3, 1));
        // The first call turns scroll mode on and the second, further down, turns it off again, so
        // the last tap is held back by the stopped time alone.
        r.Host.Get("GameController").GetComponent<myDeselector>()!.OnClickScroll();
        r.Host.Tap(at);
        Assert.False(Shown(r.Menu));
        r.Host.Get("GameController").GetComponent<myDeselector>()!.OnClickScroll();
        // Time is stopped directly and not through myPaused, so no pause menu is opened that could
        // catch the tap instead.
        r.Host.Engine.TimeScale = 0;
        r.Host.Tap(at);
        Assert.False(Shown(r.Menu));
    }
}

/*
 * Loads each scene of the shipped content that SceneNames classifies as a level and checks the
 * objects the controls rely on. LevelScenes supplies the names from the content itself, so an
 * added level scene is covered without touching the test. The theory goes from the GameController
 * and its joysticks to the eight vehicle buttons, then to the camera, the spawn pool and the two
 * HUD buttons. It never steps the host, so it judges the scene as loading left it.
 */
using Muckshift.Platform;

namespace Muckshift.Tests.Controls;

/// <summary>What the controls expect of every level scene, checked on the game's own content so that a level
/// that patches the HUD away learns it here, with the scene and object named.</summary>
public sealed class ControlsContentTests
{
    public static TheoryData<string> LevelScenes()
    {
        var data = new TheoryData<string>();
        foreach (var name in new ContentLibrary(Engine.DefaultContentRoot()).SceneNames())
            if (SceneNames.Classify(name).Kind == SceneKind.Level) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void A_level_has_the_eight_vehicle_buttons_wired_to_the_selection(string scene)
    {
        var host = new HeadlessHost();
        host.Load(scene);
        var gc = host.Get("GameController");
        var d = gc.GetComponent<myDeselector>();
        Assert.True(d is not null, $"{scene}: GameController has no myDeselector");
        Assert.True(gc.GetComponent<myPoolManager>() is not null, $"{scene}: GameController has no myPoolManager");
        Assert.Same(gc, d!.myGameController);
        // The pattern also fails on null, so a missing object, a missing Joystick and a wrong
        // Device all end in this one message.
        Assert.True(d.myJoystickLeft?.GetComponent<Joystick>() is { Device: "left" }, $"{scene}: myJoystickLeft is not the left joystick");
        Assert.True(d.myJoystickRight?.GetComponent<Joystick>() is { Device: "right" }, $"{scene}: myJoystickRight is not the right joystick");

        for (var n = 1; n <= 8; n++)
        {
            var button = host.Get("DraggableButton" + n);
            var spawn = button.GetComponent<myButtonDragSpawn>();
            Assert.True(spawn is not null, $"{scene}: {button.Path} has no myButtonDragSpawn");
            Assert.Equal(VehicleKinds.ByNumber(n)!.ButtonTemplate, spawn!.myTractorName);
            // The null check has to come first: with both references missing, null == null would
            // pass as correctly wired.
            Assert.True(spawn.BG_selected is not null && spawn.BG_selected == d.Selected(n), $"{scene}: {button.Path}: BG_selected is not bg_selectedPro{n}");
            Assert.True(spawn.BG_deselected is not null && spawn.BG_deselected == d.Deselected(n), $"{scene}: {button.Path}: BG_deselected is not bg_deselectedPro{n}");
            // Each background must sit exactly two levels below its own button, which catches one
            // borrowed from another button.
            Assert.Same(button, spawn.BG_selected.Parent?.Parent);
            Assert.Same(button, spawn.BG_deselected.Parent?.Parent);
            Assert.True(spawn.myTractorIcon is not null, $"{scene}: {button.Path} has no icon");
            Assert.True(spawn.myChase != "", $"{scene}: {button.Path} has no chase tag");
            // Button 6 must carry the magnet flag and the other seven must not.
            Assert.Equal(n == 6, spawn.isMagnet);
            Assert.NotNull(button.GetComponent<Draggable>());
            Assert.NotNull(button.GetComponent<Collider>());
        }

        var cam = host.Get("MainCamera");
        Assert.NotNull(cam.GetComponent<myCameraChase>());
        Assert.NotNull(cam.GetComponent<myCameraDragScroll>());
        var pool = SpawnPool.Of(host.Scene);
        Assert.True(pool is not null, $"{scene}: no mySpawnPool");
        Assert.True(pool!.Templates.Length == 0, $"{scene}: mySpawnPool lists its own templates; the vehicle kinds say which there are");
        foreach (var (name, call) in new[] { ("ButtonFlip", myHudButton.Flip), ("ButtonScroll", myHudButton.Scroll) })
            Assert.True(host.Get(name).GetComponent<myHudButton>() is { } b && b.myCall == call, $"{scene}: {name} does not call {call}");
    }
}

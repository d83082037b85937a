using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Menus;

/// <summary>
/// The lesson of world A1's fourth level played as its boxes ask, with the real loader and forklift: both machines
/// out, the loader's button makes it the one driven again, that same button takes it off the site, and it comes
/// out again.
/// </summary>
public sealed class SwitchingLessonTests
{
    private const string Level = "WorldA1_Level04";

    private readonly HeadlessHost _host = new(settings: SettingsStore.InMemory());

    private Camera LevelCamera => _host.Get("MainCamera").GetComponent<Camera>()!;
    private myPoolManager Pool => _host.Get("GameController").GetComponent<myPoolManager>()!;
    private myDeselector Selection => _host.Get("GameController").GetComponent<myDeselector>()!;
    private myCameraChase Chase => _host.Get("MainCamera").GetComponent<myCameraChase>()!;
    private GameObject? Loader => Pool.currentInstance_Loader?.GameObject;
    private GameObject? Forklift => Pool.currentInstance_Forklift?.GameObject;
    private GameObject Box(int n) => _host.Get("TutTextbox" + n);
    private int[] Shown => Enumerable.Range(1, 4).Where(n => Box(n).ActiveInHierarchy).ToArray();

    private void Drag(int button, Vector2 levelPoint)
    {
        _host.PointerDown(_host.ScreenOf(_host.Get("DraggableButton" + button)));
        _host.PointerMove(LevelCamera.WorldToScreen(levelPoint), 8);
        _host.PointerUp();
        _host.Step();
    }

    private void Tap(GameObject o)
    {
        _host.Tap(o);
        _host.Step(2);
    }

    [Fact]
    public void The_two_machines_lesson_can_be_followed_box_by_box()
    {
        Assert.True(Launch.Start(_host.Engine, Level, null), _host.Log.ToString());
        _host.Step(5);
        Assert.Equal([1], Shown);
        var waste = _host.Get("Waste");
        var wasteAt = waste.Transform.Position;

        // "Drag the loader in, then the forklift too": the loader to the right, driven on a little to make room,
        // then the forklift between it and the sack.
        Drag(1, new Vector2(8.3f, 1.8f));
        var loader = Loader ?? throw new InvalidOperationException("the loader was not handed out: " + _host.Log);
        _host.Step(40);
        _host.Engine.Input.DeviceStickLeft = new Vector2(1, 0);
        for (var i = 0; i < 300 && loader.Transform.Position.X < 8.2f; i++) _host.Step();
        _host.Engine.Input.DeviceStickLeft = Vector2.Zero;
        _host.RunSeconds(1);
        var loaderAt = loader.Transform.Position;

        Drag(8, new Vector2(4.6f, 1.8f));
        var forklift = Forklift ?? throw new InvalidOperationException("the forklift was not handed out: " + _host.Log);
        _host.RunSeconds(1);
        Assert.True(loader.ActiveSelf && forklift.ActiveSelf);
        Assert.True(Selection.isButtonSelected(VehicleKinds.Forklift));
        Assert.False(Selection.isButtonSelected(VehicleKinds.Loader));
        // The forklift came down in the room left for it, touching neither the loader nor the sack.
        Assert.Equal(loaderAt.X, loader.Transform.Position.X, 0.05f);
        Assert.Equal(wasteAt.X, waste.Transform.Position.X, 0.05f);
        Assert.InRange(forklift.Transform.Rotation, -2f, 2f);
        Assert.Equal([1], Shown);

        Tap(Box(1));
        Assert.Equal([2], Shown);

        // "Click the loader's button in the strip to drive it again."
        Tap(_host.Get("DraggableButton1"));
        Assert.Equal([3], Shown);
        Assert.True(Selection.isButtonSelected(VehicleKinds.Loader));
        Assert.False(Selection.isButtonSelected(VehicleKinds.Forklift));
        Assert.Same(loader.Find("loader_tire_front")!.Transform, Chase.target);
        // The left stick now drives the loader (once the brake it was holding while parked lets go, within half a
        // second) and leaves the forklift where it stands.
        var forkliftAt = forklift.Transform.Position.X;
        _host.Engine.Input.DeviceStickLeft = new Vector2(1, 0);
        _host.RunSeconds(1);
        _host.Engine.Input.DeviceStickLeft = Vector2.Zero;
        Assert.True(loader.Transform.Position.X > loaderAt.X + 0.2f, "the loader should drive");
        Assert.Equal(forkliftAt, forklift.Transform.Position.X, 0.02f);

        // "Click the button of the machine you drive to take it off the site."
        _host.RunSeconds(1);
        Tap(_host.Get("DraggableButton1"));
        Assert.Equal([4], Shown);
        Assert.False(loader.ActiveSelf);
        Assert.True(forklift.ActiveSelf);

        // "Machines come and go as often as you like."
        Tap(Box(4));
        Assert.Empty(Shown);
        Drag(1, new Vector2(8.3f, 1.8f));
        Assert.True(Loader is { ActiveSelf: true });
        Assert.DoesNotContain("cannot hand out", _host.Log.ToString());
    }
}

using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Vehicles;

/// <summary>
/// The game's real content (templates, prefabs, art) with level scenes of our own: the level base on flat ground,
/// plus any objects a test adds, so the real loader can be tried on a known floor.
/// </summary>
public sealed class VehicleFixture : IDisposable
{
    public const string Scene = "WorldA1_Level01";

    public string Root { get; }

    /// <summary>The scene the fixture writes and <see cref="Start"/> loads.</summary>
    public string SceneName { get; }

    /// <param name="extraObjects">JSON of more scene objects, placed after the ground.</param>
    /// <param name="flatGround">False leaves the flat ground out, for scenes that lay their own.</param>
    public VehicleFixture(string extraObjects = "", string scene = Scene, bool flatGround = true)
    {
        Root = TestContent.CreateRoot("vehicle");
        SceneName = scene;
        var extra = extraObjects.Length > 0 ? ", " + extraObjects : "";
        var ground = flatGround
            ? """, { "name": "Ground", "position": [0, -1, 1], "components": [ { "type": "BoxCollider", "Size": [400, 2], "Friction": 0.8 } ] }"""
            : "";
        File.WriteAllText(Path.Combine(Root, "scenes", scene + ".json"),
            $$"""{ "objects": [ { "prefab": "LevelBase" }{{ground}}{{extra}} ] }""");
    }

    public LevelRig Start(SettingsStore? store = null)
    {
        var host = new HeadlessHost(contentRoot: Root, settings: store ?? SettingsStore.InMemory());
        host.Load(SceneName);
        host.Step(2);
        return new LevelRig(host);
    }

    /// <summary>A fixture per test class, shared by its tests (each test starts its own host).</summary>
    public sealed class Shared : IDisposable
    {
        public VehicleFixture Fixture { get; } = new();
        public void Dispose() => Fixture.Dispose();
    }

    public void Dispose()
    {
        TestContent.Delete(Root);
    }
}

/// <summary>A running level with the handles the vehicle tests use, and input scripted as a player gives it.</summary>
public sealed class LevelRig(HeadlessHost host)
{
    public HeadlessHost Host { get; } = host;
    public Scene Scene => Host.Scene;
    public myDeselector Selection => Host.Get("GameController").GetComponent<myDeselector>()!;
    public myGameFunctions Gc => myGameFunctions.Find(Scene)!;
    public myPoolManager Pool => Host.Get("GameController").GetComponent<myPoolManager>()!;
    public myCameraChase Chase => Host.Get("MainCamera").GetComponent<myCameraChase>()!;
    public Camera LevelCamera => Host.Get("MainCamera").GetComponent<Camera>()!;
    public myAudioManager Audio => Host.Get("GlobalAudio").GetComponent<myAudioManager>()!;

    /// <summary>The loader in the level now (the pool's current instance).</summary>
    public GameObject? Loader => Pool.currentInstance_Loader?.GameObject;
    public myTractor_Loader LoaderScript => Loader!.GetComponent<myTractor_Loader>()!;

    /// <summary>Drags the loader's button out and lets go over a level point; the loader lands at that point plus
    /// the button's hand-out offset (−1.6, +0.5).</summary>
    public GameObject DropLoader(Vector2 levelPoint)
    {
        var button = Host.ScreenOf(Host.Get("DraggableButton1"));
        var target = LevelCamera.WorldToScreen(levelPoint);
        Host.PointerDown(button);
        Host.PointerMove(target, 6);
        Host.PointerUp();
        return Loader ?? throw new InvalidOperationException("the loader was not handed out: " + Host.Log);
    }

    public void Sticks(Vector2 left, Vector2 right)
    {
        Host.Engine.Input.DeviceStickLeft = left;
        Host.Engine.Input.DeviceStickRight = right;
    }

    public void Flip() => Selection.OnClickFlip();

    /// <summary>Selects no vehicle button, as when the player picks scroll mode.</summary>
    public void SelectNothing() => Selection.deselectAllButtons();

    /// <summary>Makes the loader's button the selected one again.</summary>
    public void SelectLoader() => Host.Get("DraggableButton1").GetComponent<myButtonDragSpawn>()!.myReactivate();

    /// <summary>Steps until the loader in the level is another instance (a flip swapped it); false if it never is.</summary>
    public bool UntilSwapped(GameObject from, double maxSeconds = 8) => StepUntil(() => Loader != from, maxSeconds) >= 0;

    public GameObject Wheel(string name = "loader_tire_front") => Loader!.Find(name)!;

    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>With the stick held against a tool joint's limit: half a second on, its motor still pushes at
    /// <paramref name="held"/> and the tool sounds; let go, the motor stops and the sound with it in one step.</summary>
    public void AssertHeldAtLimitThenStopped(IMotorJoint joint, float held, SoundSource tool)
    {
        Seconds(0.5);
        Assert.Equal(held, joint.Motor.MotorSpeed);
        Assert.True(tool.IsPlaying);
        Sticks(Vector2.Zero, Vector2.Zero);
        Host.Step();
        Assert.Equal(0, joint.Motor.MotorSpeed);
        Assert.False(tool.IsPlaying);
    }

    /// <summary>Steps until the condition holds or the time runs out; the steps taken, or −1.</summary>
    public int StepUntil(Func<bool> done, double maxSeconds)
    {
        var max = (int)(maxSeconds / Physics.StepLength);
        for (var i = 0; i < max; i++)
        {
            if (done()) return i;
            Host.Step();
        }
        return done() ? max : -1;
    }
}

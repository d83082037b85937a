using System.Numerics;

namespace Muckshift.Platform;

/// <summary>
/// Runs the engine with no window and no audio device; its clock advances one physics step per frame, as fast as
/// the machine goes. Tests and tools drive the game through it.
/// </summary>
public sealed class HeadlessHost : IHostServices
{
    public HeadlessHost(string? contentRoot = null, SettingsStore? settings = null, int width = 960, int height = 640, TextWriter? log = null)
    {
        Log = log ?? new StringWriter();
        var root = contentRoot ?? Engine.DefaultContentRoot();
        Engine = new Engine(new EngineOptions
        {
            ContentRoot = root,
            Settings = settings ?? SettingsStore.InMemory(),
            Host = this,
            Log = Log,
            ScreenWidth = width,
            ScreenHeight = height,
        });
    }

    public Engine Engine { get; }
    public TextWriter Log { get; }
    public List<string> OpenedUrls { get; } = new();
    public bool QuitCalled { get; private set; }

    void IHostServices.OpenUrl(string url) => OpenedUrls.Add(url);
    void IHostServices.Quit() => QuitCalled = true;

    public Scene Scene => Engine.Scene;

    /// <summary>Loads a scene at once; throws when it cannot be loaded, since a test wants to know.</summary>
    public Scene Load(string name)
    {
        if (!Engine.LoadSceneNow(name)) throw new InvalidOperationException($"scene {name} did not load: {Log}");
        return Engine.Scene;
    }

    /// <summary>Runs frames of one physics step each (50 per second of game time at time scale 1).</summary>
    public void Step(int frames = 1) => Engine.RunSteps(frames);

    // The step is 0.02f, a hair under 0.02: 1 s / step is 50.000001, which must not round up to 51 steps.
    public void RunSeconds(double seconds) => Step((int)Math.Ceiling(seconds / Physics.StepLength - 1e-4));

    public GameObject Get(string name) => Engine.Scene.FindAny(name) ?? throw new InvalidOperationException($"no object '{name}' in {Engine.SceneName}");

    // Pointer scripting, in screen pixels (origin top-left, y down).
    public void PointerDown(Vector2 screen)
    {
        Engine.Input.PointerScreen = screen;
        Engine.Input.PointerPressed = true;
        Engine.Input.PointerHeld = true;
        Step();
    }

    public void PointerMove(Vector2 screen, int frames = 1)
    {
        var from = Engine.Input.PointerScreen;
        for (var i = 1; i <= frames; i++)
        {
            Engine.Input.PointerScreen = Vector2.Lerp(from, screen, i / (float)frames);
            Step();
        }
    }

    public void PointerUp()
    {
        Engine.Input.PointerReleased = true;
        Engine.Input.PointerHeld = false;
        Step();
    }

    public void Tap(Vector2 screen) { PointerDown(screen); PointerUp(); }

    /// <summary>Screen position of an object as its layer's camera sees it.</summary>
    public Vector2 ScreenOf(GameObject o)
    {
        if (o.GetComponent<UIRect>() is { } r) return r.ScreenRect().center;
        var cam = Joystick.CameraOf(Engine, o.Layer) ?? throw new InvalidOperationException($"no camera for layer {o.Layer}");
        return cam.WorldToScreen(new Vector2(o.Transform.Position.X, o.Transform.Position.Y));
    }

    public void Tap(GameObject o) => Tap(ScreenOf(o));
}

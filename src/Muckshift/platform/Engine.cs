using System.Numerics;

namespace Muckshift.Platform;

public sealed class EngineOptions
{
    /// <summary>Folder holding scenes/, prefabs/, templates/, sprites/, fonts/ and sounds/.</summary>
    public required string ContentRoot { get; init; }
    public required SettingsStore Settings { get; init; }
    /// <summary>Null plays nothing (the silent backend keeps is-playing truthful).</summary>
    public IAudioBackend? Audio { get; init; }
    public IHostServices? Host { get; init; }
    public TextWriter Log { get; init; } = Console.Error;
    public int ScreenWidth { get; init; } = 960;
    public int ScreenHeight { get; init; } = 640;
}

/// <summary>
/// Runs one scene at a time: input, frame callbacks, fixed physics steps, game-time waits, scene changes, drawing,
/// in that order every frame. All on one thread.
/// </summary>
public sealed class Engine
{
    /// <summary>Most physics steps run in one frame; a slower machine lets the game slow down rather than spiral.</summary>
    public const int MaxStepsPerFrame = 5;

    private double _accumulator;
    private string? _pendingScene;
    private float _timeScale = 1f;

    public Engine(EngineOptions options)
    {
        ContentRoot = options.ContentRoot;
        Settings = options.Settings;
        Log = options.Log;
        Host = options.Host;
        Audio = options.Audio ?? new SilentAudio(options.ContentRoot, () => RealTime);
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        Content = new ContentLibrary(options.ContentRoot);
        Sprites = new SpriteLibrary(options.ContentRoot, this);
        Scene = new Scene(this, "");
        Scene.Start();
    }

    public string ContentRoot { get; }
    public SettingsStore Settings { get; }
    public TextWriter Log { get; }
    public IHostServices? Host { get; }
    public IAudioBackend Audio { get; }
    public ContentLibrary Content { get; }
    public SpriteLibrary Sprites { get; }
    public InputState Input { get; } = new();
    public PointerInput Pointer { get; } = new();
    public Scene Scene { get; private set; }
    public string SceneName => Scene.Name;
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    /// <summary>The player's music and effects volumes, 0…1, applied to every sound source of their kind.</summary>
    public float MusicVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;
    /// <summary>"1x" or "2x": which sprite sheets are drawn.</summary>
    public string SpritePlatform { get; set; } = "1x";
    public bool QuitRequested { get; private set; }
    /// <summary>Seconds of frames run, unscaled.</summary>
    public double RealTime { get; private set; }
    /// <summary>Seconds of scaled game time run in the current scene.</summary>
    public double GameTime => Scene.Timers.GameTime;
    public long FrameCount { get; private set; }
    public bool DebugOverlay { get; set; }
    /// <summary>Fraction of a physics step that the drawing is ahead of the last step (for smooth motion).</summary>
    public float InterpolationAlpha { get; private set; }
    /// <summary>Every URL the game asked to open, in order (what the host was given).</summary>
    public List<string> OpenedUrls { get; } = new();

    public float FixedDeltaTime => Physics.StepLength;

    /// <summary>When set, frames add the time of each of their phases to it.</summary>
    public StepProfile? Profile { get; set; }

    /// <summary>The global time scale: 0 stops physics steps and game-time waits; frames go on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = Math.Max(0f, value);
    }

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    public static string DefaultContentRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(Path.Combine(beside, "scenes"))) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var c = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(c, "scenes"))) return c;
        }
        return beside;
    }

    /// <summary>Asks for a scene change; it happens at the end of the current frame.</summary>
    public void LoadScene(string name) => _pendingScene = name;

    /// <summary>Whether content holds a scene of that name.</summary>
    public bool HasScene(string name) => Content.HasScene(name);

    /// <summary>Loads a scene at once (for start-up and tests). False, with one error printed, when it cannot be loaded.</summary>
    public bool LoadSceneNow(string name)
    {
        _pendingScene = null;
        Scene next;
        try
        {
            next = Content.LoadScene(this, name);
        }
        catch (ContentException e)
        {
            Log.WriteLine($"muckshift: cannot load scene \"{name}\": {e.Message}");
            return false;
        }
        Scene.Unload();
        Scene = next;
        _accumulator = 0;
        Pointer.Reset();
        Scene.Start();
        return true;
    }

    public void Quit()
    {
        QuitRequested = true;
        Host?.Quit();
    }

    /// <summary>Opens an outside page. Only absolute http and https addresses are passed on, normalised.</summary>
    public void OpenUrl(string url)
    {
        if (WebAddress.Normalise(url) is not { } address)
        {
            Log.WriteLine($"muckshift: not opening \"{url.ReplaceLineEndings(" ")}\": only http and https addresses are opened");
            return;
        }
        OpenedUrls.Add(address);
        Host?.OpenUrl(address);
    }

    /// <summary>The presses and keys that arrived since the last physics step, for the step running now. Frames and
    /// steps do not keep pace, so each edge is handed to exactly one step: the first after it arrived. Empty outside
    /// physics steps.</summary>
    public StepEdges StepInput { get; private set; }
    private StepEdges _edgesSinceStep;

    /// <summary>Runs one frame of <paramref name="dt"/> seconds of real time.</summary>
    public void RunFrame(double dt)
    {
        var profile = Profile;
        var frameStart = profile is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
        dt = Math.Clamp(dt, 0, 0.25);
        RealTime += dt;
        FrameCount++;
        Audio.Update();
        if (Input.DebugTogglePressed) DebugOverlay = !DebugOverlay;

        var scene = Scene;
        scene.FlushStarts();
        Pointer.Update(this, Input);
        if (Scene == scene)
        {
            scene.FlushStarts();
            scene.RunFrameCallbacks();
        }
        if (profile is not null) profile.FrameTicks += System.Diagnostics.Stopwatch.GetTimestamp() - frameStart;

        var scaled = dt * _timeScale;
        // While time stands still no step runs; what was pressed then is not kept for after.
        _edgesSinceStep = _timeScale > 0
            ? _edgesSinceStep | new StepEdges(Pointer.Pressed, Pointer.Released, Input.BackPressed, Input.MenuPressed)
            : default;
        if (_timeScale > 0)
        {
            _accumulator += scaled;
            var steps = 0;
            while (_accumulator >= Physics.StepLength - 1e-9 && steps < MaxStepsPerFrame && Scene == scene)
            {
                StepInput = _edgesSinceStep;
                _edgesSinceStep = default;
                var behavioursStart = profile is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
                scene.FlushStarts();
                scene.RunPhysicsCallbacks();
                if (profile is not null) profile.BehaviourTicks += System.Diagnostics.Stopwatch.GetTimestamp() - behavioursStart;
                scene.Physics.Step(profile);
                _accumulator -= Physics.StepLength;
                steps++;
            }
            if (steps == MaxStepsPerFrame) _accumulator = Math.Min(_accumulator, Physics.StepLength);
        }
        StepInput = default;
        InterpolationAlpha = (float)Math.Clamp(_accumulator / Physics.StepLength, 0, 1);
        scene.Timers.Advance(scaled);
        Input.ClearEdges();
        if (profile is not null) profile.TotalTicks += System.Diagnostics.Stopwatch.GetTimestamp() - frameStart;

        if (_pendingScene is { } name)
        {
            _pendingScene = null;
            if (!Content.HasScene(name))
                Log.WriteLine($"muckshift: no scene named \"{name}\" in content; staying in \"{Scene.Name}\"");
            else
                LoadSceneNow(name);
        }
    }

    /// <summary>Runs frames of exactly one physics step each, as tests and the headless host do.</summary>
    public void RunSteps(int steps)
    {
        for (var i = 0; i < steps; i++) RunFrame(Physics.StepLength);
    }

    public void Render(DrawList list, bool worldOnly = false) => Renderer.Render(this, list, worldOnly);

    /// <summary>The camera on "MainCamera", else the first camera of the world layer.</summary>
    public Camera? MainCamera
    {
        get
        {
            // By index: a foreach over the read-only list would allocate an enumerator at every call.
            var cameras = Scene.Cameras;
            for (var i = 0; i < cameras.Count; i++) if (cameras[i].GameObject.Name == "MainCamera") return cameras[i];
            return Scene.CameraFor("world");
        }
    }
}

using Muckshift.Platform;

namespace Muckshift;

/// <summary>How the game starts: the first scene (or the one asked for on the command line) and the headless run.</summary>
public static class Launch
{
    /// <summary>The scene that picks the sprite resolution and moves on to the logo.</summary>
    public const string FirstScene = "Startup";

    /// <summary>Loads the first scene; false when it cannot be loaded (the error is printed).</summary>
    public static bool Start(Engine engine, LaunchOptions options) => Start(engine, options.Scene, options.State);

    /// <summary>Loads a scene (null: the first one) and puts it into a debug state if one is named.</summary>
    public static bool Start(Engine engine, string? scene, string? state)
    {
        var name = scene ?? FirstScene;
        if (scene is not null)
        {
            if (!engine.HasScene(name))
            {
                engine.Log.WriteLine($"muckshift: no scene named \"{name}\" in content; scenes: {string.Join(", ", engine.Content.SceneNames())}");
                return false;
            }
            // Skipping the start-up scene skips its resolution choice too; make it here.
            engine.SpritePlatform = engine.ScreenHeight > 320 ? "2x" : "1x";
            // A level opened directly acts as if its level button had been pressed, and a level button is only
            // reached through the worlds screen, which writes each world's last level: without it a world's last
            // level would end on the ordinary completion panel, its next button pointing at a level that is not there.
            if (SceneNames.Classify(name).Kind == SceneKind.Level)
            {
                engine.Settings.SetString(SettingsKeys.CurrentLevel, name);
                foreach (var (key, level) in myAScript.LastLevels)
                    if (engine.Settings.GetString(key) == "") engine.Settings.SetString(key, level);
                engine.Settings.Save();
            }
        }
        PlayerSettings.Apply(engine);
        if (!engine.LoadSceneNow(name)) return false;
        if (state is not null)
        {
            if (!DebugStates.IsKnown(state))
            {
                engine.Log.WriteLine($"muckshift: unknown --state \"{state}\"; known: {string.Join(", ", DebugStates.Names)}");
                return false;
            }
            engine.Scene.Timers.After(0.05, () => DebugStates.Apply(engine, state));
        }
        return true;
    }

    /// <summary>
    /// The player's own store: progress in it only rises when saves merge, and a second copy of the game on the
    /// same folder says so at start.
    /// </summary>
    public static SettingsStore OpenPlayerSettings(LaunchOptions options, TextWriter log)
    {
        var store = SettingsStore.Open(options.DataDir ?? SettingsStore.DefaultDataDir(), log, SettingsKeys.OnlyRises, LevelResults.IsBestKey);
        store.ClaimFolder();
        return store;
    }

    /// <summary>The whole --headless run: no window, no audio device, one physics step per frame.</summary>
    public static int RunHeadless(LaunchOptions options)
    {
        if (options.Record is not null)
        {
            Console.Error.WriteLine("muckshift: --record records a player in the window; it cannot be used with --headless");
            return ExitMalformedReplay;
        }
        if (options.Replay is { } replayPath) return RunReplayHeadless(options, replayPath);
        SettingsStore settings;
        try { settings = OpenPlayerSettings(options, Console.Error); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"muckshift: cannot use the data folder: {e.Message}");
            return 1;
        }
        var host = new HeadlessHost(settings: settings, log: Console.Error, width: options.ScreenWidth ?? 960, height: options.ScreenHeight ?? 640);
        if (!Start(host.Engine, options)) return 1;
        var frames = options.Frames ?? (int)Math.Ceiling((options.Seconds ?? 10) / Physics.StepLength - 1e-6);
        for (var i = 0; i < frames && !host.Engine.QuitRequested; i++) host.Step();
        Console.WriteLine($"muckshift: ran {frames} steps headless; scene \"{host.Engine.SceneName}\", game time {host.Engine.GameTime:0.00} s");
        return 0;
    }

    /// <summary>Exit code of a replay run refused because the replay file is malformed or unreadable.</summary>
    public const int ExitMalformedReplay = 2;

    /// <summary>Reads a replay for the command line; null, with the reason printed, when it cannot be used.</summary>
    public static Replay? LoadReplay(string path, LaunchOptions options)
    {
        try
        {
            var replay = Replay.Load(path);
            if (options.Scene is { } scene && scene != replay.Scene)
            {
                Console.Error.WriteLine($"muckshift: --scene {scene} differs from the scene the replay starts in ({replay.Scene}); leave --scene out");
                return null;
            }
            // Presses were recorded in screen pixels and the view depends on the screen's shape: a replay only
            // means the same thing on the screen it was recorded on.
            if (options.ScreenWidth is { } w && options.ScreenHeight is { } h && (w, h) != (replay.ScreenWidth, replay.ScreenHeight))
            {
                Console.Error.WriteLine($"muckshift: --screen {w}x{h} differs from the screen the replay was recorded on ({replay.ScreenWidth}x{replay.ScreenHeight}); leave --screen out");
                return null;
            }
            return replay;
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine($"muckshift: cannot play the replay: {e.Message}");
            return null;
        }
    }

    /// <summary>--headless --replay: plays the replay as fast as the machine goes and prints its outcome on one line.</summary>
    private static int RunReplayHeadless(LaunchOptions options, string path)
    {
        if (LoadReplay(path, options) is not { } replay) return ExitMalformedReplay;
        var host = new HeadlessHost(settings: ReplaySession.FreshSettings(replay), log: Console.Error,
            width: replay.ScreenWidth, height: replay.ScreenHeight);
        ReplayOutcome result;
        try { result = ReplaySession.Play(host.Engine, replay, options.State); }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine($"muckshift: cannot play the replay: {path}: {e.Message}");
            return ExitMalformedReplay;
        }
        Console.WriteLine(result);
        return 0;
    }
}

/// <summary>How a replay ended: in which scene, "complete", "game over" or "unfinished", at which step.</summary>
public readonly record struct ReplayOutcome(string Scene, string Outcome, int Step)
{
    public const string Unfinished = "unfinished";
    public override string ToString() => $"replay: {Scene} {Outcome} at step {Step}";
}

/// <summary>
/// Plays a replay into an engine, frame by frame, each frame one physics step of input, and watches the level
/// controller for the outcome. The window and the headless run share it, so a replay ends the same way in both.
/// </summary>
public sealed class ReplaySession
{
    private readonly Engine _engine;
    private readonly ReplayPlayer _player;

    public ReplaySession(Engine engine, Replay replay)
    {
        _engine = engine;
        _player = new ReplayPlayer(replay);
    }

    public Replay Replay => _player.Replay;
    /// <summary>Set once the level is complete or lost, or the replay has run out.</summary>
    public ReplayOutcome? Result { get; private set; }
    public bool Done => Result is not null;

    /// <summary>
    /// A store of its own for every replay: the outcome must not depend on the player's progress, and playing a
    /// replay must not change it. Only the tutorial switch the session ran with is carried over.
    /// </summary>
    public static SettingsStore FreshSettings(Replay replay)
    {
        var store = SettingsStore.InMemory();
        if (replay.Tutorials is { } on) store.SetInt(SettingsKeys.ShowTuts, on ? 1 : 0);
        return store;
    }

    /// <summary>Loads the replay's scene. The scene must exist in content.</summary>
    /// <exception cref="ReplayFormatException">The replay names a scene the content does not hold.</exception>
    public void Start(string? state = null)
    {
        if (!_engine.HasScene(Replay.Scene))
            throw new ReplayFormatException($"line {Replay.HeaderLine}: no scene named \"{Replay.Scene}\" in content");
        if (!Launch.Start(_engine, Replay.Scene, state))
            throw new ReplayFormatException($"line {Replay.HeaderLine}: scene \"{Replay.Scene}\" could not be started");
        _engine.SetScreenSize(Replay.ScreenWidth, Replay.ScreenHeight);
    }

    /// <summary>Puts this step's input into the engine; run one frame of one physics step after it.</summary>
    public void BeforeFrame()
    {
        if (!Done) _player.Apply(_engine);
    }

    /// <summary>Looks for the outcome after the frame.</summary>
    public void AfterFrame()
    {
        if (Done) return;
        var step = _player.Step - 1;
        if (myGameFunctions.Find(_engine.Scene)?.Outcome is { } outcome) Result = new ReplayOutcome(_engine.SceneName, outcome, step);
        else if (_player.Finished || _engine.QuitRequested) Result = new ReplayOutcome(_engine.SceneName, ReplayOutcome.Unfinished, step);
    }

    /// <summary>Plays a whole replay as fast as possible: loads its scene, then one physics step per frame until the outcome.</summary>
    public static ReplayOutcome Play(Engine engine, Replay replay, string? state = null)
    {
        var session = new ReplaySession(engine, replay);
        session.Start(state);
        while (!session.Done)
        {
            session.BeforeFrame();
            engine.RunFrame(Physics.StepLength);
            session.AfterFrame();
        }
        return session.Result!.Value;
    }
}

using Muckshift.Platform;

namespace Muckshift;

/// <summary>How the game starts: the first scene (or the one asked for on the command line) and the headless run.</summary>
public static class Launch
{
    /// <summary>The scene that picks the sprite resolution and moves on to the logo.</summary>
    public const string FirstScene = "Startup";

    /// <summary>Loads the first scene; false when it cannot be loaded (the error is printed).</summary>
    public static bool Start(Engine engine, LaunchOptions options)
    {
        var name = options.Scene ?? FirstScene;
        if (options.Scene is not null)
        {
            if (!engine.HasScene(name))
            {
                engine.Log.WriteLine($"muckshift: no scene named \"{name}\" in content");
                return false;
            }
            // Skipping the start-up scene skips its resolution choice too; make it here.
            engine.SpritePlatform = engine.ScreenHeight > 320 ? "2x" : "1x";
            // A level opened directly acts as if its level button had been pressed.
            if (SceneNames.Classify(name).Kind == SceneKind.Level)
            {
                engine.Settings.SetString(SettingsKeys.CurrentLevel, name);
                engine.Settings.Save();
            }
        }
        if (!engine.LoadSceneNow(name)) return false;
        if (options.State is { } state)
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

    /// <summary>The whole --headless run: no window, no audio device, one physics step per frame.</summary>
    public static int RunHeadless(LaunchOptions options)
    {
        SettingsStore settings;
        try { settings = SettingsStore.Open(options.DataDir ?? SettingsStore.DefaultDataDir(), Console.Error); }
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
}

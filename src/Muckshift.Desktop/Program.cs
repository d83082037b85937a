using Muckshift.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Muckshift.Desktop;

public static class Program
{
    /// <summary>Window size when neither <c>--screen</c> nor fullscreen chooses one, pixels.</summary>
    private const int DefaultWidth = 960, DefaultHeight = 640;
    /// <summary>Smallest window the player can resize to, pixels; below this the menus cannot fit.</summary>
    private const int MinWidth = 240, MinHeight = 160;
    /// <summary>Longest frame fed to the engine, seconds: after a stall the game slows down instead of jumping.</summary>
    private const double MaxFrameSeconds = 0.1;
    /// <summary>Frame length for scripted runs (<c>--frames</c>, <c>--screenshot</c>), seconds, so their pictures repeat exactly.</summary>
    private const double FixedFrameSeconds = 1.0 / 60.0;
    /// <summary>Frame rate while replaying or recording: one physics step per frame.</summary>
    private const int StepFramesPerSecond = 50;

    public const int ExitOk = 0, ExitError = 1, ExitBadOption = 2;

    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (LaunchOptionsException e)
        {
            Console.Error.WriteLine($"muckshift: {e.Message}");
            Console.Error.WriteLine();
            Console.Error.Write(LaunchOptions.Usage);
            return ExitBadOption;
        }
        if (options.Help)
        {
            Console.Out.Write(LaunchOptions.Usage);
            return ExitOk;
        }
        if (options.Version)
        {
            Console.Out.WriteLine($"muckshift {LaunchOptions.GameVersion}");
            return ExitOk;
        }
        if (options.Check) return ContentCheck.Main(Engine.DefaultContentRoot(), Console.Out);
        if (options.Headless) return Launch.RunHeadless(options);

        // Without a reachable display raylib's InitWindow takes the whole process down with a segfault.
        if (NativeChecks.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine($"muckshift: {problem}");
            return ExitError;
        }

        if (options.Preview is not null || options.Thumbnails is not null) return Previews.Run(options.Preview, options.Thumbnails, Console.Error);

        // A replay is checked before the window opens, so a malformed one is refused with its line and nothing else.
        Replay? replay = null;
        if (options.Replay is { } replayPath && (replay = Launch.LoadReplay(replayPath, options)) is null) return ExitBadOption;

        // The recording's file is opened first too: a path that cannot be written is refused before anything is played.
        StreamWriter? recording = null;
        if (options.Record is { } recordPath)
        {
            try { recording = new StreamWriter(recordPath, append: false, new System.Text.UTF8Encoding(false)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"muckshift: cannot record into '{recordPath}': {e.Message}");
                return ExitBadOption;
            }
        }

        try
        {
            // A replay plays with a store of its own, as in the headless run: the player's progress neither decides its
            // outcome nor is changed by it.
            var settings = replay is not null ? ReplaySession.FreshSettings(replay)
                : Launch.OpenPlayerSettings(options, Console.Error);
            return RunWindow(options, settings, replay, recording);
        }
        finally
        {
            recording?.Dispose();
        }
    }

    private static int RunWindow(LaunchOptions options, SettingsStore settings, Replay? replay, StreamWriter? recording)
    {
        var log = Console.Error;
        var contentRoot = Engine.DefaultContentRoot();

        // raylib's own log says how it set up the window and devices: worth reading when something misbehaves,
        // noise otherwise.
        SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint;
        if (options.Fullscreen) flags |= ConfigFlags.FullscreenMode;
        SetConfigFlags(flags);
        // Fullscreen without --screen takes the monitor's own size (raylib reads 0×0 as that).
        var (width, height) = options.ScreenWidth is { } w && options.ScreenHeight is { } h ? (w, h)
            : replay is not null ? (replay.ScreenWidth, replay.ScreenHeight)
            : options.Fullscreen ? (0, 0)
            : (DefaultWidth, DefaultHeight);
        // raylib saves a screenshot on F12 by itself, into the folder that is current when the window opens, and
        // offers no switch for it. Opening the window from a folder nobody can write to makes that save fail
        // quietly; the program's own folder is restored at once (raylib keeps only that first path).
        var workingDir = Environment.CurrentDirectory;
        var unwritable = OperatingSystem.IsLinux() && Directory.Exists("/proc/self") ? "/proc/self" : null;
        if (unwritable is not null) Environment.CurrentDirectory = unwritable;
        try { InitWindow(width, height, "Muckshift"); }
        finally { Environment.CurrentDirectory = workingDir; }
        // Said on the console too; the title is where a player who started the game from a menu sees it.
        if (settings.AnotherCopyRunning) SetWindowTitle("Muckshift (another copy is running on the same saved progress)");
        if (!IsWindowReady())
        {
            log.WriteLine("muckshift: the window could not be opened");
            return ExitError;
        }
        // Escape is the game's back key, not a way out of the program.
        SetExitKey(KeyboardKey.Null);
        var iconPath = Path.Combine(contentRoot, "icons", "muckshift.png");
        if (File.Exists(iconPath))
        {
            var icon = LoadImage(iconPath);
            if (IsImageValid(icon)) SetWindowIcon(icon);
            UnloadImage(icon);
        }
        SetWindowMinSize(MinWidth, MinHeight);
        SetTargetFPS(60);
        // The player's fullscreen choice from last time, unless this run asks for a window size of its own.
        if (!options.Fullscreen && options.ScreenWidth is null && replay is null && settings.GetInt(SettingsKeys.Fullscreen) == 1)
            ToggleBorderlessWindowed();
        _fullscreenChoice = PlayerSettings.Fullscreen(settings);

        RaylibAudio? audio = null;
        var audioDeviceOpen = false;
        if (!options.Mute)
        {
            if (options.Verbose) InitAudioDevice();
            else NativeChecks.Hushed(InitAudioDevice);
            audioDeviceOpen = IsAudioDeviceReady();
            if (audioDeviceOpen) audio = new RaylibAudio(contentRoot, log);
            else log.WriteLine("muckshift: no audio device; running silent");
        }

        var host = new DesktopHost(log);
        var renderer = new RaylibRenderer(contentRoot, log);
        try
        {
            // A null backend makes the engine use its silent one, which still keeps sound lengths in time.
            var engine = new Engine(new EngineOptions
            {
                ContentRoot = contentRoot,
                Settings = settings,
                Audio = audio,
                Host = host,
                Log = log,
                ScreenWidth = GetScreenWidth(),
                ScreenHeight = GetScreenHeight(),
            });
            ReplaySession? session = null;
            ReplayRecorder? recorder = null;
            if (replay is not null)
            {
                session = new ReplaySession(engine, replay);
                try { session.Start(options.State); }
                catch (ReplayFormatException e)
                {
                    log.WriteLine($"muckshift: cannot play the replay: {options.Replay}: {e.Message}");
                    return ExitBadOption;
                }
            }
            else if (!Launch.Start(engine, options)) return ExitError;
            if (recording is not null)
            {
                bool? tutorials = settings.HasKey(SettingsKeys.ShowTuts) ? settings.GetInt(SettingsKeys.ShowTuts) == 1 : null;
                recorder = new ReplayRecorder(recording, engine.SceneName, engine.ScreenWidth, engine.ScreenHeight, tutorials);
            }

            DrawList list;
            try { list = RunLoop(engine, host, renderer, options, session, recorder); }
            finally { recorder?.Dispose(); }

            if (options.Screenshot is { } path && !SaveScreenshot(renderer, list, path, log)) return ExitError;
            return ExitOk;
        }
        finally
        {
            renderer.Dispose();
            audio?.Dispose();
            if (audioDeviceOpen) CloseAudioDevice();
            CloseWindow();
        }
    }

    /// <summary>
    /// Runs frames until the player or the game quits, or the scripted length is reached; returns the last frame's
    /// drawing. While a replay plays or a session is recorded, every frame is exactly one physics step at 50 frames
    /// a second, so that a recording plays back exactly as it was played.
    /// </summary>
    private static DrawList RunLoop(Engine engine, DesktopHost host, RaylibRenderer renderer, LaunchOptions options,
        ReplaySession? replay, ReplayRecorder? recorder)
    {
        var input = new RaylibInput();
        var list = new DrawList();
        var notice = new Notice();
        var scripted = options.Frames is not null || options.Screenshot is not null;
        var frames = 0;
        // Game time summed over scenes: the engine's own clock starts again with each scene.
        var gameSeconds = 0.0;
        var stepped = replay is not null || recorder is not null;
        if (stepped) SetTargetFPS(StepFramesPerSecond);

        while (!WindowShouldClose())
        {
            var replaying = replay is { Done: false };
            if (replaying) replay!.BeforeFrame();
            else
            {
                input.Fill(engine.Input, engine.Settings);
                engine.SetScreenSize(GetScreenWidth(), GetScreenHeight());
            }
            recorder?.Observe(engine);
            var dt = replaying || recorder is not null ? Physics.StepLength
                : scripted ? FixedFrameSeconds
                : Math.Min(GetFrameTime(), MaxFrameSeconds);
            var scene = engine.Scene;
            var before = engine.GameTime;
            engine.RunFrame(dt);
            gameSeconds += engine.Scene == scene ? engine.GameTime - before : engine.GameTime;
            if (replaying)
            {
                replay!.AfterFrame();
                if (replay.Done)
                {
                    Console.Out.WriteLine(replay.Result);
                    // The player takes over where the replay stopped.
                    if (recorder is null) SetTargetFPS(60);
                }
            }

            if (!replaying) WindowKeys(engine, renderer, list, notice);

            list.Clear();
            engine.Render(list);
            BeginDrawing();
            ClearBackground(ToColor(list.Background));
            renderer.Draw(list);
            notice.Draw();
            EndDrawing();
            frames++;

            if (engine.QuitRequested || host.QuitRequested) break;
            if (options.Frames is { } n && frames >= n) break;
            if (options.Seconds is { } s && gameSeconds >= s - 1e-9) break;
        }
        if (replay is { Done: false }) Console.Out.WriteLine(new ReplayOutcome(engine.SceneName, ReplayOutcome.Unfinished, Math.Max(0, frames - 1)));
        return list;
    }

    private static bool? _fullscreenChoice;

    /// <summary>F11 or Alt+Enter switch borderless fullscreen and keep the choice; F2 saves a picture of the window.</summary>
    private static void WindowKeys(Engine engine, RaylibRenderer renderer, DrawList list, Notice notice)
    {
        if (IsKeyPressed(KeyboardKey.F11) || IsKeyPressed(KeyboardKey.Enter) && RaylibInput.AltHeld())
        {
            engine.Settings.SetInt(SettingsKeys.Fullscreen, IsWindowState(ConfigFlags.BorderlessWindowMode) ? 0 : 1);
            engine.Settings.Save();
        }
        // The choice may also come from the settings panel: the window follows the stored choice when it changes.
        var wanted = PlayerSettings.Fullscreen(engine.Settings);
        if (wanted != _fullscreenChoice)
        {
            _fullscreenChoice = wanted;
            if (wanted != IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleBorderlessWindowed();
        }
        if (IsKeyPressed(KeyboardKey.F2))
        {
            var path = ScreenshotPath(Path.GetDirectoryName(engine.Settings.FilePath));
            if (SaveScreenshot(renderer, list, path, Console.Error)) notice.Show($"Picture saved to {path}");
            else notice.Show("The picture could not be saved");
        }
    }

    /// <summary>A new file in the user's pictures folder, or in the data folder where there is none.</summary>
    public static string ScreenshotPath(string? dataFolder)
    {
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        var folder = !string.IsNullOrEmpty(pictures) && Directory.Exists(pictures) ? pictures
            : dataFolder ?? Environment.CurrentDirectory;
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"muckshift-{stamp}.png");
        for (var i = 2; File.Exists(path); i++) path = Path.Combine(folder, $"muckshift-{stamp}-{i}.png");
        return path;
    }

    /// <summary>
    /// Draws the last frame again and reads it back before the buffers swap: after a swap the back buffer's
    /// contents are undefined, so reading the screen then could save garbage.
    /// </summary>
    private static bool SaveScreenshot(RaylibRenderer renderer, DrawList list, string path, TextWriter log)
    {
        BeginDrawing();
        ClearBackground(ToColor(list.Background));
        renderer.Draw(list);
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        EndDrawing();
        try
        {
            string full;
            try { full = Path.GetFullPath(path); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                log.WriteLine($"muckshift: cannot save the screenshot to '{path}': {e.Message}");
                return false;
            }
            if (!ExportImage(image, full))
            {
                log.WriteLine($"muckshift: could not save the screenshot to {full}");
                return false;
            }
            Console.Out.WriteLine($"muckshift: screenshot saved to {full}");
            return true;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);
}

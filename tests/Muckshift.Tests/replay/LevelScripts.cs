using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>
/// Plays each level the way its replay was made: a script that watches the level as it drives (closed loop), so
/// it still wins after the levels or the loader are retuned. Set MUCKSHIFT_WRITE_REPLAYS to a folder (tests/replays)
/// to write what each script played as that level's replay.
/// </summary>
public sealed class LevelScripts
{
    [Theory]
    [InlineData("WorldA1_Level01")]
    [InlineData("WorldA1_Level02")]
    [InlineData("WorldA1_Level03")]
    [InlineData("WorldA1_Level04")]
    public void The_scripted_player_wins_the_level(string level)
    {
        var p = new ScriptedPlayer(level);
        switch (level)
        {
            case "WorldA1_Level01": Level01(p); break;
            case "WorldA1_Level02": Level02(p); break;
            case "WorldA1_Level03": Level03(p); break;
            default: Level04(p); break;
        }
        p.Until(() => p.Outcome is not null, 600);
        var text = p.Finish();
        Assert.True(p.Outcome == "complete", $"{level}: {p.Outcome ?? "unfinished"} at step {p.Step}\n{p.Host.Log}");
        if (Environment.GetEnvironmentVariable("MUCKSHIFT_WRITE_REPLAYS") is { Length: > 0 } folder)
            File.WriteAllText(Path.Combine(folder, level + ".replay"), text);
    }

    /// <summary>Drop the loader right of the skip, turn it round and shove the skip into the pit.</summary>
    private static void Level01(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropLoaderAt(new Vector2(5.5f, 0.3f));
        p.Wait(40);
        p.TapFlip();
        p.UntilFlipped();
        p.Wait(10);
        p.Left = new Vector2(-1, 0);
        p.Until(() => p.Xy("Waste").X < -1.9f, 600);
        p.Left = new Vector2(1, 0);
        p.Wait(15);
        p.Left = Vector2.Zero;
    }

    /// <summary>On the cliff top: shove the skip over the edge into the pit below, and stop short of the edge.</summary>
    private static void Level02(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropLoaderAt(new Vector2(6.5f, 1.8f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.Left = new Vector2(-1, 0);
        p.Until(() => p.Xy("Waste").Y < 1.2f, 600);
        p.Left = new Vector2(1, 0);
        p.Wait(20);
        p.Left = Vector2.Zero;
    }

    /// <summary>Scoop the bag with the shovel on the ground, curl and lift it, drive to the wall and tip it over.</summary>
    private static void Level03(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropLoaderAt(new Vector2(8f, 0.3f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.Right = new Vector2(0, -1); p.Wait(40); p.Right = Vector2.Zero;
        p.Left = new Vector2(-1, 0);
        p.Until(() => p.ShovelXy.X < p.Xy("Waste").X + 0.2f, 600);
        p.Wait(10);
        p.Left = new Vector2(-0.3f, 0); p.Right = new Vector2(1, 0); p.Wait(45);
        p.Left = Vector2.Zero; p.Right = new Vector2(0, 1); p.Wait(60);
        p.Right = Vector2.Zero;
        p.Left = new Vector2(-1, 0);
        p.Until(() => p.FrontWheel.X < -3.0f, 640);   // the wall stops the loader first
        p.Left = Vector2.Zero;
        p.Wait(40);
        p.Right = new Vector2(-1, 0); p.Wait(140); p.Right = Vector2.Zero;
    }

    /// <summary>Scoop the bag at speed, lift it, roll up to the cliff edge without going over, tip it into the pit.</summary>
    private static void Level04(ScriptedPlayer p)
    {
        p.Wait(20);
        p.DropLoaderAt(new Vector2(8.5f, 1.8f));
        p.Wait(30);
        p.TapFlip();
        p.UntilFlipped();
        p.Right = new Vector2(0, -1); p.Wait(40); p.Right = Vector2.Zero;
        p.Left = new Vector2(-1, 0);
        p.Until(() => p.ShovelXy.X < p.Xy("Waste").X + 0.1f || p.Xy("Waste").Y > 2.0f, 600);
        p.Left = Vector2.Zero;
        p.Right = new Vector2(1, 0); p.Wait(45);
        p.Right = new Vector2(0, 1); p.Wait(40);
        p.Right = Vector2.Zero;
        p.Left = new Vector2(-1, 0);
        p.Until(() => p.FrontWheel.X < 1.0f, 600);   // let go early: it rolls on for half a second
        p.Left = Vector2.Zero;
        p.Wait(60);
        p.Right = new Vector2(-1, 0); p.Wait(140); p.Right = Vector2.Zero;
    }
}

/// <summary>Plays a level frame by frame from scripted input and records it with the game's own replay recorder.</summary>
public sealed class ScriptedPlayer
{
    private readonly ReplayRecorder _recorder;
    private readonly StringWriter _text = new();

    public ScriptedPlayer(string scene)
    {
        var header = new Replay { Scene = scene, Tutorials = false };
        Host = new HeadlessHost(settings: ReplaySession.FreshSettings(header));
        if (!Launch.Start(Host.Engine, scene, null)) throw new InvalidOperationException(Host.Log.ToString());
        _recorder = new ReplayRecorder(_text, scene, Host.Engine.ScreenWidth, Host.Engine.ScreenHeight, false);
    }

    public HeadlessHost Host { get; }
    public int Step { get; private set; }
    public Vector2 Pointer;
    public bool Held;
    public Vector2 Left, Right;

    public string? Outcome => myGameFunctions.Find(Host.Scene)?.Outcome;
    private myPoolManager Pool => Host.Get("GameController").GetComponent<myPoolManager>()!;
    private GameObject Loader => Pool.currentInstance_Loader!.GameObject;
    public Vector2 Xy(string name) => Xy(Host.Get(name));
    public Vector2 FrontWheel => Xy(Loader.Find("loader_tire_front")!);
    public Vector2 ShovelXy => Xy(Loader.Find("shovel")!);
    private static Vector2 Xy(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    public void Frame()
    {
        var input = Host.Engine.Input;
        var wasHeld = input.PointerHeld;
        input.PointerScreen = Pointer;
        input.PointerHeld = Held;
        input.PointerPressed = Held && !wasHeld;
        input.PointerReleased = !Held && wasHeld;
        input.DeviceStickLeft = Left;
        input.DeviceStickRight = Right;
        _recorder.Observe(Host.Engine);
        Host.Engine.RunFrame(Physics.StepLength);
        Step++;
    }

    public void Wait(int steps)
    {
        for (var i = 0; i < steps; i++) Frame();
    }

    public bool Until(Func<bool> done, int maxSteps)
    {
        for (var i = 0; i < maxSteps; i++)
        {
            if (done()) return true;
            Frame();
        }
        return done();
    }

    public void UntilFlipped()
    {
        if (!Until(() => Loader.Transform.LocalScale.X < 0 && !Loader.GetComponent<myTractor_Loader>()!.myInProgress, 400))
            throw new InvalidOperationException("the loader did not flip");
    }

    private static Vector2 Whole(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

    /// <summary>Drags the loader's button from the strip to the screen point over a level point and lets go there.</summary>
    public void DropLoaderAt(Vector2 level)
    {
        var from = Whole(Host.ScreenOf(Host.Get("DraggableButton1")));
        var to = Whole(Host.Get("MainCamera").GetComponent<Camera>()!.WorldToScreen(level));
        Pointer = from;
        Held = true;
        Frame();
        for (var i = 1; i <= 10; i++)
        {
            Pointer = Whole(Vector2.Lerp(from, to, i / 10f));
            Frame();
        }
        Held = false;
        Frame();
    }

    public void TapFlip()
    {
        Pointer = Whole(Host.ScreenOf(Host.Get("ButtonFlip")));
        Held = true;
        Frame();
        Held = false;
        Frame();
    }

    /// <summary>Ends the recording and returns the replay text.</summary>
    public string Finish()
    {
        _recorder.Dispose();
        return _text.ToString();
    }
}

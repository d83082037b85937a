using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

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
    private GameObject Loader => Vehicle(VehicleKinds.Loader);

    /// <summary>The vehicle of kind n now in the level (the pool's current instance).</summary>
    public GameObject Vehicle(int n) => Pool.Instance(n)?.GameObject ?? throw new InvalidOperationException($"no vehicle {n} in the level");
    public Vector2 Xy(string name) => Xy(Named(name));

    /// <summary>The object of that name; with several of a name (a level's pieces of waste), "Waste#2" is the second
    /// one in the scene's order.</summary>
    public GameObject Named(string name)
    {
        var hash = name.LastIndexOf('#');
        if (hash < 0) return Host.Get(name);
        var (bare, n) = (name[..hash], int.Parse(name[(hash + 1)..]));
        return Host.Scene.AllObjects().Where(o => o.Name == bare).ElementAtOrDefault(n - 1)
            ?? throw new InvalidOperationException($"no object '{name}' in {Host.Engine.SceneName}");
    }
    public Vector2 FrontWheel => Xy(Loader.Find("loader_tire_front")!);
    public Vector2 ShovelXy => Xy(Loader.Find("shovel")!);
    private static Vector2 Xy(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    /// <summary>Called after every frame: a script being written can trace what it drives.</summary>
    public Action? OnFrame;

    public void Frame()
    {
        Host.Engine.Input.Feed(Pointer, Held, Left, Right);
        _recorder.Observe(Host.Engine);
        Host.Engine.RunFrame(Physics.StepLength);
        Step++;
        OnFrame?.Invoke();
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

    /// <summary>Waits until <paramref name="done"/> holds, for at most that many steps; a script that gets nowhere stops
    /// there and says what it was waiting for.</summary>
    public void Need(Func<bool> done, int steps, Func<string> what)
    {
        if (!Until(done, steps)) throw new InvalidOperationException($"{what()} (step {Step})");
    }

    /// <summary>Stops the script, saying what went wrong, unless <paramref name="ok"/> holds now.</summary>
    public void Need(bool ok, Func<string> what)
    {
        if (!ok) throw new InvalidOperationException($"{what()} (step {Step})");
    }

    /// <summary>Holds the left stick at <paramref name="stick"/> until <paramref name="done"/>, then lets it go.</summary>
    public void Drive(float stick, Func<bool> done, int steps, Func<string> what)
    {
        Left = new Vector2(stick, 0);
        Need(done, steps, what);
        Left = Vector2.Zero;
    }

    /// <summary>Every piece of waste in the level, left to right as they lie now.</summary>
    public List<GameObject> Wastes() =>
        Host.Scene.AllObjects().Where(o => o.Name == CargoNames.Waste).OrderBy(o => o.Transform.Position.X).ToList();

    /// <summary>Where machine n stands along the level.</summary>
    public float X(int vehicle) => Vehicle(vehicle).Transform.Position.X;

    public void UntilFlipped() => UntilFlipped(VehicleKinds.Loader, toLeft: true);

    /// <summary>Plays on until vehicle n has turned to the given face and finished its flip.</summary>
    public void UntilFlipped(int n, bool toLeft)
    {
        bool Done()
        {
            var v = Vehicle(n);
            return v.Transform.LocalScale.X < 0 == toLeft && v.GetComponent<FlippableVehicle>() is { myInProgress: false };
        }
        if (!Until(Done, 600)) throw new InvalidOperationException($"vehicle {n} did not flip");
    }

    private static Vector2 Whole(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

    public void DropLoaderAt(Vector2 level) => DropAt(VehicleKinds.Loader, level);

    /// <summary>Drags vehicle n's button from the strip to the screen point over a level point and lets go there;
    /// the vehicle lands there plus its kind's hand-out offset.</summary>
    public void DropAt(int n, Vector2 level)
    {
        var from = Whole(Host.ScreenOf(Host.Get(VehicleKinds.ByNumber(n)!.ButtonObject)));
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

    /// <summary>Taps vehicle n's button: it makes that vehicle current again (or takes it back if it is current).</summary>
    public void TapButton(int n) => Tap(Host.Get(VehicleKinds.ByNumber(n)!.ButtonObject));

    private void Tap(GameObject o)
    {
        Pointer = Whole(Host.ScreenOf(o));
        Held = true;
        Frame();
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

    /// <summary>The loader's scoop, facing left: shovel lowered, drive up to the load until the shovel is under it,
    /// curl it in while creeping on, then lift the arm for <paramref name="lift"/> steps.</summary>
    public void ScoopLeft(string load, int lift)
    {
        Right = new Vector2(0, -1); Wait(40); Right = Vector2.Zero;
        Left = new Vector2(-1, 0);
        Until(() => ShovelXy.X < Xy(load).X + 0.2f, 600);
        Wait(10);
        Left = new Vector2(-0.3f, 0); Right = new Vector2(1, 0); Wait(45);
        Left = Vector2.Zero; Right = new Vector2(0, 1); Wait(lift);
        Right = Vector2.Zero;
    }

    /// <summary>Tips the loader's shovel right out.</summary>
    public void TipShovel()
    {
        Right = new Vector2(-1, 0); Wait(140); Right = Vector2.Zero;
    }

    /// <summary>With the sack held up in the loader's shovel, facing left: brings the rig in at <paramref name="rigAt"/>
    /// and turns it to face left, drives the loader to the trailer's tail and tips the sack in, puts the loader away
    /// and backs the rig right until it is past <paramref name="pitSide"/>, then tips it into the pit.</summary>
    public void LoadRigAndSpan(float rigAt, float pitSide)
    {
        LoadRig(rigAt);
        SpanToPit(pitSide);
    }

    /// <summary>Brings the rig in at rigAt, turns it to face left, and tips the load in the loader's shovel (the loader
    /// facing left, to the right of the rig) into its trailer; the loader then leaves the site.</summary>
    public void LoadRig(float rigAt)
    {
        float RigX() => Vehicle(VehicleKinds.Rig).Transform.Position.X;
        DropAt(VehicleKinds.Rig, new Vector2(rigAt, 0.3f));
        Wait(40);
        TapFlip();
        UntilFlipped(VehicleKinds.Rig, toLeft: true);
        Wait(30);
        TapButton(VehicleKinds.Loader);
        Wait(10);
        Left = new Vector2(-1, 0);
        Until(() => FrontWheel.X < RigX() + 7.2f, 600);   // the trailer's tail wheel stops the loader first
        Left = Vector2.Zero;
        Wait(40);
        TipShovel();
        Wait(30);
        TapButton(VehicleKinds.Loader);   // the loader off the site: it stands in the rig's road
        Wait(10);
    }

    /// <summary>Backs the loaded rig (turned to face left) right until it passes pitSide, then tips its body until
    /// the level ends.</summary>
    public void SpanToPit(float pitSide)
    {
        float RigX() => Vehicle(VehicleKinds.Rig).Transform.Position.X;
        TapButton(VehicleKinds.Rig);
        Wait(10);
        Left = new Vector2(1, 0);
        if (!Until(() => RigX() > pitSide, 1200)) throw new InvalidOperationException($"the rig never reached the pit: at {RigX()}, sack {Xy("Waste")}");
        Left = Vector2.Zero;
        Wait(60);
        Right = new Vector2(0, -1);
        Until(() => Outcome is not null, 600);
        Right = Vector2.Zero;
    }

    /// <summary>Ends the recording; with MUCKSHIFT_WRITE_REPLAYS set to a folder, writes it there as the level's
    /// replay. Returns the replay text.</summary>
    public string FinishAndWrite(string level)
    {
        var text = Finish();
        if (Environment.GetEnvironmentVariable("MUCKSHIFT_WRITE_REPLAYS") is { Length: > 0 } folder)
            File.WriteAllText(Path.Combine(folder, level + ".replay"), text);
        return text;
    }

    /// <summary>Ends the recording and returns the replay text.</summary>
    public string Finish()
    {
        _recorder.Dispose();
        return _text.ToString();
    }
}

using System.Globalization;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// A level's results in the settings store: its best time and the stars it earned against the par its level file
/// gives. Values that are not what this code writes (a string, a negative time, a fourth star) read as none.
/// </summary>
public static class LevelResults
{
    public const int MaxStars = 3;
    /// <summary>Longest time taken as a real best, milliseconds (a day); anything longer is a broken value.</summary>
    public const int MaxBestMs = 24 * 3600 * 1000;

    /// <summary>Settings key of a level's best time, in whole milliseconds.</summary>
    public static string BestKey(string level) => level + BestSuffix;

    private const string BestSuffix = ".best";

    /// <summary>Whether a settings key holds a best time: when two copies of the game save, the faster time wins.</summary>
    public static bool IsBestKey(string key) => key.EndsWith(BestSuffix, StringComparison.Ordinal);
    /// <summary>Settings key of the most stars a level has earned.</summary>
    public static string StarsKey(string level) => level + ".stars";

    public static int? BestMs(SettingsStore store, string level)
        => store.GetInt(BestKey(level)) is int ms and > 0 and <= MaxBestMs ? ms : null;

    public static int Stars(SettingsStore store, string level)
        => store.GetInt(StarsKey(level)) is int s and >= 0 and <= MaxStars ? s : 0;

    /// <summary>Stars for a time against a par: three at or under par, two within twice par, one otherwise; none without a par.</summary>
    public static int StarsFor(double seconds, float? par)
        => par is not { } p || p <= 0 ? 0 : seconds <= p + 1e-6 ? 3 : seconds <= 2 * p + 1e-6 ? 2 : 1;

    /// <summary>What one completion did to the results.</summary>
    public readonly record struct Record(int TimeMs, int BestMs, bool NewBest, int Stars);

    /// <summary>Records a completion in <paramref name="seconds"/> of game time and saves the store.</summary>
    public static Record Complete(SettingsStore store, string level, double seconds, float? par)
    {
        var ms = (int)Math.Clamp(Math.Round(seconds * 1000), 1, MaxBestMs);
        var previous = BestMs(store, level);
        // A first completion sets the best; only beating an earlier one is announced as new.
        var newBest = previous is { } p && ms < p;
        var best = previous is { } q && q <= ms ? q : ms;
        store.SetInt(BestKey(level), best);
        var stars = StarsFor(seconds, par);
        if (stars > Stars(store, level)) store.SetInt(StarsKey(level), stars);
        store.Save();
        return new Record(ms, best, newBest, stars);
    }

    /// <summary>A time as the player reads it: "0:06.8", "12:03.0".</summary>
    public static string Format(int ms)
    {
        var tenths = (ms + 50) / 100;
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }
}

/// <summary>
/// On the level's completion: keeps its time, best time and stars, and shows them on the completion panel, with
/// "NEW BEST" when the time beats an earlier best.
/// </summary>
public sealed class myLevelResults : Behaviour
{
    public myGameFunctions? myGameFunctionsScript;
    /// <summary>The completion panel's line for the time and the best time.</summary>
    public TextLabel? myTimeText;
    /// <summary>Shown when the time beats the best.</summary>
    public GameObject? myNewBest;
    public GameObject? myStar1, myStar2, myStar3;
    /// <summary>Tint of a star not earned.</summary>
    public Rgba myDimStar = new(60, 60, 70, 200);

    /// <summary>The results of this play's completion; null until the level is completed.</summary>
    public LevelResults.Record? Result { get; private set; }

    protected internal override void Created() => myGameFunctionsScript = GameObject.GetComponent<myGameFunctions>() ?? myGameFunctions.Find(Scene);

    protected internal override void Frame()
    {
        if (Result is not null || myGameFunctionsScript is not { Outcome: "complete" }) return;
        var level = Settings.GetString(SettingsKeys.CurrentLevel);
        if (level.Length == 0) level = Scene.Name;
        var r = LevelResults.Complete(Settings, level, Engine.GameTime, Scene.Par);
        Result = r;
        if (myTimeText is not null)
            myTimeText.Text = $"TIME {LevelResults.Format(r.TimeMs)}     BEST {LevelResults.Format(r.BestMs)}";
        myNewBest?.SetActive(r.NewBest);
        var stars = new[] { myStar1, myStar2, myStar3 };
        for (var i = 0; i < stars.Length; i++)
        {
            if (stars[i] is not { } star) continue;
            star.SetActive(Scene.Par is not null);
            if (star.GetComponent<Sprite>() is { } sprite) sprite.Color = i < r.Stars ? Rgba.White : myDimStar;
        }
    }
}

/// <summary>Shows a level button's best time under it, and its stars, once the level has been completed.</summary>
public sealed class myLevelBest : Behaviour
{
    public myButtonController? myButton;
    public TextLabel? myText;

    protected internal override void FirstActive()
    {
        myButton ??= GameObject.Parent?.GetComponent<myButtonController>();
        myText ??= GameObject.GetComponent<TextLabel>();
        if (myButton is null || myText is null) return;
        var key = myButton.myKey;
        var best = LevelResults.BestMs(Settings, key);
        var stars = LevelResults.Stars(Settings, key);
        myText.Text = best is { } ms ? LevelResults.Format(ms) + (stars > 0 ? " " + new string('*', stars) : "") : "";
    }
}

/// <summary>
/// Puts each world card of the worlds screen in the know: how many of its levels are completed and how many stars
/// they hold, on a plate along the card's top.
/// </summary>
public sealed class myWorldCards : Behaviour
{
    /// <summary>Levels in every world.</summary>
    public int myLevelsPerWorld = LevelForm.MenuColumns * LevelForm.MenuRows;

    /// <summary>What each card shows, by world name (for tests).</summary>
    public Dictionary<string, (int completed, int stars)> Counts { get; } = new();

    protected internal override void FirstActive()
    {
        foreach (var button in Scene.FindComponents<myMenuMain>())
        {
            var world = button.GameObject.Name;
            if (world.Length != 7 || !world.StartsWith("World", StringComparison.Ordinal) || world == SceneNames.BonusWorld) continue;
            var (completed, stars) = Count(Settings, world, myLevelsPerWorld);
            Counts[world] = (completed, stars);
            var plate = Scene.CreateObject("Count", button.GameObject);
            plate.Transform.LocalPosition = new System.Numerics.Vector3(50, 52, -1.5f);
            plate.AddComponent<RectShape>(r => { r.Size = new System.Numerics.Vector2(104, 28); r.Color = new Rgba(0, 0, 0, 160); });
            var text = Scene.CreateObject("Text", plate);
            text.Transform.LocalPosition = new System.Numerics.Vector3(-8, 0, -0.5f);
            text.AddComponent<TextLabel>(t =>
            {
                t.Text = $"{completed}/{myLevelsPerWorld}  {stars}";
                t.Size = 17;
                t.AlignX = 0.5f;
                t.Color = new Rgba(244, 241, 232);
            });
            var star = Scene.CreateObject("Star", plate);
            star.Transform.LocalPosition = new System.Numerics.Vector3(38, 1, -0.5f);
            star.AddComponent<Sprite>(s => { s.Sheet = "ui"; s.Frame = "ic_star"; s.Size = new System.Numerics.Vector2(20, 20); });
        }
    }

    /// <summary>Completed levels and stars of one world, from the store.</summary>
    public static (int completed, int stars) Count(SettingsStore store, string world, int levels)
    {
        int completed = 0, stars = 0;
        for (var n = 1; n <= levels; n++)
        {
            var key = SceneNames.LevelName(world, n);
            if (store.GetInt(key) == SettingsKeys.Completed) completed++;
            stars += LevelResults.Stars(store, key);
        }
        return (completed, stars);
    }
}

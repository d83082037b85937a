using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Muckshift;
using Muckshift.Platform;

namespace Muckshift.RunBench;

/// <summary>
/// How fast a whole headless replay run goes, in game seconds simulated per wall second. Cold: the published
/// program started as a child process for each run (`--headless --replay`), start-up, loading and the JIT of
/// whatever was not compiled ahead of time included. Warm: the same replays played again and again in this
/// process, each on a fresh engine, so only the runtime's start and the first compilation are left out. Each
/// figure is the median of several runs and is printed beside its goal as a ratio. Nothing here is a pass or a fail.
/// </summary>
public static partial class Program
{
    /// <summary>Game seconds per wall second a cold headless replay run should reach, start-up included.</summary>
    private const double ColdGoal = 100;
    /// <summary>Game seconds per wall second a warm run should reach.</summary>
    private const double WarmGoal = 300;
    private const int DefaultRuns = 7;
    /// <summary>Plays of each replay in this process before the warm runs are timed.</summary>
    private const int WarmUpPlays = 3;

    /// <summary>A few shipped levels, short and long, one or more from each site, and a proving ground.</summary>
    private static readonly string[] DefaultReplays =
        ["WorldA1_Level01", "WorldA1_Level05", "WorldA2_Level12", "WorldB1_Level10", "WorldC1_Level07", "WorldC2_Level21", "Proving_Truck"];

    public static int Main(string[] args)
    {
        var runs = DefaultRuns;
        string? program = null;
        var names = new List<string>();
        var env = new List<(string key, string value)>();
        bool cold = true, warm = true;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--runs" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0: runs = n; i++; break;
                case "--program" when i + 1 < args.Length: program = args[++i]; break;
                case "--env" when i + 1 < args.Length && args[i + 1].IndexOf('=') > 0:
                    var kv = args[++i];
                    env.Add((kv[..kv.IndexOf('=')], kv[(kv.IndexOf('=') + 1)..]));
                    break;
                case "--cold": warm = false; break;
                case "--warm": cold = false; break;
                case "--all": names.AddRange(AllReplays().Select(Path.GetFileNameWithoutExtension)!); break;
                default:
                    if (args[i].StartsWith('-'))
                    {
                        Console.Error.WriteLine($"unknown option {args[i]}");
                        Console.Error.WriteLine("usage: [--runs N] [--program PATH] [--env NAME=VALUE]... [--cold | --warm] [--all | REPLAY...]");
                        return 2;
                    }
                    names.Add(args[i]);
                    break;
            }
        }
        if (names.Count == 0) names.AddRange(DefaultReplays);
        var replays = new List<(string name, string path)>();
        foreach (var name in names)
        {
            var path = Path.Combine(ReplayFolder, name + ".replay");
            if (!File.Exists(path))
            {
                Console.Error.WriteLine($"no replay {name} in {ReplayFolder}");
                return 2;
            }
            replays.Add((name, path));
        }

        Console.WriteLine($"Muckshift run bench: median of {runs} runs per replay; goals {ColdGoal:0} game s per wall s cold, {WarmGoal:0} warm");
        if (cold)
        {
            program ??= FindPublished();
            if (program is null || !File.Exists(program))
            {
                Console.WriteLine("cold: no published program found; publish it first:");
                Console.WriteLine("    dotnet publish src/Muckshift.Desktop -p:PublishProfile=linux-x64");
                Console.WriteLine("  or name one with --program PATH");
            }
            else Cold(program, env, replays, runs);
        }
        if (warm) Warm(replays, runs);
        return 0;
    }

    private static string ReplayFolder => Path.Combine(AppContext.BaseDirectory, "replays");

    private static IEnumerable<string> AllReplays() => Directory.GetFiles(ReplayFolder, "*.replay").Order(StringComparer.Ordinal);

    /// <summary>The Linux publish folder's program, looked for above this program's folder.</summary>
    private static string? FindPublished()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "artifacts", "muckshift-linux-x64", "Muckshift.Desktop");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    [GeneratedRegex(@"^replay: (\S+) (.+) at step (\d+)$", RegexOptions.Multiline)]
    private static partial Regex OutcomeLine();

    private static void Cold(string program, List<(string key, string value)> env, List<(string name, string path)> replays, int runs)
    {
        Console.WriteLine();
        Console.WriteLine($"cold: {program} --headless --replay FILE, a new process each run");
        // Runtime settings tried without publishing again (DOTNET_TieredPGO=0 and the like).
        if (env.Count > 0) Console.WriteLine($"  environment: {string.Join(' ', env.Select(e => $"{e.key}={e.value}"))}");
        // What the runtime's start and our argument parsing cost before any content is read.
        var floor = Median(Enumerable.Range(0, runs).Select(_ => Launch(program, env, ["--version"]).seconds));
        Console.WriteLine($"  start alone (--version): {floor * 1000:0} ms");
        Console.WriteLine($"  {"replay",-18} {"outcome",-9} {"game s",7} {"wall ms",8} {"min ms",7} {"game/wall",9} {"÷ goal",7}");
        var ratios = new List<double>();
        foreach (var (name, path) in replays)
        {
            var walls = new List<double>();
            string outcome = "?";
            double game = 0;
            for (var i = 0; i < runs; i++)
            {
                var (seconds, output) = Launch(program, env, ["--headless", "--replay", path]);
                walls.Add(seconds);
                var m = OutcomeLine().Match(output);
                if (!m.Success) { outcome = "no outcome"; continue; }
                outcome = m.Groups[2].Value;
                game = GameSeconds(int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture));
            }
            var wall = Median(walls);
            ratios.Add(game / wall);
            Console.WriteLine($"  {name,-18} {outcome,-9} {game,7:0.00} {wall * 1000,8:0} {walls.Min() * 1000,7:0} {game / wall,9:0.0} {game / wall / ColdGoal,7:0.00}");
        }
        Console.WriteLine($"  median game/wall {Median(ratios):0.0}, {Median(ratios) / ColdGoal:0.00} of the goal");
    }

    private static void Warm(List<(string name, string path)> replays, int runs)
    {
        Console.WriteLine();
        Console.WriteLine("warm: each replay played in this process on a fresh headless engine (scene loaded from its files)");
        Console.WriteLine($"  {"replay",-18} {"outcome",-9} {"game s",7} {"load ms",8} {"wall ms",8} {"game/wall",9} {"÷ goal",7}");
        var ratios = new List<double>();
        foreach (var (name, path) in replays)
        {
            var replay = Replay.Load(path);
            for (var i = 0; i < WarmUpPlays; i++) Play(replay);
            var walls = new List<double>();
            var loads = new List<double>();
            ReplayOutcome outcome = default;
            for (var i = 0; i < runs; i++)
            {
                var (load, wall, result) = Play(replay);
                loads.Add(load);
                walls.Add(wall);
                outcome = result;
            }
            var game = GameSeconds(outcome.Step);
            var median = Median(walls);
            ratios.Add(game / median);
            Console.WriteLine($"  {name,-18} {outcome.Outcome,-9} {game,7:0.00} {Median(loads) * 1000,8:0.0} {median * 1000,8:0.0} {game / median,9:0.0} {game / median / WarmGoal,7:0.00}");
        }
        Console.WriteLine($"  median game/wall {Median(ratios):0.0}, {Median(ratios) / WarmGoal:0.00} of the goal");
    }

    /// <summary>Game time up to and including the step an outcome names (steps count from 0).</summary>
    private static double GameSeconds(int step) => (step + 1) * (double)Physics.StepLength;

    /// <summary>One whole headless replay run as the program does it; the time to load its scene, and the whole time.</summary>
    private static (double load, double wall, ReplayOutcome result) Play(Replay replay)
    {
        var start = Stopwatch.GetTimestamp();
        var host = new HeadlessHost(settings: ReplaySession.FreshSettings(replay), width: replay.ScreenWidth, height: replay.ScreenHeight);
        var session = new ReplaySession(host.Engine, replay);
        session.Start();
        var loaded = Stopwatch.GetElapsedTime(start).TotalSeconds;
        while (!session.Done)
        {
            session.BeforeFrame();
            host.Engine.RunFrame(Physics.StepLength);
            session.AfterFrame();
        }
        return (loaded, Stopwatch.GetElapsedTime(start).TotalSeconds, session.Result!.Value);
    }

    private static (double seconds, string output) Launch(string program, List<(string key, string value)> env, string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (key, value) in env) info.Environment[key] = value;
        foreach (var a in args) info.ArgumentList.Add(a);
        var start = Stopwatch.GetTimestamp();
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"could not start {program}");
        var stderr = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (p.ExitCode != 0) Console.WriteLine($"  {program} {string.Join(' ', args)} exited {p.ExitCode}: {stderr.Result.Trim()}");
        return (seconds, output);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}

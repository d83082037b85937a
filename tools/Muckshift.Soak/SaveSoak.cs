/*
 * Checks that saved level completions survive a killed process and two processes writing to one
 * folder. KillDuringSaves and TwoCopies start child processes through Start, and each child runs
 * RunSaves, talking over its standard streams: it prints "ready", waits for a line, then prints an
 * "ack" after each save. SavingCopy collects those acks on background tasks, and once the children
 * have ended Check reopens the folder and compares the store with them. A child must be ended by
 * Kill or Finish before its acks are read, or late ones could be missed.
 */
using System.Diagnostics;
using Muckshift.Platform;

namespace Muckshift.Soak;

/// <summary>What a soak saw: completions the saving copies reported as saved, and how many of them came back.</summary>
public sealed record SoakResult(string Name, int Rounds, int Acknowledged, int Lost, int Unreadable, int AnotherCopyWarnings, List<string> Problems)
{
    public override string ToString() =>
        $"{Name}: {Rounds} rounds, {Acknowledged} acknowledged completions, {Lost} lost, {Unreadable} stores unreadable, {AnotherCopyWarnings} 'another copy' warnings";
}

/// <summary>
/// Copies of the game's saving, run as real processes: each completes levels the way the level controller does
/// (2 under the level, 1 under the next unless it is completed, the current level as text, one save) and prints
/// "ack N" once a save of level N has returned.
/// </summary>
public static class SaveSoak
{
    /// <summary>Level keys enough for long runs: 26 letters, 2 digits, 21 levels.</summary>
    public static readonly string[] Levels =
        (from letter in Enumerable.Range('A', 26) from digit in new[] { 1, 2 } from level in Enumerable.Range(1, 21)
         select SceneNames.LevelName($"World{(char)letter}{digit}", level)).ToArray();

    /// <summary>The child's side. Waits for a line on <paramref name="go"/> after opening, so copies overlap for sure.</summary>
    public static int RunSaves(string dir, int copy, int copies, int count, TextReader go, TextWriter acks)
    {
        var store = SettingsStore.Open(dir, Console.Error, SettingsKeys.OnlyRises);
        // Claiming comes before "ready", so with two copies both have claimed before either is
        // released, and neither can finish before the other has claimed.
        store.ClaimFolder();
        acks.WriteLine("ready");
        acks.Flush();
        go.ReadLine();
        for (var n = 0; n < count; n++)
        {
            // There are 26 * 2 * 21 = 1092 levels, so the modulus is 1091 and i + 1 stays in
            // range; the last level is only ever opened. With two copies, copy 1 takes 1, 3, 5 and
            // so on, but at n = 545 it reaches 1091, wraps to 0 and enters the other copy's share.
            var i = (copy + n * copies) % (Levels.Length - 1);
            store.SetInt(Levels[i], SettingsKeys.Completed);
            // The next level may already be completed, by another copy or an earlier round, and
            // writing Open over it would lower 2 to 1.
            if (store.GetInt(Levels[i + 1]) != SettingsKeys.Completed) store.SetInt(Levels[i + 1], SettingsKeys.Open);
            store.SetString(SettingsKeys.CurrentLevel, Levels[i]);
            store.Save();
            // Printed only after Save has returned, and flushed at once, so an ack the parent
            // reads stands for a finished save. The number is an index into Levels.
            acks.WriteLine($"ack {i}");
            acks.Flush();
        }
        return 0;
    }

    /// <summary>Starts a copy saving for ever and kills it at a random moment after its first save, <paramref name="rounds"/> times.</summary>
    public static SoakResult KillDuringSaves(int rounds, int seed)
    {
        var random = new Random(seed);
        var problems = new List<string>();
        int lost = 0, unreadable = 0;
        // Grows over all rounds, so every check covers earlier rounds' completions too. A level
        // that stays lost is therefore counted again in each later round.
        var acked = new HashSet<int>();
        // One folder for every round, as a player's is: each copy starts from what the killed one left behind.
        var dir = Directory.CreateTempSubdirectory("muckshift-soak-").FullName;
        try
        {
            for (var round = 0; round < rounds; round++)
            {
                // The round serves as copy number and the round count as stride: in round 3 of 100
                // the child completes levels 3, 103, 203 and so on, so rounds start at different
                // levels.
                var copy = Start(dir, round, rounds, int.MaxValue);
                copy.Go();
                copy.WaitForAcks(1);
                Thread.Sleep(random.Next(0, 30));
                // The spin adds a delay finer than the whole milliseconds of Sleep, spreading
                // kills over different points within a save.
                Thread.SpinWait(random.Next(0, 200_000));
                copy.Kill();
                acked.UnionWith(copy.Acked);
                var (l, u) = Check(dir, acked, problems, $"round {round}");
                lost += l;
                unreadable += u;
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
        var acknowledged = acked.Count;
        return new SoakResult("kills during saves", rounds, acknowledged, lost, unreadable, 0, problems);
    }

    /// <summary>Two copies on one folder, each completing its own share of levels, <paramref name="rounds"/> times.</summary>
    public static SoakResult TwoCopies(int rounds, int saves)
    {
        var problems = new List<string>();
        int acknowledged = 0, lost = 0, unreadable = 0, warned = 0;
        for (var round = 0; round < rounds; round++)
        {
            var dir = Directory.CreateTempSubdirectory("muckshift-soak-").FullName;
            try
            {
                // Both children are started before either is released, and Go waits for "ready".
                var copies = new[] { Start(dir, 0, 2, saves), Start(dir, 1, 2, saves) };
                foreach (var c in copies) c.Go();
                var acked = new HashSet<int>();
                foreach (var c in copies)
                {
                    if (!c.Finish(out var why)) problems.Add($"round {round}: a copy failed: {why}");
                    acked.UnionWith(c.Acked);
                    if (c.Stderr.Contains("another copy of the game is running")) warned++;
                }
                if (copies.Count(c => c.Stderr.Contains("another copy of the game is running")) != 1)
                    problems.Add($"round {round}: expected exactly one copy to say another is running");
                var (l, u) = Check(dir, acked, problems, $"round {round}");
                // Counts every ack, repeats included, whereas the kill soak counts distinct
                // levels.
                acknowledged += copies.Sum(c => c.Acked.Count);
                lost += l;
                unreadable += u;
            }
            finally { Directory.Delete(dir, recursive: true); }
        }
        return new SoakResult("two copies on one folder", rounds, acknowledged, lost, unreadable, warned, problems);
    }

    /// <summary>
    /// Reads the folder through a fresh store, as a new start of the game would. Any warning text
    /// on opening makes the store count as unreadable, and any value other than Completed makes an
    /// acknowledged level count as lost, so one bad store can raise both numbers.
    /// </summary>
    private static (int lost, int unreadable) Check(string dir, IReadOnlyCollection<int> acked, List<string> problems, string where)
    {
        var warnings = new StringWriter();
        var store = SettingsStore.Open(dir, warnings, SettingsKeys.OnlyRises);
        var unreadable = 0;
        if (warnings.ToString().Length > 0)
        {
            unreadable = 1;
            problems.Add($"{where}: opening said: {warnings.ToString().Trim()}");
        }
        var lost = acked.Count(i => store.GetInt(Levels[i]) != SettingsKeys.Completed);
        if (lost > 0) problems.Add($"{where}: {lost} of {acked.Count} acknowledged completions lost");
        return (lost, unreadable);
    }

    private static SavingCopy Start(string dir, int copy, int copies, int count)
    {
        var dll = typeof(SaveSoak).Assembly.Location;
        // Prefers the host named by the environment if that file exists, otherwise relies on
        // "dotnet" being found on the path.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            ArgumentList = { dll, "saves", dir, copy.ToString(), copies.ToString(), count.ToString() },
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        return new SavingCopy(Process.Start(start)!);
    }

    /// <summary>One saving child, its acknowledgements read as they come.</summary>
    private sealed class SavingCopy
    {
        private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
        private readonly Process _process;
        private readonly List<int> _acked = new();
        private readonly System.Text.StringBuilder _stderr = new();
        private readonly ManualResetEventSlim _ready = new();
        private readonly Task _reader, _errReader;

        public SavingCopy(Process process)
        {
            _process = process;
            _reader = Task.Run(() =>
            {
                while (_process.StandardOutput.ReadLine() is { } line)
                {
                    if (line == "ready") _ready.Set();
                    else if (line.StartsWith("ack ", StringComparison.Ordinal))
                        lock (_acked) { _acked.Add(int.Parse(line.AsSpan(4))); Monitor.PulseAll(_acked); }
                }
                // End of output also releases the waiters, so a child that dies early does not
                // hold Go for the full minute.
                _ready.Set();
                lock (_acked) Monitor.PulseAll(_acked);
            });
            // Standard error is drained on its own task, since a child blocks once an unread pipe
            // fills up.
            _errReader = Task.Run(() =>
            {
                var text = _process.StandardError.ReadToEnd();
                lock (_stderr) _stderr.Append(text);
            });
        }

        public IReadOnlyCollection<int> Acked { get { lock (_acked) return _acked.ToArray(); } }

        /// <summary>
        /// The text arrives only when the child closes the stream, so asking while it still runs
        /// waits up to a minute and then gives an empty string.
        /// </summary>
        public string Stderr { get { _errReader.Wait(Patience); lock (_stderr) return _stderr.ToString(); } }

        public void Go()
        {
            if (!_ready.Wait(Patience)) throw new TimeoutException("a saving copy never became ready");
            _process.StandardInput.WriteLine("go");
            _process.StandardInput.Flush();
        }

        public void WaitForAcks(int n)
        {
            var deadline = DateTime.UtcNow + Patience;
            // Waking every 100 ms rechecks exit and deadline even without a pulse. It can return
            // with fewer than n acks.
            lock (_acked)
                while (_acked.Count < n && !_process.HasExited && DateTime.UtcNow < deadline) Monitor.Wait(_acked, 100);
        }

        public void Kill()
        {
            try { _process.Kill(); } catch (InvalidOperationException) { }
            _process.WaitForExit();
            // Acks still in the pipe when the child died were for finished saves, so they are read
            // before anyone uses Acked.
            _reader.Wait(Patience);
        }

        public bool Finish(out string why)
        {
            if (!_process.WaitForExit(Patience)) { Kill(); why = "timed out"; return false; }
            _reader.Wait(Patience);
            // Filled in on success too; callers use it only when the result is false.
            why = $"exit code {_process.ExitCode}: {Stderr.Trim()}";
            return _process.ExitCode == 0;
        }
    }
}

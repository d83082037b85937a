/*
 * Checks how replay text is parsed, written back and refused, and how replay files are opened. The
 * parsing tests hand text to Replay.Parse and compare the header values, events and end step; the
 * round-trip tests send the result through ToText and parse it again. The refusal tests expect a
 * ReplayFormatException whose message carries the line number or the path. The file tests go
 * through Replay.Load and also check that devices, pipes, folders and oversized files are turned
 * away without being read.
 */
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

public sealed class ReplayFormatTests
{
    private const string Sample = """
        # written by hand
        muckshift-replay 1 scene=WorldA1_Level01 screen=1024x768 tutorials=off

        step 0 pointer 100.5 200 down   # press
        step 3 pointer 300 210 down
        step 4 pointer 300 210 up
        step 10 left -1 0
        step 10 right 0.25 -0.75
        step 12 back
        step 12 menu
        step 20 screen 800 600
        step 40 end
        """;

    [Fact]
    public void A_hand_written_replay_reads_as_its_header_and_lines_in_order()
    {
        var r = Replay.Parse(Sample);
        Assert.Equal(("WorldA1_Level01", 1024, 768, (bool?)false), (r.Scene, r.ScreenWidth, r.ScreenHeight, r.Tutorials));
        Assert.Equal(2, r.HeaderLine);
        Assert.Equal(40, r.EndStep);
        // The end line is itself an event, so the sample's nine step lines give nine events.
        Assert.Equal(
            new[] { ReplayInput.Pointer, ReplayInput.Pointer, ReplayInput.Pointer, ReplayInput.Left, ReplayInput.Right, ReplayInput.Back,
                ReplayInput.Menu, ReplayInput.Screen, ReplayInput.End },
            r.Events.Select(e => e.Kind));
        // The last argument is the source line. Down is true only because this pointer line says
        // so; the stick and screen events below expect false.
        Assert.Equal(new ReplayEvent(0, ReplayInput.Pointer, 100.5f, 200, true, 4), r.Events[0]);
        Assert.Equal(new ReplayEvent(10, ReplayInput.Right, 0.25f, -0.75f, false, 8), r.Events[4]);
        Assert.Equal(new ReplayEvent(20, ReplayInput.Screen, 800, 600, false, 11), r.Events[7]);
    }

    [Fact]
    public void Written_out_it_reads_back_the_same()
    {
        var r = Replay.Parse(Sample);
        var again = Replay.Parse(r.ToText());
        Assert.Equal((r.Scene, r.ScreenWidth, r.ScreenHeight, r.Tutorials), (again.Scene, again.ScreenWidth, again.ScreenHeight, again.Tutorials));
        // Line is set to 0 on both sides because the written text need not keep the sample's
        // comment and blank line, so the same event may sit on another line.
        Assert.Equal(r.Events.Select(e => e with { Line = 0 }), again.Events.Select(e => e with { Line = 0 }));
    }

    [Fact]
    public void Key_lines_read_as_the_games_keys_and_are_written_back_the_same()
    {
        var r = Replay.Parse("muckshift-replay 1 scene=A\nstep 3 key Machine2 at 40 50.5\nstep 3 key Flip\nstep 9 key Restart\nstep 9 key NextMachine outside\n");
        Assert.Equal(new[] { (3, GameKeys.Machine(2)), (3, GameKey.Flip), (9, GameKey.Restart), (9, GameKey.NextMachine) }, r.Events.Select(e => (e.Step, e.Key)));
        // A key event counts as down and carries the pointer position given after "at", here 40
        // and 50.5.
        Assert.Equal(new ReplayEvent(3, ReplayInput.Key, 40, 50.5f, true, 2, GameKeys.Machine(2)), r.Events[0]);
        // A key pressed with the pointer outside has NaN for X. NaN is not equal to itself under
        // ==, so IsNaN is needed.
        Assert.True(r.Events[3].Down && float.IsNaN(r.Events[3].X));
        Assert.All(r.Events, e => Assert.Equal(ReplayInput.Key, e.Kind));
        Assert.Equal(r.Events.Select(e => e with { Line = 0 }), Replay.Parse(r.ToText()).Events.Select(e => e with { Line = 0 }));
    }

    /// <summary>
    /// GraceSteps is added to the last event's step, or to 0 when there are no events. An explicit
    /// end is taken as it stands: with a last input at 7 and an end at 9, the replay ends at 9,
    /// with nothing added.
    /// </summary>
    [Theory]
    [InlineData("muckshift-replay 1 scene=A\nstep 7 left 1 0\n", 7 + Replay.GraceSteps)]
    [InlineData("muckshift-replay 1 scene=A\n", Replay.GraceSteps)]
    [InlineData("muckshift-replay 1 scene=A\nstep 7 left 1 0\nstep 9 end\n", 9)]
    public void Without_an_end_line_a_replay_runs_a_little_past_its_last_line(string text, int endStep)
        => Assert.Equal(endStep, Replay.Parse(text).EndStep);

    [Theory]
    [InlineData("", 1, "empty")]
    [InlineData("# only a comment\n\n", 1, "empty")]
    [InlineData("step 1 back\n", 1, "starts with")]
    [InlineData("muckshift-replay 2 scene=A\n", 1, "version '2'")]
    [InlineData("muckshift-replay\n", 1, "version missing")]
    [InlineData("muckshift-replay 1\n", 1, "names no scene")]
    [InlineData("muckshift-replay 1 scene=../etc\n", 1, "not a scene name")]
    [InlineData("muckshift-replay 1 scene=A speed=2\n", 1, "unknown header field 'speed'")]
    [InlineData("muckshift-replay 1 scene=A screen=960\n", 1, "WIDTHxHEIGHT")]
    [InlineData("muckshift-replay 1 scene=A screen=0x640\n", 1, "WIDTHxHEIGHT")]
    [InlineData("muckshift-replay 1 scene=A tutorials=yes\n", 1, "on or off")]
    [InlineData("muckshift-replay 1 scene=A junk\n", 1, "NAME=VALUE")]
    [InlineData("# c\nmuckshift-replay 1 scene=A\nstep 1 jump\n", 3, "unknown input 'jump'")]
    [InlineData("muckshift-replay 1 scene=A\nstop 1 back\n", 2, "expected \"step N")]
    [InlineData("muckshift-replay 1 scene=A\nstep 1\n", 2, "what happens")]
    [InlineData("muckshift-replay 1 scene=A\nstep -1 back\n", 2, "not a step number")]
    [InlineData("muckshift-replay 1 scene=A\nstep x back\n", 2, "not a step number")]
    [InlineData("muckshift-replay 1 scene=A\nstep 99999999999 back\n", 2, "not a step number")]
    [InlineData("muckshift-replay 1 scene=A\nstep 5 back\nstep 4 back\n", 3, "never go backwards")]
    [InlineData("muckshift-replay 1 scene=A\nstep 5 pointer 1 2\n", 2, "pointer X Y down|up")]
    [InlineData("muckshift-replay 1 scene=A\nstep 5 pointer 1 2 held\n", 2, "down or up, not 'held'")]
    [InlineData("muckshift-replay 1 scene=A\nstep 5 pointer one 2 up\n", 2, "pointer x 'one'")]
    [InlineData("muckshift-replay 1 scene=A\nstep 5 pointer 1 NaN up\n", 2, "pointer y 'NaN'")]
    [InlineData("muckshift-replay 1 scene=A\nstep 5 pointer 1 2 down\nstep 5 pointer 1 2 up\n", 3, "within step 5")]
    [InlineData("muckshift-replay 1 scene=A\nstep 5 left 1.5 0\n", 2, "-1..1")]
    [InlineData("muckshift-replay 1 scene=A\nstep 5 right 0\n", 2, "right H V")]
    [InlineData("muckshift-replay 1 scene=A\nstep 5 back now\n", 2, "step N back")]
    [InlineData("muckshift-replay 1 scene=A\nstep 5 screen 0 10\n", 2, "WIDTHxHEIGHT")]
    [InlineData("muckshift-replay 1 scene=A\nstep 5 end\nstep 6 back\n", 3, "follow the \"end\"")]
    [InlineData("muckshift-replay 1 scene=A\nstep 5 end 7\n", 2, "step N end")]
    [InlineData("muckshift-replay 1 scene=A\nstep 5 key Jump\n", 2, "unknown key 'Jump' (known: Restart, Confirm")]
    [InlineData("muckshift-replay 1 scene=A\nstep 5 key 2\n", 2, "unknown key '2'")]
    [InlineData("muckshift-replay 1 scene=A\nstep 5 key flip\n", 2, "unknown key 'flip'")]
    [InlineData("muckshift-replay 1 scene=A\nstep 5 key\n", 2, "step N key NAME")]
    [InlineData("muckshift-replay 1 scene=A\nstep 5 key Machine1 near 1 2\n", 2, "step N key NAME at X Y")]
    [InlineData("muckshift-replay 1 scene=A\nstep 5 key Machine1 at 1 up\n", 2, "key's pointer y 'up'")]
    public void A_malformed_replay_is_refused_naming_the_line(string text, int line, string fragment)
    {
        var e = Assert.Throws<ReplayFormatException>(() => Replay.Parse(text));
        Assert.StartsWith($"line {line}: ", e.Message);
        Assert.Contains(fragment, e.Message);
    }

    [Fact]
    public void A_missing_file_is_refused_with_its_name()
    {
        var path = Path.Combine(Path.GetTempPath(), "muckshift-no-such-" + Guid.NewGuid().ToString("N") + ".replay");
        var e = Assert.Throws<ReplayFormatException>(() => Replay.Load(path));
        Assert.Contains(path, e.Message);
    }

    /// <summary>Runs <paramref name="load"/> with a deadline: a pipe opened for reading blocks until a writer comes.</summary>
    private static ReplayFormatException RefusedInTime(Func<Replay> load)
    {
        // The load runs on a pool thread so that a blocked open cannot hang the test run. WaitAny
        // returns 0 once the task has ended, even if it failed, and -1 on timeout; Wait would
        // instead rethrow the failure here.
        var task = Task.Run(load);
        Assert.True(Task.WaitAny([task], TimeSpan.FromSeconds(20)) == 0, "reading the replay did not return");
        // A faulted task wraps its exception in an AggregateException, so the refusal is the inner
        // one. If the load succeeded, task.Exception is null and the first IsType fails.
        return Assert.IsType<ReplayFormatException>(Assert.IsType<AggregateException>(task.Exception).InnerException);
    }

    [Theory]
    [InlineData("/dev/zero", "a device")]
    [InlineData("/dev/null", "a device")]
    [InlineData("FIFO", "a named pipe")]
    [InlineData("FOLDER", "a folder")]
    public void What_is_not_a_plain_file_is_refused_without_reading_it(string path, string what)
    {
        // The device paths and mkfifo belong to Unix-like systems, so on Windows these cases pass
        // without checking anything.
        if (OperatingSystem.IsWindows()) return;
        var dir = Directory.CreateTempSubdirectory("muckshift-replay-").FullName;
        try
        {
            if (path == "FIFO")
            {
                // The path parameter is overwritten with the real one, so the message check below
                // looks for the path that was actually loaded. No writer ever opens this pipe, so
                // a plain read of it would block.
                path = Path.Combine(dir, "pipe.replay");
                using var mk = System.Diagnostics.Process.Start("mkfifo", [path]);
                mk.WaitForExit();
            }
            else if (path == "FOLDER") path = dir;
            var e = RefusedInTime(() => Replay.Load(path));
            Assert.Contains(path, e.Message);
            Assert.Contains(what, e.Message);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_file_past_the_size_limit_is_refused_with_a_message_before_it_is_read()
    {
        var path = Path.Combine(Path.GetTempPath(), "muckshift-huge-" + Guid.NewGuid().ToString("N") + ".replay");
        try
        {
            // Sparse: the disk holds next to nothing, and a reader that tried would see gigabytes of zeros.
            using (var f = File.Create(path)) f.SetLength(4L << 30);
            // The counter covers this thread only, which suffices because Load is called directly
            // on it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var e = Assert.Throws<ReplayFormatException>(() => Replay.Load(path));
            // The shift binds tighter than the comparison, so the limit is 1,048,576 bytes.
            // Reading the 4 GiB file into memory would go far beyond it.
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20, "the refusal read the file");
            Assert.Contains(path, e.Message);
            Assert.Contains($"at most {Replay.MaxFileBytes >> 20} MB", e.Message);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_long_replay_within_the_limit_reads_line_by_line_and_a_fault_deep_in_it_names_its_line()
    {
        var path = Path.Combine(Path.GetTempPath(), "muckshift-long-" + Guid.NewGuid().ToString("N") + ".replay");
        try
        {
            using (var w = new StreamWriter(path))
            {
                w.WriteLine("muckshift-replay 1 scene=WorldA1_Level01");
                for (var i = 0; i < 200_000; i++) w.WriteLine($"step {i} left {(i % 2 == 0 ? "1" : "-1")} 0");
                w.WriteLine("step 200000 sideways");
            }
            var e = Assert.Throws<ReplayFormatException>(() => Replay.Load(path));
            Assert.Contains("line 200002", e.Message);
            // Dropping the last line removes the fault and leaves no end line. The count of
            // exactly 200,000 also shows that the implied end is not added as an event.
            File.WriteAllLines(path, File.ReadAllLines(path)[..^1]);
            Assert.Equal(200_000, Replay.Load(path).Events.Count);
        }
        finally { File.Delete(path); }
    }
}

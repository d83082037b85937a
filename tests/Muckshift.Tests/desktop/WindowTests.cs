/*
 * Starts the built desktop program as a separate process and checks its exit code, what it writes
 * and the screenshot it saves. The tests pass arguments to DesktopProgram, which finds the program
 * built beside the tests, runs it directly or under xvfb-run, and returns a ProgramRun with the
 * exit code and both output streams. Png decodes a saved screenshot so that its size and colours
 * can be checked. Tests that need a screen carry one of the two Xvfb attributes, which skip them
 * where xvfb-run is not on the PATH.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;

namespace Muckshift.Tests.Desktop;

/// <summary>A fact that needs a virtual X screen; skipped, saying why, on machines without xvfb-run.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    /// <summary>
    /// xUnit skips a test whose Skip has a text and runs it when Skip is null, so setting it here
    /// decides machine by machine.
    /// </summary>
    public XvfbFactAttribute()
    {
        if (DesktopProgram.FindOnPath("xvfb-run") is null)
            Skip = "xvfb-run is not installed (Debian package xvfb); the window tests need a virtual X screen";
    }
}

/// <summary>A theory that needs a virtual X screen, skipped like <see cref="XvfbFactAttribute"/>.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// Repeats the check because xUnit needs a TheoryAttribute to run a method once for each
    /// InlineData row.
    /// </summary>
    public XvfbTheoryAttribute()
    {
        if (DesktopProgram.FindOnPath("xvfb-run") is null)
            Skip = "xvfb-run is not installed (Debian package xvfb); the window tests need a virtual X screen";
    }
}

/// <summary>Runs the built desktop program as a player would start it and checks what it shows and says.</summary>
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new object for each test case, so no case sees another's screenshot or game
    /// data.
    /// </summary>
    private readonly string _temp = Directory.CreateTempSubdirectory("muckshift-window-").FullName;

    public void Dispose()
    {
        // A file still in use or protected must not turn a passed test into a failed one, so the
        // folder is then left behind.
        try { Directory.Delete(_temp, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [XvfbTheory]
    [InlineData(null, 960, 640)]
    [InlineData("480x800", 480, 800)]
    public void ScreenshotIsTheWindowsPicture(string? screen, int width, int height)
    {
        var shot = Path.Combine(_temp, "shot.png");
        var args = new List<string> { "--screenshot", shot, "--frames", "30", "--mute", "--data-dir", Path.Combine(_temp, "data") };
        // A null screen leaves the option out, so that row checks the default size, 960 by 640.
        if (screen is not null) args.AddRange(["--screen", screen]);

        var run = DesktopProgram.RunUnderXvfb(args);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run}");
        Assert.True(File.Exists(shot), $"no screenshot written\n{run}");
        Assert.Contains($"screenshot saved to {shot}", run.Stdout);
        var png = Png.Read(File.ReadAllBytes(shot));
        Assert.Equal((width, height), (png.Width, png.Height));
        // Two colours are enough to pass. The limit of 4 lets the count stop early instead of
        // going through the whole picture.
        Assert.True(png.DistinctColours(limit: 4) > 1, "the screenshot is one flat colour: nothing was drawn");
    }

    [XvfbFact]
    public void ScreenshotIntoAMissingFolderFailsWithAMessage()
    {
        // The folder is never created, so the program has nowhere to write. This failure ends with
        // code 1, while a bad option ends with 2.
        var shot = Path.Combine(_temp, "no-such-folder", "shot.png");
        var run = DesktopProgram.RunUnderXvfb(["--screenshot", shot, "--frames", "2", "--mute", "--data-dir", Path.Combine(_temp, "data")]);
        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}\n{run}");
        Assert.Contains("could not save the screenshot", run.Stderr);
        Assert.DoesNotContain("screenshot saved", run.Stdout);
    }

    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--screen 960", "--screen")]
    [InlineData("--scene", "--scene")]
    public void BadOptionExitsWithCodeTwoAndUsage(string commandLine, string named)
    {
        // Splits at the space, so "--frames 0" becomes an option and its value, while "--scene"
        // arrives with its value missing.
        var run = DesktopProgram.Run(commandLine.Split(' '));
        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}\n{run}");
        Assert.Contains(named, run.Stderr);
        Assert.Contains("Usage: muckshift", run.Stderr);
        // The message and the usage belong on the error stream alone.
        Assert.Equal("", run.Stdout);
    }

    [Fact]
    public void HelpGoesToStandardOutput()
    {
        var run = DesktopProgram.Run(["--help"]);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Usage: muckshift", run.Stdout);
        Assert.Contains("--screenshot", run.Stdout);
    }

    [Fact]
    public void WithoutADisplayItSaysSoInsteadOfCrashing()
    {
        // On other systems the test returns at once and counts as passed, not skipped.
        if (!OperatingSystem.IsLinux()) return;
        var run = DesktopProgram.Run(["--frames", "1", "--mute", "--data-dir", Path.Combine(_temp, "data")], withoutDisplay: true);
        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}\n{run}");
        Assert.Contains("no display found", run.Stderr);
    }

    [Fact]
    public void ADisplayThatDoesNotAnswerIsOneLineAndExitOne()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A display number nothing listens on (and a host that refuses at once).
        var run = DesktopProgram.Run(["--frames", "1", "--mute", "--data-dir", Path.Combine(_temp, "data")], display: "127.0.0.1:4093");
        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}\n{run}");
        // Dropping empty entries removes the piece after the final line break, so one message
        // counts as one line.
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, $"expected one line\n{run}");
        Assert.Contains("cannot reach the display '127.0.0.1:4093'", lines[0]);
    }

    [XvfbFact]
    public void WithoutASoundCardOnlyTheGameSpeaksUnlessAskedToBeVerbose()
    {
        // Unlike the other runs under Xvfb, this one leaves out --mute, since the missing sound
        // card is the point of the test.
        var args = new List<string> { "--scene", "Worlds", "--frames", "3", "--data-dir", Path.Combine(_temp, "data") };
        var quiet = DesktopProgram.RunUnderXvfb(args);
        Assert.True(quiet.ExitCode == 0, $"exit code {quiet.ExitCode}\n{quiet}");
        // Anything on the error stream without the program's own prefix fails, whichever library
        // wrote it.
        foreach (var line in quiet.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            Assert.True(line.StartsWith("muckshift: ", StringComparison.Ordinal), $"a library's line got through: {line}\n{quiet}");

        var verbose = DesktopProgram.RunUnderXvfb([.. args, "--verbose"]);
        Assert.True(verbose.ExitCode == 0, $"exit code {verbose.ExitCode}\n{verbose}");
        // Searches both streams, so the test does not fix which of them the verbose lines go to.
        Assert.Contains("INFO:", verbose.Stderr + verbose.Stdout);
    }

    [Fact]
    public void AnUnknownSceneListsTheScenesThereAre()
    {
        // Runs headless, so a plain fact is enough and no virtual screen is needed.
        var run = DesktopProgram.Run(["--headless", "--scene", "WorldQ9", "--frames", "1", "--data-dir", Path.Combine(_temp, "data")]);
        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}\n{run}");
        Assert.Contains("no scene named \"WorldQ9\"", run.Stderr);
        foreach (var scene in new[] { "Worlds", "WorldA1", "WorldA1_Level01" }) Assert.Contains(scene, run.Stderr);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("--version")]
    public void HelpAndVersionEndTheirLine(string option)
    {
        var run = DesktopProgram.Run([option]);
        Assert.Equal(0, run.ExitCode);
        Assert.EndsWith("\n", run.Stdout);
        // Accepts, for example, "muckshift 1.2.3" followed by a line break.
        if (option == "--version") Assert.Matches(@"^muckshift \d+\.\d+\.\d+\n$", run.Stdout);
    }
}

internal sealed record ProgramRun(int ExitCode, string Stdout, string Stderr)
{
    /// <summary>
    /// Replaces the record's one-line form, so a failed assertion that includes the run shows each
    /// stream under its own heading.
    /// </summary>
    public override string ToString() => $"--- stdout ---\n{Stdout}\n--- stderr ---\n{Stderr}";
}

internal static class DesktopProgram
{
    // Only a hung program should hit this: the preview plays every level's winning replay, which takes over two
    // minutes when the machine is busy with other test runs.
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(6);

    /// <summary>
    /// The desktop build beside this test build: tests/Muckshift.Tests/bin/CONFIG/TFM/ maps to
    /// src/Muckshift.Desktop/bin/CONFIG/TFM/, which the test project's reference builds first.
    /// </summary>
    public static string DllPath
    {
        get
        {
            var testDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            // The last two folders of the test build name the framework and the configuration, so
            // tests built as Release run the Release program.
            var tfm = testDir.Name;
            var config = testDir.Parent!.Name;
            // Climbs until a folder holds the solution file. Above the root, Parent is null, which
            // ends the loop and is reported by the assertion.
            var repo = testDir;
            while (repo is not null && !File.Exists(Path.Combine(repo.FullName, "Muckshift.slnx"))) repo = repo.Parent;
            Assert.True(repo is not null, $"no Muckshift.slnx above {AppContext.BaseDirectory}");
            var dll = Path.Combine(repo!.FullName, "src", "Muckshift.Desktop", "bin", config, tfm, "Muckshift.Desktop.dll");
            // Checked here so that a missing build is reported with its path, not as a failed run
            // of the program.
            Assert.True(File.Exists(dll), $"desktop program not built at {dll}");
            return dll;
        }
    }

    /// <summary>
    /// The dotnet command line sets this variable to the host it runs on, so the program starts on
    /// the same one. When it is unset, empty or names no existing file, plain "dotnet" is looked up
    /// by the system.
    /// </summary>
    private static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    /// <param name="display">A DISPLAY to run with instead of the one the tests run with.</param>
    public static ProgramRun Run(IEnumerable<string> args, bool withoutDisplay = false, string? display = null)
    {
        // The host takes the DLL as its first argument and passes on those after it. ArgumentList
        // keeps each entry whole, so a path with spaces needs no quotes.
        var start = new ProcessStartInfo(DotnetHost) { ArgumentList = { DllPath } };
        foreach (var a in args) start.ArgumentList.Add(a);
        // The start info holds its own copy of the environment, so these changes reach the child
        // process and not the tests.
        if (withoutDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        // Comes after the removal, so a display given together with withoutDisplay would still be
        // set.
        if (display is not null) start.Environment["DISPLAY"] = display;
        return Execute(start);
    }

    public static ProgramRun RunUnderXvfb(IEnumerable<string> args)
    {
        // The loop below runs at least once, so this null is replaced before it can be returned.
        ProgramRun run = null!;
        // xvfb-run -a can lose a race for a free display number to a parallel run; one more try settles it.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            // The option -a picks a free display number and -s passes the screen to Xvfb. At 1280
            // by 1024 it has room for both window sizes tested, 960 by 640 and 480 by 800.
            var start = new ProcessStartInfo("xvfb-run")
            {
                ArgumentList = { "-a", "-s", "-screen 0 1280x1024x24", DotnetHost, DllPath },
            };
            foreach (var a in args) start.ArgumentList.Add(a);
            run = Execute(start);
            // Only Xvfb's own failure leads to a second try. A failure of the program is returned
            // at once, so a rerun cannot hide it, and a second Xvfb failure is returned as it is.
            if (!run.Stderr.Contains("Xvfb failed to start")) break;
        }
        return run;
    }

    private static ProgramRun Execute(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.RedirectStandardInput = true;
        // Redirecting the streams works only when the process is started without the shell.
        start.UseShellExecute = false;
        using var process = Process.Start(start)!;
        // The program meets the end of its input at once, so it cannot hang waiting for someone to
        // type.
        process.StandardInput.Close();
        // Both reads start before the wait. A child that fills a pipe nobody reads stops there,
        // and the wait would then run to its timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            // Under xvfb-run the program is a child of the wrapper. Killing the wrapper alone
            // could leave it running with the pipes open, and the Result calls below would not
            // return.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"{start.FileName} {string.Join(' ', start.ArgumentList)} did not finish within {Timeout.TotalSeconds} s\n" +
                        $"--- stdout ---\n{stdout.Result}\n--- stderr ---\n{stderr.Result}");
        }
        process.WaitForExit();
        // Result waits for each stream to reach its end, so the text is complete.
        return new ProgramRun(process.ExitCode, stdout.Result, stderr.Result);
    }

    public static string? FindOnPath(string program)
    {
        // A missing PATH counts as empty and gives null. Folders are tried in PATH order and the
        // first match wins; the name is used as given, with no extension added.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>Just enough of a PNG reader to look at our own screenshots: 8-bit greyscale, RGB or RGBA, not interlaced.</summary>
internal sealed class Png
{
    private Png(int width, int height, int channels, byte[] pixels)
    {
        Width = width; Height = height; Channels = channels; Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public int Channels { get; }
    /// <summary>Unfiltered rows, <see cref="Channels"/> bytes a pixel.</summary>
    public byte[] Pixels { get; }

    public static Png Read(byte[] file)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        Assert.True(file.AsSpan().StartsWith(signature), "not a PNG file");
        int width = 0, height = 0, channels = 0;
        // A PNG may split its image data over several IDAT chunks that form one compressed stream,
        // so they are joined in file order and unpacked together.
        var compressed = new MemoryStream();
        // Starts after the 8-byte signature. A chunk is 4 bytes of length, 4 of type, the data and
        // a 4-byte checksum, hence the 12: an IHDR with 13 bytes of data moves from 8 to 33. The
        // checksum is skipped, not compared.
        for (var at = 8; at + 12 <= file.Length;)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            // A length that runs past the end of the file makes AsSpan throw.
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
                height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                Assert.True(data[8] == 8, $"PNG bit depth {data[8]} not read here");
                // The colour type gives the bytes per pixel: greyscale 1, RGB 3, RGBA 4. Others,
                // such as palette pictures, are refused.
                channels = data[9] switch { 0 => 1, 2 => 3, 6 => 4, var t => throw new InvalidDataException($"PNG colour type {t} not read here") };
                Assert.True(data[12] == 0, "interlaced PNG not read here");
            }
            else if (type == "IDAT") compressed.Write(data);
            else if (type == "IEND") break;
            at += 12 + length;
        }
        Assert.True(width > 0 && height > 0, "PNG has no IHDR");

        // Writing left the position at the end, where the unpacking would find nothing to read.
        compressed.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress)) z.CopyTo(raw);
        var filtered = raw.ToArray();
        var stride = width * channels;
        // Each row is stored as one filter byte and then its pixels. A picture of 960 by 640 in
        // RGBA has a stride of 3840 and needs 640 times 3841, or 2,458,240 bytes.
        Assert.True(filtered.Length >= height * (stride + 1), "PNG image data is cut short");

        var pixels = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = filtered[y * (stride + 1)];
            var src = filtered.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // The first row has none above it, and the format counts the missing one as zeros.
            var up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // The same channel of the pixel to the left (a), above (b) and above left (c),
                // with zero beyond the left edge. They are read from restored bytes, so rows must
                // go from top to bottom and bytes from left to right.
                int a = i >= channels ? row[i - channels] : 0, b = up[i], c = i >= channels ? up[i - channels] : 0;
                // The sum wraps round at 256, as the format requires: 200 plus 100 is stored as
                // 44.
                row[i] = (byte)(src[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"PNG filter {filter} unknown"),
                });
            }
        }
        return new Png(width, height, channels, pixels);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a 10, b 20 and c
    /// 12 the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>How many different colours the picture has, counting no further than <paramref name="limit"/>.</summary>
    public int DistinctColours(int limit)
    {
        var seen = new HashSet<uint>();
        for (var i = 0; i + Channels <= Pixels.Length && seen.Count < limit; i += Channels)
        {
            uint key = 0;
            // Packs the channels into one number, so 1, 2, 3 becomes 0x010203. Four channels
            // exactly fill the 32 bits, so different pixels cannot share a key.
            for (var k = 0; k < Channels; k++) key = key << 8 | Pixels[i + k];
            seen.Add(key);
        }
        return seen.Count;
    }
}

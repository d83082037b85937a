/*
 * Checks how LaunchOptions.Parse turns an argument array into typed options, and which command
 * lines it turns down. Accepted input is compared property by property; refused input must raise
 * LaunchOptionsException with the offending option named in its message. Most cases are written as
 * one string that Split cuts into arguments, while cases whose spacing or exact words matter pass
 * the array directly. The tests share no state except the thread's culture, which one of them
 * changes and puts back.
 */
using Muckshift.Platform;

namespace Muckshift.Tests.Platform;

public sealed class LaunchOptionsTests
{
    /// <summary>
    /// Cuts at spaces and drops empty pieces, with no quoting, so a value that itself holds a space
    /// cannot be written this way and needs an explicit array.
    /// </summary>
    private static string[] Split(string commandLine) =>
        commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Options that take a value come back null when absent, which keeps "not given" apart from a
    /// given value; plain switches come back false.
    /// </summary>
    [Fact]
    public void NoArgumentsMeansDefaults()
    {
        var o = LaunchOptions.Parse([]);
        Assert.Null(o.Scene);
        Assert.Null(o.ScreenWidth);
        Assert.Null(o.ScreenHeight);
        Assert.Null(o.DataDir);
        Assert.False(o.Fullscreen);
        Assert.False(o.Mute);
        Assert.False(o.Headless);
        Assert.Null(o.Seconds);
        Assert.Null(o.Screenshot);
        Assert.Null(o.Frames);
        Assert.Null(o.Record);
        Assert.Null(o.Replay);
        Assert.Null(o.State);
        Assert.False(o.Help);
    }

    [Fact]
    public void EveryOptionTogether()
    {
        // The space that ends the first literal matters: without it "2.5" and "--screenshot" would
        // join into one argument and the number would no longer parse.
        var o = LaunchOptions.Parse(Split(
            "--scene LevelA3 --screen 1080x2340 --data-dir /tmp/ms --fullscreen --mute --headless --seconds 2.5 " +
            "--screenshot out/shot.png --frames 30 --record in.rec --replay old.rec --state won --help"));
        Assert.Equal("LevelA3", o.Scene);
        Assert.Equal(1080, o.ScreenWidth);
        Assert.Equal(2340, o.ScreenHeight);
        Assert.Equal("/tmp/ms", o.DataDir);
        Assert.True(o.Fullscreen);
        Assert.True(o.Mute);
        Assert.True(o.Headless);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal("out/shot.png", o.Screenshot);
        Assert.Equal(30, o.Frames);
        Assert.Equal("in.rec", o.Record);
        Assert.Equal("old.rec", o.Replay);
        Assert.Equal("won", o.State);
        Assert.True(o.Help);
    }

    /// <summary>
    /// Both ends of the allowed range appear here, 1 and 8192; their refused neighbours, 0 and
    /// 8193, are rows of BadCommandLinesNameTheOption. The x may be upper case, and the value may
    /// follow an equals sign.
    /// </summary>
    [Theory]
    [InlineData("--screen 960x640", 960, 640)]
    [InlineData("--screen 1X1", 1, 1)]
    [InlineData("--screen 8192x8192", 8192, 8192)]
    [InlineData("--screen=480x800", 480, 800)]
    public void ScreenSizes(string commandLine, int width, int height)
    {
        var o = LaunchOptions.Parse(Split(commandLine));
        Assert.Equal(width, o.ScreenWidth);
        Assert.Equal(height, o.ScreenHeight);
    }

    [Theory]
    [InlineData("--seconds 3", 3.0)]
    [InlineData("--seconds 0.25", 0.25)]
    [InlineData("--seconds 1e-3", 0.001)]
    [InlineData("--seconds=90", 90.0)]
    public void SecondsAreReadInvariantly(string commandLine, double seconds)
    {
        // Compared without a tolerance, so the parsed double must be the very one the compiler
        // makes from the literal, exponent form included.
        Assert.Equal(seconds, LaunchOptions.Parse(Split(commandLine)).Seconds);
    }

    [Theory]
    [InlineData("-h")]
    [InlineData("--help")]
    public void HelpHasTwoSpellings(string arg)
    {
        Assert.True(LaunchOptions.Parse([arg]).Help);
    }

    [Fact]
    public void ValuesMayHoldSpacesAndLeadingDashWhenAttached()
    {
        // An attached value is taken as it stands, so "-odd" is accepted after the equals sign. A
        // detached word that looks like an option is not taken as a value: "--scene --mute" is
        // refused for a missing scene.
        var o = LaunchOptions.Parse(["--data-dir", "/home/a b/Muck shift", "--state=-odd"]);
        Assert.Equal("/home/a b/Muck shift", o.DataDir);
        Assert.Equal("-odd", o.State);
    }

    [Fact]
    public void CommaDecimalIsRefusedEvenUnderACommaCulture()
    {
        // German formatting uses a comma for decimals and a dot for grouping, so a culture-bound
        // parse could read "1.5" as 15 and accept "1,5". The culture belongs to the thread, which
        // the test runner may reuse, hence the restore in the finally block even when an assertion
        // fails.
        var previous = Thread.CurrentThread.CurrentCulture;
        try
        {
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal(1.5, LaunchOptions.Parse(["--seconds", "1.5"]).Seconds);
            Assert.Throws<LaunchOptionsException>(() => LaunchOptions.Parse(["--seconds", "1,5"]));
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Each row pairs a bad command line with the option its error must name. "3000000000" is past
    /// the int maximum of 2147483647, and "1e999" overflows a double. "-h --help" counts as one
    /// option given twice, reported under its long name. "a.rec" and "./a.rec" clash although their
    /// text differs, so the paths cannot be compared as raw strings.
    /// </summary>
    [Theory]
    // Unknown options and stray words.
    [InlineData("--bogus", "--bogus")]
    [InlineData("-x", "-x")]
    [InlineData("--Scene Title", "--Scene")]
    [InlineData("Title", "Title")]
    [InlineData("--mute=yes", "--mute")]
    // Missing values.
    [InlineData("--scene", "--scene")]
    [InlineData("--scene --mute", "--scene")]
    [InlineData("--frames", "--frames")]
    [InlineData("--data-dir=", "--data-dir")]
    // Malformed or out-of-range numbers.
    [InlineData("--screen 960", "--screen")]
    [InlineData("--screen 960x", "--screen")]
    [InlineData("--screen x640", "--screen")]
    [InlineData("--screen 0x640", "--screen")]
    [InlineData("--screen 960x-640", "--screen")]
    [InlineData("--screen 8193x640", "--screen")]
    [InlineData("--screen 99999999999x640", "--screen")]
    [InlineData("--screen 960x640x2", "--screen")]
    [InlineData("--screen 9.5x640", "--screen")]
    [InlineData("--seconds 0", "--seconds")]
    [InlineData("--seconds -1", "--seconds")]
    [InlineData("--seconds abc", "--seconds")]
    [InlineData("--seconds NaN", "--seconds")]
    [InlineData("--seconds Infinity", "--seconds")]
    [InlineData("--seconds 1e999", "--seconds")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -5", "--frames")]
    [InlineData("--frames 2.5", "--frames")]
    [InlineData("--frames +5", "--frames")]
    [InlineData("--frames 3000000000", "--frames")]
    // Given twice, in either spelling.
    [InlineData("--mute --mute", "--mute")]
    [InlineData("--scene A --scene B", "--scene")]
    [InlineData("-h --help", "--help")]
    [InlineData("--frames 1 --frames=2", "--frames")]
    // A screenshot name the saved file would not match.
    [InlineData("--screenshot shot.jpg", "--screenshot")]
    // Recording over the replay being played.
    [InlineData("--record a.rec --replay ./a.rec", "--record")]
    public void BadCommandLinesNameTheOption(string commandLine, string named)
    {
        // Assert.Throws wants exactly this exception type, so a FormatException or
        // OverflowException escaping from number parsing fails the row.
        var e = Assert.Throws<LaunchOptionsException>(() => LaunchOptions.Parse(Split(commandLine)));
        Assert.Contains(named, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void UsageListsEveryOption()
    {
        // The list is kept by hand, so a new option is checked against the usage text only after
        // it is added here.
        foreach (var option in new[] { "--scene", "--screen", "--data-dir", "--fullscreen", "--mute", "--headless", "--seconds",
                     "--screenshot", "--frames", "--record", "--replay", "--state", "--help", "-h" })
            Assert.Contains(option, LaunchOptions.Usage, StringComparison.Ordinal);
    }
}

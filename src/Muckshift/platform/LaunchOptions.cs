using System.Globalization;

namespace Muckshift.Platform;

/// <summary>A command line the game cannot run with; the message names the option at fault.</summary>
public sealed class LaunchOptionsException(string message) : Exception(message);

/// <summary>
/// The game's command-line options. Parsing is strict: an unknown option, a missing or malformed value or an
/// option given twice is refused with a message, so a typo never silently runs the game with defaults.
/// Values may follow the option as the next argument or be attached with '=' (<c>--scene=Title</c>).
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>Largest window side accepted by <c>--screen</c>, pixels.</summary>
    public const int MaxScreenSide = 8192;

    /// <summary>Scene to open instead of the first one.</summary>
    public string? Scene { get; private set; }
    /// <summary>Window width in pixels from <c>--screen</c>; null when not given.</summary>
    public int? ScreenWidth { get; private set; }
    /// <summary>Window height in pixels from <c>--screen</c>; null when not given.</summary>
    public int? ScreenHeight { get; private set; }
    /// <summary>Folder for settings and progress instead of the per-user one.</summary>
    public string? DataDir { get; private set; }
    public bool Fullscreen { get; private set; }
    public bool Mute { get; private set; }
    /// <summary>Run with no window and no audio device.</summary>
    public bool Headless { get; private set; }
    /// <summary>Seconds of game time to run before quitting; null runs until the player quits.</summary>
    public double? Seconds { get; private set; }
    /// <summary>PNG file to save the window into after the last frame.</summary>
    public string? Screenshot { get; private set; }
    /// <summary>Frames to run before the screenshot and quitting; null runs until the player quits.</summary>
    public int? Frames { get; private set; }
    /// <summary>File to record the session's input into.</summary>
    public string? Record { get; private set; }
    /// <summary>File of recorded input to play back.</summary>
    public string? Replay { get; private set; }
    /// <summary>Named debug state the scene is put into after it starts.</summary>
    public string? State { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    /// <summary>Let the window and sound libraries print their own start-up lines.</summary>
    public bool Verbose { get; private set; }

    /// <summary>The game's version, as the build stamps it.</summary>
    public static string GameVersion { get; } =
        typeof(LaunchOptions).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion.Split('+')[0]
        ?? "unknown";
    /// <summary>Check every shipped scene, prefab and template, print each fault and exit.</summary>
    public bool Check { get; private set; }
    /// <summary>Folder to draw every level's previews and each world's contact sheet into, then exit.</summary>
    public string? Preview { get; private set; }
    /// <summary>Content folder whose level thumbnails (sprites/thumbs.*) are drawn again, then exit.</summary>
    public string? Thumbnails { get; private set; }

    public static string Usage { get; } =
        """
        Usage: muckshift [options]

          --scene NAME        open scene NAME instead of the title
          --screen WxH        window size in pixels, e.g. 960x640 (each side 1..8192)
          --fullscreen        start fullscreen
          --data-dir DIR      keep settings and progress in DIR instead of the user's data folder
          --mute              play no sound and open no audio device
          --headless          run without a window or audio device
          --seconds S         quit after S seconds of game time (S > 0)
          --frames N          quit after N frames (N > 0); frames then last exactly 1/60 s
          --screenshot FILE   save the window as FILE (.png) after the last frame
          --record FILE       record the input into FILE
          --replay FILE       play back the input recorded in FILE
          --state NAME        debug: put the scene into state NAME once it has started
          --verbose           let the window and sound libraries print their own messages
          --version           print the game's version and exit
          --check             check every scene, prefab and template; print one line per fault;
                              exit 0 when there is none, 1 otherwise
          --preview DIR       draw every level at its start and at the end of its replay into DIR,
                              with a contact sheet per world (needs a display)
          --thumbnails DIR    draw the world menus' level thumbnails into the content folder DIR
          -h, --help          show this help and exit

        """;

    private enum Kind { Flag, Text, Screen, Seconds, Frames }

    private static readonly Dictionary<string, Kind> Known = new(StringComparer.Ordinal)
    {
        ["--scene"] = Kind.Text,
        ["--screen"] = Kind.Screen,
        ["--data-dir"] = Kind.Text,
        ["--fullscreen"] = Kind.Flag,
        ["--mute"] = Kind.Flag,
        ["--headless"] = Kind.Flag,
        ["--seconds"] = Kind.Seconds,
        ["--screenshot"] = Kind.Text,
        ["--frames"] = Kind.Frames,
        ["--record"] = Kind.Text,
        ["--replay"] = Kind.Text,
        ["--state"] = Kind.Text,
        ["--help"] = Kind.Flag,
        ["--version"] = Kind.Flag,
        ["--verbose"] = Kind.Flag,
        ["--check"] = Kind.Flag,
        ["--preview"] = Kind.Text,
        ["--thumbnails"] = Kind.Text,
    };

    /// <exception cref="LaunchOptionsException">The command line is not valid.</exception>
    public static LaunchOptions Parse(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var result = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);

        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i] ?? throw new LaunchOptionsException("null argument");
            string name = arg;
            string? attached = null;
            if (arg.StartsWith("--", StringComparison.Ordinal))
            {
                var eq = arg.IndexOf('=');
                if (eq >= 0) { name = arg[..eq]; attached = arg[(eq + 1)..]; }
            }
            if (name == "-h") name = "--help";

            if (!Known.TryGetValue(name, out var kind))
            {
                throw arg.StartsWith('-')
                    ? new LaunchOptionsException($"unknown option '{name}'")
                    : new LaunchOptionsException($"unexpected argument '{arg}' (options start with --)");
            }
            if (!seen.Add(name)) throw new LaunchOptionsException($"option {name} is given more than once");

            if (kind == Kind.Flag)
            {
                if (attached is not null) throw new LaunchOptionsException($"option {name} takes no value");
                switch (name)
                {
                    case "--fullscreen": result.Fullscreen = true; break;
                    case "--mute": result.Mute = true; break;
                    case "--headless": result.Headless = true; break;
                    case "--help": result.Help = true; break;
                    case "--version": result.Version = true; break;
                    case "--verbose": result.Verbose = true; break;
                    case "--check": result.Check = true; break;
                }
                continue;
            }

            string value;
            if (attached is not null) value = attached;
            // "--scene --mute" is a forgotten value, not a scene called "--mute".
            else if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            else throw new LaunchOptionsException($"option {name} needs a value");
            if (value.Length == 0) throw new LaunchOptionsException($"option {name} needs a non-empty value");

            switch (kind)
            {
                case Kind.Screen:
                    (result.ScreenWidth, result.ScreenHeight) = ParseScreen(name, value);
                    break;
                case Kind.Seconds:
                    result.Seconds = ParseSeconds(name, value);
                    break;
                case Kind.Frames:
                    result.Frames = ParsePositiveInt(name, value, int.MaxValue);
                    break;
                default:
                    SetText(result, name, value);
                    break;
            }
        }

        // Recording over the replay being played would destroy it before it is read.
        if (result.Record is not null && result.Replay is not null && SamePath(result.Record, result.Replay))
            throw new LaunchOptionsException($"options --record and --replay name the same file '{result.Record}'");

        return result;
    }

    private static void SetText(LaunchOptions o, string name, string value)
    {
        switch (name)
        {
            case "--scene": o.Scene = value; break;
            case "--data-dir": o.DataDir = value; break;
            case "--screenshot":
                // The window is saved as PNG whatever the name says; a .jpg name would only mislead.
                if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    throw new LaunchOptionsException($"option {name} needs a file name ending in .png, not '{value}'");
                o.Screenshot = value;
                break;
            case "--record": o.Record = value; break;
            case "--replay": o.Replay = value; break;
            case "--state": o.State = value; break;
            case "--preview": o.Preview = value; break;
            case "--thumbnails":
                if (!Directory.Exists(Path.Combine(value, "scenes")) || !Directory.Exists(Path.Combine(value, "sprites")))
                    throw new LaunchOptionsException($"option {name} needs a content folder (with scenes/ and sprites/), not '{value}'");
                o.Thumbnails = value;
                break;
            default: throw new InvalidOperationException($"no field for {name}");
        }
    }

    private static (int, int) ParseScreen(string name, string value)
    {
        var x = value.IndexOfAny(['x', 'X']);
        if (x <= 0 || x == value.Length - 1)
            throw new LaunchOptionsException($"option {name} expects WIDTHxHEIGHT such as 960x640, not '{value}'");
        var w = ParsePositiveInt(name, value[..x], MaxScreenSide, value);
        var h = ParsePositiveInt(name, value[(x + 1)..], MaxScreenSide, value);
        return (w, h);
    }

    private static int ParsePositiveInt(string name, string text, int max, string? whole = null)
    {
        var shown = whole ?? text;
        // NumberStyles.None: no sign, spaces or separators, so "+5", " 5" and "1,000" are refused.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            var tooBig = text.Length > 0 && text.All(char.IsAsciiDigit);
            throw new LaunchOptionsException(tooBig
                ? $"option {name} value '{shown}' is too large (at most {max})"
                : $"option {name} expects a positive whole number, not '{shown}'");
        }
        if (n <= 0) throw new LaunchOptionsException($"option {name} value '{shown}' must be greater than 0");
        if (n > max) throw new LaunchOptionsException($"option {name} value '{shown}' is too large (at most {max})");
        return n;
    }

    private static double ParseSeconds(string name, string value)
    {
        if (!double.TryParse(value, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent | NumberStyles.AllowLeadingSign,
                CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s))
            throw new LaunchOptionsException($"option {name} expects a number of seconds such as 2.5, not '{value}'");
        if (s <= 0) throw new LaunchOptionsException($"option {name} value '{value}' must be greater than 0");
        return s;
    }

    private static bool SamePath(string a, string b)
    {
        try
        {
            var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
            return string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), comparison);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return a == b;
        }
    }
}

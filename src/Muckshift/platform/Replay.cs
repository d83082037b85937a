using System.Globalization;
using System.Numerics;
using System.Text;

namespace Muckshift.Platform;

/// <summary>A replay file that cannot be used; the message names the line at fault.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);

public enum ReplayInput { Pointer, Left, Right, Back, Menu, Screen, End, Key }

/// <summary>One line of a replay: what changed at the start of frame <see cref="Step"/>.</summary>
/// <param name="X">Pointer x (pixels), stick horizontal value or screen width.</param>
/// <param name="Y">Pointer y (pixels, y down), stick vertical value or screen height.</param>
/// <param name="Down">The pointer is held.</param>
/// <param name="Line">Line of the file, for messages.</param>
/// <param name="Key">The game's key pressed, for a key line. A key that hands a machine out says where the mouse was:
/// <see cref="Down"/> set, with the pointer at <see cref="X"/>, <see cref="Y"/>, or both NaN when it was outside the
/// window.</param>
public readonly record struct ReplayEvent(int Step, ReplayInput Kind, float X = 0, float Y = 0, bool Down = false, int Line = 0, GameKey Key = default);

/// <summary>
/// Recorded input of one session, frame by frame. Frames are fixed physics steps of 0.02 s: step n is the n-th frame
/// after the scene was loaded, whatever the time scale. A line-based text file a person can read and write:
/// <code>
/// muckshift-replay 1 scene=WorldA1_Level01 screen=960x640 tutorials=off
/// # comments and blank lines are ignored
/// step 10 pointer 180 60 down     # pointer position in screen pixels (y down) and whether it is held
/// step 40 pointer 420 200 up
/// step 50 left 1 0                # left stick (wheels): horizontal, vertical, each -1..1
/// step 90 right 0 -0.5            # right stick (tool)
/// step 95 back                    # the back key (Escape); "menu" for the menu key
/// step 96 key Flip                # one of the game's keys pressed: Restart, Confirm, Flip, Scroll, Pause,
///                                 # Machine1..Machine8, NextMachine, PreviousMachine, Up, Down, Left, Right
/// step 97 key Machine2 at 480 300 # a key that hands a machine out, with where the mouse was ("outside" the window)
/// step 99 screen 1024 768         # the screen changed size
/// step 900 end                    # optional: run until this step
/// </code>
/// Only changes are written; a value holds until the next line that changes it. Steps never go backwards.
/// </summary>
public sealed class Replay
{
    public const string Magic = "muckshift-replay";
    public const int FormatVersion = 1;
    /// <summary>Steps a replay without an "end" line runs on after its last line, so what it set going can finish (5 s).</summary>
    public const int GraceSteps = 250;
    /// <summary>Largest step number accepted (about 11 hours of play).</summary>
    public const int MaxStep = 2_000_000;

    public string Scene { get; init; } = "";
    public int ScreenWidth { get; init; } = 960;
    public int ScreenHeight { get; init; } = 640;
    /// <summary>The tutorial switch the session ran with; null when the header does not say (a fresh store's default).</summary>
    public bool? Tutorials { get; init; }
    public IReadOnlyList<ReplayEvent> Events { get; init; } = Array.Empty<ReplayEvent>();
    /// <summary>Line of the file holding the header, for messages about it.</summary>
    public int HeaderLine { get; init; } = 1;

    /// <summary>The step the replay runs to: its "end" line, or the last line plus <see cref="GraceSteps"/>.</summary>
    public int EndStep => _endStep ??= FindEndStep();

    // Asked every frame while the replay plays; the events never change once read.
    private int? _endStep;

    private int FindEndStep()
    {
        for (var i = 0; i < Events.Count; i++) if (Events[i].Kind == ReplayInput.End) return Events[i].Step;
        return (Events.Count == 0 ? 0 : Events[^1].Step) + GraceSteps;
    }

    /// <summary>
    /// Largest replay file read, bytes: a stick moved in every step for about three hours. Anything larger is
    /// refused before it is read, so a wrong file named on the command line cannot exhaust memory.
    /// </summary>
    public const long MaxFileBytes = 32L << 20;

    /// <summary>Reads a replay file as a stream of lines.</summary>
    /// <exception cref="ReplayFormatException">The file cannot be used; the message names the file and the reason.</exception>
    public static Replay Load(string path)
    {
        try
        {
            if (FileKind.NotAPlainFile(path) is { } what)
                throw new ReplayFormatException(what == "missing" ? $"cannot read {path}: no such file" : $"{path} is {what}, not a replay file");
            var length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
                throw new ReplayFormatException($"{path} is {length / (1 << 20)} MB; a replay file is at most {MaxFileBytes >> 20} MB");
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1 << 16, FileOptions.SequentialScan);
            // The file may grow while it is read: the cap holds for what is read, not only for what was measured.
            using var reader = new StreamReader(new CappedStream(stream, MaxFileBytes, path), Encoding.UTF8);
            return Parse(reader);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFormatException($"cannot read {path}: {e.Message}");
        }
        catch (ReplayFormatException e) when (!e.Message.Contains(path, StringComparison.Ordinal))
        {
            throw new ReplayFormatException($"{path}: {e.Message}");
        }
    }

    /// <exception cref="ReplayFormatException">The text is not a valid replay; the message names the line.</exception>
    public static Replay Parse(string text) => Parse(new StringReader(text));

    /// <exception cref="ReplayFormatException">The text is not a valid replay; the message names the line.</exception>
    public static Replay Parse(TextReader reader)
    {
        string? scene = null;
        int width = 960, height = 640;
        bool? tutorials = null;
        var headerSeen = false;
        var headerLine = 1;
        var events = new List<ReplayEvent>();
        var lastStep = -1;
        var ended = false;
        // The pointer's held state may change once per step: a press and its release need two frames.
        var pointerChangeStep = -1;
        bool? held = null;

        var no = 0;
        while (reader.ReadLine() is { } line)
        {
            no++;
            var content = line;
            var hash = content.IndexOf('#');
            if (hash >= 0) content = content[..hash];
            var words = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;

            if (!headerSeen)
            {
                if (words[0] != Magic) throw Bad(no, $"a replay starts with the line \"{Magic} {FormatVersion} scene=NAME\"");
                if (words.Length < 2 || words[1] != FormatVersion.ToString(CultureInfo.InvariantCulture))
                    throw Bad(no, $"format version {(words.Length < 2 ? "missing" : $"'{words[1]}'")}; this game reads version {FormatVersion}");
                foreach (var w in words.Skip(2))
                {
                    var eq = w.IndexOf('=');
                    if (eq <= 0) throw Bad(no, $"header field '{w}' is not NAME=VALUE");
                    var (key, value) = (w[..eq], w[(eq + 1)..]);
                    switch (key)
                    {
                        case "scene":
                            if (!ContentLibrary.IsSafeName(value)) throw Bad(no, $"'{value}' is not a scene name");
                            scene = value;
                            break;
                        case "screen":
                            (width, height) = ParseScreen(value, no);
                            break;
                        case "tutorials":
                            tutorials = value switch
                            {
                                "on" => true,
                                "off" => false,
                                _ => throw Bad(no, $"tutorials must be on or off, not '{value}'"),
                            };
                            break;
                        default:
                            throw Bad(no, $"unknown header field '{key}' (known: scene, screen, tutorials)");
                    }
                }
                if (scene is null) throw Bad(no, "the header names no scene (scene=NAME)");
                headerSeen = true;
                headerLine = no;
                continue;
            }

            if (words[0] != "step") throw Bad(no, $"expected \"step N ...\", found '{words[0]}'");
            if (words.Length < 3) throw Bad(no, "expected \"step N\" and what happens at it");
            if (!int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out var step) || step > MaxStep)
                throw Bad(no, $"'{words[1]}' is not a step number (0..{MaxStep})");
            if (step < lastStep) throw Bad(no, $"step {step} comes after step {lastStep}; steps never go backwards");
            if (ended) throw Bad(no, "nothing may follow the \"end\" line");
            lastStep = step;

            var kind = words[2];
            var args = words.Skip(3).ToArray();
            switch (kind)
            {
                case "pointer":
                    Expect(args, 3, no, "pointer X Y down|up");
                    var px = Number(args[0], no, "pointer x");
                    var py = Number(args[1], no, "pointer y");
                    var down = args[2] switch
                    {
                        "down" => true,
                        "up" => false,
                        _ => throw Bad(no, $"the pointer is down or up, not '{args[2]}'"),
                    };
                    if (held is { } was && was != down)
                    {
                        if (pointerChangeStep == step) throw Bad(no, $"the pointer goes {(down ? "down" : "up")} again within step {step}; a press and a release need steps of their own");
                        pointerChangeStep = step;
                    }
                    else if (held is null && down) pointerChangeStep = step;
                    held = down;
                    events.Add(new ReplayEvent(step, ReplayInput.Pointer, px, py, down, no));
                    break;
                case "left" or "right":
                    Expect(args, 2, no, $"{kind} H V");
                    var h = Number(args[0], no, $"{kind} stick horizontal value");
                    var v = Number(args[1], no, $"{kind} stick vertical value");
                    if (h is < -1 or > 1 || v is < -1 or > 1) throw Bad(no, $"stick values lie in -1..1, not {args[0]} {args[1]}");
                    events.Add(new ReplayEvent(step, kind == "left" ? ReplayInput.Left : ReplayInput.Right, h, v, Line: no));
                    break;
                case "back" or "menu":
                    Expect(args, 0, no, kind);
                    events.Add(new ReplayEvent(step, kind == "back" ? ReplayInput.Back : ReplayInput.Menu, Line: no));
                    break;
                case "key":
                    if (args.Length is not (1 or 2 or 4) || args.Length == 2 && args[1] != "outside" || args.Length == 4 && args[1] != "at")
                        throw Bad(no, "expected \"step N key NAME\", \"step N key NAME at X Y\" or \"step N key NAME outside\"");
                    // Names only: a number would name a key by its place in a list that may change.
                    if (!Enum.GetNames<GameKey>().Contains(args[0]))
                        throw Bad(no, $"unknown key '{args[0]}' (known: {string.Join(", ", Enum.GetNames<GameKey>())})");
                    var key = Enum.Parse<GameKey>(args[0]);
                    var (kx, ky) = args.Length == 4 ? (Number(args[2], no, "key's pointer x"), Number(args[3], no, "key's pointer y")) : (float.NaN, float.NaN);
                    events.Add(new ReplayEvent(step, ReplayInput.Key, kx, ky, args.Length > 1, no, key));
                    break;
                case "screen":
                    Expect(args, 2, no, "screen W H");
                    var (sw, sh) = ParseScreen(args[0] + "x" + args[1], no);
                    events.Add(new ReplayEvent(step, ReplayInput.Screen, sw, sh, Line: no));
                    break;
                case "end":
                    Expect(args, 0, no, "end");
                    events.Add(new ReplayEvent(step, ReplayInput.End, Line: no));
                    ended = true;
                    break;
                default:
                    throw Bad(no, $"unknown input '{kind}' (known: pointer, left, right, back, menu, key, screen, end)");
            }
        }
        if (!headerSeen) throw new ReplayFormatException($"line 1: the file is empty; a replay starts with \"{Magic} {FormatVersion} scene=NAME\"");
        return new Replay { Scene = scene!, ScreenWidth = width, ScreenHeight = height, Tutorials = tutorials, Events = events, HeaderLine = headerLine };
    }

    public string Header()
    {
        var s = $"{Magic} {FormatVersion} scene={Scene} screen={ScreenWidth}x{ScreenHeight}";
        if (Tutorials is { } t) s += " tutorials=" + (t ? "on" : "off");
        return s;
    }

    /// <summary>The replay as text, in the format <see cref="Parse"/> reads.</summary>
    public string ToText()
    {
        var sb = new StringBuilder(Header()).Append('\n');
        foreach (var e in Events) sb.Append(Line(e)).Append('\n');
        return sb.ToString();
    }

    public static string Line(ReplayEvent e) => e.Kind switch
    {
        ReplayInput.Pointer => $"step {e.Step} pointer {Num(e.X)} {Num(e.Y)} {(e.Down ? "down" : "up")}",
        ReplayInput.Left => $"step {e.Step} left {Num(e.X)} {Num(e.Y)}",
        ReplayInput.Right => $"step {e.Step} right {Num(e.X)} {Num(e.Y)}",
        ReplayInput.Back => $"step {e.Step} back",
        ReplayInput.Menu => $"step {e.Step} menu",
        ReplayInput.Screen => $"step {e.Step} screen {(int)e.X} {(int)e.Y}",
        ReplayInput.Key when !e.Down => $"step {e.Step} key {e.Key}",
        ReplayInput.Key when float.IsNaN(e.X) => $"step {e.Step} key {e.Key} outside",
        ReplayInput.Key => $"step {e.Step} key {e.Key} at {Num(e.X)} {Num(e.Y)}",
        _ => $"step {e.Step} end",
    };

    /// <summary>Shortest text that reads back as the same float, so a recording plays back exactly.</summary>
    private static string Num(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    private static float Number(string s, int line, string what)
    {
        if (float.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)) return f;
        throw Bad(line, $"{what} '{s}' is not a number");
    }

    private static (int, int) ParseScreen(string value, int line)
    {
        var x = value.IndexOf('x');
        if (x > 0 && int.TryParse(value[..x], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                  && int.TryParse(value[(x + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                  && w is >= 1 and <= LaunchOptions.MaxScreenSide && h is >= 1 and <= LaunchOptions.MaxScreenSide)
            return (w, h);
        throw Bad(line, $"screen size '{value}' is not WIDTHxHEIGHT with each side 1..{LaunchOptions.MaxScreenSide}");
    }

    private static void Expect(string[] args, int count, int line, string shape)
    {
        if (args.Length != count) throw Bad(line, $"expected \"step N {shape}\"");
    }

    private static ReplayFormatException Bad(int line, string message) => new($"line {line}: {message}");
}

/// <summary>Feeds a replay into the engine's input, one frame (one physics step) at a time.</summary>
/// <summary>A read-only stream that refuses to hand out more than a set number of bytes.</summary>
internal sealed class CappedStream(Stream inner, long cap, string path) : Stream
{
    private long _read;

    public override int Read(byte[] buffer, int offset, int count) => Count(inner.Read(buffer, offset, count));
    public override int Read(Span<byte> buffer) => Count(inner.Read(buffer));

    private int Count(int n)
    {
        _read += n;
        if (_read > cap) throw new ReplayFormatException($"{path} is larger than {cap >> 20} MB; a replay file is at most that");
        return n;
    }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => _read; set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    protected override void Dispose(bool disposing)
    {
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }
}

public sealed class ReplayPlayer(Replay replay)
{
    private int _next;
    private bool _held;
    private Vector2 _pointer;
    private Vector2 _left, _right;

    public Replay Replay { get; } = replay;
    /// <summary>The step the next <see cref="Apply"/> is for.</summary>
    public int Step { get; private set; }
    public bool Finished => Step > Replay.EndStep;

    /// <summary>Sets the input for the current step and moves on to the next. The engine's frame then consumes it.</summary>
    public void Apply(Engine engine)
    {
        var input = engine.Input;
        var wasHeld = _held;
        var back = false;
        var menu = false;
        var outside = false;
        input.KeysPressed.Clear();
        var events = Replay.Events;
        while (_next < events.Count && events[_next].Step <= Step)
        {
            var e = events[_next++];
            switch (e.Kind)
            {
                case ReplayInput.Pointer: _pointer = new Vector2(e.X, e.Y); _held = e.Down; break;
                case ReplayInput.Left: _left = new Vector2(e.X, e.Y); break;
                case ReplayInput.Right: _right = new Vector2(e.X, e.Y); break;
                case ReplayInput.Back: back = true; break;
                case ReplayInput.Menu: menu = true; break;
                case ReplayInput.Key:
                    input.KeysPressed.Add(e.Key);
                    if (e.Down && float.IsNaN(e.X)) outside = true;
                    else if (e.Down) _pointer = new Vector2(e.X, e.Y);
                    break;
                case ReplayInput.Screen: engine.SetScreenSize((int)e.X, (int)e.Y); break;
            }
        }
        input.PointerHeld = wasHeld;
        input.Feed(_pointer, _held, _left, _right);
        input.BackPressed = back;
        input.MenuPressed = menu;
        input.PointerInWindow = !outside;
        input.DebugTogglePressed = false;
        Step++;
    }
}

/// <summary>
/// Writes a session's input as a replay while it is played, one frame (one physics step) at a time, writing only
/// what changed. Each line is flushed at once, so a session that ends abruptly keeps what was played.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    private readonly TextWriter _out;
    private bool _held;
    private Vector2 _pointer;
    private Vector2 _left, _right;
    private int _width, _height;
    private bool _closed;

    private static readonly GameKey[] AllKeys = Enum.GetValues<GameKey>();

    private static bool PlacedKey(GameKey key) => GameKeys.MachineOf(key) > 0 || key is GameKey.NextMachine or GameKey.PreviousMachine;

    public ReplayRecorder(TextWriter output, string scene, int screenWidth, int screenHeight, bool? tutorials)
    {
        _out = output;
        _width = screenWidth;
        _height = screenHeight;
        _out.Write(new Replay { Scene = scene, ScreenWidth = screenWidth, ScreenHeight = screenHeight, Tutorials = tutorials }.Header() + "\n");
        _out.Flush();
    }

    /// <summary>Opens a file for recording; an unwritable path fails here, before anything is played.</summary>
    public static ReplayRecorder Create(string path, string scene, int screenWidth, int screenHeight, bool? tutorials)
    {
        var writer = new StreamWriter(path, append: false, new UTF8Encoding(false));
        return new ReplayRecorder(writer, scene, screenWidth, screenHeight, tutorials);
    }

    /// <summary>The step the next <see cref="Observe"/> is for.</summary>
    public int Step { get; private set; }

    /// <summary>Notes the input the engine is about to run a frame with.</summary>
    public void Observe(Engine engine)
    {
        var input = engine.Input;
        if (engine.ScreenWidth != _width || engine.ScreenHeight != _height)
        {
            (_width, _height) = (engine.ScreenWidth, engine.ScreenHeight);
            Write(new ReplayEvent(Step, ReplayInput.Screen, _width, _height));
        }
        // Where the pointer hovers matters to nothing; where it is while held, and where it goes down and up, does.
        if (input.PointerHeld != _held || input.PointerHeld && input.PointerScreen != _pointer)
        {
            _held = input.PointerHeld;
            _pointer = input.PointerScreen;
            Write(new ReplayEvent(Step, ReplayInput.Pointer, _pointer.X, _pointer.Y, _held));
        }
        if (input.DeviceStickLeft != _left)
        {
            _left = input.DeviceStickLeft;
            Write(new ReplayEvent(Step, ReplayInput.Left, _left.X, _left.Y));
        }
        if (input.DeviceStickRight != _right)
        {
            _right = input.DeviceStickRight;
            Write(new ReplayEvent(Step, ReplayInput.Right, _right.X, _right.Y));
        }
        if (input.BackPressed) Write(new ReplayEvent(Step, ReplayInput.Back));
        if (input.MenuPressed) Write(new ReplayEvent(Step, ReplayInput.Menu));
        // In the order the game's keys are listed, so a recording reads the same however the set holds them.
        foreach (var key in AllKeys)
            if (input.KeysPressed.Contains(key))
                // A machine comes where the mouse points, or to the start area with the mouse outside.
                Write(PlacedKey(key)
                    ? new ReplayEvent(Step, ReplayInput.Key, input.PointerInWindow ? input.PointerScreen.X : float.NaN,
                        input.PointerInWindow ? input.PointerScreen.Y : float.NaN, true, Key: key)
                    : new ReplayEvent(Step, ReplayInput.Key, Key: key));
        Step++;
    }

    private void Write(ReplayEvent e)
    {
        if (_closed) return;
        _out.Write(Replay.Line(e) + "\n");
        _out.Flush();
    }

    /// <summary>Ends the recording with an "end" line at the last step played, so the replay runs exactly as long.</summary>
    public void Dispose()
    {
        if (_closed) return;
        Write(new ReplayEvent(Math.Max(0, Step - 1), ReplayInput.End));
        _closed = true;
        _out.Dispose();
    }
}

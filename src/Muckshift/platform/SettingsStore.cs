using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;

[assembly: InternalsVisibleTo("Muckshift.Tests")]

namespace Muckshift.Platform;

/// <summary>
/// The player's saved values (progress, options), each key holding either an int or a string.
/// Values change in memory at once and reach the disk only on <see cref="Save"/>.
/// The file is replaced atomically and the previous good copy is kept as a backup, so a crash or
/// power cut mid-save never costs more than the last save; a damaged file is moved aside, never deleted.
/// A save merges with what is on disk: keys this store did not change since it last read the file take the
/// file's value, so a second copy of the game on the same folder keeps the first one's progress, and keys
/// named by <c>risesOnly</c> never go down (a completed level stays completed whoever saved last).
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    private const int FormatVersion = 1;

    private readonly object _gate = new();
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    /// <summary>Keys written or deleted since the file was last read or written.</summary>
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly TextWriter _warnings;
    private readonly Func<string, bool> _risesOnly;
    private readonly Func<string, bool> _fallsOnly;
    private FileStream? _claim;
    private bool _lastSaveFailed;
    private int _saveCount;

    private SettingsStore(string? filePath, TextWriter warnings, Func<string, bool>? risesOnly, Func<string, bool>? fallsOnly = null)
    {
        FilePath = filePath;
        _warnings = warnings;
        _risesOnly = risesOnly ?? (_ => false);
        _fallsOnly = fallsOnly ?? (_ => false);
    }

    /// <summary>Longest wait for another copy's save to finish before this one gives up, milliseconds.</summary>
    private const int SaveLockWaitMs = 5000;

    /// <summary>Full path of settings.json, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Number of <see cref="Save"/> calls so far, successful or not.</summary>
    public int SaveCount { get { lock (_gate) return _saveCount; } }

    /// <summary>A snapshot of every key, ints and strings alike.</summary>
    public IReadOnlyCollection<string> Keys
    {
        get { lock (_gate) return _ints.Keys.Concat(_strings.Keys).ToArray(); }
    }

    private string BackupPath => FilePath + ".bak";
    private string TempPath => FilePath + ".tmp";
    /// <summary>Held while a save reads, merges and replaces the file, so two copies never interleave their saves.</summary>
    private string SaveLockPath => FilePath + ".lock";
    /// <summary>Held by the copy of the game that runs on this folder, for as long as it runs.</summary>
    private string ClaimPath => Path.Combine(Path.GetDirectoryName(FilePath!)!, "running.lock");

    /// <summary>
    /// Loads the store kept in <paramref name="dataDir"/>, creating the folder if needed. Never throws for
    /// a missing, damaged or unreadable file: problems are written as one line each to <paramref name="warnings"/>.
    /// <paramref name="risesOnly"/> names the int keys whose value a save never lowers, <paramref name="fallsOnly"/>
    /// those whose value above 0 a save never raises (best times).
    /// </summary>
    public static SettingsStore Open(string dataDir, TextWriter warnings, Func<string, bool>? risesOnly = null, Func<string, bool>? fallsOnly = null)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        ArgumentNullException.ThrowIfNull(warnings);
        var dir = Path.GetFullPath(dataDir);
        var store = new SettingsStore(Path.Combine(dir, FileName), warnings, risesOnly, fallsOnly);
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            store.Warn($"settings folder {dir} could not be created ({e.Message}); starting with empty settings");
            return store;
        }
        store.Load();
        return store;
    }

    /// <summary>A store that never touches the disk; <see cref="Save"/> only counts.</summary>
    public static SettingsStore InMemory() => new(null, TextWriter.Null, null);

    /// <summary>Whether <see cref="ClaimFolder"/> found the folder held by another copy of the game.</summary>
    public bool AnotherCopyRunning { get; private set; }

    /// <summary>
    /// Marks the folder as in use by this copy of the game for as long as the process runs. False, with a warning,
    /// when another copy already holds it: both go on, and their saves merge, but the player should know.
    /// </summary>
    public bool ClaimFolder()
    {
        AnotherCopyRunning = false;
        if (FilePath is null) return true;
        lock (_gate)
        {
            if (_claim is not null) return true;
            try
            {
                _claim = OpenLock(ClaimPath);
                return true;
            }
            catch (IOException) when (File.Exists(ClaimPath))
            {
                AnotherCopyRunning = true;
                Warn($"another copy of the game is running on {Path.GetDirectoryName(FilePath)}; progress from both is kept, but options changed in one may be replaced by the other");
                return false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Warn($"settings folder {Path.GetDirectoryName(FilePath)} cannot be written ({e.Message}); progress will not be saved");
                return false;
            }
        }
    }

    /// <summary>Where the game keeps its settings on this operating system.</summary>
    public static string DefaultDataDir()
    {
        var platform = OperatingSystem.IsWindows() ? HostPlatform.Windows
            : OperatingSystem.IsMacOS() ? HostPlatform.MacOS
            : HostPlatform.Linux;
        return DefaultDataDirFor(platform, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    internal enum HostPlatform { Linux, Windows, MacOS }

    internal static string DefaultDataDirFor(HostPlatform platform, Func<string, string?> env, string userHome)
    {
        var home = env("HOME") is { Length: > 0 } h ? h : userHome;
        switch (platform)
        {
            case HostPlatform.Windows:
                var appData = env("APPDATA") is { Length: > 0 } a ? a : Path.Combine(userHome, "AppData", "Roaming");
                return Path.Combine(appData, "Muckshift");
            case HostPlatform.MacOS:
                return Path.Combine(home, "Library", "Application Support", "Muckshift");
            default:
                // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
                var xdg = env("XDG_DATA_HOME");
                var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
                return Path.Combine(baseDir, "muckshift");
        }
    }

    /// <summary>
    /// The int under <paramref name="key"/>: 0 when the key is absent, null when it holds a value that is not a whole
    /// number (text, say, written by hand). Readers treat null as "some other value", never as 0.
    /// </summary>
    public int? GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _ints.TryGetValue(key, out var v) ? v : _strings.ContainsKey(key) ? null : 0;
    }

    public string GetString(string key, string fallback = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _strings.TryGetValue(key, out var v) ? v : fallback;
    }

    /// <summary>Stores an int, replacing a string held under the same key.</summary>
    public void SetInt(string key, int value)
    {
        CheckText(key, nameof(key));
        lock (_gate)
        {
            _strings.Remove(key);
            _ints[key] = value;
            _dirty.Add(key);
        }
    }

    /// <summary>Stores a string, replacing an int held under the same key.</summary>
    public void SetString(string key, string value)
    {
        CheckText(key, nameof(key));
        CheckText(value, nameof(value));
        lock (_gate)
        {
            _ints.Remove(key);
            _strings[key] = value;
            _dirty.Add(key);
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _ints.ContainsKey(key) || _strings.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _ints.Remove(key);
            _strings.Remove(key);
            _dirty.Add(key);
        }
    }

    /// <summary>
    /// Writes every value to disk. Never throws for disk trouble: the values stay in memory and one warning
    /// is written (once per run of failures, so a game that saves after every change does not flood the log).
    /// </summary>
    public void Save()
    {
        lock (_gate)
        {
            _saveCount++;
            if (FilePath is null) return;
            try
            {
                using (TakeSaveLock())
                {
                    WriteAtomically();
                    _dirty.Clear();
                }
                if (_lastSaveFailed) Warn($"settings saved to {FilePath} again");
                _lastSaveFailed = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDeleteFile(TempPath);
                if (!_lastSaveFailed)
                    Warn($"could not save settings to {FilePath} ({e.Message}); changes are kept for this session only until a save succeeds");
                _lastSaveFailed = true;
            }
        }
    }

    /// <summary>
    /// Waits for another copy's save to end. The lock is the operating system's, so a copy killed mid-save
    /// releases it with its death.
    /// </summary>
    private FileStream TakeSaveLock()
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return OpenLock(SaveLockPath);
            }
            catch (IOException) when (waited.ElapsedMilliseconds < SaveLockWaitMs && File.Exists(SaveLockPath))
            {
                Thread.Sleep(1);
            }
        }
    }

    /// <summary>A lock file, held open with no sharing; a link planted at its name is removed rather than followed.</summary>
    private static FileStream OpenLock(string path)
    {
        if (new FileInfo(path).LinkTarget is not null) File.Delete(path);
        return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
    }

    // Order of steps: the file on disk is read and merged into memory; the result goes to .tmp and is flushed;
    // the current file, if sound, is copied to .bak through its own temp file and a rename; only then is .tmp
    // renamed over the main file. Each rename is atomic, so settings.json itself is always present and whole,
    // and .bak is always a whole older copy.
    private void WriteAtomically()
    {
        var main = FilePath!;
        var current = File.Exists(main) ? TryReadBytes(main) : null;
        var sound = false;
        if (current is not null && TryParse(current, out var ints, out var strings, out _))
        {
            sound = true;
            Merge(ints, strings);
        }
        WriteFlushed(TempPath, Serialize());

        if (File.Exists(main))
        {
            if (sound)
            {
                var bakTemp = BackupPath + ".tmp";
                WriteFlushed(bakTemp, current!);
                File.Move(bakTemp, BackupPath, overwrite: true);
            }
            else if (!MoveAside(main, out var aside, out var why))
            {
                // Replacing it would destroy the only copy of whatever the damaged file held.
                throw new IOException($"{main} is damaged and could not be moved aside ({why})");
            }
            else
            {
                Warn($"settings file {main} was damaged on disk; kept it as {aside} before saving");
            }
        }

        File.Move(TempPath, main, overwrite: true);
    }

    /// <summary>
    /// Brings what another copy saved into memory: a key this store changed keeps its own value, any other key
    /// takes the file's; a key that only rises keeps the larger of the two whole numbers either way.
    /// </summary>
    private void Merge(Dictionary<string, int> diskInts, Dictionary<string, string> diskStrings)
    {
        foreach (var (k, theirs) in diskInts)
        {
            if (_ints.TryGetValue(k, out var ours))
            {
                if (_risesOnly(k)) _ints[k] = Math.Max(ours, theirs);
                else if (_fallsOnly(k)) _ints[k] = ours <= 0 ? theirs : theirs <= 0 ? ours : Math.Min(ours, theirs);
                else if (!_dirty.Contains(k)) _ints[k] = theirs;
            }
            else if (!_dirty.Contains(k))
            {
                _strings.Remove(k);
                _ints[k] = theirs;
            }
        }
        foreach (var (k, theirs) in diskStrings)
        {
            if (_dirty.Contains(k)) continue;
            _ints.Remove(k);
            _strings[k] = theirs;
        }
    }

    /// <summary>
    /// Creates the file anew, never through whatever already has its name: a link planted there is removed,
    /// not followed, and its target is left alone.
    /// </summary>
    private static void WriteFlushed(string path, byte[] data)
    {
        FileStream fs;
        try
        {
            fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        catch (IOException) when (Path.Exists(path) || new FileInfo(path).LinkTarget is not null)
        {
            // Left by a save that was cut short, or planted: delete the name itself and try once more.
            File.Delete(path);
            fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        using (fs)
        {
            fs.Write(data);
            fs.Flush(flushToDisk: true);
        }
    }

    private byte[] Serialize()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("ints");
            foreach (var (k, v) in _ints.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var (k, v) in _strings.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void Load()
    {
        var main = FilePath!;
        if (Directory.Exists(main))
        {
            Warn($"settings file {main} is a folder, not a file; started with empty settings, and nothing can be saved until it is moved away");
            return;
        }
        try
        {
            _ = File.GetAttributes(main);
        }
        catch (Exception e) when (e is UnauthorizedAccessException || (e is IOException && e is not FileNotFoundException and not DirectoryNotFoundException))
        {
            // The folder itself cannot be looked into, so whether settings exist cannot be told.
            Warn($"settings folder {Path.GetDirectoryName(main)} cannot be read ({e.Message}); started with empty settings");
            return;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
        }
        if (!File.Exists(main))
        {
            if (!File.Exists(BackupPath)) return; // first run
            var restored = TryLoadBackup(out var bakWhy);
            Warn(restored
                ? $"settings file {main} is missing; restored the backup {BackupPath}"
                : $"settings file {main} is missing and the backup {BackupPath} is unreadable ({bakWhy}); started with empty settings");
            return;
        }

        var bytes = TryReadBytes(main, out var readWhy);
        string reason;
        if (bytes is null) reason = readWhy!;
        else if (TryParse(bytes, out var ints, out var strings, out var parseWhy)) { Fill(ints, strings); return; }
        else reason = parseWhy!;

        var kept = MoveAside(main, out var aside, out var moveWhy)
            ? $"kept it as {aside}"
            : $"could not move it aside ({moveWhy}), it stays in place and will not be overwritten";
        var fromBackup = TryLoadBackup(out var backupWhy);
        var outcome = fromBackup ? $"restored the backup {BackupPath}"
            : backupWhy is not null ? $"started with empty settings (the backup {BackupPath} is unreadable too: {backupWhy})"
            : "started with empty settings";
        Warn($"settings file {main} is unreadable ({reason}); {kept} and {outcome}");
    }

    /// <summary>
    /// Loads settings.json.bak when it is sound. A damaged backup is moved aside as well, since a later save
    /// would otherwise replace it and lose whatever it still held; <paramref name="why"/> then says so.
    /// </summary>
    private bool TryLoadBackup(out string? why)
    {
        if (!File.Exists(BackupPath)) { why = null; return false; }
        var bytes = TryReadBytes(BackupPath, out why);
        if (bytes is not null && TryParse(bytes, out var ints, out var strings, out why))
        {
            Fill(ints, strings);
            return true;
        }
        why += MoveAside(BackupPath, out var aside, out var moveWhy) ? $"; kept it as {aside}" : $"; could not move it aside: {moveWhy}";
        return false;
    }

    private void Fill(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        foreach (var (k, v) in ints) _ints[k] = v;
        foreach (var (k, v) in strings) _strings[k] = v;
    }

    /// <summary>Renames a damaged file to settings.json.corrupt-&lt;UTC time&gt;, adding -2, -3… rather than replacing an earlier copy.</summary>
    private static bool MoveAside(string path, out string aside, out string? why)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        var stem = $"{path}.corrupt-{stamp}";
        aside = stem;
        why = null;
        for (var n = 1; n < 1000; n++)
        {
            aside = n == 1 ? stem : $"{stem}-{n}";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                return true;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Taken between the check and the move; try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                why = e.Message;
                return false;
            }
        }
        why = "too many earlier copies with the same time stamp";
        return false;
    }

    private static byte[]? TryReadBytes(string path) => TryReadBytes(path, out _);

    private static byte[]? TryReadBytes(string path, out string? why)
    {
        try
        {
            // A pipe would block the game at start and a device never ends.
            why = FileKind.NotAPlainFile(path) is { } what and not "missing" ? $"it is {what}, not a file" : null;
            return why is null ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>Checks the whole file before any of it is used, so a half-valid file never mixes into the settings.</summary>
    internal static bool TryParse(byte[] bytes, out Dictionary<string, int> ints, out Dictionary<string, string> strings, out string? why)
    {
        ints = new Dictionary<string, int>(StringComparer.Ordinal);
        strings = new Dictionary<string, string>(StringComparer.Ordinal);
        why = null;
        if (bytes.Length == 0 || bytes.All(b => b is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t'))
        {
            why = "the file is empty";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(WithoutByteOrderMark(bytes));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { why = $"expected a JSON object, found {Describe(root.ValueKind)}"; return false; }

            if (!root.TryGetProperty("version", out var version)) { why = "no \"version\""; return false; }
            if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var v)) { why = "\"version\" is not a whole number"; return false; }
            if (v != FormatVersion) { why = $"version {v} is not supported (expected {FormatVersion})"; return false; }

            var seen = new HashSet<string>(StringComparer.Ordinal);
            if (root.TryGetProperty("ints", out var intsEl))
            {
                if (intsEl.ValueKind != JsonValueKind.Object) { why = $"\"ints\" is {Describe(intsEl.ValueKind)}, not an object"; return false; }
                foreach (var p in intsEl.EnumerateObject())
                {
                    if (!seen.Add(p.Name)) { why = $"key \"{p.Name}\" appears twice"; return false; }
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i)) ints[p.Name] = i;
                    else if (AsText(p.Value) is { } text) strings[p.Name] = text;
                    else { why = $"int \"{p.Name}\" is {Describe(p.Value.ValueKind)}"; return false; }
                }
            }
            if (root.TryGetProperty("strings", out var stringsEl))
            {
                if (stringsEl.ValueKind != JsonValueKind.Object) { why = $"\"strings\" is {Describe(stringsEl.ValueKind)}, not an object"; return false; }
                foreach (var p in stringsEl.EnumerateObject())
                {
                    if (!seen.Add(p.Name)) { why = $"key \"{p.Name}\" appears twice"; return false; }
                    if (AsText(p.Value) is not { } text) { why = $"string \"{p.Name}\" is {Describe(p.Value.ValueKind)}"; return false; }
                    strings[p.Name] = text;
                }
            }
            return true;
        }
        catch (JsonException e)
        {
            why = $"bad JSON: {e.Message}";
            return false;
        }
        catch (Exception e) when (e is InvalidOperationException or DecoderFallbackException)
        {
            // Text escapes that do not form valid UTF-16, such as a lone surrogate.
            why = $"bad text: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// A single value edited by hand into the wrong kind (text where a whole number belongs, 1.5, true) is kept
    /// as its text: readers see "some other value" and the rest of the file is not lost over it.
    /// </summary>
    private static string? AsText(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False or JsonValueKind.Null => value.GetRawText(),
        _ => null,
    };

    /// <summary>Editors on some systems start a saved file with a byte-order mark; the text after it is what counts.</summary>
    private static byte[] WithoutByteOrderMark(byte[] bytes)
    {
        if (bytes.AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF })) return bytes[3..];
        if (bytes.AsSpan().StartsWith(new byte[] { 0xFF, 0xFE })) return Encoding.UTF8.GetBytes(StrictText(Encoding.Unicode).GetString(bytes, 2, bytes.Length - 2));
        if (bytes.AsSpan().StartsWith(new byte[] { 0xFE, 0xFF })) return Encoding.UTF8.GetBytes(StrictText(Encoding.BigEndianUnicode).GetString(bytes, 2, bytes.Length - 2));
        return bytes;
    }

    private static Encoding StrictText(Encoding e) => Encoding.GetEncoding(e.CodePage, EncoderFallback.ExceptionFallback, DecoderFallback.ExceptionFallback);

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    // The file is UTF-8; a lone surrogate would silently come back as U+FFFD, so refuse it up front.
    private static void CheckText(string text, string paramName)
    {
        ArgumentNullException.ThrowIfNull(text, paramName);
        if (!text.AsSpan().ContainsAnyInRange('\uD800', '\uDFFF')) return;
        try
        {
            _ = new UTF8Encoding(false, throwOnInvalidBytes: true).GetByteCount(text);
        }
        catch (EncoderFallbackException)
        {
            throw new ArgumentException("text holds an unpaired surrogate and cannot be stored", paramName);
        }
    }

    private static void TryDeleteFile(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void Warn(string line)
    {
        try { _warnings.WriteLine(line); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }
}

/*
 * Exercises SettingsStore mostly against a real folder: what a save writes, what a fresh open
 * reads back, and what happens when files are damaged, linked, contested or cannot be written. A
 * typical test changes values in one store, saves, and opens another on the same folder, so that
 * the assertion goes through the disk and not through memory. Damage is planted by writing the
 * files directly between those steps, and the shared warning writer then shows what was reported.
 * The attribute at the end decides, when it is constructed, whether the tests that depend on
 * folder permissions can run.
 */
using System.Globalization;
using Muckshift.Platform;

namespace Muckshift.Tests.Platform;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test case, so no two cases share a folder. Only the
    /// name is made here; the folder appears once a store or the test creates it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "muckshift-settings-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _warnings = new();

    private string MainFile => Path.Combine(_dir, "settings.json");
    private string BackupFile => MainFile + ".bak";
    /// <summary>
    /// Dropping empty entries removes the piece after the last newline, so one printed line counts
    /// as one warning. On Windows a line may keep its carriage return, which is why the tests look
    /// for substrings.
    /// </summary>
    private string[] WarningLines => _warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    /// <summary>
    /// Matches copies of the main file only: a backup set aside is named
    /// settings.json.bak.corrupt-*, which this pattern does not cover. The folder must exist, or
    /// GetFiles throws.
    /// </summary>
    private string[] CorruptCopies => Directory.GetFiles(_dir, "settings.json.corrupt-*");

    public void Dispose()
    {
        // Tests that use an in-memory store or only compute a path never create the folder.
        if (!Directory.Exists(_dir)) return;
        // The permission tests leave the folder without write access or without any access, and
        // the recursive delete needs to list it and unlink its entries.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Reads the files anew on each call. Warnings from all stores opened in a test add up in the
    /// one writer, so a test that counts them counts across opens.
    /// </summary>
    private SettingsStore Open() => SettingsStore.Open(_dir, _warnings);

    /// <summary>Writes a sound main file holding best=7 and name=Ada, then a second save so a sound backup exists too.</summary>
    private void WriteSoundFiles()
    {
        // The first save creates the main file and the second moves that version to the backup, so
        // both end up holding the same values. The closing assertion stops a test whose setup did
        // not produce a backup.
        var s = Open();
        s.SetInt("best", 7);
        s.SetString("name", "Ada");
        s.Save();
        s.Save();
        Assert.True(File.Exists(BackupFile));
    }

    [Fact]
    public void Values_survive_a_save_and_a_fresh_open()
    {
        var s = Open();
        s.SetInt("level.3.stars", 3);
        s.SetInt("negative", int.MinValue);
        // An empty key is an ordinary key and has to survive the file format like the others.
        s.SetInt("", 42);
        s.SetString("name", "Zoë \"the\" digger\n🐗");
        s.SetString("path\\with/slashes", "");
        s.Save();

        var again = Open();
        Assert.Equal(3, again.GetInt("level.3.stars"));
        Assert.Equal(int.MinValue, again.GetInt("negative"));
        Assert.Equal(42, again.GetInt(""));
        Assert.Equal("Zoë \"the\" digger\n🐗", again.GetString("name"));
        Assert.True(again.HasKey("path\\with/slashes"));
        // A stored empty string is a value, not an absence, so the fallback must not be returned.
        Assert.Equal("", again.GetString("path\\with/slashes", "fallback"));
        // Ordinal sorting makes the expected order independent of the culture and of the order in
        // which the store lists its keys; "name" precedes "negative" because 'a' sorts before 'e'.
        Assert.Equal(new[] { "", "level.3.stars", "name", "negative", "path\\with/slashes" }, again.Keys.Order(StringComparer.Ordinal));
        Assert.Empty(WarningLines);
    }

    [Fact]
    public void File_has_the_documented_layout()
    {
        var s = Open();
        s.SetInt("a", 1);
        s.SetString("b", "x");
        s.Save();

        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(MainFile));
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(1, doc.RootElement.GetProperty("ints").GetProperty("a").GetInt32());
        Assert.Equal("x", doc.RootElement.GetProperty("strings").GetProperty("b").GetString());
        // A key is written to the section of its own kind only; the same key in both sections
        // would make the file count as damaged on the next open.
        Assert.False(doc.RootElement.GetProperty("strings").TryGetProperty("a", out _));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Setting_the_other_kind_replaces_the_value(bool intFirst)
    {
        var s = Open();
        if (intFirst) { s.SetInt("k", 5); s.SetString("k", "five"); }
        else { s.SetString("k", "five"); s.SetInt("k", 5); }
        s.Save();

        // The same checks run on the store that made the change and on one that read the file, so
        // a leftover of the first kind would show in memory as well as on disk.
        foreach (var store in new[] { s, Open() })
        {
            Assert.Single(store.Keys);
            if (intFirst)
            {
                Assert.Equal("five", store.GetString("k"));
                // A key that holds text gives null here, while a missing key gives 0; null
                // therefore shows that the key exists with the other kind.
                Assert.Null(store.GetInt("k"));
            }
            else
            {
                Assert.Equal(5, store.GetInt("k"));
                Assert.Equal("none", store.GetString("k", "none"));
            }
        }
    }

    [Fact]
    public void Keys_are_case_sensitive_and_deletion_persists()
    {
        var s = Open();
        s.SetInt("Volume", 1);
        s.SetInt("volume", 2);
        s.SetString("gone", "soon");
        s.Save();
        s.DeleteKey("gone");
        // Deleting a key that does not exist must pass without an exception.
        s.DeleteKey("never-there");
        Assert.False(s.HasKey("gone"));
        // The file still holds "gone" from the first save, and a save merges in what it finds
        // there. The deletion must win over that merge, or the key would come back.
        s.Save();

        var again = Open();
        Assert.Equal(1, again.GetInt("Volume"));
        Assert.Equal(2, again.GetInt("volume"));
        Assert.False(again.HasKey("VOLUME"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal("fb", again.GetString("gone", "fb"));
    }

    [Fact]
    public void Nothing_reaches_the_disk_without_Save()
    {
        var s = Open();
        s.SetInt("a", 1);
        Assert.False(File.Exists(MainFile));
        Assert.Equal(0, s.SaveCount);
        Assert.False(Open().HasKey("a"));

        s.Save();
        s.SetInt("a", 2);
        Assert.Equal(1, s.SaveCount);
        // The store in memory already says 2, but a fresh open sees the 1 from the only save.
        Assert.Equal(1, Open().GetInt("a"));
    }

    [Fact]
    public void Open_creates_a_missing_nested_folder()
    {
        var nested = Path.Combine(_dir, "deeper", "still");
        var s = SettingsStore.Open(nested, _warnings);
        s.SetInt("a", 1);
        s.Save();
        // FilePath is expected in absolute form, hence GetFullPath on the folder before the
        // comparison.
        Assert.Equal(Path.Combine(Path.GetFullPath(nested), "settings.json"), s.FilePath);
        Assert.Equal(1, SettingsStore.Open(nested, _warnings).GetInt("a"));
    }

    [Fact]
    public void Each_save_keeps_the_previous_file_as_backup_and_leaves_no_temp_files()
    {
        var s = Open();
        s.SetInt("round", 1);
        s.Save();
        Assert.False(File.Exists(BackupFile)); // nothing earlier to keep
        var first = File.ReadAllBytes(MainFile);

        s.SetInt("round", 2);
        s.Save();
        // Compares bytes, not values: the backup is the former main file unchanged, not a rewrite
        // of it.
        Assert.Equal(first, File.ReadAllBytes(BackupFile));

        s.SetInt("round", 3);
        s.Save();
        Assert.Equal(3, Open().GetInt("round"));
        // After three saves the main file holds round 3 and the backup round 2. With the main file
        // gone, the next open falls back one save and reads 2.
        File.Delete(MainFile);
        Assert.Equal(2, Open().GetInt("round"));

        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    /// <summary>
    /// Texts that make the whole file count as damaged, either because they do not parse or because
    /// their structure is wrong. Each of the 14 is added twice, with and without a sound backup,
    /// which gives 28 cases. A plain value of the wrong kind, such as true among the ints, is not
    /// in this list because it is kept as text instead.
    /// </summary>
    public static TheoryData<string, string, bool> DamagedFiles()
    {
        var contents = new (string name, string text)[]
        {
            ("garbage", "this is not json at all \u0001\u0002"),
            ("empty", ""),
            ("whitespace only", "  \n\t "),
            ("truncated", "{\"version\":1,\"ints\":{\"best\":"),
            ("ints is an array", "{\"version\":1,\"ints\":[1,2],\"strings\":{}}"),
            ("an int that is an object", "{\"version\":1,\"ints\":{\"best\":{}},\"strings\":{}}"),
            ("a string that is an array", "{\"version\":1,\"ints\":{},\"strings\":{\"name\":[]}}"),
            ("version as text", "{\"version\":\"1\",\"ints\":{},\"strings\":{}}"),
            ("no version", "{\"ints\":{},\"strings\":{}}"),
            ("future version", "{\"version\":2,\"ints\":{},\"strings\":{}}"),
            ("json array", "[1,2,3]"),
            ("json null", "null"),
            ("key of both kinds", "{\"version\":1,\"ints\":{\"k\":1},\"strings\":{\"k\":\"x\"}}"),
            ("lone surrogate escape", "{\"version\":1,\"ints\":{},\"strings\":{\"k\":\"\\ud800\"}}"),
        };
        var data = new TheoryData<string, string, bool>();
        foreach (var (name, text) in contents)
        {
            data.Add(name, text, true);
            data.Add(name, text, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_the_backup_used_when_sound(string caseName, string content, bool soundBackup)
    {
        // The sound pair is written first and only the main file is then overwritten, so the
        // backup still holds best=7 and name=Ada. Without that call the folder must be created by
        // hand before the damaged file can be written.
        if (soundBackup) WriteSoundFiles();
        else Directory.CreateDirectory(_dir);
        File.WriteAllText(MainFile, content);

        var s = Open();

        var warning = Assert.Single(WarningLines);
        var aside = Assert.Single(CorruptCopies);
        Assert.Equal(content, File.ReadAllText(aside));
        // The damaged file is moved, not copied. The restored values live in memory until the next
        // save writes a new main file.
        Assert.False(File.Exists(MainFile));
        Assert.Contains(MainFile, warning);
        Assert.Contains(aside, warning);
        if (soundBackup)
        {
            Assert.Contains("restored the backup", warning);
            Assert.Equal(7, s.GetInt("best"));
            Assert.Equal("Ada", s.GetString("name"));
        }
        else
        {
            Assert.Contains("empty settings", warning);
            Assert.Empty(s.Keys);
        }
        _ = caseName; // names the row in the test list
    }

    /// <summary>
    /// Each JSON value stands in both sections. Among the ints none of them fits: 1.5 is not whole,
    /// and 4294967296 is 2^32, beyond the int range. Among the strings the unquoted ones are of the
    /// wrong kind. All are kept as their text, so 1.5 becomes "1.5" and the quoted "seven" loses
    /// its quotes.
    /// </summary>
    [Theory]
    [InlineData("\"seven\"", "seven")]
    [InlineData("1.5", "1.5")]
    [InlineData("4294967296", "4294967296")]
    [InlineData("true", "true")]
    [InlineData("null", "null")]
    public void A_value_of_the_wrong_kind_is_kept_as_text_and_the_rest_of_the_file_read(string json, string text)
    {
        Directory.CreateDirectory(_dir);
        // Doubled braces are literal ones in an interpolated string. The json argument goes in
        // raw, so a text case has to bring its own quotes.
        File.WriteAllText(MainFile, $"{{\"version\":1,\"ints\":{{\"audioSFX\":{json},\"best\":7}},\"strings\":{{\"name\":\"Ada\",\"count\":{json}}}}}");

        var s = Open();
        // One odd value must neither raise a warning nor send the file aside, since the rest of it
        // is still usable.
        Assert.Empty(WarningLines);
        Assert.Empty(CorruptCopies);
        Assert.Equal(7, s.GetInt("best"));
        Assert.Equal("Ada", s.GetString("name"));
        Assert.Null(s.GetInt("audioSFX"));
        Assert.Equal(text, s.GetString("audioSFX"));
        Assert.Equal(text, s.GetString("count"));

        // Saving writes audioSFX as text, and the second open must yield the same text as the
        // first.
        s.Save();
        Assert.Equal(text, Open().GetString("audioSFX"));
    }

    [Fact]
    public void An_int_read_from_a_key_that_holds_text_is_no_number_and_a_missing_one_is_zero()
    {
        // GetInt has three outcomes: the number, null for a key that holds text, and 0 for a
        // missing key. A caller that must tell a stored 0 from a missing key needs HasKey.
        var s = SettingsStore.InMemory();
        s.SetString("switch", "abc");
        Assert.Null(s.GetInt("switch"));
        Assert.Equal(0, s.GetInt("absent"));
    }

    public static TheoryData<string, byte[]> ByteOrderMarks => new()
    {
        { "UTF-8", new System.Text.UTF8Encoding(true).GetPreamble() },
        { "UTF-16 little-endian", System.Text.Encoding.Unicode.GetPreamble() },
        { "UTF-16 big-endian", System.Text.Encoding.BigEndianUnicode.GetPreamble() },
    };

    [Theory]
    [MemberData(nameof(ByteOrderMarks))]
    public void A_file_that_starts_with_a_byte_order_mark_is_read(string encoding, byte[] mark)
    {
        Directory.CreateDirectory(_dir);
        // The ë takes different bytes in each of the three encodings, so a reader that picked the
        // wrong one would fail on the name even if the ASCII part came through.
        var json = "{\"version\":1,\"ints\":{\"WorldA1_Level01\":2},\"strings\":{\"name\":\"Zoë\"}}";
        // GetBytes does not add a byte order mark, so the mark is put in front by hand below.
        var body = encoding == "UTF-8" ? System.Text.Encoding.UTF8.GetBytes(json)
            : encoding.EndsWith("little-endian") ? System.Text.Encoding.Unicode.GetBytes(json)
            : System.Text.Encoding.BigEndianUnicode.GetBytes(json);
        File.WriteAllBytes(MainFile, [.. mark, .. body]);

        var s = Open();

        Assert.Empty(WarningLines);
        Assert.Equal(2, s.GetInt("WorldA1_Level01"));
        Assert.Equal("Zoë", s.GetString("name"));
    }

    [Theory]
    [InlineData("settings.json.tmp")]
    [InlineData("settings.json.bak.tmp")]
    public void A_link_planted_at_a_temp_name_is_replaced_and_its_target_left_alone(string name)
    {
        // This first save comes before the links are planted, so the later save has an earlier
        // file to turn into a backup and both temp names come into play.
        var s = Open();
        s.SetInt("best", 1);
        s.Save();
        var target = Path.Combine(_dir, "victim.txt");
        File.WriteAllText(target, "precious");
        File.CreateSymbolicLink(Path.Combine(_dir, name), target);
        // Each case links both temp names: the one under test to a file with content, the other to
        // a path that does not exist. Writing through the first would destroy "precious"; writing
        // through the second would create the missing file.
        var dangling = Path.Combine(_dir, "nowhere");
        File.CreateSymbolicLink(Path.Combine(_dir, name == "settings.json.tmp" ? "settings.json.bak.tmp" : "settings.json.tmp"), dangling);

        s.SetInt("best", 2);
        s.Save();

        Assert.Empty(WarningLines);
        Assert.Equal("precious", File.ReadAllText(target));
        Assert.False(File.Exists(dangling));
        Assert.Equal(2, Open().GetInt("best"));
        // The links themselves must be gone too, not merely left unused.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void Links_planted_at_the_lock_names_are_not_followed()
    {
        Directory.CreateDirectory(_dir);
        // Neither target exists. Opening a dangling link in a creating mode would make its target,
        // so a file at either path afterwards proves that a link was followed.
        var nowhere = new[] { Path.Combine(_dir, "made-through-lock"), Path.Combine(_dir, "made-through-claim") };
        File.CreateSymbolicLink(Path.Combine(_dir, "settings.json.lock"), nowhere[0]);
        File.CreateSymbolicLink(Path.Combine(_dir, "running.lock"), nowhere[1]);

        var s = Open();
        // The planted links must not block the store either: the claim succeeds, and the save
        // below reaches the disk without a warning.
        Assert.True(s.ClaimFolder());
        s.SetInt("best", 1);
        s.Save();

        Assert.All(nowhere, p => Assert.False(File.Exists(p), $"{p} was created through a link"));
        Assert.Equal(1, Open().GetInt("best"));
        Assert.Empty(WarningLines);
    }

    [Fact]
    public void A_settings_file_that_is_a_folder_is_reported_at_start()
    {
        Directory.CreateDirectory(MainFile);
        // A file inside makes it visible if a save were to delete or replace the folder.
        File.WriteAllText(Path.Combine(MainFile, "inside"), "kept");

        var s = Open();

        var warning = Assert.Single(WarningLines);
        Assert.Contains(MainFile, warning);
        Assert.Contains("folder", warning);
        // The save must neither throw nor empty the folder. The warning count was checked before
        // it, so a further warning from the save would not matter here.
        s.SetInt("best", 1);
        s.Save();
        Assert.Equal("kept", File.ReadAllText(Path.Combine(MainFile, "inside")));
    }

    [Fact]
    public void A_settings_file_that_is_a_pipe_is_reported_at_start_instead_of_waiting_for_a_writer()
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(_dir);
        // mkfifo makes a named pipe in place of the settings file. Opening a pipe for reading
        // normally blocks until some process opens it for writing, and here none does.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", [MainFile])) mk.WaitForExit();

        // Open runs as a task so that a blocked read fails the assertion after 20 seconds instead
        // of hanging the whole test run.
        var open = Task.Run(Open);
        Assert.True(open.Wait(TimeSpan.FromSeconds(20)), "opening the store waited on the pipe");

        var warning = Assert.Single(WarningLines);
        Assert.Contains("a named pipe", warning);
        open.Result.SetInt("best", 1);
        open.Result.Save();
        // The pipe no longer stands in the way after the save: a fresh open reads the value back.
        Assert.Equal(1, Open().GetInt("best"));
    }

    [ChmodTakesEffectFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void An_unreadable_data_folder_is_reported_at_start()
    {
        WriteSoundFiles();
        // Both files are sound but out of reach. That must not pass silently for a first start
        // without settings. Dispose gives the permissions back.
        File.SetUnixFileMode(_dir, UnixFileMode.None);

        Open();

        var warning = Assert.Single(WarningLines);
        Assert.Contains(_dir, warning);
        Assert.Contains("cannot be read", warning);
    }

    [Fact]
    public void A_save_merges_what_another_copy_saved_meanwhile()
    {
        // For keys that match this predicate a merge keeps the higher number. Both stores open
        // before either has saved, so neither knows the other's values at first.
        var first = SettingsStore.Open(_dir, _warnings, key => key.StartsWith("Level", StringComparison.Ordinal));
        var second = SettingsStore.Open(_dir, _warnings, key => key.StartsWith("Level", StringComparison.Ordinal));

        first.SetInt("Level01", 2);
        first.SetInt("Level02", 1);
        first.SetInt("music", 0);
        first.Save();
        // Level02 is 1 on disk and 2 here, so this save leaves 2. The later write of 1 by the
        // first copy then meets 2 on disk and loses, while Level01 and Level03, each written by
        // one copy, are both kept.
        second.SetInt("Level02", 2);
        second.SetInt("Level03", 1);
        second.Save();
        // The first copy knows nothing of level 2's completion and writes it open again; the save keeps it completed.
        first.SetInt("Level02", 1);
        first.SetString("current", "Level02");
        first.Save();

        var again = Open();
        Assert.Equal((2, 2, 1), (again.GetInt("Level01"), again.GetInt("Level02"), again.GetInt("Level03")));
        Assert.Equal(0, again.GetInt("music"));
        Assert.Equal("Level02", again.GetString("current"));
        // After its save a copy sees the other's progress too.
        Assert.Equal(1, first.GetInt("Level03"));
        Assert.Empty(WarningLines);
    }

    /// <summary>
    /// With the rising rule the larger number stays, whichever copy saved last. Without it the last
    /// save wins, even with 0: a written zero is a real value and does not count as unset.
    /// </summary>
    public static TheoryData<bool, int, int, int> Conflicts => new()
    {
        // key only rises, this copy's value, the other copy's, what both saves leave
        { true, 1, 2, 2 },
        { true, 2, 1, 2 },
        { false, 1, 2, 1 },
        { false, 0, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Conflicts))]
    public void When_both_copies_wrote_one_key_the_later_save_wins_unless_the_key_only_rises(bool rises, int mine, int theirs, int expected)
    {
        // The predicate ignores the key, so the rule holds for all keys or for none. The other
        // copy saves first and this one second, which makes "mine" the later save in each row.
        var mineStore = SettingsStore.Open(_dir, _warnings, _ => rises);
        var theirStore = SettingsStore.Open(_dir, _warnings, _ => rises);
        theirStore.SetInt("k", theirs);
        theirStore.Save();
        mineStore.SetInt("k", mine);
        mineStore.Save();
        Assert.Equal(expected, Open().GetInt("k"));
    }

    /// <summary>
    /// For keys that only fall, the smaller number stays: 9000 against 7000 gives 7000 in either
    /// order. Zero stands for no time yet, so 0 against 8000 gives 8000 and not the plain minimum.
    /// </summary>
    [Theory]
    [InlineData(9000, 7000, 7000)]
    [InlineData(7000, 9000, 7000)]
    [InlineData(0, 8000, 8000)]
    [InlineData(8000, 0, 8000)]
    public void When_both_copies_wrote_a_best_time_the_faster_one_stays(int mine, int theirs, int expected)
    {
        var mineStore = SettingsStore.Open(_dir, _warnings, fallsOnly: LevelResults.IsBestKey);
        var theirStore = SettingsStore.Open(_dir, _warnings, fallsOnly: LevelResults.IsBestKey);
        // The key comes from the same class as the predicate, so the rule is sure to apply to it.
        var key = LevelResults.BestKey("WorldA1_Level03");
        theirStore.SetInt(key, theirs);
        theirStore.Save();
        mineStore.SetInt(key, mine);
        mineStore.Save();
        Assert.Equal(expected, Open().GetInt(key));
    }

    [Fact]
    public void A_second_copy_on_the_folder_is_told_another_is_running()
    {
        var first = Open();
        var second = Open();
        // Opening two stores on one folder is silent. Only the claim tells them apart: the first
        // gets it, and the second is refused with a warning and remembers that in
        // AnotherCopyRunning.
        Assert.True(first.ClaimFolder());
        Assert.Empty(WarningLines);
        Assert.False(second.ClaimFolder());
        Assert.True(second.AnotherCopyRunning);
        Assert.False(first.AnotherCopyRunning);
        var warning = Assert.Single(WarningLines);
        Assert.Contains("another copy of the game is running", warning);
        Assert.Contains(_dir, warning);
    }

    [Fact]
    public void Saving_after_a_restore_never_turns_the_damaged_file_into_the_backup()
    {
        WriteSoundFiles();
        var goodBackup = File.ReadAllBytes(BackupFile);
        File.WriteAllText(MainFile, "{ broken");

        var s = Open();
        s.SetInt("best", 8);
        s.Save();

        // The open moved the broken file aside, so the save found no main file to rotate and the
        // backup keeps its bytes.
        Assert.Equal(goodBackup, File.ReadAllBytes(BackupFile));
        Assert.Equal(8, Open().GetInt("best"));
        Assert.Equal("{ broken", File.ReadAllText(Assert.Single(CorruptCopies)));
    }

    [Fact]
    public void A_file_damaged_while_the_game_runs_is_kept_aside_on_the_next_save()
    {
        WriteSoundFiles();
        var goodBackup = File.ReadAllBytes(BackupFile);
        var s = Open();
        // The damage comes after the open, so only the save can notice it. It has to examine the
        // file before rotating it; otherwise "scribbled over" would replace the good backup.
        File.WriteAllText(MainFile, "scribbled over");

        s.SetInt("best", 9);
        s.Save();

        Assert.Equal(9, Open().GetInt("best"));
        Assert.Equal(goodBackup, File.ReadAllBytes(BackupFile));
        Assert.Equal("scribbled over", File.ReadAllText(Assert.Single(CorruptCopies)));
    }

    [Fact]
    public void Earlier_damaged_copies_are_never_overwritten()
    {
        Directory.CreateDirectory(_dir);
        // Occupy the names this second and the next would get, so the store must pick another.
        var now = DateTime.UtcNow;
        var earlier = new List<string>();
        foreach (var t in new[] { now, now.AddSeconds(1) })
        {
            // The store names copies by UTC time to the second, and this pattern has to match its
            // own for the names to collide.
            var name = MainFile + ".corrupt-" + t.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
            File.WriteAllText(name, "older copy " + t.Second);
            earlier.Add(name);
        }

        // The first open moves this file away, so the second write creates a new one. Both opens
        // may fall in the same second, in which case the two new copies must also avoid each
        // other.
        File.WriteAllText(MainFile, "first damage");
        Open();
        File.WriteAllText(MainFile, "second damage");
        Open();

        foreach (var name in earlier) Assert.StartsWith("older copy", File.ReadAllText(name));
        var texts = CorruptCopies.Select(File.ReadAllText).ToList();
        // Two older copies plus the two new ones; fewer would mean that one was overwritten.
        Assert.Equal(4, texts.Count);
        Assert.Contains("first damage", texts);
        Assert.Contains("second damage", texts);
    }

    [Fact]
    public void A_missing_main_file_is_restored_from_the_backup()
    {
        WriteSoundFiles();
        File.Delete(MainFile);

        var s = Open();

        Assert.Equal(7, s.GetInt("best"));
        Assert.Equal("Ada", s.GetString("name"));
        // Nothing was damaged, yet the loss of the main file is still reported, once.
        Assert.Contains("backup", Assert.Single(WarningLines));
    }

    [Fact]
    public void A_missing_main_file_and_a_damaged_backup_start_empty_and_keep_the_backup_aside()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(BackupFile, "nope");

        var s = Open();
        s.SetInt("a", 1);
        s.Save();
        s.Save(); // the second save rotates settings.json into .bak; the damaged copy must survive that

        Assert.Equal(1, Open().GetInt("a"));
        // A single warning covers the whole run: the open reports the bad backup and the two saves
        // after it are silent.
        Assert.Contains("unreadable", Assert.Single(WarningLines));
        var aside = Assert.Single(Directory.GetFiles(_dir, "settings.json.bak.corrupt-*"));
        Assert.Equal("nope", File.ReadAllText(aside));
    }

    [Fact]
    public void Both_files_damaged_gives_one_warning_naming_both()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(MainFile, "[");
        File.WriteAllText(BackupFile, "]");

        var s = Open();

        Assert.Empty(s.Keys);
        var warning = Assert.Single(WarningLines);
        Assert.Contains(MainFile, warning);
        Assert.Contains(BackupFile, warning);
        Assert.Contains("empty settings", warning);
        // Each damaged file keeps its own content under a name built from its own, so the two
        // cannot be mixed up.
        Assert.Equal("[", File.ReadAllText(Assert.Single(CorruptCopies)));
        Assert.Equal("]", File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, "settings.json.bak.corrupt-*"))));
    }

    [Fact]
    public void A_failed_save_warns_once_keeps_the_values_and_the_old_file()
    {
        var s = Open();
        s.SetInt("best", 1);
        s.Save();
        var before = File.ReadAllBytes(MainFile);
        // A folder where the temp file must go makes the write fail even for an administrator.
        Directory.CreateDirectory(MainFile + ".tmp");

        s.SetInt("best", 2);
        s.Save();
        // The cause is the same as for the save before, so the warning is not repeated.
        s.Save();

        // SaveCount counts calls, including those that failed: one good save and two failed ones
        // make 3.
        Assert.Equal(3, s.SaveCount);
        Assert.Equal(2, s.GetInt("best"));
        Assert.Equal(before, File.ReadAllBytes(MainFile));
        var warning = Assert.Single(WarningLines);
        Assert.Contains(MainFile, warning);

        // With the obstacle gone the same store can save again, and the value held in memory since
        // the failures reaches the disk.
        Directory.Delete(MainFile + ".tmp");
        s.Save();
        Assert.Equal(2, Open().GetInt("best"));
    }

    [ChmodTakesEffectFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_folder_makes_save_warn_without_throwing()
    {
        var s = Open();
        s.SetInt("best", 1);
        s.Save();
        // Read and execute still allow listing and reading, but no file can be created or renamed.
        // This is why the last open can still read the old value 1.
        File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        s.SetInt("best", 2);
        s.Save();

        Assert.Equal(2, s.GetInt("best"));
        Assert.Contains("could not save", Assert.Single(WarningLines));
        Assert.Equal(1, Open().GetInt("best"));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_warns_and_still_works_in_memory()
    {
        Directory.CreateDirectory(_dir);
        // A path below a plain file can never become a folder, whatever the user's rights, so this
        // failure needs no permission bits.
        var blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "");

        var s = SettingsStore.Open(Path.Combine(blocker, "sub"), _warnings);
        s.SetInt("a", 1);
        s.Save();

        Assert.Equal(1, s.GetInt("a"));
        Assert.Equal(2, WarningLines.Length); // one for the folder, one for the failed save
    }

    [Fact]
    public void In_memory_store_counts_saves_and_writes_nothing()
    {
        var s = SettingsStore.InMemory();
        s.SetInt("a", 1);
        s.Save();
        s.Save();
        Assert.Null(s.FilePath);
        Assert.Equal(2, s.SaveCount);
        Assert.Equal(1, s.GetInt("a"));
    }

    [Theory]
    [InlineData("key")]
    [InlineData("value")]
    public void Text_that_cannot_round_trip_is_refused(string which)
    {
        var s = SettingsStore.InMemory();
        // U+D800 is half of a surrogate pair and has no valid UTF-8 form, so it would come back
        // from a file as something else. It is refused when set, before the store changes, not
        // later at the save. The boar below is a complete pair and is accepted.
        var bad = "a\uD800b";
        Assert.Throws<ArgumentException>(() => s.SetString(which == "key" ? bad : "k", which == "key" ? "v" : bad));
        Assert.Empty(s.Keys);
        s.SetString("ok", "pair 🐗 is fine");
        Assert.Equal("pair 🐗 is fine", s.GetString("ok"));
    }

    [Theory]
    [InlineData("Linux", "/xdg/data", "/xdg/data/muckshift")]
    [InlineData("Linux", null, "/home/ada/.local/share/muckshift")]
    [InlineData("Linux", "relative/ignored", "/home/ada/.local/share/muckshift")]
    [InlineData("MacOS", "/xdg/data", "/home/ada/Library/Application Support/Muckshift")]
    [InlineData("Windows", null, "/appdata/Muckshift")]
    public void Default_folder_follows_each_system_convention(string platform, string? xdg, string expected)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/ada", ["XDG_DATA_HOME"] = xdg, ["APPDATA"] = "/appdata" };
        // Platform and environment are passed in, so the rule for each system can be tested on any
        // host. HOME is set in all rows, so the fallback folder must not appear in a result.
        var dir = SettingsStore.DefaultDataDirFor(Enum.Parse<SettingsStore.HostPlatform>(platform), k => env.GetValueOrDefault(k), "/home/fallback");
        // Separators are unified on both sides because joined paths use those of the host, not
        // those of the platform being asked about.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), dir.Replace('/', Path.DirectorySeparatorChar));
    }
}

/// <summary>Skips where folder permissions do not stop writes (Windows, or running as root).</summary>
public sealed class ChmodTakesEffectFactAttribute : FactAttribute
{
    /// <summary>
    /// xunit skips a test whose attribute has a non-null Skip. The constructor finds out by trying:
    /// it makes a folder, takes write access away and attempts a write.
    /// </summary>
    public ChmodTakesEffectFactAttribute()
    {
        if (OperatingSystem.IsWindows()) { Skip = "folder permission bits are a Unix feature"; return; }
        var probe = Path.Combine(Path.GetTempPath(), "muckshift-chmod-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(probe);
        try
        {
            File.SetUnixFileMode(probe, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            // If this succeeds, permissions do not bind this user and Skip is set on the next
            // line. If it throws, Skip stays null and the test runs.
            File.WriteAllText(Path.Combine(probe, "x"), "");
            Skip = "this user can write into read-only folders (root), so the failure cannot be staged";
        }
        catch (UnauthorizedAccessException) { }
        catch (IOException) { }
        finally
        {
            // Write access has to come back first, or the probe folder could not be deleted.
            File.SetUnixFileMode(probe, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(probe, recursive: true);
        }
    }
}

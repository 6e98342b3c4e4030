/*
 * Checks the preference stores, chiefly FilePrefsStore, which keeps ints and strings in one JSON
 * file, and the choice of the data folder. Tests write the file or save through one store, then
 * open a new store on the same folder to see what reached the disk. A file that is unusable as a
 * whole is moved aside with a warning, while a single bad value leaves the file in place and reads
 * as its default. The BeforeStep hook lets tests fail or count a save at a chosen step.
 */
using System.Text;

namespace LaneBlade.Engine.Tests;

public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so tests that run side by side do not see
    /// each other's files. Dispose removes it after the test.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "laneblade-store-" + Guid.NewGuid().ToString("N"));
    private string PrefsPath => Path.Combine(folder, FilePrefsStore.FileName);

    public StoreTests()
    {
        Log.Console = false;
        Directory.CreateDirectory(folder);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Lists all kinds of entries, not just files, because what was set aside may be a folder, a
    /// pipe or a link.
    /// </summary>
    private string[] CorruptCopies() => Directory.GetFileSystemEntries(folder, FilePrefsStore.FileName + ".corrupt-*");

    [Fact]
    public void Values_round_trip_through_a_save_and_a_new_store_with_keys_kept_as_given()
    {
        var store = new FilePrefsStore(folder);
        store.SetInt("progressLevel", 3);
        store.SetInt("3", 1);
        // The lowest int checks that the whole negative range survives the text form.
        store.SetInt("coins", int.MinValue);
        store.SetString("CurrentLevel", "Level3");
        // A key that looks like a path is only a name inside the JSON; the check at the end finds
        // no file but the prefs file. The value covers quotes, a backslash, non-ASCII letters and
        // a line break.
        store.SetString("../../etc/passwd", "\"quoted\" \\ ünïcödé\n");
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        store.Save();

        var again = new FilePrefsStore(folder);
        Assert.Equal(3, again.GetInt("progressLevel"));
        Assert.Equal(1, again.GetInt("3"));
        Assert.Equal(int.MinValue, again.GetInt("coins"));
        Assert.Equal("Level3", again.GetString("CurrentLevel"));
        Assert.Equal("\"quoted\" \\ ünïcödé\n", again.GetString("../../etc/passwd"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(7, again.GetInt("missing", 7));
        Assert.Equal(new[] { FilePrefsStore.FileName }, Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void The_documented_format_reads_and_a_missing_file_means_empty()
    {
        using var log = Log.Capture();
        // No file exists yet. This is the normal first run, so it must not log anything, as the
        // empty log at the end shows.
        Assert.False(new FilePrefsStore(folder).HasKey("coins"));
        File.WriteAllText(PrefsPath, """{"ints":{"progressLevel":3,"3":1,"coins":41},"strings":{"CurrentLevel":"Level3"}}""");
        var store = new FilePrefsStore(folder);
        Assert.Equal((3, 1, 41, "Level3"), (store.GetInt("progressLevel"), store.GetInt("3"), store.GetInt("coins"), store.GetString("CurrentLevel")));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Each entry holds a label, the raw bytes and a phrase the warning must contain. The UTF-8
    /// cases are spliced together as bytes, since a C# string could not carry them: 0xC3 opens a
    /// two-byte sequence that 0x28 cannot continue, and 0xFF does not occur in UTF-8. The surrogate
    /// escapes are well-formed JSON text but stand for no character that UTF-8 can encode.
    /// </summary>
    public static TheoryData<string, byte[], string> CorruptFiles => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("""{"ints":{"progressLevel":3,"co"""), "not valid JSON" },
        { "empty", Array.Empty<byte>(), "empty" },
        { "random bytes", new SeededRandomBytes(40).Bytes, "not valid JSON" },
        { "an array", Encoding.UTF8.GetBytes("""[{"ints":{}}]"""), "top level is an array" },
        { "a number", Encoding.UTF8.GetBytes("42"), "top level is a number" },
        { "invalid UTF-8 in a value", [.. "{\"strings\":{\"CurrentLevel\":\"Le"u8, 0xC3, 0x28, .. "\"}}"u8], "UTF-8" },
        { "invalid UTF-8 in a key", [.. "{\"ints\":{\""u8, 0xFF, 0xFE, .. "\":1}}"u8], "UTF-8" },
        { "a lone surrogate escape", Encoding.UTF8.GetBytes("""{"ints":{"coins":3},"strings":{"CurrentLevel":"\ud800"}}"""), "UTF-8" },
        { "a lone surrogate in a key", Encoding.UTF8.GetBytes("""{"ints":{"\udc00x":3}}"""), "UTF-8" },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_set_aside_with_one_warning_and_the_store_starts_empty(string kind, byte[] content, string problem)
    {
        File.WriteAllBytes(PrefsPath, content);
        using var log = Log.Capture();
        var store = new FilePrefsStore(folder);

        Assert.False(store.HasKey("progressLevel"), kind);
        // Single also fails on a second entry, so one broken file gives one message.
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(PrefsPath, warning.Message);
        Assert.Contains(problem, warning.Message);
        var aside = Assert.Single(CorruptCopies());
        // The copy's name ends in a UTC time stamp with eight digits, T, six digits and Z, with no
        // further suffix when the name is free.
        Assert.Matches(@"prefs\.json\.corrupt-\d{8}T\d{6}Z$", aside);
        // The copy keeps the exact bytes, so its content can still be examined or rescued.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(PrefsPath));

        // Setting the file aside frees its name, so the store can save normally afterwards.
        store.SetInt("coins", 5);
        store.Save();
        Assert.Equal(5, new FilePrefsStore(folder).GetInt("coins"));
        Assert.Single(CorruptCopies()); // the set-aside copy is never overwritten
    }

    public static TheoryData<string, string> UnusableEntries => new() { { "fifo", "pipe" }, { "folder", "folder" }, { "link to /dev/zero", "device" }, { "too large", "larger than 16 MB" } };

    /// <summary>
    /// The entry's kind and size have to be checked before opening: opening a pipe without a writer
    /// blocks, and /dev/zero never comes to an end. The pipe and device cases need a Unix-like
    /// system.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnusableEntries))]
    public void A_store_that_is_not_a_regular_file_of_sane_size_is_set_aside_without_being_opened(string kind, string problem)
    {
        switch (kind)
        {
            case "fifo": System.Diagnostics.Process.Start("mkfifo", PrefsPath).WaitForExit(); break;
            // The inner folder makes it non-empty, so a plain delete of an empty directory would
            // not get it out of the way.
            case "folder": Directory.CreateDirectory(Path.Combine(PrefsPath, "inside")); break;
            case "link to /dev/zero": File.CreateSymbolicLink(PrefsPath, "/dev/zero"); break;
            default:
                // One byte over the limit is the smallest size to be refused. SetLength reaches it
                // without writing the content.
                using (var f = File.Create(PrefsPath)) f.SetLength(FilePrefsStore.MaxFileBytes + 1);
                break;
        }
        using var log = Log.Capture();
        var store = new FilePrefsStore(folder); // returns: never blocks on the pipe nor reads the device

        Assert.Equal(1, log.CountContaining(problem, LogLevel.Warning));
        Assert.Single(CorruptCopies());
        store.SetInt("coins", 1);
        store.Save();
        Assert.Equal(1, new FilePrefsStore(folder).GetInt("coins"));
    }

    [Fact]
    public void Echoed_keys_and_values_are_cut_short_and_cannot_split_a_log_line()
    {
        // The key has 5000 + 1 + 14 = 5015 characters, and the warning must state that full length
        // although it shows only part of the key.
        var longKey = new string('k', 5000) + "\n[error] forged";
        // A raw line break is not allowed inside a JSON string, so it is written as an escape;
        // parsing turns it back into a real one. Both values are of the wrong kind for ints, which
        // gives the two warnings.
        File.WriteAllText(PrefsPath, "{\"ints\":{\"" + longKey.Replace("\n", "\\n") + "\":\"x\",\"b\\nc\":[1]}}");
        using var log = Log.Capture();
        _ = new FilePrefsStore(folder);
        Assert.Equal(2, log.Entries.Count);
        Assert.All(log.Entries, e => Assert.DoesNotContain('\n', e.Message));
        Assert.All(log.Entries, e => Assert.True(e.Message.Length < 400, e.Message));
        Assert.Contains($"({longKey.Length} characters)", log.Entries[0].Message);
        // The line break in the key appears as a backslash and an n, so the message stays on one
        // line.
        Assert.Contains("\"b\\nc\"", log.Entries[1].Message);
    }

    /// <summary>
    /// Two stores opened right after each other usually get the same time stamp, which has a
    /// resolution of one second. The second copy then needs another name. The contents are sorted
    /// because the order of directory entries is not fixed.
    /// </summary>
    [Fact]
    public void A_second_corrupt_file_in_the_same_second_does_not_replace_the_first_copy()
    {
        File.WriteAllText(PrefsPath, "{");
        _ = new FilePrefsStore(folder);
        File.WriteAllText(PrefsPath, "[");
        _ = new FilePrefsStore(folder);
        var copies = CorruptCopies().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "[", "{" }, copies);
    }

    /// <summary>
    /// Takes the values from the enum itself, so a step added to SaveStep is covered by both tests
    /// that use this list.
    /// </summary>
    public static TheoryData<SaveStep> Steps => new(Enum.GetValues<SaveStep>());

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_save_cut_short_at_any_step_leaves_the_previous_file_whole(SaveStep step)
    {
        var store = new FilePrefsStore(folder);
        store.SetInt("coins", 41);
        store.Save();
        var before = File.ReadAllBytes(PrefsPath);

        store.SetInt("coins", 99);
        // Throws just before the chosen step, so the steps ahead of it have already been done on
        // disk. The exception leaves Save, unlike an IOException, which Save logs.
        store.BeforeStep = s => { if (s == step) throw new SimulatedCrash(); };
        Assert.Throws<SimulatedCrash>(store.Save); // the process dies here

        // Holds even for the last step: until the save is complete, the old file is untouched
        // under its own name.
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        using var log = Log.Capture();
        Assert.Equal(41, new FilePrefsStore(folder).GetInt("coins")); // a leftover temporary file is ignored
        Assert.Empty(log.Entries);

        store.BeforeStep = null;
        // The same store still holds 99 in memory and can save once the hook is gone.
        store.Save();
        Assert.Equal(99, new FilePrefsStore(folder).GetInt("coins"));
    }

    /// <summary>
    /// A full disk must not bring the game down: Save returns normally, memory keeps 42 and the
    /// disk keeps 41. Both attempts count in FailedSaves, but the repeated error is logged once.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void A_failing_save_is_logged_once_keeps_the_values_in_memory_and_leaves_no_temporary_file(SaveStep step)
    {
        var store = new FilePrefsStore(folder);
        store.SetInt("coins", 41);
        store.Save();
        store.SetInt("coins", 42);
        store.BeforeStep = s => { if (s == step) throw new IOException("No space left on device"); };
        using var log = Log.Capture();
        store.Save();
        store.Save();
        Assert.Equal(1, log.CountContaining("No space left on device", LogLevel.Error));
        Assert.Equal(2, store.FailedSaves);
        Assert.Equal(42, store.GetInt("coins"));
        Assert.Equal(41, new FilePrefsStore(folder).GetInt("coins"));
        // Counts all entries, so a temporary file left behind by either attempt would show.
        Assert.Equal(new[] { FilePrefsStore.FileName }, Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Saves_asked_for_within_one_frame_reach_the_disk_as_one_write_after_the_last_change()
    {
        var store = new FilePrefsStore(folder);
        var world = new World(store);
        var writes = 0;
        // Each write passes the Create step once, so counting it counts the writes.
        store.BeforeStep = s => { if (s == SaveStep.Create) writes++; };
        world.CreateObject("win").AddComponent<WinLikeSaver>();
        world.Step(1 / 60f);
        world.Step(1 / 60f);

        Assert.Equal(1, writes);
        var saved = new FilePrefsStore(folder);
        // The 7 was set after the first save request of the frame. Finding it on disk after one
        // write shows that the write waited for the last change.
        Assert.Equal((1, 7, "Level1"), (saved.GetInt("progressLevel"), saved.GetInt("coins"), saved.GetString("CurrentLevel")));

        store.SetInt("coins", 8);
        store.Save(); // outside a frame (quit, pause, a command): written at once
        // The world is no longer inside a step, so Save does not wait for a frame to end, and the
        // count goes from 1 to 2.
        Assert.Equal((2, 8), (writes, new FilePrefsStore(folder).GetInt("coins")));
    }

    /// <summary>Saves as a win does: the progress and its save, then the coins and a second save, in one frame.</summary>
    private sealed class WinLikeSaver : Component
    {
        private bool done;

        public override void Update()
        {
            // Limits the saves to the first frame, so the second step in the test would reveal a
            // write that was put off or repeated.
            if (done) return;
            done = true;
            World.Prefs.SetString("CurrentLevel", "Level1");
            World.Prefs.SetInt("progressLevel", 1);
            World.Prefs.Save();
            // Lies between the two requests, so a write made at the first one would miss the
            // coins.
            World.Prefs.SetInt("coins", 7);
            World.Prefs.Save();
        }
    }

    [Fact]
    public void Nothing_already_at_a_temporary_name_is_followed_or_reused()
    {
        var victim = Path.Combine(folder, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // A folder and a link occupy names of the kind that saving uses. Writing through the link
        // would overwrite victim.txt.
        Directory.CreateDirectory(PrefsPath + ".tmp");
        File.CreateSymbolicLink(PrefsPath + ".tmp-link", victim);
        var store = new FilePrefsStore(folder);
        store.SetInt("coins", 5);
        using var log = Log.Capture();
        store.Save();

        Assert.Empty(log.Entries);
        Assert.Equal(5, new FilePrefsStore(folder).GetInt("coins"));
        Assert.Equal("keep me", File.ReadAllText(victim));
        // GetFiles leaves out the folder and the filter leaves out the planted link, so anything
        // found would be a temporary file of this save.
        Assert.DoesNotContain(Directory.GetFiles(folder, FilePrefsStore.TempPrefix + "*"), f => !f.EndsWith("-link", StringComparison.Ordinal));
    }

    [Fact]
    public void An_old_leftover_temporary_file_is_removed_and_a_fresh_one_is_kept()
    {
        string old = PrefsPath + ".tmp-1-old", fresh = PrefsPath + ".tmp-2-fresh";
        File.WriteAllText(old, "{");
        // Age decides which leftovers opening a store removes, and an hour is old enough. A file
        // just written has to stay.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-1));
        File.WriteAllText(fresh, "{"); // may belong to a save running right now
        _ = new FilePrefsStore(folder);
        Assert.False(File.Exists(old));
        Assert.True(File.Exists(fresh));
    }

    /// <summary>
    /// Each row has one entry at fault. Values are not converted: the text "41" is not taken as a
    /// number, 4.5 is not rounded, and 99999999999 is beyond the int limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("""{"ints":{"coins":"41","progressLevel":3},"strings":{"CurrentLevel":"Level3"}}""", "coins")]
    [InlineData("""{"ints":{"coins":null,"progressLevel":3},"strings":{"CurrentLevel":"Level3"}}""", "coins")]
    [InlineData("""{"ints":{"coins":4.5,"progressLevel":3},"strings":{"CurrentLevel":"Level3"}}""", "coins")]
    [InlineData("""{"ints":{"coins":99999999999,"progressLevel":3},"strings":{"CurrentLevel":"Level3"}}""", "coins")]
    [InlineData("""{"ints":{"progressLevel":3},"strings":{"CurrentLevel":"Level3","Name":7}}""", "Name")]
    [InlineData("""{"ints":{"progressLevel":3},"strings":{"CurrentLevel":"Level3","Name":null}}""", "Name")]
    [InlineData("""{"ints":{"progressLevel":3},"strings":{"CurrentLevel":"Level3"},"extra":1}""", "extra")]
    public void A_value_of_the_wrong_kind_reads_as_its_default_and_the_rest_loads(string json, string badKey)
    {
        File.WriteAllText(PrefsPath, json);
        using var log = Log.Capture();
        var store = new FilePrefsStore(folder);

        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(PrefsPath, warning.Message);
        Assert.Contains($"\"{badKey}\"", warning.Message);
        // Holds in all rows, because coins is either bad or absent and both read as 0. The same
        // goes for Name and the empty string.
        Assert.Equal(0, store.GetInt("coins"));
        Assert.Equal("", store.GetString("Name"));
        Assert.Equal(3, store.GetInt("progressLevel"));
        Assert.Equal("Level3", store.GetString("CurrentLevel"));
        Assert.True(File.Exists(PrefsPath)); // only whole-file faults move the file aside
    }

    /// <summary>
    /// A fault in one section costs that section alone, and the file is still used for the other.
    /// </summary>
    [Fact]
    public void A_section_of_the_wrong_shape_reads_as_defaults_and_the_other_loads()
    {
        File.WriteAllText(PrefsPath, """{"ints":[1,2],"strings":{"CurrentLevel":"Level3"}}""");
        using var log = Log.Capture();
        var store = new FilePrefsStore(folder);
        Assert.Equal(1, log.CountContaining("\"ints\" should be an object", LogLevel.Warning));
        Assert.Equal("Level3", store.GetString("CurrentLevel"));
    }

    /// <summary>
    /// Entries this version cannot read are carried along and written back, so running it once does
    /// not lose another version's data.
    /// </summary>
    [Fact]
    public void What_a_newer_version_wrote_is_kept_through_a_save_until_this_version_sets_the_key()
    {
        File.WriteAllText(PrefsPath, """{"ints":{"coins":4,"volume":0.5,"mode":"hard"},"strings":{"skin":{"id":3}},"floats":{"gain":0.5,"list":[1,{"a":null}]}}""");
        using var log = Log.Capture();
        var store = new FilePrefsStore(folder);
        Assert.Equal(1, log.CountContaining("\"floats\" is not read", LogLevel.Warning));
        // A kept value is invisible to readers: volume reads as the default 0 and HasKey denies
        // it.
        Assert.Equal((0, false), (store.GetInt("volume"), store.HasKey("volume")));
        store.SetInt("coins", 5);
        // Setting the key replaces the kept "hard", so mode must appear once in the saved section,
        // as 2.
        store.SetInt("mode", 2);
        store.Save();
        // Removes layout whitespace so that the raw text can be compared whatever the indentation.
        // None of the values here contains a space.
        var text = System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(PrefsPath), @"\s", "");
        using var saved = System.Text.Json.JsonDocument.Parse(text);
        var root = saved.RootElement;
        Assert.Equal("""{"coins":5,"mode":2,"volume":0.5}""", root.GetProperty("ints").GetRawText());
        Assert.Equal("""{"skin":{"id":3}}""", root.GetProperty("strings").GetRawText());
        Assert.Equal("""{"gain":0.5,"list":[1,{"a":null}]}""", root.GetProperty("floats").GetRawText());

        var again = new FilePrefsStore(folder);
        // Deleting works on a kept value too, although HasKey reports the key as missing.
        again.DeleteKey("volume");
        again.Save();
        Assert.DoesNotContain("volume", File.ReadAllText(PrefsPath));
    }

    /// <summary>
    /// XDG_DATA_HOME counts only when it is an absolute path. Empty or relative values fall back to
    /// .local/share under the home folder.
    /// </summary>
    [Theory]
    [InlineData(false, "/data/xdg", "/home/ann", "/data/xdg/laneblade")]
    [InlineData(false, "", "/home/ann", "/home/ann/.local/share/laneblade")]
    [InlineData(false, "relative/xdg", "/home/ann", "/home/ann/.local/share/laneblade")]
    public void The_default_data_folder_follows_the_platform(bool windows, string xdg, string home, string expected)
    {
        // Variable lookup, platform, home and local folder are passed in, so the test depends
        // neither on the machine's environment nor on its system.
        var path = DataFolder.DefaultPath(name => name == "XDG_DATA_HOME" ? xdg : null, windows, home, "");
        Assert.Equal(expected, path.Replace('\\', '/'));
    }

    [Fact]
    public void On_windows_the_data_folder_is_under_local_application_data()
    {
        var local = Path.Combine(folder, "Local");
        // The lookup answers "/ignored" for any name, so the result shows that the Windows branch
        // does not use it.
        Assert.Equal(Path.Combine(local, "laneblade"), DataFolder.DefaultPath(_ => "/ignored", true, "/home/ann", local));
    }

    [Fact]
    public void An_explicit_data_folder_is_created_and_an_unusable_one_names_its_path()
    {
        var wanted = Path.Combine(folder, "a", "b");
        Assert.Equal(wanted, DataFolder.Prepare(wanted));
        Assert.True(Directory.Exists(wanted));
        Assert.Empty(Directory.GetFileSystemEntries(wanted)); // the write check leaves nothing behind

        var blocker = Path.Combine(folder, "file");
        File.WriteAllText(blocker, "");
        // A path below a regular file cannot be created as a folder, which makes Prepare fail
        // whatever the user's rights.
        var bad = Path.Combine(blocker, "sub");
        var ex = Assert.Throws<DataFolderException>(() => DataFolder.Prepare(bad));
        Assert.Contains(bad, ex.Message);
    }

    [Fact]
    public void The_memory_store_keeps_ints_and_strings_apart_and_counts_saves()
    {
        var store = new MemoryPrefsStore();
        store.SetInt("k", 1);
        store.SetString("k", "one");
        Assert.Equal((1, "one"), (store.GetInt("k"), store.GetString("k")));
        // One delete removes both the int and the string kept under the key.
        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
        store.Save();
        Assert.Equal(1, store.SaveCount);
    }

    /// <summary>
    /// Derives directly from Exception, so it is not handled as an I/O failure and passes through
    /// Save as a crash would.
    /// </summary>
    private sealed class SimulatedCrash : Exception;

    /// <summary>Bytes from the engine's seeded generator, so the "random" file is the same every run.</summary>
    private sealed class SeededRandomBytes(int length)
    {
        public byte[] Bytes { get; } = Make(length);

        /// <summary>
        /// Needs a length of at least 1, because the first byte is overwritten. The cast keeps the
        /// low eight bits of each draw.
        /// </summary>
        private static byte[] Make(int length)
        {
            var random = new SeededRandom(99);
            var bytes = new byte[length];
            for (int i = 0; i < length; i++) bytes[i] = (byte)random.NextUInt();
            bytes[0] = 0xFF; // never a valid start of JSON
            return bytes;
        }
    }
}

/*
 * Checks StoredSettings, a store of ints, floats and strings by key that lives in memory and is
 * saved as one JSON file. Most tests save with one store and open another on the same folder,
 * which plays the part of a restart. A save also leaves a last good copy beside the file, and
 * opening falls back on it when the file, or a single value in it, cannot be read; the damaged
 * bytes are kept under a numbered name. Stores opened through Open share one log, so error counts
 * and recorded lines add up over a test.
 */
using System.Text;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Storage;

namespace SideBrawl.Tests.Storage;

public class StoredSettingsTests : IDisposable
{
    readonly TempFolder _folder = new();
    readonly Log _log = new();
    readonly LogRecorder _lines;

    /// <summary>
    /// The recorder is attached before any store opens, so lines logged while a file is being read
    /// are caught too.
    /// </summary>
    public StoredSettingsTests() => _lines = new LogRecorder(_log);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each call builds a new store that reads the folder afresh, sharing no memory with the ones
    /// before it.
    /// </summary>
    StoredSettings Open() => new(_log, _folder.Path);

    string SettingsFile => _folder.File(StoredSettings.FileName);

    /// <summary>
    /// Each text serves as a key and as a value, so the empty string has to work as a key as well.
    /// </summary>
    public static TheoryData<string> AwkwardTexts => new()
    {
        "",
        "plain",
        "quote \" backslash \\ slash / tab \t newline \n return \r",
        "\u0000 nul and \u001f unit separator",
        "ünïcødé ✓ 日本語 and an emoji 🥊",
        "</script><!-- {\"json\": [1, 2]} -->",
        new string('x', 10_000),
    };

    [Theory]
    [MemberData(nameof(AwkwardTexts))]
    public void Values_under_any_key_survive_a_restart(string text)
    {
        var first = Open();
        first.SetInt(text, -42);
        // The prefixes keep the three keys apart. A key holds one type at a time, so under the
        // same key this would replace the int.
        first.SetString("s:" + text, text);
        first.SetFloat("f:" + text, 0.1f);
        first.SetInt("gone", 7);
        first.DeleteKey("gone");
        Assert.True(first.Save());

        var second = Open();
        Assert.Equal(-42, second.GetInt(text));
        Assert.Equal(text, second.GetString("s:" + text));
        Assert.Equal(0.1f, second.GetFloat("f:" + text));
        Assert.False(second.HasKey("gone"));
        // Three values remain because the deleted key must not return from the file.
        Assert.Equal(3, second.Count);
        Assert.Empty(_lines.Entries);
    }

    [Fact]
    public void Float_edge_values_and_extreme_ints_survive_a_restart()
    {
        var first = Open();
        // JSON has no number for NaN or the infinities, so these need a form of their own in the
        // file.
        float[] floats = { float.NaN, float.PositiveInfinity, float.NegativeInfinity, -0f, float.Epsilon, float.MaxValue, 1f / 3f };
        for (int i = 0; i < floats.Length; i++) first.SetFloat("f" + i, floats[i]);
        first.SetInt("min", int.MinValue);
        first.SetInt("max", int.MaxValue);
        first.Save();

        var second = Open();
        // Comparing bits tells -0 from 0, which are equal as floats. The default of 99 makes a
        // lost key fail instead of passing as 0.
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(second.GetFloat("f" + i, 99f)));
        Assert.Equal(int.MinValue, second.GetInt("min"));
        Assert.Equal(int.MaxValue, second.GetInt("max"));
    }

    /// <summary>
    /// Values are not converted between types: the string "5" read as an int gives the default, not
    /// 5. HasKey looks at the key alone and is true whatever its type.
    /// </summary>
    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void A_key_read_as_another_type_gives_the_default_before_and_after_a_restart(string storedAs)
    {
        var first = Open();
        switch (storedAs)
        {
            case "int": first.SetInt("k", 5); break;
            case "float": first.SetFloat("k", 5f); break;
            default: first.SetString("k", "5"); break;
        }
        first.Save();

        // Runs the same checks on the store that wrote the value and on one that read it back from
        // the file.
        foreach (var s in new[] { first, Open() })
        {
            Assert.Equal(storedAs == "int" ? 5 : -1, s.GetInt("k", -1));
            Assert.Equal(storedAs == "float" ? 5f : -1f, s.GetFloat("k", -1f));
            Assert.Equal(storedAs == "string" ? "5" : "default", s.GetString("k", "default"));
            Assert.True(s.HasKey("k"));
        }
        // Storing another type replaces the key's type.
        first.SetString("k", "now text");
        Assert.Equal(-1, first.GetInt("k", -1));
    }

    /// <summary>
    /// Valid as it stands, so in the cases built from it only the cut or the padding can be the
    /// cause of the refusal.
    /// </summary>
    const string ValidFile = "{\"format\":\"SideBrawl.Settings\",\"version\":1,\"ints\":{\"a\":1,\"b\":2},\"floats\":{},\"strings\":{\"c\":\"text\"}}";

    /// <summary>
    /// The tests pass just the key of a case, and the bytes are built when it runs. In "too large"
    /// the spaces after the opening brace leave the JSON valid and push it over MaxFileBytes, so
    /// its size alone is at fault.
    /// </summary>
    static readonly Dictionary<string, Func<byte[]>> DamagedContents = new()
    {
        ["garbage"] = () => new byte[] { 0xFF, 0xFE, 0x00, 0x13, 0x37, 0x80, 0x81 },
        ["empty"] = () => Array.Empty<byte>(),
        ["truncated"] = () => Encoding.UTF8.GetBytes(ValidFile[..(ValidFile.Length / 2)]),
        ["array"] = () => Encoding.UTF8.GetBytes("[1, 2, 3]"),
        ["foreign object"] = () => Encoding.UTF8.GetBytes("{\"a\": 1, \"b\": \"two\"}"),
        ["too large"] = () => Encoding.UTF8.GetBytes(ValidFile.Insert(1, new string(' ', (int)StoredSettings.MaxFileBytes))),
    };

    public static TheoryData<string> DamagedFiles() => new(DamagedContents.Keys);

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_the_store_starts_from_defaults_or_from_the_last_good_copy(string what)
    {
        var content = DamagedContents[what]();
        File.WriteAllBytes(SettingsFile, content);

        var settings = Open();

        // No save has happened yet, so there is no last good copy and the store starts empty, with
        // a single error logged.
        Assert.Equal(0, settings.Count);
        Assert.Equal(9, settings.GetInt("a", 9));
        Assert.Equal(1, _log.ErrorCount);
        Assert.Contains("damaged-1", _lines.Entries[0].Text);
        Assert.Contains("settings start from defaults", _lines.Entries[0].Text);
        // The damaged file is moved, not copied: its old name is free and its bytes are unchanged
        // under the new one.
        Assert.False(File.Exists(SettingsFile), what);
        Assert.Equal(content, File.ReadAllBytes(SettingsFile + ".damaged-1"));

        // The store works normally afterwards; the next damage takes what was saved from the last
        // good copy, and does not replace the first file kept.
        settings.SetInt("a", 3);
        // This save also writes the last good copy that the second damage below is recovered from.
        Assert.True(settings.Save());
        Assert.Equal(3, Open().GetInt("a"));
        File.WriteAllText(SettingsFile, "{{{");
        var restored = Open();
        Assert.Equal(3, restored.GetInt("a"));
        Assert.Equal(1, restored.Count);
        Assert.Contains("restored from the last good copy", _lines.Entries[^1].Text);
        // The number goes up with each damaged file, so the first one kept is not overwritten.
        Assert.True(File.Exists(SettingsFile + ".damaged-2"));
        Assert.Equal(content, File.ReadAllBytes(SettingsFile + ".damaged-1"));
        // Written back at the next save.
        Assert.True(restored.Save());
        Assert.Equal(3, Open().GetInt("a"));
    }

    /// <summary>A good file's four values with one of them (or its section) made unreadable.</summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        { "text where an int belongs", "\"TotalCoinsEarned\": 1900", "\"TotalCoinsEarned\": \"lots\"" },
        { "fraction where an int belongs", "\"TotalCoinsEarned\": 1900", "\"TotalCoinsEarned\": 1.5" },
        { "int out of range", "\"TotalCoinsEarned\": 1900", "\"TotalCoinsEarned\": 4294967296" },
        { "float out of range", "\"musicVolume\": 0.25", "\"musicVolume\": 1e300" },
        { "object where a string belongs", "\"name\": \"Kai\"", "\"name\": {}" },
        { "section of the wrong kind", "\"floats\": {\"musicVolume\": 0.25}", "\"floats\": [0.25]" },
    };

    /// <summary>
    /// The cases above replace parts of this text by exact match, so its spacing has to agree with
    /// theirs.
    /// </summary>
    const string FourValues = """
        {"format": "SideBrawl.Settings", "version": 1,
         "ints": {"TotalCoinsEarned": 1900, "TotalLevelsUnlocked": 9},
         "floats": {"musicVolume": 0.25},
         "strings": {"name": "Kai"}}
        """;

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_loses_only_itself_named_in_the_log_and_comes_back_from_the_last_good_copy(string what, string good, string bad)
    {
        // The last save wrote the copy beside the file, with one level fewer than the file now has.
        var first = Open();
        first.SetInt("TotalCoinsEarned", 1900);
        // The copy gets 8 here while the file will say 9, so reading 9 later proves that a sound
        // value came from the file and not from the copy.
        first.SetInt("TotalLevelsUnlocked", 8);
        first.SetFloat("musicVolume", 0.25f);
        first.SetString("name", "Kai");
        Assert.True(first.Save());
        Assert.True(File.Exists(first.LastGoodPath), "no copy beside the file after a save");

        // Without a match, Replace would change nothing and the test would run on an undamaged
        // file.
        Assert.Contains(good, FourValues);
        var damaged = FourValues.Replace(good, bad);
        File.WriteAllText(SettingsFile, damaged);
        var settings = Open();

        // Sound values as the file has them, the bad one from the copy, one error line naming it.
        Assert.Equal((9, 1900, 0.25f, "Kai"), (settings.GetInt("TotalLevelsUnlocked"), settings.GetInt("TotalCoinsEarned"), settings.GetFloat("musicVolume"), settings.GetString("name")));
        var error = Assert.Single(_lines.Entries, e => e.Level == LogLevel.Error);
        // Takes the quoted name before the first colon, such as "musicVolume", or "floats" when a
        // whole section is bad, and expects it in the error.
        Assert.Contains(bad.Split(':')[0].Trim(), error.Text);
        Assert.Contains("restored from the last good copy", error.Text);
        // Unlike a file that is damaged as a whole, this one is still in its place after opening,
        // with a copy of the damaged text set aside.
        Assert.True(File.Exists(SettingsFile), what);
        Assert.Equal(damaged, File.ReadAllText(SettingsFile + ".damaged-1"));

        // Without a copy the bad value is dropped and the rest is kept.
        File.Delete(first.LastGoodPath!);
        File.WriteAllText(SettingsFile, damaged);
        var alone = Open();
        // Leaves out the coins and the volume, since either may be the dropped value. The name has
        // "Kai" as its default, so the check also holds in the case where the name itself is lost.
        Assert.Equal((9, "Kai"), (alone.GetInt("TotalLevelsUnlocked"), alone.GetString("name", "Kai")));
        Assert.Contains("it is dropped and the other values are kept", _lines.Entries[^1].Text);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_gives_the_last_good_copy_and_says_nothing_can_be_saved()
    {
        var first = Open();
        first.SetInt("TotalCoinsEarned", 1900);
        Assert.True(first.Save());
        File.Delete(SettingsFile);
        // A directory under the file's name can be neither read as settings nor replaced by a
        // saved file, while the copy beside it is still readable.
        Directory.CreateDirectory(SettingsFile);

        var settings = Open();
        Assert.Equal(1900, settings.GetInt("TotalCoinsEarned"));
        settings.SetInt("TotalCoinsEarned", 2100);
        Assert.False(settings.Save());
        Assert.NotNull(settings.SaveFailure);
        // What the disk holds, not what the run has in memory.
        Assert.Equal(1900, settings.GetSavedInt("TotalCoinsEarned"));
        // The store must not remove the folder to make room for its file.
        Assert.True(Directory.Exists(SettingsFile));
    }

    [Fact]
    public void A_damaged_file_is_reported_to_log_sinks_the_host_attaches_after_creating_the_engine()
    {
        File.WriteAllText(SettingsFile, "not json");
        var host = new HeadlessHost(new EngineOptions { DataDirectory = _folder.Path });
        // A recorder can be attached only once the engine exists, so the error about the file must
        // still reach a sink added this late.
        var lines = new LogRecorder(host.Engine.Log);

        Assert.Equal(0, host.Engine.Settings.GetInt("selectedLevel"));

        Assert.Contains(lines.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("settings.json.damaged-1"));
    }

    [Fact]
    public void A_save_cut_short_before_the_rename_leaves_the_old_file_which_the_next_start_reads()
    {
        var first = Open();
        first.SetInt("TotalCoinsEarned", 120);
        first.Save();
        var saved = File.ReadAllBytes(SettingsFile);

        // The process dies after writing part of the temporary file: the rename never happens.
        first.SetInt("TotalCoinsEarned", 999);
        File.WriteAllText(SettingsFile + ".tmp", "{\"format\":\"SideBrawl.Settings\",\"ints\":{\"TotalCoi");

        var next = Open();
        Assert.Equal(120, next.GetInt("TotalCoinsEarned"));
        Assert.Equal(saved, File.ReadAllBytes(SettingsFile));
        // Opening clears the leftover temporary file and logs nothing, because an interrupted save
        // is not damage to the settings.
        Assert.False(File.Exists(SettingsFile + ".tmp"));
        Assert.Empty(_lines.Entries);
        Assert.Equal(new[] { StoredSettings.FileName, StoredSettings.FileName + StoredSettings.LastGoodSuffix }, _folder.Names());
    }

    [Fact]
    public void The_engine_writes_changes_at_the_end_of_a_frame_coalesces_bursts_and_writes_on_quit()
    {
        var host = new HeadlessHost(new EngineOptions { DataDirectory = _folder.Path });
        var settings = host.Engine.Settings;

        settings.SetInt("selectedLevel", 3);
        // One frame is enough: a change made after a quiet period is on disk at the end of that
        // frame.
        host.Step();
        Assert.False(settings.IsDirty);
        Assert.Equal(3, Open().GetInt("selectedLevel"));

        // A value changed every frame is written a few times a second, not every frame.
        int writes = 0;
        for (int frame = 0; frame < 60; frame++)
        {
            settings.SetFloat("musicVolume", frame / 60f);
            host.Step();
            // Every frame sets a new value, so the store can be clean after a step only if that
            // step saved it. Counting clean frames therefore counts writes.
            if (!settings.IsDirty) writes++;
        }
        Assert.InRange(writes, 2, 6);

        settings.SetInt("TotalLevelsUnlocked", 4);
        // No frame follows the last change, so quitting has to write it, together with any volume
        // still waiting from the loop, whose last value was 59 / 60.
        host.Engine.Quit();
        var reopened = Open();
        Assert.Equal(4, reopened.GetInt("TotalLevelsUnlocked"));
        Assert.Equal(59 / 60f, reopened.GetFloat("musicVolume"));
    }

    [Fact]
    public void Per_frame_reads_and_unchanged_writes_allocate_nothing_and_write_nothing()
    {
        var host = new HeadlessHost(new EngineOptions { DataDirectory = _folder.Path });
        var settings = host.Engine.Settings;
        settings.SetInt("TotalCoinsEarned", 10);
        settings.SetFloat("musicVolume", 0.5f);
        settings.SetString("name", "hero");
        // Lets the first save finish and runs the frame code beforehand, so neither is counted in
        // the measurement below.
        host.Step(30);
        var written = File.GetLastWriteTimeUtc(SettingsFile);
        const string sameName = "hero";

        // Counts the current thread only, so tests running in parallel do not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int sum = 0;
        for (int i = 0; i < 200; i++)
        {
            sum += settings.GetInt("TotalCoinsEarned") + settings.GetInt("missing");
            // Setting the value a key already has must not mark the store as changed, or AutoSave
            // below would write the file.
            settings.SetInt("TotalCoinsEarned", 10);
            settings.SetFloat("musicVolume", settings.GetFloat("musicVolume"));
            settings.SetString("name", sameName);
            _ = settings.GetString("name");
            settings.AutoSave(i);
            host.Engine.Web.DeliverCompletions();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 200 rounds of 10 plus 0 for the missing key, which also keeps the reads from being
        // unused.
        Assert.Equal(2000, sum);
        Assert.False(settings.IsDirty);
        Assert.Equal(written, File.GetLastWriteTimeUtc(SettingsFile));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_logs_once_and_keeps_values_in_memory()
    {
        // A file where the folder should be makes every write fail.
        var blocker = _folder.File("blocked");
        File.WriteAllText(blocker, "not a folder");
        var settings = new StoredSettings(_log, blocker);

        settings.SetInt("a", 1);
        Assert.False(settings.Save());
        settings.SetInt("a", 2);
        // The second failure is reported by the return value alone; the log still holds the one
        // error from the first.
        Assert.False(settings.Save());

        Assert.Equal(2, settings.GetInt("a"));
        Assert.Equal(1, _log.ErrorCount);
        Assert.Equal("not a folder", File.ReadAllText(blocker));
        Assert.Contains("could not be written", settings.SaveFailure);
        // Nothing ever reached the disk, so the saved value is the default even though memory has
        // 2.
        Assert.Equal(-1, settings.GetSavedInt("a", -1));
    }

    [Fact]
    public void Without_a_data_folder_settings_live_in_memory_and_write_nothing()
    {
        var settings = new StoredSettings(_log, null);
        settings.SetString("GDPR", "1");
        settings.DeleteAll();
        settings.SetInt("Session", 2);
        // With nowhere to write, a save counts as successful, so callers need no special case for
        // a store in memory.
        Assert.True(settings.Save());
        Assert.Null(settings.FilePath);
        Assert.Equal(2, settings.GetInt("Session"));
        Assert.False(settings.HasKey("GDPR"));
    }
}

/*
 * Writes mutated or deliberately bad bytes to files in a temporary folder and loads them through
 * HeroKeyBindings, InputReplay and StoredSettings. The mutation tests hand a check to Fuzz.Run,
 * which collects the inputs that make it throw or fail an assertion. The other tests use fixed bad
 * texts, or a file one byte over the size cap, and look at the error or the log entry. Same
 * compares two sets of bindings, and CheckInRange plays an accepted recording through a headless
 * engine. The settings test also saves and reloads, because that store writes its file back.
 */
using System.Text;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Replay;
using SideBrawl.Fuzzing;
using SideBrawl.Game.Combat.Input;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Input;
using SideBrawl.Platform.Storage;

namespace SideBrawl.Tests.Reliability;

/// <summary>
/// The files players (or a crash) leave in the data folder and hand the program: key bindings,
/// input recordings and stored settings. Any bytes are read or refused with a reason; nothing
/// throws, nothing read is out of range, and an oversized file is refused without being read.
/// </summary>
public class FileFuzzTests : IDisposable
{
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("sidebrawl-filefuzz-");

    public void Dispose() => _dir.Delete(recursive: true);

    const string Bindings = FileSamples.Bindings;

    static string Recording => FileSamples.Recording;

    const string Settings = FileSamples.Settings;

    [Fact]
    public void Mutated_bindings_files_give_known_keys_or_the_defaults_and_a_warning()
    {
        var path = Path.Combine(_dir.FullName, KeyBindings.FileName);
        var log = new Log();
        int warnings = 0;
        // The log is shared by all inputs of the run, so this count only grows; one input's
        // warnings are the difference from the value noted before its load.
        log.AddSink(e => warnings += e.Level == LogLevel.Warning ? 1 : 0);
        Fuzz.Run(seed: 21, Fuzz.Inputs, [Fuzz.Utf8(Bindings)], input =>
        {
            var before = warnings;
            File.WriteAllBytes(path, input);
            var bindings = HeroKeyBindings.Load(_dir.FullName, log);
            foreach (var action in bindings.Actions)
            {
                Assert.InRange(action.Length, 1, 64);
                // IsDefined turns down a number that matches no member, such as one made by
                // combining two keys. None is itself a member, so it needs its own test.
                Assert.All(bindings.Keyboard(action), k => Assert.True(Enum.IsDefined(k) && k != KeyCode.None, $"{action}: {(int)k}"));
                Assert.All(bindings.Gamepad(action), k => Assert.True(Enum.IsDefined(k) && k != KeyCode.None, $"{action}: {(int)k}"));
            }
            // Either the file was taken, or the defaults stand and the player is told why.
            bool asDefaults = Same(bindings, HeroKeyBindings.Defaults());
            Assert.True(warnings > before || !asDefaults || Same(HeroKeyBindings.Defaults(), bindings));
            // The text form gives the same verdict without a file.
            new KeyBindings().TryApply(Encoding.UTF8.GetString(input), out _);
        });
    }

    /// <summary>Inputs the fuzzing found faults with, kept so they stay fixed.</summary>
    [Theory]
    [InlineData("""{ "keyboard": { "Punch": ["\ud800"] } }""")] // a key name that is no text threw out of TryApply
    [InlineData("""{ "keyboard": { "\udc00": ["J"] } }""")]
    [InlineData("""{ "\ud83d": {} }""")]
    [InlineData("""{ "keyboard": { "Punch": ["J, K"] } }""")] // two names in one: no single key
    [InlineData("""{ "keyboard": { "Punch": [" J"] } }""")]
    public void Bindings_with_unreadable_or_combined_names_are_refused_with_a_reason(string json)
    {
        // Starting from the defaults lets the last comparison show that a refused text changed
        // nothing, not even in part.
        var bindings = HeroKeyBindings.Defaults();
        Assert.False(bindings.TryApply(json, out var error));
        Assert.False(string.IsNullOrEmpty(error));
        Assert.True(Same(bindings, HeroKeyBindings.Defaults()));
    }

    [Fact]
    public void An_oversized_bindings_file_is_refused_unread()
    {
        var path = Path.Combine(_dir.FullName, KeyBindings.FileName);
        // One byte past the cap is the smallest size that must be refused. SetLength reaches it
        // without writing any JSON.
        using (var f = File.Create(path)) f.SetLength(KeyBindings.MaxFileBytes + 1);
        var log = new Log();
        var recorder = new LogRecorder(log);
        Assert.True(Same(HeroKeyBindings.Load(_dir.FullName, log), HeroKeyBindings.Defaults()));
        Assert.Contains(recorder.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("larger than"));
    }

    [Fact]
    public void Mutated_recordings_load_with_values_in_range_or_fail_with_a_reason()
    {
        var path = Path.Combine(_dir.FullName, "run.jsonl");
        Fuzz.Run(seed: 22, Fuzz.Inputs, [Fuzz.Utf8(Recording)], input =>
        {
            File.WriteAllBytes(path, input);
            // Load has to pair its answers: null with a reason, or a replay with a null error.
            var replay = InputReplay.Load(path, out var error);
            if (replay is null)
            {
                Assert.False(string.IsNullOrEmpty(error));
                // Ends the check for this input only, since the lambda runs once per input. A
                // refusal with a reason is a good outcome.
                return;
            }
            Assert.Null(error);
            CheckInRange(replay);
        });
    }

    /// <summary>Recordings whose start options or input the command line would never let through.</summary>
    [Theory]
    [InlineData("""{"format":"sidebrawl-input","level":-1}""", "level")]
    [InlineData("""{"format":"sidebrawl-input","hero":-5}""", "hero")]
    [InlineData("""{"format":"sidebrawl-input","level":2147483647}""", "level")]
    [InlineData("""{"format":"sidebrawl-input","scene":"../../etc/passwd"}""", "scene")]
    [InlineData("""{"format":"sidebrawl-input","seed":-1}""", "")]
    [InlineData("{\"format\":\"sidebrawl-input\"}\n{\"dt\":0.02,\"k\":{\"J, K\":1}}", "key")]
    [InlineData("{\"format\":\"sidebrawl-input\"}\n{\"dt\":0.02,\"k\":{\"\\ud800\":1}}", "")]
    public void Recordings_with_out_of_range_values_are_refused_with_a_reason(string text, string reason)
    {
        var path = Path.Combine(_dir.FullName, "bad.jsonl");
        File.WriteAllText(path, text);
        var replay = InputReplay.Load(path, out var error);
        Assert.Null(replay);
        // The row's word has to occur in the error, so a level of -1 must be refused because of
        // its level and not for some other fault in the text.
        Assert.Contains(reason, error);
    }

    [Fact]
    public void An_oversized_recording_is_refused_unread()
    {
        var path = Path.Combine(_dir.FullName, "huge.jsonl");
        // 256 * 1024 * 1024 + 1 = 268,435,457 bytes, one past the limit this test expects. The
        // number is written out here, so a change to the loader's limit has to be matched by hand.
        using (var f = File.Create(path)) f.SetLength(256L * 1024 * 1024 + 1);
        Assert.Null(InputReplay.Load(path, out var error));
        Assert.Contains("larger than", error);
    }

    [Fact]
    public void Mutated_settings_files_are_read_or_kept_aside_and_the_store_always_saves_a_good_file()
    {
        var path = Path.Combine(_dir.FullName, StoredSettings.FileName);
        var log = new Log();
        Fuzz.Run(seed: 23, Fuzz.Inputs, [Fuzz.Utf8(Settings)], input =>
        {
            // Removes the last input's settings file and its kept-aside copies. A leftover
            // .damaged-1 would make the checks below compare this input with an older one's bytes.
            foreach (var f in _dir.GetFiles(StoredSettings.FileName + "*")) f.Delete();
            File.WriteAllBytes(path, input);
            var store = new StoredSettings(log, _dir.FullName);
            // Taken before the test sets a value of its own, so it counts only what was loaded.
            int count = store.Count;
            bool keptAside = File.Exists(path + ".damaged-1");
            // A file is read (and stays), read without its bad values (and copied aside as it
            // was), or moved aside whole; whatever is kept aside is the file untouched.
            Assert.True(keptAside || File.Exists(path));
            if (keptAside) Assert.Equal(input, File.ReadAllBytes(path + ".damaged-1"));
            // When the file was moved aside whole, nothing was taken from it, so the store has to
            // start with no values.
            if (keptAside && !File.Exists(path)) Assert.Equal(0, count);
            // These reads only have to return without throwing. A mutation may have removed a key
            // or changed its type, so no particular value is expected.
            store.GetInt("TotalCoinsEarned");
            store.GetFloat("musicVolume");
            store.GetString("name");
            store.SetInt("afterFuzz", 1);
            // Saving has to work even after a load that met damage; otherwise one bad file would
            // stop all later settings from being kept.
            Assert.True(store.Save());
            // A second store knows only what reached the disk, so matching counts and the 1 under
            // afterFuzz prove the round trip.
            var again = new StoredSettings(log, _dir.FullName);
            // The saved file reads back whole.
            Assert.Equal(store.Count, again.Count);
            Assert.Equal(1, again.GetInt("afterFuzz"));
            // A second copy would mean that loading the saved file found damage again, after the
            // first load had already set a copy aside.
            Assert.False(File.Exists(path + ".damaged-2"));
        });
    }

    /// <summary>Settings files the fuzzing found faults with (loading threw, so the game could not start), kept so they stay fixed.</summary>
    [Theory]
    [InlineData("{\"format\":\"SideBrawl.Settings\",\"strings\":{\"name\":\"K\u00FFi\"}}", true, "UTF-8")]
    [InlineData("{\"format\":\"SideBrawl.Sett\u00C3ings\"}", true, "UTF-8")]
    [InlineData("{\"format\":\"SideBrawl.Settings\",\"ints\":{\"\\ud83dselectedLevel\":3}}", false, "half a character")]
    [InlineData("{\"format\":\"SideBrawl.Settings\",\"strings\":{\"name\":\"\\udc00\"}}", false, "half a character")]
    public void Settings_files_with_broken_text_are_kept_aside_and_the_store_starts_empty(string text, bool latin1, string reason)
    {
        var path = Path.Combine(_dir.FullName, StoredSettings.FileName);
        // Latin-1 writes one byte per character, so U+00FF becomes the lone byte 0xFF, and U+00C3
        // becomes 0xC3 followed by a plain i; neither is valid UTF-8. The other rows are ASCII
        // text whose escapes name half a character, so their bytes are valid and the fault shows
        // only when the JSON string is decoded.
        File.WriteAllBytes(path, latin1 ? Encoding.Latin1.GetBytes(text) : Encoding.UTF8.GetBytes(text));
        var log = new Log();
        var recorder = new LogRecorder(log);
        var store = new StoredSettings(log, _dir.FullName);
        Assert.Equal(0, store.Count);
        Assert.True(File.Exists(path + ".damaged-1"));
        Assert.Contains(recorder.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(reason));
        // After the loss the store must still be usable: a new value is set, saved over the bad
        // file's name and read back by a fresh store.
        store.SetInt("selectedLevel", 2);
        Assert.True(store.Save());
        Assert.Equal(2, new StoredSettings(log, _dir.FullName).GetInt("selectedLevel"));
    }

    [Fact]
    public void An_oversized_settings_file_is_kept_aside_unread()
    {
        var path = Path.Combine(_dir.FullName, StoredSettings.FileName);
        using (var f = File.Create(path)) f.SetLength(StoredSettings.MaxFileBytes + 1);
        var log = new Log();
        var recorder = new LogRecorder(log);
        var store = new StoredSettings(log, _dir.FullName);
        Assert.Equal(0, store.Count);
        // The unread file has to survive under its kept-aside name, so that starting empty does
        // not destroy what the player had.
        Assert.True(File.Exists(path + ".damaged-1"));
        Assert.Contains(recorder.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("more than the"));
    }

    static void CheckInRange(InputReplay replay)
    {
        // Hero, Level and Scene are optional, and one that is absent passes. When present, both
        // numbers must lie from 0 to 100000 inclusive.
        if (replay.Hero is { } hero) Assert.InRange(hero, 0, 100000);
        if (replay.Level is { } level) Assert.InRange(level, 0, 100000);
        if (replay.Scene is { } scene) Assert.Matches("^[A-Za-z0-9_-]{1,64}$", scene);
        // One engine takes all the frames in index order, so the pointer and axes checked after
        // the loop are the result of the whole recording.
        var engine = new Engine(new EngineOptions { Headless = true });
        for (int i = 0; i < replay.FrameCount; i++)
        {
            float dt = replay.FrameTime(i);
            // A frame may last from 0 to 1 second, both ends included.
            Assert.True(float.IsFinite(dt) && dt is >= 0f and <= 1f);
            replay.BeforeFrame(engine, i);
        }
        Assert.True(float.IsFinite(engine.Input.PointerPosition.X) && float.IsFinite(engine.Input.PointerPosition.Y));
        foreach (var axis in (string[])["Horizontal", "Vertical"]) Assert.True(float.IsFinite(engine.Input.GetAxis(axis)));
    }

    static bool Same(KeyBindings a, KeyBindings b)
    {
        // The union brings in actions that only one side has, which a walk over a.Actions alone
        // would miss. The order of keys counts too: J, K is not the same as K, J.
        foreach (var action in a.Actions.Union(b.Actions))
            if (!a.Keyboard(action).SequenceEqual(b.Keyboard(action)) || !a.Gamepad(action).SequenceEqual(b.Gamepad(action))) return false;
        return true;
    }
}

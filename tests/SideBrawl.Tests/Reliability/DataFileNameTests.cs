/*
 * Drives DataFiles with hostile and mutated file names and checks both its answers and the disk.
 * The constructor builds a temporary outer folder that holds a data folder and one file beside it,
 * and AssertUntouched later checks that layout, so a write or delete that escapes the data folder
 * shows up as a change. The test for half characters calls the hostile-name check directly. The
 * mutation test sorts names by what WriteBytes answers and holds refused and accepted ones to
 * different promises.
 */
using System.Text;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Storage;
using SideBrawl.Fuzzing;

namespace SideBrawl.Tests.Reliability;

/// <summary>
/// Names that come from outside (a downloaded catalogue's picture names, a profile's file names)
/// never reach a file outside the data folder: hostile names are refused with an error line and
/// touch nothing, and any name that is accepted is a plain file directly in the folder.
/// </summary>
public class DataFileNameTests : IDisposable
{
    readonly DirectoryInfo _outer = Directory.CreateTempSubdirectory("sidebrawl-names-");
    readonly string _data;

    public DataFileNameTests()
    {
        _data = Path.Combine(_outer.FullName, "data");
        Directory.CreateDirectory(_data);
        // Sits where ../outside.txt points from the data folder, so a name that climbs out would
        // hit this file. AssertUntouched expects its text unchanged.
        File.WriteAllText(Path.Combine(_outer.FullName, "outside.txt"), "keep");
    }

    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own folder and removes
    /// it here.
    /// </summary>
    public void Dispose() => _outer.Delete(recursive: true);

    public static TheoryData<string?> HostileNames => new()
    {
        "../outside.txt", "..\\outside.txt", "..", ".", "a/../../outside.txt", "sub/file.png", "sub\\file.png",
        "/etc/passwd", "/tmp/x.png", "C:\\Windows\\x.png", "C:x.png", "\\\\server\\share\\x.png", "~/x.png",
        "x\0.png", "x.png\0../../outside.txt", "\u0001.png", "line\nbreak.png",
        new string('a', DataFiles.MaxNameLength + 1), new string('é', 150), string.Concat(Enumerable.Repeat("../", 80)) + "outside.txt",
        "CON", "nul.txt", "com1.png", "LPT9", "x.png:stream", "*.png", "a?.png", "\"q\".png", "<x>.png", "a|b.png",
        " x.png", "x.png ", "x.",
        "settings.json", "settings.json.tmp", "SETTINGS.JSON.damaged-1",
        "", null,
    };

    [Theory]
    [MemberData(nameof(HostileNames))]
    public void A_hostile_name_is_refused_with_an_error_and_touches_nothing(string? name)
    {
        var log = new Log();
        var recorder = new LogRecorder(log);
        var files = new DataFiles(log, _data);
        Assert.False(DataFiles.IsSafeName(name));
        Assert.False(files.WriteBytes(name, [1, 2, 3]));
        Assert.False(files.WriteText(name, "x"));
        Assert.Null(files.ReadBytes(name));
        Assert.Null(files.ReadText(name));
        Assert.False(files.Exists(name));
        Assert.False(files.Delete(name));
        Assert.Null(files.GetPath(name));
        // Seven calls on files came before: two writes, two reads, Exists, Delete and GetPath.
        // IsSafeName is static and is given no log, so it does not count. The check has to come
        // before the in-memory store is used, since that store shares this log and could add
        // entries.
        Assert.Equal(7, recorder.Entries.Count(e => e.Level == LogLevel.Error && e.Text.StartsWith("Refused to", StringComparison.Ordinal)));
        AssertUntouched();

        // The in-memory store (no data folder) refuses the same names.
        var memory = new DataFiles(log, null);
        Assert.False(memory.WriteBytes(name, [1]));
        Assert.False(memory.Exists(name));
    }

    [Fact]
    public void Names_with_half_a_character_are_refused()
    {
        // Kept out of the table: the test runner turns lone surrogates in its rows into U+FFFD.
        foreach (var name in (string[])["\ud800.png", "x\udc00.png", "x\ud83d"])
            A_hostile_name_is_refused_with_an_error_and_touches_nothing(name);
    }

    [Fact]
    public void Mutated_names_are_refused_or_land_directly_in_the_data_folder()
    {
        var log = new Log();
        var files = new DataFiles(log, _data);
        string[] samples = ["picture_01.png", "com.maker.racer.png", "catalogue-cache.json", "icon (2).png"];
        var mutator = new Mutator(51);
        int accepted = 0;
        for (int i = 0; i < Fuzz.Inputs; i++)
        {
            // The samples take turns as the base, 3000 / 4 = 750 inputs each. One index in seven
            // then gets an insert: 0 and 14 a lone surrogate, 7 and 21 a climbing path part.
            var name = mutator.MutateText(samples[i % samples.Length]);
            // Bytes decoded as text never hold lone surrogates; splice some in as other sources might.
            if (i % 7 == 0) name = name.Insert(mutator.Range(0, name.Length + 1), i % 2 == 0 ? "\ud800" : "/..");
            // The cut can fall inside a surrogate pair and leave half a character at the end,
            // which is one more name to refuse.
            if (name.Length > 2000) name = name[..2000];
            // The content is the name's own bytes, so the read further down shows that this name's
            // data was stored and not another's.
            if (!files.WriteBytes(name, Encoding.UTF8.GetBytes(name)))
            {
                Assert.False(DataFiles.IsSafeName(name));
                continue;
            }
            accepted++;
            var path = files.GetPath(name);
            Assert.NotNull(path);
            Assert.Equal(Path.GetFullPath(_data), Path.GetDirectoryName(path));
            Assert.True(File.Exists(path), Fuzz.Preview(Encoding.UTF8.GetBytes(name)));
            Assert.Equal(Encoding.UTF8.GetBytes(name), files.ReadBytes(name));
            // Deleting each accepted file lets the folder be checked as empty at the end, and
            // keeps one name's file from answering for a later one.
            Assert.True(files.Delete(name));
        }
        // Refused names skip the path and content checks, so without this floor the test would
        // still pass if DataFiles refused everything.
        Assert.True(accepted > 100, $"only {accepted} names accepted: the samples no longer look like names");
        AssertUntouched();
        Assert.Empty(Directory.EnumerateFileSystemEntries(_data));
    }

    [Fact]
    public void A_data_file_over_the_read_cap_is_refused_unread()
    {
        var log = new Log();
        var recorder = new LogRecorder(log);
        var files = new DataFiles(log, _data);
        // SetLength gives the file its size, one byte past the cap, without the test having to
        // build that much content.
        using (var f = File.Create(Path.Combine(_data, "huge.bin"))) f.SetLength(DataFiles.MaxReadBytes + 1);
        Assert.Null(files.ReadBytes("huge.bin"));
        Assert.Contains(recorder.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("more than the"));
    }

    /// <summary>
    /// Looks only for subfolders inside the data folder, not for files; the mutation test checks
    /// for leftover files itself.
    /// </summary>
    void AssertUntouched()
    {
        var outer = Directory.EnumerateFileSystemEntries(_outer.FullName).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(new[] { "data", "outside.txt" }, outer);
        Assert.Equal("keep", File.ReadAllText(Path.Combine(_outer.FullName, "outside.txt")));
        Assert.Empty(Directory.EnumerateDirectories(_data));
    }
}

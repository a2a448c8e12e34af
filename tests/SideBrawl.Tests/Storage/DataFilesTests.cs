/*
 * Checks DataFiles, which keeps bytes and text under plain file names, in one folder or, when
 * given no folder, in memory. The tests hold it to three rules: a name that is not safe is refused
 * by every operation, stored content comes back unchanged as the caller's own copy, and a write of
 * identical bytes leaves the file alone. Each test has its own temporary folder and log, so error
 * counts and folder listings start from nothing.
 */
using System.Text;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Storage;

namespace SideBrawl.Tests.Storage;

public class DataFilesTests : IDisposable
{
    readonly TempFolder _root = new();
    readonly Log _log = new();

    public void Dispose() => _root.Dispose();

    /// <summary>
    /// Lies one level below the temporary root, so a write that climbed out with '..' would land in
    /// the root, where its listing shows it.
    /// </summary>
    string DataFolder => _root.File("data");

    /// <summary>
    /// The two settings names belong to the settings store. The last two names are about length:
    /// 201 characters, and 150 characters that take 300 bytes in UTF-8, so counting characters
    /// alone would not catch both.
    /// </summary>
    public static TheoryData<string?> RefusedNames => new()
    {
        null,
        "",
        "..",
        ".",
        "../escape.txt",
        "..\\escape.txt",
        "a..b",
        "sub/file.png",
        "sub\\file.png",
        "/etc/passwd",
        "//server/share/x",
        "C:\\Windows\\win.ini",
        "C:evil.txt",
        "file.txt:stream",
        "x\0y.png",
        "line\nbreak.png",
        " leading.png",
        "trailing.png ",
        "trailing.",
        "wild*card.png",
        "CON",
        "nul.txt",
        "settings.json",
        "settings.json.tmp",
        "broken{lone surrogate}.png",
        new string('n', 201),
        new string('é', 150),
    };

    [Theory]
    [MemberData(nameof(RefusedNames))]
    public void Names_that_could_leave_the_folder_are_refused_and_nothing_is_touched(string? name)
    {
        // Test data cannot carry broken text through discovery, so it is made here.
        name = name?.Replace("{lone surrogate}", "\uD800");
        // The folder and the outside file both exist beforehand, so '../escape.txt' has a real
        // target that a read or delete could reach if the name got through.
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(_root.File("escape.txt"), "outside");
        var files = new DataFiles(_log, DataFolder);

        Assert.False(DataFiles.IsSafeName(name));
        Assert.False(files.WriteBytes(name, new byte[] { 1, 2, 3 }));
        Assert.False(files.WriteText(name, "x"));
        Assert.False(files.Exists(name));
        Assert.Null(files.ReadBytes(name));
        Assert.Null(files.ReadText(name));
        Assert.False(files.Delete(name));
        Assert.Null(files.GetPath(name));

        // One error for each of the seven calls on files. IsSafeName is static and logs nothing.
        Assert.Equal(7, _log.ErrorCount);
        Assert.Empty(Directory.GetFileSystemEntries(DataFolder));
        Assert.Equal(new[] { "data", "escape.txt" }, _root.Names());
        Assert.Equal("outside", File.ReadAllText(_root.File("escape.txt")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Files_round_trip_by_name_on_disk_and_in_memory(bool onDisk)
    {
        var files = new DataFiles(_log, onDisk ? DataFolder : null);
        const string catalogue = "Icon_MoreApps.json";
        // Several single dots are fine in a name; two in a row, as in 'a..b' above, are not.
        const string picture = "RenderGamecom.example.brawlerImage0.png";

        Assert.False(files.Exists(catalogue));
        Assert.Null(files.ReadText(catalogue));
        Assert.True(files.WriteText(catalogue, "{\"AppsList-Android\": [\"ü\"]}"));
        Assert.True(files.WriteBytes(picture, new byte[] { 137, 80, 78, 71 }));
        // Overwrites with a shorter text, so leftovers of the first would show in the read below.
        Assert.True(files.WriteText(catalogue, "{\"AppsList-Android\": []}"));

        Assert.True(files.Exists(catalogue));
        Assert.Equal("{\"AppsList-Android\": []}", files.ReadText(catalogue));
        var bytes = files.ReadBytes(picture)!;
        Assert.Equal(new byte[] { 137, 80, 78, 71 }, bytes);
        bytes[0] = 0; // callers get their own copy
        Assert.Equal(137, files.ReadBytes(picture)![0]);

        Assert.True(files.Delete(catalogue));
        // Deleting a file that is already gone counts as success and logs no error.
        Assert.True(files.Delete(catalogue));
        Assert.False(files.Exists(catalogue));
        Assert.Equal(0, _log.ErrorCount);
        if (onDisk)
        {
            // The listing also proves that no temporary file stays behind after the writes.
            Assert.Equal(new[] { picture }, Directory.GetFiles(DataFolder).Select(Path.GetFileName).ToArray());
            Assert.Equal(Path.Combine(Path.GetFullPath(DataFolder), picture), files.GetPath(picture));
        }
    }

    [Fact]
    public void Text_with_a_byte_order_mark_reads_without_it()
    {
        var files = new DataFiles(_log, DataFolder);
        // Stores the three mark bytes before the two of '{}'. ReadText must drop them, or the text
        // would begin with an invisible character.
        files.WriteBytes("bom.json", Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("{}")).ToArray());
        Assert.Equal("{}", files.ReadText("bom.json"));
    }

    /// <summary>
    /// The cases are the same bytes, one byte changed, one fewer and one more. The added byte is
    /// zero, so a comparison of only the common part would miss it.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, false)]
    [InlineData(new byte[] { 1, 2, 4 }, true)]
    [InlineData(new byte[] { 1, 2 }, true)]
    [InlineData(new byte[] { 1, 2, 3, 0 }, true)]
    public void A_file_is_rewritten_only_when_its_bytes_change(byte[] second, bool rewritten)
    {
        var files = new DataFiles(_log, DataFolder);
        Assert.True(files.WriteBytes("cache.png", new byte[] { 1, 2, 3 }));
        var path = files.GetPath("cache.png")!;
        // A write time far in the past makes any rewrite visible, however coarse the file system's
        // clock is.
        var old = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(path, old);

        Assert.True(files.WriteBytes("cache.png", second));

        Assert.Equal(second, files.ReadBytes("cache.png"));
        Assert.Equal(rewritten, File.GetLastWriteTimeUtc(path) != old);
        Assert.False(File.Exists(path + ".tmp"));
    }
}

/*
 * Reads the real font package beside the test program, then gives the reader input it must refuse.
 * FontPack.Read takes a file and returns the fonts by file name, while FontPack.ParseBundle takes
 * the bundle's bytes directly. Both return null and set a reason when they cannot use their input,
 * and an exception from either would fail the test.
 */
using SideBrawl.Desktop;
using SideBrawl.Desktop.Ui;

namespace SideBrawl.Tests.Desktop;

/// <summary>The UI font comes out of its package's resource bundle; anything else is refused without throwing.</summary>
public class FontPackTests
{
    [Fact]
    public void The_packaged_inter_fonts_are_found_next_to_the_program()
    {
        var path = Path.Combine(AppContext.BaseDirectory, UiFonts.PackFile);
        Assert.True(File.Exists(path), $"{path} missing: the font package was not copied to the output");
        var fonts = FontPack.Read(path, out var error);
        Assert.True(fonts is not null, error);
        foreach (var name in new[] { "Inter-Bold.ttf", "Inter-SemiBold.ttf" })
        {
            Assert.True(fonts!.TryGetValue(name, out var ttf), name);
            // A TrueType file starts with version 1.0 (00 01 00 00).
            Assert.Equal(new byte[] { 0, 1, 0, 0 }, ttf![..4]);
        }
    }

    [Fact]
    public void A_file_that_is_not_a_font_pack_gives_null_and_a_reason()
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(file, [1, 2, 3, 4, 5]);
            Assert.Null(FontPack.Read(file, out var error));
            Assert.NotNull(error);
            // The test assembly is a well-formed .NET assembly with no fonts in it, so the reason
            // must name the missing bundle, unlike the five stray bytes above.
            Assert.Null(FontPack.Read(typeof(FontPackTests).Assembly.Location, out error));
            Assert.Contains("no font bundle", error);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// These bytes skip the package file and go straight to the parser, starting with an empty
    /// bundle.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { })]
    [InlineData(new byte[] { 4, 0, 0, 0 })]
    [InlineData(new byte[] { 255, 255, 255, 127, 2, 0, 0, 0, 1, 0, 0, 0 })]
    [InlineData(new byte[] { 20, 0, 0, 0, 2, 0, 0, 0, 1, 0, 0, 0, 5, (byte)'a', (byte)'.', (byte)'t', (byte)'t', (byte)'f', 0, 0, 0, 0, 100, 0, 0, 0 })]
    public void Truncated_or_inconsistent_bundles_are_refused(byte[] bundle)
    {
        Assert.Null(FontPack.ParseBundle(bundle, out var error));
        Assert.NotNull(error);
    }
}

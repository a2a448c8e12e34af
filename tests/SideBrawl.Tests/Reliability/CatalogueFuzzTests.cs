/*
 * Fuzzes the two kinds of cross-promotion data, the JSON catalogue and its pictures, starting from
 * the files in the content folder. Catalogue inputs go through InHouseManager.ParseResponse, and
 * the surviving entries are loaded into one shared manager to pick an ad from. Picture inputs go
 * through PictureDecoder.Decode, which must return either a texture or an error. Two further tests
 * cover JPEGs cut short, from fixed bytes and from a real file.
 */
using SideBrawl.Desktop.Boot;
using SideBrawl.Game.CrossPromo;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Json;
using SideBrawl.Platform.Storage;

namespace SideBrawl.Tests.Reliability;

/// <summary>The cross-promotion catalogue and its pictures arrive from the network: mutated ones are read or refused, never thrown on.</summary>
public class CatalogueFuzzTests
{
    static string CrossPromoFolder => Path.Combine(ContentLocator.Find()!, "crosspromo");

    [Fact]
    public void Mutated_catalogues_parse_into_usable_entries_and_pick_without_throwing()
    {
        var samples = Directory.GetFiles(CrossPromoFolder, "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToList();
        // Adds shapes for the mutations to start from: a list of icon addresses, an id with
        // parent-folder steps, and a negative weight given as text.
        samples.Add(Fuzz.Utf8("""{ "AppsList-Android": [ { "AppTitle": "T", "IconUrl": ["http://127.0.0.1/a.png", "../b.png"], "Id": "../../x", "m_Probability": { "m_ChanceWeight": "-2" } } ] }"""));
        var host = new HeadlessHost();
        var root = host.Engine.CreateObject("InHouse");
        root.SetActive(false);
        var manager = root.AddComponent<InHouseManager>();

        Fuzz.Run(seed: 61, Fuzz.Inputs, samples, input =>
        {
            var descriptor = InHouseManager.ParseResponse(JsonValue.DecodeUtf8(input), host.Engine.Log, out var error);
            // An error means no entries, but the reverse is not required: a catalogue may be read
            // without error and still yield none.
            Assert.True(error is null || descriptor.Items.Count == 0);
            Assert.InRange(descriptor.Items.Count, 0, descriptor.AppsCount);
            foreach (var item in descriptor.Items)
            {
                Assert.NotNull(item.m_Probability);
                Assert.NotEmpty(item.IconUrl);
                Assert.False(string.IsNullOrEmpty(item.Id));
                // Whatever the id, a name is either refused or stays a plain file name.
                var name = Utils.GetImagePath(InHouseImageType.Render, item.Id, item.IconUrl.Length - 1);
                // GetFileName drops any folder part, so "../../x" would become "x" and differ;
                // equality shows the accepted name has no folder in it.
                if (DataFiles.IsSafeName(name)) Assert.Equal(name, Path.GetFileName(name));
            }
            // The manager is reused across inputs, so entries from the previous one must go first.
            manager.Apps.Clear();
            manager.Apps.AddRange(descriptor.Items);
            var picked = manager.GetRandomAd();
            // A pick is null only when there is nothing to pick from, whatever weights the entries
            // carry.
            Assert.True(picked is null == (descriptor.Items.Count == 0));
        });
    }

    [Fact]
    public void Mutated_pictures_decode_within_bounds_or_are_refused_without_throwing()
    {
        var samples = Directory.GetFiles(Path.Combine(CrossPromoFolder, "pictures")).Order(StringComparer.Ordinal)
            .Select(File.ReadAllBytes).Where(b => b.Length < 64 * 1024).ToList();
        Assert.Contains(samples, b => b[0] == 0xFF && b[1] == 0xD8); // a JPEG among them
        Fuzz.Run(seed: 62, Fuzz.Inputs, samples, input =>
        {
            var texture = PictureDecoder.Decode(input, "fuzz", out var error);
            Assert.True((texture is null) == (error is not null));
            if (texture is null) return;
            Assert.InRange(texture.Width, 1, PictureDecoder.MaxSide);
            Assert.InRange(texture.Height, 1, PictureDecoder.MaxSide);
        });
    }

    /// <summary>Pictures the long fuzz round found the decoder never returning on, kept so they stay fixed.</summary>
    [Theory]
    [InlineData("FFD8FFE000104A464946000101")] // the first segment says 16 bytes, the file has 9 more
    [InlineData("FFD8FFC0")]
    [InlineData("FFD8FFDB0043")]
    [InlineData("FFD8FFD9")]
    public void Jpegs_cut_short_in_their_header_are_refused(string hex)
    {
        Assert.Null(PictureDecoder.Decode(Convert.FromHexString(hex), "cut", out var error));
        Assert.Contains("JPEG", error);
    }

    [Fact]
    public void A_real_jpeg_cut_anywhere_before_its_pixels_is_refused_and_whole_it_decodes()
    {
        var jpeg = File.ReadAllBytes(Path.Combine(CrossPromoFolder, "pictures", "starskipper-icon.jpg"));
        // Decoding the whole file first shows that the refusals below come from the cut, not from
        // the picture.
        Assert.NotNull(PictureDecoder.Decode(jpeg, "whole", out _));
        // FF DA is the JPEG start-of-scan marker, which comes before the compressed pixels.
        int scan = jpeg.AsSpan().IndexOf([(byte)0xFF, (byte)0xDA]);
        Assert.True(scan > 0);
        // Cuts start at 2 to keep the opening FF D8. The longest keeps scan + 3 bytes, ending
        // after the first of the two length bytes that follow the scan marker, so no cut reaches
        // pixel data.
        for (int cut = 2; cut < scan + 4; cut++)
        {
            Assert.Null(PictureDecoder.Decode(jpeg[..cut], "cut", out var error));
            Assert.False(string.IsNullOrEmpty(error), $"cut at {cut}");
        }
    }
}

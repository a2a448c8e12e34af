/*
 * Feeds mutated copies of the shipped ad profiles, decoded as UTF-8, to AdProfile.Parse and checks
 * that a profile is missing exactly when errors are listed.
 */
using System.Text;
using SideBrawl.Desktop.Boot;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Tests.Reliability;

/// <summary>The ad profile reader over mutated profiles: it reads or refuses with reasons, never throws.</summary>
public class AdProfileFuzzTests
{
    [Fact]
    public void Mutated_profiles_are_read_or_refused_with_reasons_and_never_throw()
    {
        var folder = Path.Combine(ContentLocator.Find()!, AdProfiles.Folder);
        // Directory listings have no guaranteed order; sorting gives the fixed seed the same
        // sample sequence on every machine.
        var samples = Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToList();
        Assert.NotEmpty(samples);
        Fuzz.Run(seed: 17, Fuzz.Inputs, samples, input =>
        {
            var profile = AdProfile.Parse(Encoding.UTF8.GetString(input), "fuzz.json", out var errors);
            Assert.True((profile is null) == (errors.Count > 0));
            // Each error must name the file, then a JSON path starting at the root, $.
            foreach (var e in errors) Assert.StartsWith("fuzz.json: $", e.ToString());
        });
    }
}

/*
 * Runs damaged variants of three profile documents through every section reader in
 * ProfileSections.Names, where a problem must come back as an error beside a record that is not
 * null.
 */
using System.Text;
using SideBrawl.Tests.Services.Shell;

namespace SideBrawl.Tests.Reliability;

/// <summary>Damaged profile documents never make a section reader throw: they are read or refused with errors.</summary>
public class ProfileSectionFuzzTests
{
    [Fact]
    public void Section_readers_take_fuzzed_profiles_without_an_unhandled_exception()
    {
        var samples = new List<byte[]>
        {
            Fuzz.Utf8(ProfileSections.Full),
            Fuzz.Utf8("""{ "internet": "off", "packages": { "installed": [] }, "dialogs": { "answerSeconds": 0 } }"""),
            Fuzz.Utf8("""{ "internet": { "start": "off", "changes": [ { "at": 0, "to": "on" }, { "at": 1e-3, "to": "off" } ] } }"""),
        };
        Fuzz.Run(seed: 1707, inputs: Fuzz.Inputs, samples, input =>
        {
            // Invalid UTF-8 becomes replacement characters instead of an exception, so damaged
            // bytes still reach the readers.
            var json = Encoding.UTF8.GetString(input);
            foreach (var section in ProfileSections.Names)
            {
                var (record, errors) = ProfileSections.Read(section, json);
                Assert.NotNull(record);
                // Errors must name the file and a path from the JSON root; having none is fine
                // too.
                foreach (var error in errors) Assert.StartsWith(ProfileSections.File + ": $", error);
            }
        });
    }
}

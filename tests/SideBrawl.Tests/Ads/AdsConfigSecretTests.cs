/*
 * Sends recognisable secret values through the loader by both routes, the ids text and the
 * downloaded document, and then searches every recorded log line for them. One test uses a
 * document that loads, the other a download that fails and brings the text's values back. Both
 * include input that makes the loader log, and both check that the secrets reached the record,
 * since a loader that dropped them would pass the search for nothing.
 */
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Web;
using SideBrawl.Tests.Storage;
using SideBrawl.Tests.Web;

namespace SideBrawl.Tests.Ads;

/// <summary>The keystore password and the network keys pass through the loader without leaving a trace in the log.</summary>
public class AdsConfigSecretTests : IDisposable
{
    const string Keystore = "ks-Secret-1f9a";
    const string LevelPlay = "lp-Secret-77c2";
    const string DocumentLevelPlay = "lp-Secret-doc-3b10";
    const string MaxSdk = "max-Secret-Key-0d4e";

    /// <summary>
    /// AssertNoTrace looks only for the values listed here, so a new secret constant must be added
    /// to be covered.
    /// </summary>
    static readonly string[] Secrets = [Keystore, LevelPlay, DocumentLevelPlay, MaxSdk];

    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // Good lines, and lines that make the loader complain, each holding a secret.
    const string Text = "KeystorePassword X:X " + Keystore + "\n"
        + "LevelPlayKey X:X " + LevelPlay + "\n"
        + "MaxSdkKey X:X " + MaxSdk + "\n"
        + "LevelPlayKey X:X " + LevelPlay + " X:X again\n"
        + "LevelPlayKey : " + LevelPlay + "\n"
        + "Colour X:X red\n";

    static void AssertNoTrace(IReadOnlyList<LogEntry> entries)
    {
        // An empty log would pass the loop below without checking anything.
        Assert.NotEmpty(entries);
        foreach (var entry in entries)
            foreach (var secret in Secrets)
                Assert.False(entry.Text.Contains(secret, StringComparison.Ordinal), $"the log line '{entry.Text}' holds a secret");
    }

    [Fact]
    public void Keys_from_the_texts_and_the_document_never_reach_the_log()
    {
        var path = _folder.File("ids.json");
        // The 5 is not an object, so the loader logs a problem while it handles a document that
        // holds a key.
        File.WriteAllText(path, "{ \"Android\": [ { \"LevelPlayKey\": \"" + DocumentLevelPlay + "\" }, 5 ] }");
        using var rig = new AdsConfigRig(androidText: Text + "JsonLink X:X " + WebClient.FileUrl(path));
        rig.Launch();
        // The text sets both values first; the document then replaces LevelPlayKey and leaves the
        // password alone.
        Assert.Equal((Keystore, DocumentLevelPlay), (rig.Android.KeystorePassword, rig.Android.LevelPlayKey));
        AssertNoTrace(rig.Log.Entries);
    }

    [Fact]
    public void A_failed_download_that_puts_the_keys_back_leaves_no_trace_either()
    {
        using var server = new LoopbackHttpServer();
        using var rig = new AdsConfigRig(androidText: Text + "JsonLink X:X " + server.Url("/broken"));
        rig.Engine.Web.Offline = false;
        rig.Launch();
        // The document never arrives, so the key from the text has to be in the record.
        Assert.Equal(LevelPlay, rig.Android.LevelPlayKey);
        Assert.Contains(rig.Log.Entries, static e => e.Text.StartsWith("Error downloading JSON file: ", StringComparison.Ordinal));
        AssertNoTrace(rig.Log.Entries);
    }
}

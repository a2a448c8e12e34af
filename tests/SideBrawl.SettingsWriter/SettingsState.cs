using System.Globalization;
using SideBrawl.Platform.Storage;

namespace SideBrawl.SettingsWriter;

/// <summary>
/// One state of the kill test's settings, all derived from a counter, so a reader can tell a
/// whole state from a mix of two (the kill test holds the same rules). The text's length changes
/// with the counter, so the file's size changes from save to save.
/// </summary>
public static class SettingsState
{
    public const string CounterKey = "counter";

    public static void Write(StoredSettings settings, int n)
    {
        settings.SetInt(CounterKey, n);
        settings.SetInt("twice", 2 * n);
        settings.SetFloat("half", n / 2f);
        settings.SetString("text", Text(n));
        // A key that comes and goes, so the set of keys changes too.
        if (n % 2 == 0) settings.SetInt("even", n);
        else settings.DeleteKey("even");
    }

    public static string Text(int n) => "state " + n.ToString(CultureInfo.InvariantCulture) + " " + new string('x', n % 97);
}

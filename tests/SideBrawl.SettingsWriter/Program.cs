using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Storage;
using SideBrawl.SettingsWriter;

// Saves the stored settings of the data folder given as the argument over and over, each save one
// consistent state of a counter, until the process is killed. The kill test checks that whatever
// moment the kill comes, the file on disk is a whole state: the last one saved or the one before.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SideBrawl.SettingsWriter DATA_DIR");
    return 2;
}
var log = new Log();
log.AddSink(static e =>
{
    if (e.Level != LogLevel.Debug) Console.Error.WriteLine($"[{e.Level}] {e.Text}");
});
var settings = new StoredSettings(log, args[0]);
int n = settings.GetInt(SettingsState.CounterKey);
while (true)
{
    n++;
    SettingsState.Write(settings, n);
    if (!settings.Save()) return 1;
}

/*
 * Builds the fuzz targets for four data files, pairing a sample with a factory that makes a
 * checker from a FuzzWorkspace. FuzzRunner calls the factory once per worker, then the returned
 * check once per input, so locals captured outside the lambda live across inputs. A check returns
 * Accepted or Refused for an answer the reader may give, and throws through BrokenPromiseException
 * when a promise is broken, which the runner counts as a fault.
 */
using System.Text;
using SideBrawl.Desktop.Replay;
using SideBrawl.Desktop.Window;
using SideBrawl.Game.Combat.Input;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Input;
using SideBrawl.Platform.Storage;

namespace SideBrawl.Fuzzing;

/// <summary>The readers of the data folder's files: stored settings, key bindings, input recordings, the window's placement.</summary>
public static class FileTargets
{
    /// <summary>
    /// Each target keeps the default independent = true, so several checkers of one target may run
    /// at once; a checker must write only inside its own workspace.
    /// </summary>
    public static IEnumerable<FuzzTarget> All()
    {
        yield return new FuzzTarget("settings", "stored settings (settings.json)", [FileSamples.Utf8(FileSamples.Settings)], Settings);
        yield return new FuzzTarget("bindings", "key bindings (bindings.json)", [FileSamples.Utf8(FileSamples.Bindings)], Bindings);
        yield return new FuzzTarget("recording", "input recordings replayed (--replay)", [FileSamples.Utf8(FileSamples.Recording)], Recording);
        yield return new FuzzTarget("window", "the window's placement (window.json)", [FileSamples.Utf8(FileSamples.WindowPlacement)], Window);
    }

    /// <summary>
    /// A file is read and stays, is read without its bad values and copied aside as it was, or is
    /// moved aside whole; either way the store then saves a file that reads back.
    /// </summary>
    static FuzzCheck Settings(FuzzWorkspace workspace)
    {
        var log = new Log();
        return input =>
        {
            // A folder per input matters: a ".damaged-1" left by an earlier input would be taken
            // for this one's copy.
            var dir = workspace.NewFolder();
            var path = Path.Combine(dir, StoredSettings.FileName);
            File.WriteAllBytes(path, input);
            var store = new StoredSettings(log, dir);
            // These reads precede the look at the disk, so anything they make the store set aside
            // is already there.
            store.GetInt("TotalCoinsEarned");
            store.GetFloat("musicVolume");
            store.GetString("name");
            bool keptAside = File.Exists(path + ".damaged-1");
            BrokenPromiseException.Unless(keptAside || File.Exists(path), "the file vanished without a copy");
            if (keptAside) BrokenPromiseException.Unless(File.ReadAllBytes(path + ".damaged-1").AsSpan().SequenceEqual(input), "the copy kept aside is not the file as it was");
            // Gives the reload a known value to find, even when the input yielded no settings.
            store.SetInt("afterFuzz", 1);
            BrokenPromiseException.Unless(store.Save(), "the store could not save: " + store.SaveFailure);
            // A second store on the same folder has to get its values from the disk, not from the
            // first one's memory.
            var again = new StoredSettings(log, dir);
            BrokenPromiseException.Unless(again.Count == store.Count && again.GetInt("afterFuzz") == 1, "the saved file does not read back whole");
            // Keeps a long round from piling up folders. A broken promise skips this, and the
            // workspace's Dispose removes the folder later.
            Directory.Delete(dir, recursive: true);
            return keptAside ? FuzzVerdict.Refused : FuzzVerdict.Accepted;
        };
    }

    /// <summary>Known keys only, or the bindings left as they were and a reason.</summary>
    static FuzzCheck Bindings(FuzzWorkspace workspace) => input =>
    {
        // Fresh defaults for each input, so keys applied by one cannot show up in the next.
        var bindings = HeroKeyBindings.Defaults();
        bool applied = bindings.TryApply(Encoding.UTF8.GetString(input), out var error);
        if (!applied)
        {
            BrokenPromiseException.Unless(!string.IsNullOrEmpty(error), "refused without a reason");
            return FuzzVerdict.Refused;
        }
        foreach (var action in bindings.Actions)
        {
            BrokenPromiseException.Unless(action.Length is >= 1 and <= 64, $"an action named '{action}'");
            // KeyCode.None is a defined member, so IsDefined alone would let it through.
            foreach (var k in bindings.Keyboard(action).Concat(bindings.Gamepad(action)))
                BrokenPromiseException.Unless(Enum.IsDefined(k) && k != KeyCode.None, $"{action}: key {(int)k}");
        }
        return FuzzVerdict.Accepted;
    };

    /// <summary>A recording loads with every value in range and plays through, or is refused with a reason.</summary>
    static FuzzCheck Recording(FuzzWorkspace workspace)
    {
        var path = Path.Combine(workspace.Folder, "run.jsonl");
        // One engine serves every input of this checker, and no other worker touches it.
        var engine = new Engine(new EngineOptions { Headless = true });
        return input =>
        {
            File.WriteAllBytes(path, input);
            // Disposed when the check returns, before the next input overwrites the same path.
            using var replay = InputReplay.Load(path, out var error);
            if (replay is null)
            {
                BrokenPromiseException.Unless(!string.IsNullOrEmpty(error), "refused without a reason");
                return FuzzVerdict.Refused;
            }
            BrokenPromiseException.Unless(error is null, "loaded with an error: " + error);
            // "and" binds tighter than "or": null, 0 and 100000 pass, -1 and 100001 fail.
            BrokenPromiseException.Unless(replay.Hero is null or >= 0 and <= 100000, $"hero {replay.Hero}");
            BrokenPromiseException.Unless(replay.Level is null or >= 0 and <= 100000, $"level {replay.Level}");
            BrokenPromiseException.Unless(replay.Scene is null || System.Text.RegularExpressions.Regex.IsMatch(replay.Scene, "^[A-Za-z0-9_-]{1,64}$"), $"scene '{replay.Scene}'");
            for (long i = 0; i < replay.FrameCount; i++)
            {
                float dt = replay.FrameTime(i);
                BrokenPromiseException.Unless(float.IsFinite(dt) && dt is >= 0f and <= 1f, $"frame time {dt}");
                // Frames go in by ascending index, each after its time is checked.
                replay.BeforeFrame(engine, i);
            }
            // Looks at the engine once the last frame is in, so this and the axis check judge
            // where the recording ended, not the steps between.
            var pointer = engine.Input.PointerPosition;
            BrokenPromiseException.Unless(float.IsFinite(pointer.X) && float.IsFinite(pointer.Y), "pointer off the screen's numbers");
            foreach (var axis in (string[])["Horizontal", "Vertical"])
                BrokenPromiseException.Unless(float.IsFinite(engine.Input.GetAxis(axis)), axis + " not a number");
            return FuzzVerdict.Accepted;
        };
    }

    /// <summary>A placement inside the caps, or none (the window then opens as new).</summary>
    static FuzzCheck Window(FuzzWorkspace workspace) => input =>
    {
        var placement = WindowPlacement.FromJson(Encoding.UTF8.GetString(input));
        // No placement counts as a refusal; otherwise p is the unwrapped value. A width of 0 then
        // fails the check below, while the sample's 1280 by 720 on monitor 0 passes.
        if (placement is not { } p) return FuzzVerdict.Refused;
        BrokenPromiseException.Unless(p.Width >= 1 && p.Height >= 1 && p.Monitor >= 0, $"placement {p}");
        return FuzzVerdict.Accepted;
    };
}

/*
 * Turns the content folder into fuzz targets grouped by kind of content file, with the real files
 * as starting inputs. All picks the files, and Kind pairs them with a check and the file name that
 * inputs are written under. Check registers the formats once, then returns a delegate that gives
 * each input its own folder and engine, loads it, plays frames and cleans up. A broken promise is
 * thrown; otherwise the verdict tells whether any error was reported.
 */
using SideBrawl.Game.Art.Characters;
using SideBrawl.Game.Boot;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;

namespace SideBrawl.Fuzzing;

/// <summary>
/// The content loader over each kind of content file: a file loads (and, for prefabs and scenes,
/// spawns and plays frames) or is reported against its own name with a reason. Each input is the
/// only file of a fresh folder, so references to other files are reported, not followed.
/// </summary>
public static class ContentTargets
{
    static readonly Lock Registering = new();

    public static IEnumerable<FuzzTarget> All(string content)
    {
        var prefabs = Directory.GetFiles(content, "*.prefab.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
        // The separator at the end keeps similarly named siblings out: for "levels",
        // levels/a.prefab.json matches but levels-old/a.prefab.json does not.
        bool In(string file, string folder) => file.StartsWith(Path.Combine(content, folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        yield return Kind("levels", "level prefabs", prefabs.Where(f => In(f, "levels")), "prefab", spawns: true);
        yield return Kind("enemies", "enemy prefabs", prefabs.Where(f => In(f, "enemies")), "prefab", spawns: true);
        // Takes whatever the two filters above leave, so a prefab lands in exactly one of the
        // three targets.
        yield return Kind("prefabs", "every other prefab", prefabs.Where(f => !In(f, "levels") && !In(f, "enemies")), "prefab", spawns: true);
        yield return Kind("scenes", "scenes", Find(content, "*.scene.json"), "scene", spawns: true);
        yield return Kind("assets", "assets (settings, abilities, materials, sounds…)", Find(content, "*.asset.json").Where(f => !f.EndsWith("AppNotifications.asset.json", StringComparison.Ordinal)), "asset");
        yield return Kind("notifications", "the notification records", Find(content, "AppNotifications.asset.json"), "asset");
        yield return Kind("text", "text resources", Find(Path.Combine(content, "resources"), "*.txt"), "txt");
        yield return Kind("build-order", "the scene build order", Find(Path.Combine(content, "scenes"), "build.json"), "build");
        foreach (var art in (string[])["clip", "controller", "model", "poses"])
            yield return Kind(art == "poses" ? "poses" : art + "s", "character art: " + art + " files", Find(content, "*." + art + ".json"), art, art: true);
    }

    /// <summary>
    /// Sorted because the file system promises no order; the inputs then come in the same order on
    /// each machine.
    /// </summary>
    static IEnumerable<string> Find(string folder, string pattern) =>
        Directory.GetFiles(folder, pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal);

    static FuzzTarget Kind(string name, string summary, IEnumerable<string> files, string extension, bool spawns = false, bool art = false)
    {
        // The name must suit the loader: "prefab" gives Fuzzed.prefab.json, while the build order
        // keeps its fixed name.
        var fileName = extension switch { "txt" => "Fuzzed.txt", "build" => "build.json", _ => "Fuzzed." + extension + ".json" };
        // Spawned objects reach the game's class-wide registrations (the enemy list, single instances), so those kinds run on one worker.
        return new FuzzTarget(name, summary, files.Select(File.ReadAllBytes).ToList(), w => Check(w, fileName, art), independent: !spawns);
    }

    static FuzzCheck Check(FuzzWorkspace workspace, string fileName, bool art)
    {
        // The lock is static, so checks built on several workers at once register one after
        // another.
        lock (Registering) GameContent.RegisterFormats();
        // Matches the part before the extension in Kind's file names, which is how the loaded
        // content is looked up.
        const string name = "Fuzzed";
        return input =>
        {
            var folder = workspace.NewFolder();
            File.WriteAllBytes(Path.Combine(folder, fileName), input);
            var engine = new Engine(new EngineOptions { Headless = true });
            if (art) CharacterLibrary.Install(engine, folder);
            else engine.Resources.LoadFolder(folder);
            bool loaded = engine.Scenes.Exists(name) ? engine.Scenes.LoadSceneNow(name) : engine.Resources.Load(name) is not null;
            if (engine.Resources.Load(name) is SceneObject template) engine.Instantiate(template);
            if (engine.Resources.Load(name) is TextAsset text) BrokenPromiseException.Unless(text.Text is not null, "a text resource without text");
            engine.Step(1f / 60f);
            engine.Step(1f / 60f);
            var errors = art ? CharacterLibrary.Of(engine).Errors : engine.Resources.Errors;
            foreach (var e in errors)
                BrokenPromiseException.Unless(e.File == fileName || e.File == ContentError.CodeFile, "reported against another file: " + e);
            bool isBuildOrder = fileName == "build.json";
            // Art and the build order are exempt because the lookup above only asks scenes and
            // resources for "Fuzzed", so finding nothing there proves no failure for them.
            if (!loaded && !art && !isBuildOrder) BrokenPromiseException.Unless(errors.Count > 0, "loaded as nothing without a reason");
            // Loops over a copy, as destroying objects may change the engine's own collection.
            foreach (var o in engine.Objects.ToArray())
                if (o.Transform.Parent is null) engine.Destroy(o);
            engine.Step(1f / 60f);
            // Reached only when nothing above threw, so this method leaves a failing input's
            // folder on disk.
            Directory.Delete(folder, recursive: true);
            return errors.Count > 0 ? FuzzVerdict.Refused : FuzzVerdict.Accepted;
        };
    }
}

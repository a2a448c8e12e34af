using SideBrawl.Desktop.Boot;
using SideBrawl.Game.Art.Characters;
using SideBrawl.Game.Boot;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;

namespace SideBrawl.Desktop.Validation;

/// <summary>
/// The program's content check (<c>--validate-content</c>): reads every file of a content folder
/// the way the game prepares it, spawns every prefab and loads every scene headless for a few
/// frames, and prints one line per problem ("file: JSON path: reason"). Exit 0 when clean, 1 when
/// anything is broken, so a CI step or a content author finds the fault before play does.
/// </summary>
internal static class ContentCheck
{
    public const int ExitBroken = 1;

    /// <summary>Frames each prefab and scene runs: enough for Start, the first routines and a few physics steps.</summary>
    public const int DefaultFrames = 5;

    const float FrameTime = 1f / 60f;

    /// <summary>The JSON path of a problem with a whole file.</summary>
    const string Root = "$";

    /// <summary>Checks <paramref name="folder"/> (the program's own content when null) and prints the outcome.</summary>
    public static int Run(string? folder, TextWriter output, TextWriter errors)
    {
        folder ??= ContentLocator.Find();
        if (folder is null)
        {
            errors.WriteLine("SideBrawl: no content folder found next to the program or in its source tree; name one with --validate-content DIR");
            return ExitBroken;
        }
        var report = Check(folder);
        foreach (var e in report.Errors) output.WriteLine(e.ToString());
        output.WriteLine(report.Summary());
        return report.IsClean ? 0 : ExitBroken;
    }

    /// <summary>
    /// Loads, spawns and plays everything in <paramref name="folder"/>. Never throws for bad
    /// content: every fault becomes a <see cref="ContentError"/> naming the file.
    /// </summary>
    public static ContentCheckReport Check(string folder, int frames = DefaultFrames)
    {
        var full = Path.GetFullPath(folder);
        if (!Directory.Exists(full))
            return new ContentCheckReport([new ContentError(folder, Root, "content folder not found")], 0, 0, 0);
        var errors = new List<ContentError>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void Add(ContentError e)
        {
            if (seen.Add(e.ToString())) errors.Add(e);
        }

        // First the engine layer's own check: reading, building, one frame per prefab and scene,
        // and the build order. The art library's problems are kept by the library, not by the
        // resources, so they are collected here.
        IReadOnlyList<ContentError> art = [];
        IReadOnlyList<ContentError> loaded;
        try
        {
            loaded = ContentValidator.Validate(full, engine =>
            {
                GameContent.Prepare(engine, full);
                art = CharacterLibrary.Of(engine).Errors;
            });
        }
        catch (Exception e)
        {
            // A fault in the loader itself: the check must still say so rather than crash.
            loaded = [new ContentError(".", Root, $"the content check stopped: {e.GetType().Name}: {e.Message}")];
        }
        foreach (var e in art) Add(e);
        foreach (var e in loaded) Add(e);
        try
        {
            CampaignCheck.Check(full, Add);
        }
        catch (Exception e)
        {
            Add(new ContentError(".", Root, $"the campaign check stopped: {e.GetType().Name}: {e.Message}"));
        }

        // Then a few more frames of each, which finds faults that show only after Start
        // (the first routines, delayed calls, physics contacts).
        var play = Play(full, frames, Add);
        return new ContentCheckReport(errors, CountFiles(full), play.Prefabs, play.Scenes);
    }

    static (int Prefabs, int Scenes) Play(string folder, int frames, Action<ContentError> add)
    {
        var engine = new Engine(new EngineOptions { Headless = true });
        string? current = null;
        int frame = 0;
        engine.Log.AddSink(entry =>
        {
            if (current is not null && entry.Level == LogLevel.Error && !entry.Text.StartsWith(ContentError.LogPrefix, StringComparison.Ordinal))
                add(new ContentError(current, Root, $"while running (frame {frame}): {FirstLine(entry.Text)}"));
        });
        int prefabs = 0, scenes = 0;
        try
        {
            GameContent.Prepare(engine, folder);
            var resources = engine.Resources;
            var files = FilesByName(folder);
            var names = new List<string>(resources.Names);
            names.Sort(StringComparer.Ordinal);
            foreach (var name in names)
            {
                // Only templates of prefab files; those made by code (characters) are checked through the prefabs that use them.
                if (!files.TryGetValue(name + ".prefab.json", out var file)) continue;
                current = file;
                frame = 0;
                if (Guard(engine, file, add, () => resources.Load<SceneObject>(name) is { } template && engine.Instantiate(template) is not null))
                {
                    prefabs++;
                    RunFrames(engine, frames, ref frame, file, add);
                }
                current = null;
                Clear(engine, file, add);
            }
            foreach (var name in resources.SceneNames)
            {
                var file = files.TryGetValue(name + ".scene.json", out var f) ? f : name;
                current = file;
                frame = 0;
                if (Guard(engine, file, add, () => engine.Scenes.LoadSceneNow(name)))
                {
                    scenes++;
                    RunFrames(engine, frames, ref frame, file, add);
                }
                current = null;
                Clear(engine, file, add);
            }
        }
        catch (Exception e)
        {
            add(new ContentError(current ?? ".", Root, $"the content check stopped: {e.GetType().Name}: {e.Message}"));
        }
        return (prefabs, scenes);
    }

    static void RunFrames(Engine engine, int frames, ref int frame, string file, Action<ContentError> add)
    {
        for (frame = 1; frame <= frames; frame++)
        {
            try
            {
                engine.Step(FrameTime);
            }
            catch (Exception e)
            {
                add(new ContentError(file, Root, $"frame {frame} failed: {e.GetType().Name}: {e.Message}"));
                return;
            }
        }
    }

    static bool Guard(Engine engine, string file, Action<ContentError> add, Func<bool> action)
    {
        try
        {
            return action();
        }
        catch (Exception e)
        {
            add(new ContentError(file, Root, $"spawning failed: {e.GetType().Name}: {e.Message}"));
            return false;
        }
    }

    /// <summary>Destroys everything, kept-alive objects included, so the next check starts from an empty world.</summary>
    static void Clear(Engine engine, string file, Action<ContentError> add)
    {
        try
        {
            var roots = new List<SceneObject>();
            foreach (var o in engine.Objects)
                if (o.Transform.Parent is null && !o.IsDestroyed) roots.Add(o);
            foreach (var o in roots) engine.Destroy(o);
            engine.Step(FrameTime);
        }
        catch (Exception e)
        {
            add(new ContentError(file, Root, $"removing it failed: {e.GetType().Name}: {e.Message}"));
        }
    }

    /// <summary>Content files by file name (any case) to their path in the folder, for naming the file at fault.</summary>
    internal static Dictionary<string, string> FilesByName(string folder)
    {
        var map = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var path in ContentFiles(folder))
            map.TryAdd(Path.GetFileName(path), Path.GetRelativePath(folder, path).Replace('\\', '/'));
        return map;
    }

    /// <summary>The files the loaders read: JSON and text, outside hidden folders.</summary>
    static IEnumerable<string> ContentFiles(string folder)
    {
        foreach (var path in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(folder, path).Replace('\\', '/');
            if (relative.Split('/').Any(static part => part.StartsWith('.'))) continue;
            if (relative.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || relative.EndsWith(".txt", StringComparison.OrdinalIgnoreCase))
                yield return path;
        }
    }

    static int CountFiles(string folder) => ContentFiles(folder).Count();

    static string FirstLine(string text)
    {
        int cut = text.IndexOf('\n');
        return cut < 0 ? text : text[..cut];
    }
}

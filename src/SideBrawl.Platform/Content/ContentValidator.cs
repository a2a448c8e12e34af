using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;

namespace SideBrawl.Platform.Content;

/// <summary>
/// Checks a content folder the way play would use it: reads every file, spawns every prefab and
/// builds every scene into a throw-away engine, running one frame each so Awake and Start run too.
/// Returns every problem; an empty list means the folder is good.
/// </summary>
public static class ContentValidator
{
    const float FrameTime = 1f / 60f;

    /// <param name="prepare">Runs on the throw-away engine before the folder is read: register code-made assets and scenes here.</param>
    public static IReadOnlyList<ContentError> Validate(string folder, Action<Engine>? prepare = null)
    {
        var engine = new Engine(new EngineOptions { Headless = true });
        var runtime = new List<ContentError>();
        string? current = null;
        // Errors that components log while a prefab or scene runs count against its file;
        // content errors are already collected by the library.
        engine.Log.AddSink(entry =>
        {
            if (current is not null && entry.Level == LogLevel.Error && !entry.Text.StartsWith(ContentError.LogPrefix, StringComparison.Ordinal))
                runtime.Add(new ContentError(current, ContentPath.Root, "while running: " + entry.Text));
        });
        prepare?.Invoke(engine);
        var resources = engine.Resources;
        if (resources.LoadFolder(folder))
        {
            resources.LoadAll();
            foreach (var entry in resources.Entries.Where(static e => e.Kind == ResourceKind.Prefab).OrderBy(static e => e.File, StringComparer.Ordinal).ToList())
            {
                if (entry.Value is not SceneObject template) continue;
                current = entry.File;
                Run(engine, current, runtime, () => engine.Instantiate(template));
                current = null;
            }
            foreach (var name in resources.SceneNames)
            {
                current = resources.SceneEntry(name)!.File;
                Run(engine, current, runtime, () => engine.Scenes.LoadSceneNow(name));
                current = null;
            }
            CheckBuildOrder(engine, resources);
        }
        var all = new List<ContentError>(resources.Errors);
        all.AddRange(runtime);
        return all;
    }

    static void Run(Engine engine, string file, List<ContentError> errors, Action action)
    {
        try
        {
            action();
            engine.Step(FrameTime);
        }
        catch (Exception e)
        {
            errors.Add(new ContentError(file, ContentPath.Root, $"spawning failed: {e.GetType().Name}: {e.Message}"));
        }
        finally
        {
            // Start the next check from an empty world, kept-alive objects included.
            foreach (var o in engine.Objects) o.KeepAcrossLoads = false;
            engine.ClearScene();
        }
    }

    static void CheckBuildOrder(Engine engine, ResourceLibrary resources)
    {
        var order = resources.BuildOrder;
        for (int i = 0; i < order.Count; i++)
            if (!engine.Scenes.Exists(order[i]))
                resources.Report(new ContentError(resources.BuildOrderFile ?? "scenes/build.json", ContentPath.Index("$.scenes", i),
                    $"no scene named '{order[i]}'" + NameSuggestions.Hint(order[i], resources.SceneNames)));
    }
}

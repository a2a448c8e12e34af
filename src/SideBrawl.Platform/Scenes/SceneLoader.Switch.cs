/*
 * Carries out a scene load, from reading the scene's document to raising SceneLoaded.
 * ProcessPending calls Prepare once per queued operation, PreloadNext on each frame that operation
 * is held, and Switch when it may go ahead; LoadScene and LoadSceneNow reach Switch with no
 * document read ahead. Switch makes its false returns before ClearScene, so a refused load keeps
 * the old scene. Exceptions from handlers, code builders and document building are reported, and
 * Switch still returns true.
 */
using System.Text.Json;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Scenes;

public sealed partial class SceneLoader
{
    /// <summary>Reads a content scene ahead of its switch, so a broken document leaves the current scene alone.</summary>
    bool Prepare(SceneLoadOperation op)
    {
        // A code scene leaves Document and Preloads null, so its progress goes straight to 0.9.
        if (_codeScenes.ContainsKey(op.SceneName)) return true;
        var entry = _engine.Resources.SceneEntry(op.SceneName);
        op.Document = entry is null ? null : _engine.Resources.ReadScene(entry);
        if (op.Document is null)
        {
            NotLoaded(op.SceneName);
            return false;
        }
        var names = ScenePreloads.Collect(op.Document.RootElement, _engine.Resources);
        op.Preloads = new Queue<string>(names);
        // Kept apart from the queue, which shrinks as PreloadNext takes names from it.
        op.PreloadTotal = names.Count;
        return true;
    }

    /// <summary>Builds the next resource the waiting scene names (a frame's share of the load).</summary>
    void PreloadNext(SceneLoadOperation op)
    {
        if (op.Preloads is not { Count: > 0 } queue) return;
        _engine.Resources.Load(queue.Dequeue());
        op.progress = PreloadProgress(op);
    }

    /// <summary>
    /// With 4 names and 3 left this gives 0.9 * 1 / 4 = 0.225. A null or empty queue takes the
    /// first branch, so PreloadTotal is never zero in the division.
    /// </summary>
    static float PreloadProgress(SceneLoadOperation op) =>
        op.Preloads is not { Count: > 0 } left ? 0.9f : 0.9f * (op.PreloadTotal - left.Count) / op.PreloadTotal;

    bool Switch(string name, JsonDocument? prepared)
    {
        ResourceEntry? entry = null;
        var document = prepared;
        if (!_codeScenes.TryGetValue(name, out var build))
        {
            entry = _engine.Resources.SceneEntry(name);
            if (entry is null) return false;
            // Only a switch that was not prepared reads the document here.
            document ??= _engine.Resources.ReadScene(entry);
            if (document is null)
            {
                NotLoaded(name);
                return false;
            }
        }
        // Disposes of the document once the build has read it; using accepts the null of a code
        // scene.
        using (document)
        {
            try
            {
                SceneSwitching?.Invoke(name);
            }
            catch (Exception e)
            {
                _engine.Log.Error($"A SceneSwitching handler failed: {e.GetType().Name}: {e.Message}");
            }
            _engine.ClearScene();
            // Set before the build, so code that runs during it already sees the new name.
            ActiveSceneName = name;
            if (build is not null) RunBuilder(name, build);
            else BuildDocument(entry!, document!.RootElement);
        }
        try
        {
            SceneLoaded?.Invoke(name, BuildIndexOf(name));
        }
        catch (Exception e)
        {
            _engine.Log.Error($"A SceneLoaded handler failed: {e.GetType().Name}: {e.Message}");
        }
        return true;
    }

    void RunBuilder(string name, Action<Engine> build)
    {
        // The old scene is already gone, so whatever the builder made before failing stays as the
        // active scene.
        try
        {
            build(_engine);
        }
        catch (Exception e)
        {
            _engine.Log.Error($"Building scene '{name}' failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    void BuildDocument(ResourceEntry entry, JsonElement root)
    {
        // Everything is built inactive, then switched on in document order, parents first; the
        // hooks wait until all of it is active so Awake can find any object of the scene.
        _engine.BeginDeferredActivation();
        try
        {
            List<SceneObject> roots;
            try
            {
                roots = new DocumentBuilder(_engine, _engine.Resources, entry.File, asTemplate: false).BuildScene(root);
            }
            catch (Exception e)
            {
                _engine.Resources.Report(new ContentError(entry.File, ContentPath.Root, $"building the scene failed: {e.GetType().Name}: {e.Message}"));
                return;
            }
            foreach (var r in roots) ObjectCloner.Activate(r);
        }
        finally
        {
            // Also runs after the early return above, so a failed build does not leave activation
            // deferred.
            _engine.EndDeferredActivation();
        }
    }

    void NotLoaded(string name) =>
        _engine.Log.Error($"Scene '{name}' was not loaded: its document cannot be read (see the content errors); the current scene stays.");
}

using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Routines;

namespace SideBrawl.Platform.Scenes;

/// <summary>
/// A scene load in progress. Routines can yield it to wait until the new scene is in place.
/// With <see cref="allowSceneActivation"/> false the load stops at 0.9 and the scene is not switched.
/// While it waits, the prefabs and assets the scene names are built, one a frame, so the switch
/// itself only has to clone them.
/// </summary>
public sealed class SceneLoadOperation : IPendingOperation
{
    internal SceneLoadOperation(string sceneName, long requestFrame)
    {
        SceneName = sceneName;
        RequestFrame = requestFrame;
    }

    public string SceneName { get; }

    public bool IsDone { get; private set; }

    /// <summary>0 when asked, rising to 0.9 as what the scene names is built ahead, 1 when it is in place.</summary>
    public float progress { get; internal set; }

    /// <summary>Whether the scene may switch once ready; while false the load waits at 0.9.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>False when the scene was unknown or its document could not be read; the old scene then stays.</summary>
    public bool Succeeded { get; private set; }

    /// <summary>Raised once when the operation is done, successful or not.</summary>
    public event Action<SceneLoadOperation>? completed;

    internal long RequestFrame { get; }

    internal bool Prepared { get; set; }

    /// <summary>The scene document read while preparing, used when the scene switches.</summary>
    internal System.Text.Json.JsonDocument? Document { get; set; }

    /// <summary>Resources the scene names that are still to be built ahead of the switch.</summary>
    internal Queue<string>? Preloads { get; set; }

    internal int PreloadTotal { get; set; }

    internal void Finish(bool succeeded, Log log)
    {
        IsDone = true;
        Succeeded = succeeded;
        if (succeeded) progress = 1f;
        try
        {
            completed?.Invoke(this);
        }
        catch (Exception e)
        {
            log.Error($"A scene load completion handler failed: {e.GetType().Name}: {e.Message}");
        }
    }

    internal static SceneLoadOperation Failed(string sceneName, long frame, Log log)
    {
        var op = new SceneLoadOperation(sceneName, frame);
        op.Finish(false, log);
        return op;
    }
}

namespace SideBrawl.Platform.Core;

public sealed partial class Engine
{
    // While a scene document is built, objects that become active wait here, so every object of
    // the scene exists (and can be found) before the first Awake runs.
    List<SceneObject>? _deferredActivations;

    /// <summary>True while a built scene's objects run their first Awake and OnEnable hooks.</summary>
    public bool IsActivatingScene { get; private set; }

    /// <summary>
    /// Raised once a built scene's objects have all run Awake and OnEnable, before its first frame:
    /// work a hook put off (painting many pictures) can then be done in one batch.
    /// </summary>
    public event Action? SceneActivated;

    internal void BeginDeferredActivation() => _deferredActivations ??= new List<SceneObject>();

    /// <summary>True when the activation of <paramref name="obj"/> was put off until <see cref="EndDeferredActivation"/>.</summary>
    internal bool DeferActivation(SceneObject obj)
    {
        if (_deferredActivations is null) return false;
        _deferredActivations.Add(obj);
        return true;
    }

    /// <summary>Runs the put-off Awake and OnEnable hooks, in the order the objects became active (parents first).</summary>
    internal void EndDeferredActivation()
    {
        var list = _deferredActivations;
        _deferredActivations = null;
        if (list is null) return;
        IsActivatingScene = true;
        try
        {
            foreach (var obj in list)
                if (obj.ActiveInHierarchy) OnActiveChanged(obj, true);
        }
        finally
        {
            IsActivatingScene = false;
        }
        try
        {
            SceneActivated?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"A SceneActivated handler failed: {e.GetType().Name}: {e.Message}");
        }
    }
}

using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Scenes;

/// <summary>
/// Loads scenes by build index or name. A load takes effect at the end of the frame: every object
/// not kept across loads is destroyed, then the new scene's objects are built (their Awake and
/// OnEnable run during the build, their Start on the next frame). Scenes come from the content
/// folder ("Name.scene.json", ordered by scenes/build.json) or from builders registered in code.
/// </summary>
public sealed partial class SceneLoader
{
    readonly Engine _engine;
    readonly Dictionary<string, Action<Engine>> _codeScenes = new(StringComparer.Ordinal);
    readonly List<SceneLoadOperation> _operations = new();
    List<string>? _buildOrder;
    string? _pending;

    internal SceneLoader(Engine engine) => _engine = engine;

    /// <summary>The scene loaded last; "" before the first load.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>The active scene's place in the build order, or -1.</summary>
    public int ActiveSceneIndex => BuildIndexOf(ActiveSceneName);

    /// <summary>How many scenes the build order lists.</summary>
    public int SceneCount => BuildOrder.Count;

    /// <summary>Scene names by build index: the order set in code, else the content folder's scenes/build.json.</summary>
    public IReadOnlyList<string> BuildOrder => (IReadOnlyList<string>?)_buildOrder ?? _engine.Resources.BuildOrder;

    /// <summary>Whether a load was asked for and has not finished yet.</summary>
    public bool IsLoading => _pending is not null || _operations.Count > 0;

    /// <summary>Whether a load will switch scenes as soon as it is ready (a load held by <see cref="SceneLoadOperation.allowSceneActivation"/> does not).</summary>
    public bool IsSwitchPending
    {
        get
        {
            if (_pending is not null) return true;
            foreach (var op in _operations)
                if (op.allowSceneActivation) return true;
            return false;
        }
    }

    /// <summary>Raised as a scene switch begins, before the old scene is cleared, with the new scene's name.</summary>
    public event Action<string>? SceneSwitching;

    /// <summary>Raised after a scene is built, with its name and build index (-1 when it has none).</summary>
    public event Action<string, int>? SceneLoaded;

    /// <summary>Adds a scene built by code. A code scene takes precedence over a content file of the same name.</summary>
    public void Register(string name, Action<Engine> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        _codeScenes[name] = build;
    }

    /// <summary>Sets the build order in code (index 0 first), replacing the content folder's.</summary>
    public void SetBuildOrder(params string[] names) => _buildOrder = new List<string>(names);

    public bool Exists(string name) => _codeScenes.ContainsKey(name) || _engine.Resources.SceneEntry(name) is not null;

    public int BuildIndexOf(string name)
    {
        var order = BuildOrder;
        for (int i = 0; i < order.Count; i++)
            if (order[i] == name) return i;
        return -1;
    }

    public string? SceneNameAt(int buildIndex) =>
        buildIndex >= 0 && buildIndex < BuildOrder.Count ? BuildOrder[buildIndex] : null;

    /// <summary>Switches to the scene at <paramref name="buildIndex"/> at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (Resolve(buildIndex) is { } name) LoadScene(name);
    }

    /// <summary>Switches to the named scene at the end of this frame; an unknown scene is logged and nothing happens.</summary>
    public void LoadScene(string name)
    {
        if (Check(name)) _pending = name;
    }

    public SceneLoadOperation LoadSceneAsync(int buildIndex) =>
        Resolve(buildIndex) is { } name ? LoadSceneAsync(name) : SceneLoadOperation.Failed($"#{buildIndex}", _engine.Time.FrameCount, _engine.Log);

    /// <summary>
    /// Loads the named scene over at least one frame. The returned operation reports progress and
    /// completes when the scene is in place; an unknown scene gives an operation that is already done.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (!Check(name)) return SceneLoadOperation.Failed(name, _engine.Time.FrameCount, _engine.Log);
        var op = new SceneLoadOperation(name, _engine.Time.FrameCount);
        _operations.Add(op);
        return op;
    }

    /// <summary>Switches scene right away. For hosts and tools between frames; game code uses <see cref="LoadScene(string)"/>.</summary>
    public bool LoadSceneNow(string name) => Check(name) && Switch(name, null);

    public bool LoadSceneNow(int buildIndex) => Resolve(buildIndex) is { } name && LoadSceneNow(name);

    string? Resolve(int buildIndex)
    {
        var name = SceneNameAt(buildIndex);
        if (name is null) _engine.Log.Error($"No scene at build index {buildIndex} (the build order has {BuildOrder.Count}).");
        return name;
    }

    bool Check(string name)
    {
        if (Exists(name)) return true;
        _engine.Log.Error($"Scene '{name}' is neither in the content nor registered in code; nothing is loaded.");
        return false;
    }

    /// <summary>Called by the engine at the end of every frame, after removals.</summary>
    internal void ProcessPending()
    {
        if (_pending is { } name)
        {
            _pending = null;
            Switch(name, null);
        }
        if (_operations.Count == 0) return;
        long frame = _engine.Time.FrameCount;
        for (int i = 0; i < _operations.Count; i++)
        {
            var op = _operations[i];
            if (!op.Prepared)
            {
                op.Prepared = true;
                if (!Prepare(op))
                {
                    _operations.RemoveAt(i--);
                    op.Finish(false, _engine.Log);
                    continue;
                }
                op.progress = PreloadProgress(op);
            }
            if (!op.allowSceneActivation || frame <= op.RequestFrame)
            {
                PreloadNext(op);
                continue;
            }
            _operations.RemoveAt(i--);
            var document = op.Document;
            op.Document = null;
            op.Finish(Switch(op.SceneName, document), _engine.Log);
        }
    }
}

using System.Globalization;
using System.Numerics;
using SideBrawl.Game.Flow.Progression;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Flow.Menus;

/// <summary>
/// The menu's campaign strip, laid out from the campaign's level list: one counter dot per level,
/// made from the first dot of each row. The first row holds levels 1 to <see cref="firstRow"/>, the
/// second the rest (the level list shows one row or the other). A row that would run past its
/// <see cref="rowWidth"/> draws its dots closer and, when they would touch, smaller.
/// </summary>
public sealed class LevelStripLayout : Component
{
    /// <summary>The level list's manager; the scene's own when unset.</summary>
    public MyLevelManager? levelManager;

    /// <summary>The two rows; each holds its first dot as the model for the others.</summary>
    public SceneObject[] strips = Array.Empty<SceneObject>();

    public int firstRow = 10;

    /// <summary>The width the dots of a row may take, in canvas units.</summary>
    public float rowWidth = 732f;

    /// <summary>Distance between neighbouring dots when there is room.</summary>
    public float pitch = 78f;

    /// <summary>The least gap kept between two dots.</summary>
    public float gap = 4f;

    readonly List<SceneObject> _dots = new();

    public IReadOnlyList<SceneObject> Dots => _dots;

    bool _built;

    // Normally built by the campaign's level list as the scene starts.
    protected override void Awake()
    {
        if (!_built) Build(CampaignLevels.Find(Engine.Resources).Count, null);
    }

    /// <summary>Lays out one dot per level and hands them to the level list's manager.</summary>
    public void Build(int count, MyLevelManager? manager)
    {
        if (_built) return;
        _built = true;
        if (manager is not null) levelManager = manager;
        _dots.Clear();
        int start = 0;
        for (int s = 0; s < strips.Length; s++)
        {
            var strip = strips[s];
            if (strip is null || strip.Transform.ChildCount == 0) continue;
            int inRow = s == strips.Length - 1 ? count - start : Math.Min(firstRow, count - start);
            Lay(strip, start, Math.Max(0, inRow));
            start += Math.Max(0, inRow);
        }
        levelManager ??= Engine.FindObjectOfType<MyLevelManager>();
        if (levelManager is null) return;
        levelManager.levelImageCounter.Clear();
        levelManager.levelImageCounter.AddRange(_dots);
    }

    void Lay(SceneObject strip, int first, int n)
    {
        var model = strip.Transform.GetChild(0).SceneObject;
        if (n == 0)
        {
            model.SetActive(false);
            return;
        }
        var modelRect = model.GetComponent<UiRect>();
        float size = modelRect?.sizeDelta.X ?? 68f;
        float step = n > 1 ? MathF.Min(pitch, (rowWidth - size) / (n - 1)) : pitch;
        if (step < size + gap) size = MathF.Max(8f, step - gap);
        for (int i = 0; i < n; i++)
        {
            var dot = i == 0 ? model : Engine.Instantiate(model, strip.Transform);
            dot.Name = "Dot" + (first + i + 1).ToString(CultureInfo.InvariantCulture);
            if (dot.GetComponent<UiRect>() is { } rect)
            {
                rect.anchoredPosition = new Vector2(i * step, rect.anchoredPosition.Y);
                rect.sizeDelta = new Vector2(size, size);
            }
            var label = (first + i + 1).ToString(CultureInfo.InvariantCulture);
            foreach (var text in dot.GetComponentsInChildren<Text>(includeInactive: true)) text.text = label;
            _dots.Add(dot);
        }
    }
}

using System.Globalization;
using System.Numerics;
using SideBrawl.Game.Flow.Progression;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Flow.Menus;

/// <summary>
/// The level-select grid, laid out from the campaign's level list: one button per level, made
/// from the first button, in pages of <see cref="columns"/> × <see cref="rows"/>, with page
/// buttons when the levels need more than one page. Each button starts its level through the game
/// flow's "SelectedLevel"; the level list's manager makes the open ones pressable.
/// </summary>
public sealed class LevelSelectGrid : Component
{
    const string SelectMethod = "SelectedLevel";

    /// <summary>The level list's manager; the scene's own when unset.</summary>
    public MyLevelManager? levelManager;

    /// <summary>The first level's button, in the top-left cell; the others are copies of it.</summary>
    public SceneObject? button;

    public int columns = 5;
    public int rows = 3;

    /// <summary>Distance between neighbouring cells' centres, in canvas units.</summary>
    public Vector2 spacing = new(230f, 190f);

    public SceneObject? previousPage;
    public SceneObject? nextPage;
    public Text? pageLabel;

    public int page;

    readonly List<SceneObject> _buttons = new();

    public int PerPage => Math.Max(1, columns) * Math.Max(1, rows);

    public int Pages => Math.Max(1, (_buttons.Count + PerPage - 1) / PerPage);

    public IReadOnlyList<SceneObject> Buttons => _buttons;

    bool _built;

    // Normally built by the campaign's level list as the scene starts (this screen starts switched off).
    protected override void Awake()
    {
        if (!_built) Build(CampaignLevels.Find(Engine.Resources).Count, null);
    }

    /// <summary>Lays out one button per level and hands them to the level list's manager.</summary>
    public void Build(int count, MyLevelManager? manager)
    {
        if (_built || button is null) return;
        _built = true;
        if (manager is not null) levelManager = manager;
        var first = button.GetComponent<UiRect>();
        var origin = first?.anchoredPosition ?? Vector2.Zero;
        _buttons.Clear();
        for (int i = 0; i < count; i++)
        {
            var b = i == 0 ? button : Engine.Instantiate(button, button.Transform.Parent!);
            b.Name = CampaignLevels.NamePrefix + (i + 1).ToString(CultureInfo.InvariantCulture);
            int cell = i % PerPage;
            if (b.GetComponent<UiRect>() is { } rect)
                rect.anchoredPosition = origin + new Vector2(cell % columns * spacing.X, -(cell / columns) * spacing.Y);
            if (b.Transform.Find("Number")?.SceneObject.GetComponent<Text>() is { } number)
                number.text = (i + 1).ToString(CultureInfo.InvariantCulture);
            if (b.GetComponent<Button>() is { } press)
                foreach (var call in press.onClick.persistentCalls)
                    if (call.method == SelectMethod) call.intArgument = i;
            _buttons.Add(b);
        }
        if (count == 0) button.SetActive(false);
        levelManager ??= Engine.FindObjectOfType<MyLevelManager>();
        if (levelManager is not null)
        {
            levelManager.levels.Clear();
            levelManager.levels.AddRange(_buttons);
        }
        ShowPage(0);
    }

    // The screen opens on the page of the next level to play.
    protected override void OnEnable()
    {
        if (_buttons.Count == 0) return;
        int next = Math.Clamp(Engine.Settings.GetInt(GameplayManager.TotalLevelsUnlockedKey, 0), 0, _buttons.Count - 1);
        ShowPage(next / PerPage);
    }

    /// <summary>Moves <paramref name="delta"/> pages on (the page buttons).</summary>
    public void TurnPage(int delta) => ShowPage(page + delta);

    public void ShowPage(int p)
    {
        page = Math.Clamp(p, 0, Pages - 1);
        for (int i = 0; i < _buttons.Count; i++) _buttons[i].SetActive(i / PerPage == page);
        bool paged = Pages > 1;
        if (previousPage is not null) previousPage.SetActive(paged && page > 0);
        if (nextPage is not null) nextPage.SetActive(paged && page < Pages - 1);
        if (pageLabel is not null)
        {
            pageLabel.SceneObject.SetActive(paged);
            pageLabel.text = (page + 1).ToString(CultureInfo.InvariantCulture) + " / " + Pages.ToString(CultureInfo.InvariantCulture);
        }
    }
}

using System.Numerics;
using SideBrawl.Game.Combat.Input;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Input;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Flow.Controls;

/// <summary>
/// The controls screen: a row per hero action with its two keyboard keys and its pad button.
/// Selecting a slot (pointer, Enter or pad A) waits for the next key or pad button, which goes in
/// that slot and into "bindings.json"; Escape or Start cancels, Backspace empties a keyboard slot.
/// A key that serves two actions is drawn red and named under the table; RESET brings back the
/// default keys. While it waits, the menu keys are the screen's own (its navigation is held).
/// </summary>
public sealed class ControlsScreen : Component
{
    public static readonly Color ConflictColor = new(1f, 0.33f, 0.29f, 1f);
    public static readonly Color WaitingColor = new(1f, 0.8f, 0.24f, 1f);
    public static readonly Color EmptyColor = new(0.69f, 0.75f, 0.92f, 0.6f);

    static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>();

    /// <summary>An inactive row with a caption and three <see cref="BindingCell"/> children; one copy per action.</summary>
    public SceneObject? rowTemplate;

    /// <summary>Where the rows go, the first at the top.</summary>
    public Transform? rows;

    public float rowHeight = 64f;

    /// <summary>Says what to do, or what key is awaited.</summary>
    public Text? promptText;

    /// <summary>Names a key bound to two actions.</summary>
    public Text? conflictText;

    readonly List<BindingCell> _cells = new();
    MenuNavigation? _navigation;
    BindingCell? _listening;
    long _listenFrame;

    public ControlBindings? Bindings { get; private set; }

    /// <summary>The slot waiting for a key, if any.</summary>
    public BindingCell? Listening => _listening;

    public IReadOnlyList<BindingCell> Cells => _cells;

    protected override void Awake()
    {
        _navigation = GetComponent<MenuNavigation>();
        BuildRows();
    }

    protected override void OnEnable()
    {
        // The file may have changed since (another screen, a hand edit): read it each time the screen opens.
        Bindings = new ControlBindings(Engine);
        StopListening();
        Refresh();
    }

    protected override void OnDisable() => StopListening();

    public static string Caption(string action) => action switch
    {
        "Left" => "MOVE LEFT",
        "Right" => "MOVE RIGHT",
        "Up" => "MOVE UP",
        "Down" => "MOVE DOWN",
        "Defend" => "BLOCK",
        "ComboKick" => "COMBO KICK",
        "Shoot" => "THROW / SHOOT",
        _ => action.ToUpperInvariant(),
    };

    /// <summary>The cell of <paramref name="action"/> on <paramref name="device"/> at <paramref name="slot"/>.</summary>
    public BindingCell? Cell(string action, BindingDevice device, int slot)
    {
        foreach (var c in _cells)
            if (c.action == action && c.device == device && c.slot == slot) return c;
        return null;
    }

    /// <summary>Starts waiting for the key of <paramref name="cell"/>.</summary>
    public void Listen(BindingCell cell)
    {
        if (!cell.IsActiveAndEnabled || (cell.device == BindingDevice.Gamepad && !ControlBindings.HasPadButton(cell.action))) return;
        _listening = cell;
        _listenFrame = Time.FrameCount;
        if (_navigation is not null) _navigation.captureKeys = true;
        Refresh();
    }

    /// <summary>The RESET button: every action back to its default keys.</summary>
    public void ResetToDefaults()
    {
        StopListening();
        Bindings?.ResetToDefaults();
        Refresh();
    }

    protected override void Update()
    {
        if (_listening is not { } cell || Bindings is null) return;
        // The press that started the wait is not the key asked for.
        if (Time.FrameCount <= _listenFrame) return;
        var input = Engine.Input;
        if (input.GetKeyDown(KeyCode.Escape) || input.GetKeyDown(KeyCode.JoystickButton7) || input.PointerWentDown)
        {
            StopListening();
            Refresh();
            return;
        }
        if (cell.device == BindingDevice.Keyboard && input.GetKeyDown(KeyCode.Backspace))
        {
            Bindings.Clear(cell.action, cell.device, cell.slot);
            StopListening();
            Refresh();
            return;
        }
        for (int i = 0; i < AllKeys.Length; i++)
        {
            var key = AllKeys[i];
            if (!input.GetKeyDown(key) || !ControlBindings.Accepts(cell.device, key)) continue;
            Bindings.Bind(cell.action, cell.device, cell.slot, key);
            StopListening();
            Refresh();
            return;
        }
    }

    void StopListening()
    {
        _listening = null;
        if (_navigation is not null) _navigation.captureKeys = false;
    }

    void BuildRows()
    {
        if (rowTemplate is null || rows is null) return;
        var actions = HeroKeyBindings.HeroActions;
        for (int i = 0; i < actions.Length; i++)
        {
            var row = Engine.Instantiate(rowTemplate, rows, false);
            row.Name = actions[i];
            if (row.GetComponent<UiRect>() is { } rect) rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, -i * rowHeight);
            if (row.Transform.Find("Caption")?.SceneObject.GetComponent<Text>() is { } caption) caption.text = Caption(actions[i]);
            row.SetActive(true);
            foreach (var cell in row.GetComponentsInChildren<BindingCell>(true))
            {
                cell.action = actions[i];
                cell.screen = this;
                _cells.Add(cell);
            }
        }
    }

    void Refresh()
    {
        if (Bindings is not { } bindings) return;
        string? conflict = null;
        foreach (var cell in _cells)
        {
            bool padless = cell.device == BindingDevice.Gamepad && !ControlBindings.HasPadButton(cell.action);
            cell.SetInteractable(!padless);
            if (padless)
            {
                cell.Show(KeyGlyph.Stick, false, false);
                continue;
            }
            var key = bindings.At(cell.action, cell.device, cell.slot);
            var other = bindings.ConflictOf(cell.action, cell.device, key);
            if (other is not null && conflict is null)
                conflict = KeyGlyph.Of(key).Label + " IS SET FOR " + Caption(cell.action) + " AND " + Caption(other);
            cell.Show(key == KeyCode.None ? null : KeyGlyph.Of(key), other is not null, ReferenceEquals(cell, _listening));
        }
        ConflictMessage = conflict ?? "";
        if (conflictText is not null) conflictText.text = ConflictMessage;
        if (promptText is not null) promptText.text = Prompt();
    }

    /// <summary>The first conflict as shown under the table; empty when every key serves one action.</summary>
    public string ConflictMessage { get; private set; } = "";

    string Prompt()
    {
        if (_listening is not { } cell) return "CHOOSE A KEY TO CHANGE IT";
        return cell.device == BindingDevice.Keyboard
            ? "PRESS A KEY FOR " + Caption(cell.action) + "  \u2022  ESC CANCELS, BACKSPACE CLEARS"
            : "PRESS A PAD BUTTON FOR " + Caption(cell.action) + "  \u2022  START CANCELS";
    }
}

/*
 * Finds the UIPanel components below its own transform, indexes them by name and keeps one
 * current. Init must run first, since it fills the index and opens the default panel. A switch
 * either happens at once or waits for the current panel's outro, whose callback closes the old
 * panel and opens the requested one.
 */
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Flow.Menus;

/// <summary>Switches between the panels below it by name, playing the open panel's outro before the next one's intro.</summary>
public sealed class PanelManager : Component
{
    readonly Dictionary<string, UIPanel> _panels = new(StringComparer.Ordinal);
    readonly List<UIPanel> _found = new();
    /// <summary>
    /// Non-null only while an outro is awaited, so it doubles as the busy flag.
    /// </summary>
    string? _pendingName;
    Action? _afterOutro;

    public UIPanel? CurrentPanel { get; private set; }

    public void Init(PanelUiManager? ui)
    {
        _panels.Clear();
        _found.Clear();
        CollectPanels(Transform, _found);
        UIPanel? first = null;
        foreach (var panel in _found)
        {
            if (!_panels.TryAdd(panel.panelName, panel))
                Log.Warning("PanelManager: two panels are named '" + panel.panelName + "'; the first one is kept");
            // A panel with a duplicate name is still initialised and hidden, though no name lookup
            // reaches it.
            panel.Init(ui);
            panel.SceneObject.SetActive(false);
            if (panel.isDefault) first = panel;
        }
        if (first is not null) OpenPanel(first.panelName, true);
    }

    /// <summary>
    /// Depth-first, parent before child; this order decides which duplicate is kept and which
    /// default comes last.
    /// </summary>
    static void CollectPanels(Transform t, List<UIPanel> into)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.GetComponent<UIPanel>() is { } panel) into.Add(panel);
            CollectPanels(child, into);
        }
    }

    /// <summary>For buttons: opens <paramref name="a_panelName"/> after the current panel's outro.</summary>
    public void OpenPanel(string a_panelName) => OpenPanel(a_panelName, true);

    public void OpenPanel(string a_panelName, bool a_playOutro)
    {
        var current = CurrentPanel;
        if (_pendingName is not null)
        {
            // An outro already plays: the newest request is the panel that follows it.
            _pendingName = a_panelName;
            return;
        }
        if (current is { IsDestroyed: false } && a_playOutro && current.PanelAnimator is { } animator)
        {
            // Set before PlayOutro, because an outro with zero duration calls AfterOutro before
            // PlayOutro returns.
            _pendingName = a_panelName;
            _afterOutro ??= AfterOutro;
            animator.PlayOutro(_afterOutro);
            return;
        }
        if (current is { IsDestroyed: false }) current.Close();
        OpenPanelWithName(a_panelName);
    }

    void AfterOutro()
    {
        var name = _pendingName;
        // Cleared before the next panel opens, so that later requests start a new switch instead
        // of only replacing the name.
        _pendingName = null;
        if (CurrentPanel is { IsDestroyed: false } current) current.Close();
        if (name is not null) OpenPanelWithName(name);
    }

    void OpenPanelWithName(string a_panelName)
    {
        if (a_panelName is null || !_panels.TryGetValue(a_panelName, out var panel) || panel.IsDestroyed)
        {
            Log.Warning("OpenPanelWithName() - No panel found with name '" + a_panelName + "'");
            return;
        }
        CurrentPanel = panel;
        panel.Open();
    }
}

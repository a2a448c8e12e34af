using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.UI.Events;

/// <summary>What every UI event carries. One instance per kind is reused, so keep no reference to it.</summary>
public class BaseEventData
{
    internal BaseEventData(UiSystem ui) => Ui = ui;

    public UiSystem Ui { get; }

    /// <summary>The selected object when the event was sent.</summary>
    public SceneObject? selectedObject => Ui.SelectedObject;

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool used { get; private set; }

    public void Use() => used = true;

    internal void Reset() => used = false;
}

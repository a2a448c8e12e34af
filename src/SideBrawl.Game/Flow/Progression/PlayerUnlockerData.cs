using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Flow.Progression;

/// <summary>One hero-unlock progress bar: what it shows, where it is heading, and its widgets.</summary>
public sealed class PlayerUnlockerData
{
    /// <summary>Target fill (0–1).</summary>
    public float actualValue;

    /// <summary>Fill at the start of the animation.</summary>
    public float startValue;

    /// <summary>Fill shown now.</summary>
    public float displayValue;

    /// <summary>Seconds into the animation.</summary>
    public float timer;

    /// <summary>Shows the fill in whole percent followed by "%".</summary>
    public Text? fillerText;

    /// <summary>The bar; its fill amount is clamped to 0–1.</summary>
    public Image? playerFiller;

    /// <summary>The bar is animating.</summary>
    public bool isFiller;

    /// <summary>The bar's root; only the bar in progress is shown.</summary>
    public SceneObject? currentUnlocker;
}

using SideBrawl.Platform;

namespace SideBrawl.Game;

/// <summary>
/// The scene's game-flow controller. Only the part the combat code calls is here: the registered
/// instance and showing or hiding the in-play controls. The game flow completes this.
/// </summary>
public sealed partial class GameplayManager : Component
{
    /// <summary>The in-play touch controls (joystick, attack buttons ...).</summary>
    public SceneObject[] conltrolPanel = Array.Empty<SceneObject>();

    /// <summary>The level progress bar: its maximum is the level's total enemy hit points, each hit adds its damage.</summary>
    public Slider? levelBarCounter;

    /// <summary>The HUD combo counter; each hit on an enemy increases it.</summary>
    public HitComboCounter? hitComboCounter;

    /// <summary>The hero objects; index = the stored selected hero.</summary>
    public List<SceneObject> players = new();

    /// <summary>Index of the selected hero in <see cref="players"/>.</summary>
    public int currentPlayer;

    /// <summary>The registered manager. A second manager neither replaces it nor removes itself.</summary>
    public static GameplayManager? instance { get; private set; }

    protected override void Awake()
    {
        // One left over from a removed scene (or another engine) no longer counts as registered.
        if (instance is null || instance.IsDestroyed || !instance.IsAttached || instance.Engine != Engine) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void hideGameplayeControl() => SetControls(false);

    public void shoGameplayeControl() => SetControls(true);

    /// <summary>Each hit on an enemy advances the level bar by its damage (the slider clamps to its range).</summary>
    public void LevelBar(float health)
    {
        if (levelBarCounter is { IsDestroyed: false } bar) bar.value += health;
    }

    void SetControls(bool active)
    {
        var panels = conltrolPanel;
        for (int i = 0; i < panels.Length; i++)
            if (panels[i] is { IsDestroyed: false } panel) panel.SetActive(active);
    }
}

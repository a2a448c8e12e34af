using SideBrawl.Game.Combat.Audio;
using SideBrawl.Game.Combat.Input;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Game.Flow.Settings;
using SideBrawl.Game.Flow.Shell;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Input;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Flow;

/// <summary>
/// An end screen that restarts the level, or goes on to the next level of the catalogue, on the
/// first press of any input; its title pulses through a colour gradient meanwhile.
/// </summary>
public sealed class GameOverScrn : SceneLoaderBehaviour
{
    public Text? text;
    public Text? subtext;
    public string TextRestart = "Press any key to restart";
    public string TextNextLevel = "Press any key to continue";
    public Gradient? ColorTransition = new();
    public float speed = 3.5f;
    public bool restartInProgress;

    protected override void OnEnable()
    {
        InputManager.onInputEvent += OnInputEvent;
        if (subtext is null) Log.Debug("no subtext assigned");
        else subtext.text = RestartsLevel() ? TextRestart : TextNextLevel;
        restartInProgress = false;
    }

    protected override void OnDisable()
    {
        InputManager.onInputEvent -= OnInputEvent;
        base.OnDisable();
    }

    void OnInputEvent(string action, BUTTONSTATE buttonState)
    {
        if (buttonState == BUTTONSTATE.PRESS) OnInputPress();
    }

    protected override void Update()
    {
        if (text is { IsDestroyed: false } title && title.IsActiveAndEnabled && ColorTransition is { } gradient)
        {
            float p = 1f - MathF.Abs((Time.Time * speed) % 2f - 1f);
            title.color = gradient.Evaluate(p);
        }
        var input = Engine.Input;
        if ((input.PointerWentDown && !PointerOnButton()) || input.GetKeyDown(KeyCode.Return)) OnInputPress();
    }

    /// <summary>Restarts or continues, once: later presses are ignored while the load runs.</summary>
    void OnInputPress()
    {
        if (restartInProgress) return;
        if (RestartsLevel())
        {
            LoadLevel(Engine.Scenes.ActiveSceneName, GlobalGameSettings.currentLevelId);
            return;
        }
        int next = GlobalGameSettings.currentLevelId + 1;
        var entry = GlobalGameSettings.LevelData[next];
        // An entry without a scene has nowhere to go: playing the level again beats a dead screen.
        var scene = string.IsNullOrEmpty(entry?.sceneToLoad) ? Engine.Scenes.ActiveSceneName : entry.sceneToLoad;
        LoadLevel(scene, next);
    }

    void LoadLevel(string sceneName, int levelId)
    {
        if (restartInProgress) return;
        restartInProgress = true;
        GlobalAudioPlayer.PlaySFX("ButtonStart");
        GetComponentInChildren<ButtonFlicker>()?.StartButtonFlicker();
        GlobalGameSettings.currentLevelId = levelId;
        LoadScene(sceneName);
    }

    /// <summary>No next level to go to: the catalogue is empty, or the current level is its last (or beyond it).</summary>
    static bool RestartsLevel()
    {
        int next = GlobalGameSettings.currentLevelId + 1;
        return next < 0 || next >= GlobalGameSettings.LevelData.Count;
    }

    /// <summary>A tap on one of the screen's buttons (revive) is that button's, not a request to restart.</summary>
    bool PointerOnButton()
    {
        var hit = Engine.Ui.Raycast(Engine.Input.PointerPosition);
        return hit is not null && hit.GetComponentInParent<Selectable>() is { } button && button.IsInteractable();
    }
}

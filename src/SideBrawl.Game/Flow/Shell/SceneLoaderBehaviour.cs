using System.Collections;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Routines;

namespace SideBrawl.Game.Flow.Shell;

/// <summary>
/// Base of components that leave the scene by name: one load at a time, the view faded out
/// first, then the load a second later.
/// </summary>
public abstract class SceneLoaderBehaviour : Component
{
    const float FadeDuration = 0.4f;
    const float FadeDelay = 0.4f;
    const float LoadDelay = 1.0f;

    public bool loadSceneInProgress;

    WaitSeconds? _loadDelay;
    Routine? _load;

    public void LoadScene(string sceneName)
    {
        if (loadSceneInProgress || !IsActiveAndEnabled) return;
        loadSceneInProgress = true;
        _load = StartRoutine(LoadSceneRoutine(sceneName));
    }

    IEnumerator LoadSceneRoutine(string sceneName)
    {
        var fader = Engine.FindObjectOfType<UIFader>(includeInactive: true);
        fader?.Fade(UIFader.FADE.FadeOut, FadeDuration, FadeDelay);
        yield return _loadDelay ??= Wait.Seconds(LoadDelay);
        Engine.Scenes.LoadScene(sceneName);
    }

    protected override void OnDisable()
    {
        // A loader switched off cancels its pending load, so a later request is not refused forever.
        StopRoutine(_load);
        _load = null;
        loadSceneInProgress = false;
    }
}

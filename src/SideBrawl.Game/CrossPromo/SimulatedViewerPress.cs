using System.Collections;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Routines;
using SideBrawl.Platform.UI.Widgets;
using SideBrawl.Services.Ads.Common;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Game.CrossPromo;

/// <summary>
/// On the close button of an in-house full-screen window: where the simulated viewer has the
/// buttons (headless runs), it presses this one its reaction time after the button appears, as
/// it does the networks' test ads, so no in-house window holds a run frozen for ever.
/// </summary>
public sealed class SimulatedViewerPress : Component
{
    WaitRealSeconds? _reaction;

    protected override void OnEnable()
    {
        if (TestAdScreens.Of(Engine).SimulatedViewer) StartRoutine(PressLater());
    }

    IEnumerator PressLater()
    {
        float seconds = (float)AdProfile.Of(Engine).Viewer.ReactionSeconds;
        if (_reaction is null || _reaction.Duration != seconds) _reaction = Wait.RealSeconds(seconds);
        yield return _reaction;
        if (GetComponent<Button>() is not { } button || !button.IsActiveAndEnabled || !button.IsInteractable()) yield break;
        button.onClick.Bind(button);
        button.onClick.Invoke();
    }
}

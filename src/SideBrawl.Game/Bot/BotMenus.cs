using System.Numerics;
using SideBrawl.Game.Flow;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;
using SideBrawl.Services.Ads.Common;

namespace SideBrawl.Game.Bot;

/// <summary>
/// The bot's hand on the menus: it clicks the buttons a player would (PLAY in the main menu, the
/// x2 COINS offer and then CONTINUE once the level reward has counted up, resume in the pause
/// dialog) with the pointer, after a short look at each screen; on the game-over screen it takes
/// the revive offer once, then presses a key to try again. While a full-screen ad covers the game
/// it keeps its hands off (the viewer deals with the ad).
/// </summary>
internal sealed class BotMenus
{
    const string LevelCompleteScreen = "LevelComplete";
    const string GameOverScreen = "GameOver";
    const string DoubleCoinsOffer = "DoubleUpCoins";
    const string ReviveOffer = "RevivePlayer";

    long _releaseAt = -1;
    long _actAt = -1;
    Vector2 _pointer;
    string? _lastWanted;

    /// <summary>Whether the open level-complete or game-over screen's ad offer has been taken.</summary>
    bool _offerTaken;

    /// <summary>True when a screen has the bot's attention this frame (no fighting then); the caller sends <paramref name="keys"/>.</summary>
    public bool Handle(Engine engine, long frame, SeededRandom random, BotKeys keys)
    {
        var input = engine.Input;
        if (_releaseAt >= 0)
        {
            if (frame < _releaseAt) return true;
            input.SetPointer(_pointer, false);
            _releaseAt = -1;
            return true;
        }

        if (AppCover.Of(engine).IsCovered) return true;

        var flow = GameplayManager.instance is { IsDestroyed: false, IsAttached: true } f && f.Engine == engine ? f : null;
        string? wanted = null;
        bool tapKey = false;
        if (ScreenOpen(LevelCompleteScreen))
        {
            // Leaving while the reward counts up would lose it.
            if (flow is null || flow.RewardCounting) return true;
            wanted = !_offerTaken && FindButton(engine, DoubleCoinsOffer) is not null ? DoubleCoinsOffer : "next";
        }
        else if (ScreenOpen(GameOverScreen))
        {
            if (!_offerTaken && FindButton(engine, ReviveOffer) is not null) wanted = ReviveOffer;
            else tapKey = true;
        }
        else if (flow is not null && flow.pauseScreen is { ActiveInHierarchy: true }) wanted = "resumeGameplay";
        else if (flow is not null && !flow.inGameplay && flow.mainMenuPanel is { ActiveInHierarchy: true }) wanted = "PlayGame";
        else
        {
            _lastWanted = null;
            _offerTaken = false;
            return false;
        }

        string key = wanted ?? GameOverScreen;
        if (!ReferenceEquals(key, _lastWanted))
        {
            // A player takes the screen in before pressing on.
            _lastWanted = key;
            _actAt = frame + random.Range(30, 75);
        }
        if (frame < _actAt) return true;
        if (tapKey)
        {
            keys.Tap(BotAction.Punch);
            _actAt = frame + random.Range(40, 80);
            return true;
        }
        if (FindButton(engine, wanted!) is { } rect)
        {
            _pointer = rect.GetScreenRect().center;
            input.SetPointer(_pointer, true);
            _releaseAt = frame + 2;
            if (ReferenceEquals(wanted, DoubleCoinsOffer) || ReferenceEquals(wanted, ReviveOffer)) _offerTaken = true;
            _actAt = frame + random.Range(40, 80);
        }
        return true;
    }

    static bool ScreenOpen(string name)
    {
        var ui = UIManager.Instance;
        if (ui is null || ui.IsDestroyed) return false;
        var menus = ui.UIMenus;
        for (int i = 0; i < menus.Length; i++)
            if (menus[i] is { } s && s.UI_Name == name && s.UI_Root is { ActiveInHierarchy: true }) return true;
        return false;
    }

    /// <summary>The first shown, pressable button whose click calls <paramref name="method"/>.</summary>
    static UiRect? FindButton(Engine engine, string method)
    {
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsAlive || !o.ActiveInHierarchy) continue;
            if (o.GetComponent<Button>() is not { } button || !button.IsInteractable()) continue;
            var calls = button.onClick.persistentCalls;
            for (int c = 0; c < calls.Count; c++)
                if (calls[c].method == method && o.GetComponent<UiRect>() is { } rect) return rect;
        }
        return null;
    }
}

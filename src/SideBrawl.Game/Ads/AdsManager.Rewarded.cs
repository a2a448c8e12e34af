/*
 * Carries a rewarded request from the game to one ad network and brings the result back.
 * ShowRewardedAds checks Disable and enters Guard, RewardedAds switches app-open ads off, and
 * Rewarded_RemoteConfig walks rewarded_value and hands the request to the first ready network
 * through its R_Show method. That method wraps the reward action in Result, whose callback picks
 * between the reward and a pop-up. The remote fetch or its defaults must have set rewarded_value
 * before a request can be served.
 */
namespace SideBrawl.Game.Ads;

// Rewarded requests: not gated by the remove flags, only by Disable.
public sealed partial class AdsManager
{
    public const string NoAdTitle = "Uh-Oh";
    public const string NoAdText = "Sorry, no ad is available at the moment. Please try again later.";
    public const string WatchFullTitle = "Attention";
    public const string WatchFullText = "Watch the full ad to receive your reward.";

    /// <summary>A rewarded ad with no reward action.</summary>
    public void ShowRewardedAds() => ShowRewardedAds(null);

    /// <summary>A rewarded ad; <paramref name="onReward"/> runs only when the network reports the reward.</summary>
    public void ShowRewardedAds(Action? onReward)
    {
        if (Disable) return;
        // The count comes before the caller's action, so a reward still counts when that action
        // throws. Guard's try ends when the show call returns; a callback that arrives after that
        // runs outside it.
        Guard(nameof(ShowRewardedAds), onReward, static (m, action) => m.RewardedAds(() =>
        {
            m.Figures.RewardGranted();
            action?.Invoke();
        }));
    }

    /// <summary>
    /// A direct call skips the Disable gate, Guard's catch and the reward count, which all sit in
    /// ShowRewardedAds.
    /// </summary>
    public void RewardedAds(Action? rewardAction)
    {
        SetCanShowAppOpen(false);
        Rewarded_RemoteConfig(rewardAction);
    }

    /// <summary>The first network in the rewarded order with one ready shows it; unknown characters take the failure branch.</summary>
    public void Rewarded_RemoteConfig(Action? rewardAction)
    {
        // Throws before Begin, so a request made too early leaves the previous walk readable; on
        // the way through ShowRewardedAds, Guard logs the exception.
        var order = rewarded_value ?? throw new InvalidOperationException("the rewarded order has not arrived yet");
        bool shown = false;
        RewardedWalk.Begin(Engine.Time.RealTime);
        // The loop runs on after a choice so that the walk notes the remaining characters too,
        // while shown keeps a second network from being asked. With "AIM", Google not ready and
        // LevelPlay ready, it notes A NotReady, I Chose, M Passed, and MAX is not queried.
        foreach (char code in order)
        {
            switch (code)
            {
                case 'M':
                    if (shown) RewardedWalk.Note(code, OrderWalkStep.Passed);
                    else if (Max?.isRewardedLoaded() == true)
                    {
                        RewardedWalk.Note(code, OrderWalkStep.Chose);
                        R_ShowMaxAd(rewardAction);
                        shown = true;
                    }
                    else RewardedWalk.Note(code, OrderWalkStep.NotReady);
                    break;
                case 'I':
                    if (shown) RewardedWalk.Note(code, OrderWalkStep.Passed);
                    else if (LevelPlay?.isRewardedLoaded() == true)
                    {
                        RewardedWalk.Note(code, OrderWalkStep.Chose);
                        R_ShowIronsourceAd(rewardAction);
                        shown = true;
                    }
                    else RewardedWalk.Note(code, OrderWalkStep.NotReady);
                    break;
                case 'A':
                    if (shown) RewardedWalk.Note(code, OrderWalkStep.Passed);
                    else if (Google?.RewardedLoaded == true)
                    {
                        RewardedWalk.Note(code, OrderWalkStep.Chose);
                        R_ShowAdmobAd(rewardAction);
                        shown = true;
                    }
                    else RewardedWalk.Note(code, OrderWalkStep.NotReady);
                    break;
                default:
                    RewardedWalk.Note(code, OrderWalkStep.Unknown);
                    Log.Error("Unknown ad network: " + code);
                    MessagePopUp(NoAdTitle, NoAdText);
                    SetCanShowAppOpen(true);
                    LoadAd();
                    LogEvent("Rewarded_Failed");
                    break;
            }
        }
        if (!shown) Log.Debug("No ads available.");
    }

    public void R_ShowAdmobAd(Action? rewardAction)
    {
        Log.Debug("Trying to show Admob ad");
        Google?.ShowRewardedAd(Result(rewardAction));
    }

    public void R_ShowIronsourceAd(Action? rewardAction)
    {
        Log.Debug("Trying to show Ironsource ad");
        LevelPlay?.ShowRewardedAd(Result(rewardAction));
    }

    public void R_ShowMaxAd(Action? rewardAction)
    {
        Log.Debug("Trying to show Max ad");
        Max?.ShowRewardedAd(Result(rewardAction));
    }

    /// <summary>
    /// A null action is allowed: a grant then does nothing here, while a refusal still brings the
    /// pop-up.
    /// </summary>
    Action<bool> Result(Action? rewardAction) => granted =>
    {
        if (granted) rewardAction?.Invoke();
        else WatchCompleteAdPopUp();
    };

    public void WatchCompleteAdPopUp() => MessagePopUp(WatchFullTitle, WatchFullText);
}

using System.Collections;
using System.Numerics;
using SideBrawl.Game.Ads;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Routines;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.CrossPromo;

/// <summary>
/// A promo entry of a scrolling list (with an <see cref="InHouseManager"/> on the same object):
/// it steps out of the list as it starts and comes back, at its own place, only when its placement
/// has an app to show a moment later; otherwise it stays out for as long as it exists. With
/// cross-promotion removed it removes itself at once (and the ads manager's remove switches remove it).
/// </summary>
public sealed class ScrollViewAdsController : Component, IPromoListEntry
{
    /// <summary>Real seconds out of the list before the entry decides whether it joins.</summary>
    public const float DecideAfter = 0.1f;

    /// <summary>Real seconds between joining and taking back its place among the other entries.</summary>
    public const float SettleAfter = 0.3f;

    static readonly WaitRealSeconds DecideWait = Wait.RealSeconds(DecideAfter);
    static readonly WaitRealSeconds SettleWait = Wait.RealSeconds(SettleAfter);

    ScrollRect? m_ScrollRect;
    InHouseManager? m_ScrollViewAdd;
    int childIndex;

    // Where the entry stood at creation, for a list that has no scroll view above it.
    Transform? _home;

    /// <summary>The entry's place among its siblings when it was created.</summary>
    internal int ChildIndex => childIndex;

    /// <summary>Whether the entry decided to join its list (false while it has not decided, or stays out).</summary>
    public bool Joined { get; private set; }

    protected override void Awake()
    {
        childIndex = Transform.GetSiblingIndex();
        _home = Transform.Parent;
        if (Engine.Settings.GetInt(InHouseManager.RemoveCrossPromoKey, 0) != 0)
        {
            Engine.Destroy(SceneObject);
            return;
        }
        m_ScrollRect = GetComponentInParent<ScrollRect>();
        m_ScrollViewAdd = GetComponent<InHouseManager>();
        m_ScrollViewAdd?.PromoWindow?.SetActive(false);
    }

    protected override void Start()
    {
        if (SceneObject.IsDestroyed) return;
        StartRoutine(JoinIfThereIsAnApp());
    }

    IEnumerator JoinIfThereIsAnApp()
    {
        Transform.SetParent(null, worldPositionStays: false);
        yield return DecideWait;
        if (m_ScrollViewAdd is { Apps.Count: > 0 })
        {
            var list = m_ScrollRect?.content?.Transform ?? _home;
            if (list is null) Log.Warning("ScrollViewAdsController on '" + Name + "': there is no list to join");
            Transform.SetParent(list, worldPositionStays: false);
            m_ScrollViewAdd.PromoWindow?.SetActive(true);
            Joined = list is not null;
            yield return SettleWait;
            Transform.SetSiblingIndex(childIndex);
            Transform.LocalScale = Vector3.One;
            yield break;
        }
        Transform.LocalScale = Vector3.One;
    }
}

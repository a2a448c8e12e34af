namespace SideBrawl.Game.CrossPromo;

// The weighted random pick over the eligible apps.
public sealed partial class InHouseManager
{
    /// <summary>An app drawn by weight; the first app when none could be drawn; null without apps.</summary>
    public AppItem? GetRandomAd()
    {
        float total = AssignRanges();
        return PickAt(Random.Range(0f, total));
    }

    /// <summary>Lays the apps' weights end to end on one line (in list order) and returns its length.</summary>
    internal float AssignRanges()
    {
        float total = 0f;
        foreach (var app in Apps)
        {
            var weight = app.m_Probability ??= new AdWeight();
            if (weight.m_ChanceWeight < 0f)
            {
                Print("You can't have negative weight on an item. Reseting item's weight to 0.");
                // It keeps whatever range it had (none on a fresh app), so it is never drawn.
                weight.m_ChanceWeight = 0f;
                continue;
            }
            weight.m_ChanceRangeFrom = total;
            total += weight.m_ChanceWeight;
            weight.m_ChanceRangeTo = total;
        }
        foreach (var app in Apps)
        {
            // With nothing to share, a share of nothing rather than not-a-number.
            app.m_Probability!.m_ChancePercent = total > 0f ? app.m_Probability.m_ChanceWeight / total * 100f : 0f;
        }
        return total;
    }

    /// <summary>The first app whose slice holds <paramref name="draw"/> strictly inside it; the first app when none does.</summary>
    internal AppItem? PickAt(float draw)
    {
        foreach (var app in Apps)
        {
            var weight = app.m_Probability!;
            if (weight.m_ChanceRangeFrom < draw && draw < weight.m_ChanceRangeTo) return app;
        }
        Print("Item couldn't be picked... Be sure that you have at least one Promo Game");
        return Apps.Count > 0 ? Apps[0] : null;
    }
}

using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Flow.Progression;

/// <summary>One skill of a hero's shop list.</summary>
public sealed class Skills
{
    /// <summary>Shown in the buy panel.</summary>
    public string skillName = "";

    /// <summary>Price in coins.</summary>
    public int skillPrice;

    /// <summary>Lock icon shown while the skill is out of reach.</summary>
    public SceneObject? lockBtn;

    /// <summary>The skill's button (with an image; child 0 marks the skill that can be bought next).</summary>
    public SceneObject? selectBtn;

    /// <summary>The select button's look once bought.</summary>
    public Sprite? buySp;

    /// <summary>Bought.</summary>
    public bool isUnlock;
}

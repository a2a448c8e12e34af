using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Art.Props;

/// <summary>
/// Shows one of the weapon icons (<see cref="WeaponIcons"/>) in the image on its object. Without a
/// window nothing is painted, as no one would see it.
/// </summary>
public sealed class WeaponIcon : Component
{
    /// <summary>A name of <see cref="WeaponIcons.Names"/>.</summary>
    public string icon = "";

    protected override void OnEnable()
    {
        if (!WeaponIcons.Exists(icon))
        {
            Log.Warning("WeaponIcon on '" + Name + "': no weapon icon named '" + icon + "'");
            return;
        }
        if (Engine.Options.Headless) return;
        var image = GetComponent<Image>();
        if (image is null || image.sprite is not null) return;
        image.sprite = WeaponIcons.Sprite(Engine, icon);
    }
}

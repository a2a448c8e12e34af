/*
 * Press steps the engine's fill override for one network and format, and Show turns an override
 * set into the label's text. Neither calls the other, so the label follows a press only at the
 * next Show. Label has to be set first; until then Show returns without doing anything.
 */
using System.Globalization;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Widgets;
using SideBrawl.Services.Ads.Common;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Game.Ads.Inspector;

/// <summary>One network and format's fill button: the profile's rate, forced fill, forced no fill, in turn. Its three texts are made once.</summary>
internal sealed class ForceButton
{
    readonly Engine _engine;
    readonly string _asProfile, _fill, _noFill;

    public ForceButton(Engine engine, AdNetwork network, AdKind kind, double profileFill)
    {
        _engine = engine;
        Network = network;
        Kind = kind;
        var name = AdRequestRecord.NetworkName(network) + " " + AdRequestRecord.KindName(kind);
        // The rate is a fraction: 0.125 reads 12.5% and 0.5 reads 50%, with a point in every
        // language.
        _asProfile = name + "\n" + (profileFill * 100).ToString("0.#", CultureInfo.InvariantCulture) + "%";
        _fill = name + "\nFILL";
        _noFill = name + "\nNO FILL";
    }

    public AdNetwork Network { get; }

    public AdKind Kind { get; }

    public Text? Label { get; set; }

    public void Press()
    {
        var overrides = AdFillOverrides.Of(_engine);
        overrides.Force(Network, Kind, overrides.Forced(Network, Kind) switch
        {
            null => true,
            true => false,
            false => null,
        });
    }

    public void Show(AdFillOverrides? overrides)
    {
        if (Label is null) return;
        var text = overrides?.Forced(Network, Kind) switch
        {
            true => _fill,
            false => _noFill,
            _ => _asProfile,
        };
        // The text is one of three kept strings, so a reference check is enough to skip a needless
        // assignment.
        if (!ReferenceEquals(Label.text, text)) Label.text = text;
    }
}

using SideBrawl.Platform.Core;
using SideBrawl.Platform.Json;

namespace SideBrawl.Services.Profiles;

/// <summary>
/// The simulated user of native dialogs, the consent dialog and the consent form: what they
/// press and after how long. Headless they always answer, so nothing waits for ever; in the
/// window a person answers unless <see cref="AnswerInWindow"/> is set. Section "dialogs" of an
/// ad profile.
/// </summary>
public sealed record DialogsProfile
{
    public const string Section = "dialogs";

    public static DialogsProfile Default { get; } = new();

    /// <summary>Real seconds from a dialog appearing to the simulated press.</summary>
    public double AnswerSeconds { get; init; } = 1.5;

    /// <summary>Whether the simulated user also answers in the window (otherwise the person at it does).</summary>
    public bool AnswerInWindow { get; init; }

    public MessageBoxPress MessageBox { get; init; } = MessageBoxPress.Button;

    public TwoButtonPress TwoButton { get; init; } = TwoButtonPress.No;

    public RateUsPress RateUs { get; init; } = RateUsPress.Remind;

    /// <summary>What the user does with the consent dialog's switches before closing it.</summary>
    public ConsentSwitchPress ConsentSwitches { get; init; } = ConsentSwitchPress.Keep;

    public static DialogsProfile Of(Engine engine) => engine.Services.GetOrAdd(engine, static _ => Default);

    internal static DialogsProfile Read(ProfileReader reader, JsonValue node, string path)
    {
        if (!node.Exists || !reader.Object(node, path)) return Default;
        reader.OnlyKeys(node, path, ["answerSeconds", "answerInWindow", "messageBox", "twoButton", "rateUs", "consentSwitches"]);
        var d = Default;
        return new DialogsProfile
        {
            AnswerSeconds = reader.Number(node, path, "answerSeconds", d.AnswerSeconds, 0, ProfileLimits.MaxSeconds),
            AnswerInWindow = reader.Bool(node, path, "answerInWindow", d.AnswerInWindow),
            MessageBox = reader.Choice(node, path, "messageBox", ["button", "close"]) switch
            {
                "button" => MessageBoxPress.Button,
                "close" => MessageBoxPress.Close,
                _ => d.MessageBox,
            },
            TwoButton = reader.Choice(node, path, "twoButton", ["yes", "no", "close"]) switch
            {
                "yes" => TwoButtonPress.Yes,
                "no" => TwoButtonPress.No,
                "close" => TwoButtonPress.Close,
                _ => d.TwoButton,
            },
            RateUs = reader.Choice(node, path, "rateUs", ["rate", "remind", "decline", "close"]) switch
            {
                "rate" => RateUsPress.Rate,
                "remind" => RateUsPress.Remind,
                "decline" => RateUsPress.Decline,
                "close" => RateUsPress.Close,
                _ => d.RateUs,
            },
            ConsentSwitches = reader.Choice(node, path, "consentSwitches", ["keep", "allOn", "allOff"]) switch
            {
                "keep" => ConsentSwitchPress.Keep,
                "allOn" => ConsentSwitchPress.AllOn,
                "allOff" => ConsentSwitchPress.AllOff,
                _ => d.ConsentSwitches,
            },
        };
    }
}

using SideBrawl.Services.Dialogs;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Services.Consent;

/// <summary>
/// One dialog of the consent-dialog package, built up before it is shown: sections with a
/// switch, and privacy-policy links. <see cref="ShowDialog"/> opens it and gives an operation a
/// routine can wait on; when the dialog closes (its button or Back), each section's switch
/// becomes that section's consent state.
/// </summary>
public sealed class ConsentDialog
{
    public const string Title = "Privacy settings";

    public const string Text = "Please review the settings below. You can change them whenever you open this dialog again.";

    public const string CloseButton = "Close";

    readonly ConsentDialogs _package;
    readonly List<(string Id, DialogSwitch Switch)> _sections = new();
    readonly List<string> _policies = new();

    internal ConsentDialog(ConsentDialogs package) => _package = package;

    public IReadOnlyList<string> PrivacyPolicies => _policies;

    public int SectionCount => _sections.Count;

    /// <summary>The screen while it is shown (and after).</summary>
    public DialogScreen? Screen { get; private set; }

    public ConsentDialog AddSectionWithToggle(string identifier, string title, string description, bool initialValue)
    {
        ArgumentNullException.ThrowIfNull(identifier);
        _sections.Add((identifier, new DialogSwitch(title ?? "", description ?? "", initialValue)));
        return this;
    }

    public ConsentDialog AddPrivacyPolicies(params string[] urls)
    {
        foreach (var url in urls)
            if (!string.IsNullOrEmpty(url)) _policies.Add(url);
        return this;
    }

    /// <summary>Shows the dialog; the operation is done once it has closed and the states are stored.</summary>
    public ConsentDialogOperation ShowDialog()
    {
        var operation = new ConsentDialogOperation();
        var engine = _package.Engine;
        var links = new List<DialogLink>();
        for (int i = 0; i < _policies.Count; i++) links.Add(new DialogLink(_policies.Count == 1 ? "Privacy policy" : $"Privacy policy {i + 1}", _policies[i]));
        var switches = new List<DialogSwitch>();
        foreach (var (_, s) in _sections) switches.Add(s);
        var screen = DialogScreen.Open(engine, DialogStyle.ConsentPackage, "Dialog: consent", Title, Text, [CloseButton], switches, links);
        Screen = screen;
        screen.Answered += _ =>
        {
            for (int i = 0; i < _sections.Count; i++)
                _package.Store(_sections[i].Id, screen.Switches[i].isOn ? ConsentState.Yes : ConsentState.No);
            operation.Finish();
        };
        var user = SimulatedUser.Of(engine);
        user.WillAnswer(screen, 0, user.Profile.ConsentSwitches switch
        {
            ConsentSwitchPress.AllOn => static s => SetAll(s, true),
            ConsentSwitchPress.AllOff => static s => SetAll(s, false),
            _ => null,
        });
        return operation;
    }

    static void SetAll(DialogScreen screen, bool on)
    {
        foreach (var toggle in screen.Switches) toggle.isOn = on;
    }
}

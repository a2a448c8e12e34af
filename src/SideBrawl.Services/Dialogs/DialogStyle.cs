using SideBrawl.Platform.Core;

namespace SideBrawl.Services.Dialogs;

/// <summary>The colours of a stand-in dialog, so each package's screens look like their own.</summary>
public sealed record DialogStyle(Color Panel, Color Title, Color Body, Color Button, Color ButtonText, Color Dim)
{
    /// <summary>The operating system's own dialogs: a light sheet with teal text buttons.</summary>
    public static DialogStyle System { get; } = new(
        new Color(0.97f, 0.97f, 0.98f), new Color(0.1f, 0.1f, 0.12f), new Color(0.28f, 0.28f, 0.32f),
        new Color(0.88f, 0.94f, 0.94f), new Color(0f, 0.45f, 0.45f), new Color(0f, 0f, 0f, 0.55f));

    /// <summary>Google's consent form: white with blue buttons.</summary>
    public static DialogStyle Google { get; } = new(
        Color.White, new Color(0.13f, 0.13f, 0.14f), new Color(0.37f, 0.39f, 0.41f),
        new Color(0.1f, 0.45f, 0.91f), Color.White, new Color(0f, 0f, 0f, 0.6f));

    /// <summary>The consent-dialog package: a dark card with green switches.</summary>
    public static DialogStyle ConsentPackage { get; } = new(
        new Color(0.16f, 0.17f, 0.2f), Color.White, new Color(0.8f, 0.82f, 0.86f),
        new Color(0.22f, 0.62f, 0.35f), Color.White, new Color(0f, 0f, 0f, 0.6f));
}

namespace SideBrawl.Services.Device;

/// <summary>An Android launch intent as the package manager hands it back: the action, the package it opens and its categories.</summary>
public sealed record Intent(string Action, string Package, IReadOnlyList<string> Categories)
{
    public const string ActionMain = "android.intent.action.MAIN";
    public const string CategoryLauncher = "android.intent.category.LAUNCHER";
}

namespace SideBrawl.Services.Dialogs;

/// <summary>A section of a dialog with an on/off switch.</summary>
public sealed record DialogSwitch(string Title, string Description, bool InitiallyOn);

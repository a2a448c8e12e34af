namespace SideBrawl.Services.Dialogs;

/// <summary>A link a dialog shows; pressing it opens the address through the engine's one opener.</summary>
public sealed record DialogLink(string Label, string Url);

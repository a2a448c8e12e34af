namespace SideBrawl.Services.Firebase;

/// <summary>A push message as the messaging service hands it over: its sender ("from"), id, data pairs and optional notification texts.</summary>
public sealed record FirebaseMessage
{
    public FirebaseMessage(string from) => From = from ?? "";

    public string From { get; }

    public string MessageId { get; init; } = "";

    public IReadOnlyDictionary<string, string> Data { get; init; } = new Dictionary<string, string>();

    public string? NotificationTitle { get; init; }

    public string? NotificationBody { get; init; }
}

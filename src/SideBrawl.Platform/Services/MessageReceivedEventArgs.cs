namespace SideBrawl.Platform;

/// <summary>A push message has arrived.</summary>
public sealed class MessageReceivedEventArgs : EventArgs
{
    public MessageReceivedEventArgs(FirebaseMessage message) => Message = message;

    public FirebaseMessage Message { get; }
}

/*
 * Carries one push message to handlers; MessagingService.Deliver hands the same instance to each
 * of them.
 */
namespace SideBrawl.Services.Firebase;

/// <summary>A push message has arrived.</summary>
public sealed class MessageReceivedEventArgs : EventArgs
{
    public MessageReceivedEventArgs(FirebaseMessage message) => Message = message;

    public FirebaseMessage Message { get; }
}

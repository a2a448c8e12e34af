namespace SideBrawl.Services.Firebase;

/// <summary>The device's messaging registration token has arrived.</summary>
public sealed class TokenReceivedEventArgs : EventArgs
{
    public TokenReceivedEventArgs(string token) => Token = token;

    public string Token { get; }
}

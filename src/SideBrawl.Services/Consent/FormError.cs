namespace SideBrawl.Services.Consent;

/// <summary>A User Messaging Platform error: its code and message.</summary>
public sealed record FormError(int ErrorCode, string Message)
{
    public const int InternalError = 1;
    public const int NetworkError = 2;
    public const int TimeoutError = 3;
    public const int InvalidOperation = 4;

    public override string ToString() => $"FormError {ErrorCode}: {Message}";
}

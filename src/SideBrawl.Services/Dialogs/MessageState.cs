namespace SideBrawl.Services.Dialogs;

/// <summary>The result a native dialog reports when it closes.</summary>
public enum MessageState
{
    OK = 0,
    YES = 1,
    NO = 2,
    RATED = 3,
    REMIND = 4,
    DECLINED = 5,
    CLOSED = 6,
}

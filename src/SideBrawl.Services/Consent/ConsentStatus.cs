namespace SideBrawl.Services.Consent;

/// <summary>The User Messaging Platform's consent status for this device.</summary>
public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}

/*
 * Describes a failure for the load and display events; the two mediated fields default to 0 and
 * blank text, which is how MaxSdk leaves them.
 */
namespace SideBrawl.Services.Ads.Max;

public static partial class MaxSdkBase
{
    /// <summary>Why a load or display failed; the SDK's text form is <see cref="ToString"/>.</summary>
    public sealed record ErrorInfo(ErrorCode Code, string Message, int MediatedNetworkErrorCode = 0, string MediatedNetworkErrorMessage = "")
    {
        /// <summary>
        /// The code prints by name, so a NoFill error shows "code: NoFill" rather than 204.
        /// </summary>
        public override string ToString() =>
            $"[ErrorInfo code: {Code}, message: {Message}, mediatedNetworkErrorCode: {MediatedNetworkErrorCode}, mediatedNetworkErrorMessage: {MediatedNetworkErrorMessage}]";
    }

    public enum ErrorCode
    {
        Unspecified = -1,
        NoFill = 204,
        AdLoadFailed = -5001,
        AdDisplayFailed = -4205,
        NetworkError = -1000,
        NoNetwork = -1009,
        FullscreenAdAlreadyShowing = -23,
        FullscreenAdNotReady = -24,
    }
}

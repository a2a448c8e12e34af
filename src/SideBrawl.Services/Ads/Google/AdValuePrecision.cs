/*
 * Grades how exact an AdValue's amount is; AdValue starts as Estimated.
 */
namespace SideBrawl.Services.Ads.Google;

public enum AdValuePrecision
{
    Unknown = 0,
    Estimated = 1,
    PublisherProvided = 2,
    Precise = 3,
}

/*
 * Holds a three-way setting that RequestConfiguration starts at Unspecified, not at the enum's
 * zero value, False.
 */
namespace SideBrawl.Services.Ads.Google;

public enum TagForChildDirectedTreatment
{
    Unspecified = -1,
    False = 0,
    True = 1,
}

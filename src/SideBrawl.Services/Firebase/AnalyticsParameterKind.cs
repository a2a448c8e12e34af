/*
 * Tells which value of an AnalyticsParameter is set; a default-initialised one reads as Text.
 */
namespace SideBrawl.Services.Firebase;

public enum AnalyticsParameterKind
{
    Text,
    Long,
    Double,
}

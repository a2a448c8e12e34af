/*
 * Tells which value property of an analytics parameter was set.
 */
namespace SideBrawl.Platform;

public enum AnalyticsParameterKind
{
    Text,
    Long,
    Double,
}

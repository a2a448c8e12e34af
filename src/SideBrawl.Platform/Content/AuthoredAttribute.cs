namespace SideBrawl.Platform;

/// <summary>
/// Marks a non-public field as part of a component's authored settings: content fills it and
/// cloning copies it, like public fields. Other non-public fields are runtime state.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute
{
}

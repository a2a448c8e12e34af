namespace SideBrawl.Platform.Content;

/// <summary>
/// Marks a non-public field as part of a component's authored settings: content fills it and
/// cloning copies it, like public fields. Other non-public fields are runtime state. On a public
/// property it does the same for a setting that must notice its own changes (a collider's size).
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AuthoredAttribute : Attribute
{
}

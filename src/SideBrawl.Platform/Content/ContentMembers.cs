using System.Collections.Concurrent;
using System.Reflection;

namespace SideBrawl.Platform.Content;

/// <summary>
/// Which members of a type content can set. Components and the records inside them: the
/// authored fields (public, or marked [Authored]), as cloning copies exactly those. Assets and
/// their records: those fields plus public settable properties.
/// </summary>
internal static class ContentMembers
{
    static readonly ConcurrentDictionary<(Type, bool), Dictionary<string, ContentMember>> Cache = new();

    public static Dictionary<string, ContentMember> Of(Type type, bool withProperties) =>
        Cache.GetOrAdd((type, withProperties), static key => Compute(key.Item1, key.Item2));

    /// <summary>Why <paramref name="name"/> cannot be set on <paramref name="type"/>, with a hint when it looks misspelt.</summary>
    public static string WhyNot(Type type, string name, bool withProperties)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var field = t.GetField(name, all | BindingFlags.DeclaredOnly);
            if (field is not null)
            {
                if (field.IsInitOnly) return $"field '{name}' of {type.Name} is read-only";
                if (typeof(Delegate).IsAssignableFrom(field.FieldType)) return $"field '{name}' of {type.Name} holds code and cannot be set from content";
                return $"field '{name}' of {type.Name} is not authored (make it public or mark it [Authored])";
            }
            var property = t.GetProperty(name, all | BindingFlags.DeclaredOnly);
            if (property is not null)
                return withProperties
                    ? $"property '{name}' of {type.Name} has no public setter"
                    : $"'{name}' of {type.Name} is a property; content sets fields only";
        }
        return $"{type.Name} has no field '{name}'" + NameSuggestions.Hint(name, Of(type, withProperties).Keys);
    }

    static Dictionary<string, ContentMember> Compute(Type type, bool withProperties)
    {
        var members = new Dictionary<string, ContentMember>(StringComparer.Ordinal);
        foreach (var f in AuthoredFields.Of(type))
            if (!f.IsInitOnly && !f.IsLiteral) members.TryAdd(f.Name, new ContentMember(f));
        foreach (var p in AuthoredFields.PropertiesOf(type)) members.TryAdd(p.Name, new ContentMember(p));
        if (withProperties)
            foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
                if (p.CanWrite && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0)
                    members.TryAdd(p.Name, new ContentMember(p));
        return members;
    }
}

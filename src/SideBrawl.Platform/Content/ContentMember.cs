/*
 * Wraps a FieldInfo or a PropertyInfo behind one name, type and setter, so code filling an object
 * from content need not know which kind it writes.
 */
using System.Reflection;

namespace SideBrawl.Platform.Content;

/// <summary>A field (or, for assets, a settable property) that content may set.</summary>
internal sealed class ContentMember
{
    readonly FieldInfo? _field;
    readonly PropertyInfo? _property;

    public ContentMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    public ContentMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }

    public Type Type { get; }

    public void Set(object target, object? value)
    {
        // Each constructor fills just one of the two infos, so a null _field means _property is
        // set.
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}

using System.Text.Json;

namespace SideBrawl.Platform.Json;

public readonly partial struct JsonValue
{
    /// <summary>foreach over an array's elements without allocating; empty for anything but an array.</summary>
    public readonly struct ArrayItems
    {
        readonly JsonValue _array;

        internal ArrayItems(JsonValue array) => _array = array;

        public Enumerator GetEnumerator() => new(_array);

        public struct Enumerator
        {
            /// <summary>
            /// Must not be readonly: MoveNext would then advance a copy, and a non-empty array
            /// would loop forever.
            /// </summary>
            JsonElement.ArrayEnumerator _inner;
            readonly bool _valid;

            internal Enumerator(JsonValue array)
            {
                _valid = array.IsArray;
                // EnumerateArray throws on other kinds, so they get a default that is never
                // advanced.
                _inner = _valid ? array.Element.EnumerateArray() : default;
            }

            public readonly JsonValue Current => _valid ? new JsonValue(_inner.Current) : Missing;

            public bool MoveNext() => _valid && _inner.MoveNext();
        }
    }

    /// <summary>foreach over an object's properties without allocating; empty for anything but an object.</summary>
    public readonly struct ObjectProperties
    {
        readonly JsonValue _object;

        internal ObjectProperties(JsonValue obj) => _object = obj;

        public Enumerator GetEnumerator() => new(_object);

        public struct Enumerator
        {
            JsonElement.ObjectEnumerator _inner;
            readonly bool _valid;

            internal Enumerator(JsonValue obj)
            {
                _valid = obj.IsObject;
                _inner = _valid ? obj.Element.EnumerateObject() : default;
            }

            /// <summary>
            /// Each read of Current decodes the name again; foreach reads it once per property.
            /// </summary>
            public readonly KeyValuePair<string, JsonValue> Current =>
                _valid ? new(_inner.Current.Name, new JsonValue(_inner.Current.Value)) : default;

            public bool MoveNext() => _valid && _inner.MoveNext();
        }
    }
}

using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.UI.Events;

/// <summary>
/// A listener stored as data: call <see cref="method"/> on a component of a target object.
/// Content wires buttons to game operations this way; the call goes through the engine's
/// by-name dispatcher. The component type name "SceneObject" (or "GameObject") with the
/// method "SetActive" switches the target object itself, as panels are often wired that way.
/// </summary>
public sealed class PersistentCall
{
    /// <summary>The target object, when content or code sets it directly.</summary>
    public SceneObject? target;

    /// <summary>Otherwise a slash-separated path from a root object of the scene, inactive objects included.</summary>
    public string targetPath = "";

    /// <summary>Type name of the component (its own or a base type's); empty sends to every component that has the method.</summary>
    public string component = "";

    public string method = "";

    public PersistentArgument argument;
    public int intArgument;
    public float floatArgument;
    public string stringArgument = "";
    public bool boolArgument;
    public SceneObject? objectArgument;

    // The boxed fixed argument, kept so repeated clicks do not box again.
    object? _boxed;

    internal object? FixedArgument()
    {
        switch (argument)
        {
            case PersistentArgument.Int:
                if (_boxed is not int i || i != intArgument) _boxed = intArgument;
                return _boxed;
            case PersistentArgument.Float:
                if (_boxed is not float f || !f.Equals(floatArgument)) _boxed = floatArgument;
                return _boxed;
            case PersistentArgument.Bool:
                if (_boxed is not bool b || b != boolArgument) _boxed = boolArgument;
                return _boxed;
            case PersistentArgument.String:
                return stringArgument;
            case PersistentArgument.Object:
                return objectArgument;
            default:
                return null;
        }
    }
}

using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Messaging;

/// <summary>
/// Calls operations by name: messages between objects, delayed calls and animation events.
/// A method is found by name on the component's type (public or not) taking no argument or one;
/// the call goes through a compiled delegate cached per type and name.
/// </summary>
public sealed class MessageDispatcher
{
    /// <summary>
    /// Shared by every dispatcher. A null entry records that the type has no such method, so
    /// repeated misses skip reflection.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MessageTarget?> Targets = new();
    readonly Engine _engine;

    internal MessageDispatcher(Engine engine) => _engine = engine;

    /// <summary>Sends to every component of an active object; returns whether any received it.</summary>
    public bool Send(SceneObject target, string message, object? argument = null, bool requireReceiver = false)
    {
        bool received = false;
        if (target.ActiveInHierarchy)
        {
            var list = target.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsDestroyed) continue;
                if (Call(c, message, argument)) received = true;
                // The receiver may have changed the object's components; once the property gives
                // another list, the index no longer fits and sending stops.
                if (target.ComponentList != list) break;
            }
        }
        if (!received && requireReceiver)
            _engine.Log.Error($"SendMessage {message} has no receiver!");
        return received;
    }

    /// <summary>Calls the named operation on one component; false when it has none.</summary>
    public bool Call(Component component, string method, object? argument = null)
    {
        var target = Find(component.GetType(), method);
        if (target is null) return false;
        try
        {
            target.Invoke(component, argument);
        }
        catch (Exception e)
        {
            // Failures are logged, never raised to the sender.
            _engine.Log.Error($"{component.GetType().Name}.{method} failed: {e}");
        }
        // Also true when the method threw: the result tells that a receiver exists, not that it
        // succeeded.
        return true;
    }

    public static bool HasReceiver(Type type, string method) => Find(type, method) is not null;

    static MessageTarget? Find(Type type, string method) => Targets.GetOrAdd((type, method), static k => Build(k.Item1, k.Item2));

    static MessageTarget? Build(Type type, string name)
    {
        // Goes from the most derived type upwards, one level at a time, which also reaches private
        // methods of base classes. The nearest level wins: a one-argument method on the derived
        // type is chosen over a parameterless one on its base.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var methods = t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // Prefer the parameterless form, then the one-argument form.
            foreach (var m in methods)
                if (m.Name == name && m.GetParameters().Length == 0 && !m.ContainsGenericParameters)
                    return new MessageTarget(m, null);
            foreach (var m in methods)
                if (m.Name == name && m.GetParameters().Length == 1 && !m.ContainsGenericParameters)
                    return new MessageTarget(m, m.GetParameters()[0].ParameterType);
        }
        return null;
    }

    sealed class MessageTarget
    {
        readonly Action<Component, object?> _invoke;
        readonly Type? _parameter;

        public MessageTarget(MethodInfo method, Type? parameter)
        {
            _parameter = parameter;
            var c = Expression.Parameter(typeof(Component), "c");
            var a = Expression.Parameter(typeof(object), "a");
            var instance = Expression.Convert(c, method.DeclaringType!);
            // A parameterless method simply ignores the argument sent. The conversion unboxes
            // value types, which needs the exact type, so Invoke runs Coerce first.
            Expression call = parameter is null
                ? Expression.Call(instance, method)
                : Expression.Call(instance, method, Expression.Convert(a, parameter));
            // The delegate returns void, so a method's return value is dropped.
            _invoke = Expression.Lambda<Action<Component, object?>>(call, c, a).Compile();
        }

        public void Invoke(Component component, object? argument)
        {
            if (_parameter is not null) argument = Coerce(argument, _parameter);
            _invoke(component, argument);
        }

        static object? Coerce(object? value, Type type)
        {
            // Null cannot be unboxed, so a value type gets its default: an int parameter receives
            // 0.
            if (value is null) return type.IsValueType ? Activator.CreateInstance(type) : null;
            if (type.IsInstanceOfType(value)) return value;
            if (type == typeof(string)) return value.ToString();
            if (value is IConvertible && (type.IsPrimitive || type.IsEnum))
            {
                try
                {
                    // An int 2 becomes the enum value 2; a float 3.7 sent to an int parameter is
                    // rounded to 4.
                    return type.IsEnum ? Enum.ToObject(type, Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture))
                        : Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
                }
                catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
                {
                }
            }
            // Reached when no conversion applies or it failed: "abc" for an int parameter still
            // calls the method, with 0.
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        }
    }
}

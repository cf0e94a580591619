using System.Reflection;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Animation;

/// <summary>
/// A compiled call of one event operation on one behaviour type: an open-instance delegate, so dispatch is a
/// type check and a delegate call, with no reflection and no allocation.
/// </summary>
internal abstract class EventReceiver
{
    public abstract void Invoke(Behaviour target, string argument);

#pragma warning disable RS0030 // once per (behaviour type, operation name), kept by AnimationEventDispatcher's cache
    /// <summary>
    /// Finds an instance method named <paramref name="name"/> on the type or its bases (public or not) that
    /// returns nothing and takes one string or nothing; the most derived declaration wins, a string parameter
    /// before none. Null when the type has no such method.
    /// </summary>
    public static EventReceiver? Resolve(Type behaviourType, string name)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                   BindingFlags.DeclaredOnly;
        for (var type = behaviourType; type != null && type != typeof(Behaviour); type = type.BaseType)
        {
            var withString = type.GetMethod(name, Flags, [typeof(string)]);
            if (withString != null && withString.ReturnType == typeof(void) && !withString.ContainsGenericParameters)
                return Create(typeof(StringReceiver<>), withString);

            var plain = type.GetMethod(name, Flags, Type.EmptyTypes);
            if (plain != null && plain.ReturnType == typeof(void) && !plain.ContainsGenericParameters)
                return Create(typeof(PlainReceiver<>), plain);
        }
        return null;
    }

    static EventReceiver Create(Type receiverDefinition, MethodInfo method)
    {
        var receiverType = receiverDefinition.MakeGenericType(method.DeclaringType!);
        return (EventReceiver)Activator.CreateInstance(receiverType, method)!;
    }
#pragma warning restore RS0030

    sealed class StringReceiver<T> : EventReceiver where T : Behaviour
    {
        readonly Action<T, string> _call;

        public StringReceiver(MethodInfo method) => _call = method.CreateDelegate<Action<T, string>>();

        public override void Invoke(Behaviour target, string argument) => _call((T)target, argument);
    }

    sealed class PlainReceiver<T> : EventReceiver where T : Behaviour
    {
        readonly Action<T> _call;

        public PlainReceiver(MethodInfo method) => _call = method.CreateDelegate<Action<T>>();

        public override void Invoke(Behaviour target, string argument) => _call((T)target);
    }
}

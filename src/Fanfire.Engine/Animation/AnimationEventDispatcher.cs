using System.Collections.Concurrent;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Animation;

/// <summary>
/// Delivers an animation event to every active, enabled behaviour of an object that has an operation of the
/// event's name (see <see cref="EventReceiver.Resolve"/>). The operation is looked up once per (behaviour type,
/// name) and cached, also when the type has none. A name nobody receives is ignored without a message: many
/// clips carry events for relays that only some of the objects playing them have. A receiver that throws is
/// reported as a warning and the others still run.
/// </summary>
public static class AnimationEventDispatcher
{
    static readonly ConcurrentDictionary<(Type, string), EventReceiver?> Receivers = new();

    /// <summary>Sends the event; returns how many behaviours received it.</summary>
    public static int Dispatch(SceneObject target, AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(animationEvent);
        return Dispatch(target, animationEvent.functionName, animationEvent.stringParameter);
    }

    /// <summary>Sends the operation <paramref name="functionName"/> with <paramref name="argument"/>.</summary>
    public static int Dispatch(SceneObject target, string functionName, string argument)
    {
        var components = target.Components;
        int received = 0;
        // By index: a receiver may add or remove components while we walk.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || !behaviour.IsActiveAndEnabled) continue;
            var receiver = Receivers.GetOrAdd((behaviour.GetType(), functionName),
                static key => EventReceiver.Resolve(key.Item1, key.Item2));
            if (receiver is null) continue;
            received++;
            try
            {
                receiver.Invoke(behaviour, argument);
            }
            catch (Exception e)
            {
                Log.Exception($"Animation event {functionName}(\"{argument}\") on {behaviour.GetType().Name} of \"{target.Name}\" threw: {e}");
            }
        }
        return received;
    }
}

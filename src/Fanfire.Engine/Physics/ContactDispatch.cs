using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Physics;

/// <summary>
/// Calls a physics hook on every enabled behaviour of a collider's object. Before each call it checks that
/// both colliders still hold the registration the event was found under, so a handler that disables,
/// deactivates or destroys either side stops the rest of that event. A throwing handler is reported and skipped.
/// </summary>
internal static class ContactDispatch
{
    public static void Pair(ContactEvent kind, Collider a, int idA, Collider b, int idB)
    {
        Side(kind, a, idA, b, idB);
        Side(kind, b, idB, a, idA);
    }

    public static void Side(ContactEvent kind, Collider self, int selfId, Collider other, int otherId)
    {
        if (self.RegistrationId != selfId || other.RegistrationId != otherId) return;
        if (!self.OwnerHasBehaviour) return; // nothing on that object could hear it
        var components = self.SceneObject.ComponentList;
        for (int k = 0; k < components.Count; k++)
        {
            if (self.RegistrationId != selfId || other.RegistrationId != otherId) return;
            if (components[k].AsBehaviour is not { IsActiveAndEnabled: true } behaviour) continue;
            try
            {
                switch (kind)
                {
                    case ContactEvent.OverlapBegin: behaviour.RunOverlapBegin(other); break;
                    case ContactEvent.OverlapEnd: behaviour.RunOverlapEnd(other); break;
                    case ContactEvent.CollisionBegin: behaviour.RunCollisionBegin(other); break;
                    case ContactEvent.CollisionEnd: behaviour.RunCollisionEnd(other); break;
                    default: behaviour.RunControllerHit(other); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception($"{behaviour.GetType().Name} on \"{SafeName(behaviour)}\" threw in {kind}: {e}");
            }
        }
    }

    static string SafeName(Component c) => c.IsDestroyed ? "(destroyed)" : c.Name;
}

using System.Numerics;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Physics;

namespace Fanfire.Game.Actors;

public partial class Actor
{
    // One sweep result buffer per actor, reused by every move.
    readonly List<RaycastHit> _moveHits = new(16);
    bool _warnedNoController;

    /// <summary>
    /// Moves by <paramref name="delta"/> unless the path is blocked: all or nothing, never a partial step. The path
    /// is a sphere of the controller's radius (times the local x scale) swept over the length of the move plus
    /// one radius. Triggers, the actor's own colliders and colliders on the layers named in
    /// <paramref name="ignoreLayer"/> never block. The move goes through the controller, so its contact
    /// notifications reach the behaviours that listen for them. Callers that want to slide along walls move
    /// along x and z separately.
    /// </summary>
    public void Move(Vector3 delta, string[]? ignoreLayer = null)
    {
        if (controller is null)
        {
            if (!_warnedNoController)
            {
                _warnedNoController = true;
                Log.Problem($"Actor \"{Name}\" has no controller; it cannot move.");
            }
            return;
        }
        if (delta == Vector3.Zero) return;

        float distance = delta.Length();
        if (!float.IsFinite(distance)) return;
        var direction = delta / distance;
        float radius = controller.Radius;
        var origin = Transform.Position;
        World.Physics.SphereCastAll(origin, radius * Transform.LocalScale.X, direction, distance + radius,
            PhysicsWorld.AllLayers, includeTriggers: false, _moveHits);
        bool blocked = false;
        for (int i = 0; i < _moveHits.Count; i++)
        {
            if (Blocks(_moveHits[i].Collider, ignoreLayer))
            {
                blocked = true;
                break;
            }
        }
        _moveHits.Clear();
        if (!blocked) controller.Move(delta);
    }

    bool Blocks(Collider collider, string[]? ignoreLayer)
    {
        if (collider.IsTrigger) return false;
        // Colliders of the actor's own body, including those on its child objects, never stop it.
        if (collider.Transform.IsChildOf(Transform)) return false;
        if (ignoreLayer is null) return true;
        int layer = collider.SceneObject.Layer;
        for (int i = 0; i < ignoreLayer.Length; i++)
            if (World.Layers.NameToLayer(ignoreLayer[i]) == layer) return false;
        return true;
    }
}

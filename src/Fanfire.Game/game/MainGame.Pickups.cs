using System.Collections;
using System.Numerics;
using Fanfire.Game.Combat;
using Fanfire.Game.Data;
using Fanfire.Game.Pool;

namespace Fanfire.Game.GameFlow;

public sealed partial class MainGame
{
    /// <summary>Random pickups land on one of the columns -5..4 (the upper bound excluded), at this local z.</summary>
    public const int RandomColumnMin = -5;
    public const int RandomColumnEnd = 5;
    public const float RandomPickupZ = 2f;

    /// <summary>
    /// Spawns one pickup: where the group's last enemy died (a clear bonus whose record asks for it), on a random
    /// column, or at the record's point; then hands it the record's movement, lifetime and kinds. One step, no waits.
    /// </summary>
    IEnumerator RespawnJewelry(StageDataObject.Jewelery? jeweleryData, GroupClearBounsData? groupClearBonusData)
    {
        if (jeweleryData is null || !inGame) yield break;
        var pool = PoolingManager.GetInstance();
        var o = pool.GetObject(jeweleryData.prefabName, JeweleryDataObject.ResourcePath);
        if (o is null)
        {
            if (string.IsNullOrEmpty(jeweleryData.prefabName))
                MissingReferences.Template(JeweleryDataObject.ResourcePath, jeweleryData.prefabName, "is empty", "the pickup is not spawned");
            yield break;
        }
        o.Transform.SetParent(sceneTrans, keepWorldPosition: false);
        var p = o.GetComponent<Jewelry>();
        if (p is null)
        {
            MissingReferences.Template(JeweleryDataObject.ResourcePath, jeweleryData.prefabName, "is not a pickup", "the pickup is not spawned");
            pool.GiveBack(o);
            yield break;
        }

        var t = p.Transform;
        if (jeweleryData.fromLastActor && groupClearBonusData != null)
        {
            var last = groupClearBonusData.lastEnemyPosition;
            t.Position = new Vector3(last.X, t.Position.Y, last.Z);
        }
        else if (jeweleryData.isRandomPos)
        {
            float column = World.Random.Range(RandomColumnMin, RandomColumnEnd);
            t.LocalPosition = new Vector3(column, t.LocalPosition.Y, RandomPickupZ);
        }
        else
        {
            t.LocalPosition = new Vector3(jeweleryData.x, t.LocalPosition.Y, jeweleryData.y);
        }

        p.speed = jeweleryData.moveSpeed;
        p.moveParameters = jeweleryData.moveParameterList;
        p.lifeTime = jeweleryData.deadTime;
        p.changeTime = jeweleryData.changeTime;
        p.types = jeweleryData.types;
        o.SetActive(true);
    }
}

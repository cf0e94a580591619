using System.Collections;
using System.Numerics;
using Fanfire.Game.Combat;
using Fanfire.Game.Data;
using Fanfire.Game.Pool;

namespace Fanfire.Game.GameFlow;

/// <summary>Brings the stage's pickups and the clear bonuses' pickups onto the field for the wave director.</summary>
internal sealed class PickupSpawner
{
    /// <summary>Random pickups land on one of the columns -5..4 (the upper bound excluded), at this local z.</summary>
    public const int RandomColumnMin = -5;
    public const int RandomColumnEnd = 5;
    public const float RandomPickupZ = 2f;

    readonly MainGame _game;

    public PickupSpawner(MainGame game) => _game = game;

    /// <summary>The pickup record a stage names, or null after one warning naming the stage and the id.</summary>
    public StageDataObject.Jewelery? PickupRecord(int id)
    {
        var record = JeweleryDataObject.GetJewelery(id);
        if (record is null)
            MissingReferences.Id(_game.StageName, "pickup", id, JeweleryDataObject.ResourcePath, "no pickup is spawned for it");
        return record;
    }

    /// <summary>
    /// Spawns one pickup: where the group's last enemy died (a clear bonus whose record asks for it), on a random
    /// column, or at the record's point; then hands it the record's movement, lifetime and kinds. One step, no waits.
    /// </summary>
    public IEnumerator RespawnJewelry(StageDataObject.Jewelery? jeweleryData, GroupClearBounsData? groupClearBonusData)
    {
        if (jeweleryData is null || !_game.inGame) yield break;
        var pool = PoolingManager.GetInstance();
        var o = pool.GetObject(jeweleryData.prefabName, JeweleryDataObject.ResourcePath);
        if (o is null)
        {
            if (string.IsNullOrEmpty(jeweleryData.prefabName))
                MissingReferences.Template(JeweleryDataObject.ResourcePath, jeweleryData.prefabName, "is empty", "the pickup is not spawned");
            yield break;
        }
        o.Transform.SetParent(_game.sceneTrans, keepWorldPosition: false);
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
            float column = _game.World.Random.Range(RandomColumnMin, RandomColumnEnd);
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

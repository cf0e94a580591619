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

    readonly RoutinePool<PickupSpawnRoutine> _pickupRoutines = new();

    /// <summary>
    /// Spawns one pickup: where the group's last enemy died (a clear bonus whose record asks for it), on a random
    /// column, or at the record's point; then hands it the record's movement, lifetime and kinds. One step, no waits.
    /// </summary>
    IEnumerator RespawnJewelry(StageDataObject.Jewelery? jeweleryData, GroupClearBounsData? groupClearBonusData) =>
        _pickupRoutines.Rent().For(this, jeweleryData, groupClearBonusData);

    /// <summary><see cref="RespawnJewelry"/> as a reusable routine: all its work is its first step.</summary>
    sealed class PickupSpawnRoutine : PooledRoutine
    {
        MainGame _game = null!;
        StageDataObject.Jewelery? _record;
        GroupClearBounsData? _bonus;

        public PickupSpawnRoutine For(MainGame game, StageDataObject.Jewelery? record, GroupClearBounsData? bonus)
        {
            _game = game;
            _record = record;
            _bonus = bonus;
            return this;
        }

        protected override void Forget()
        {
            _record = null;
            _bonus = null;
        }

        public override bool MoveNext()
        {
            if (State != 0) return false;
            State = 1;
            Current = null;
            _game.SpawnPickup(_record, _bonus);
            return false;
        }
    }

    void SpawnPickup(StageDataObject.Jewelery? jeweleryData, GroupClearBounsData? groupClearBonusData)
    {
        if (jeweleryData is null || !inGame) return;
        var pool = PoolingManager.GetInstance();
        var o = pool.GetObject(jeweleryData.prefabName, JeweleryDataObject.ResourcePath);
        if (o is null)
        {
            if (string.IsNullOrEmpty(jeweleryData.prefabName))
                MissingReferences.Template(JeweleryDataObject.ResourcePath, jeweleryData.prefabName, "is empty", "the pickup is not spawned");
            return;
        }
        o.Transform.SetParent(sceneTrans, keepWorldPosition: false);
        var p = o.GetComponent<Jewelry>();
        if (p is null)
        {
            MissingReferences.Template(JeweleryDataObject.ResourcePath, jeweleryData.prefabName, "is not a pickup", "the pickup is not spawned");
            pool.GiveBack(o);
            return;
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

namespace Fanfire.Game.Data;

public sealed partial class StageDataObject
{
    /// <summary>One enemy group of a wave: how many of which actor, when, and what clearing it pays.</summary>
    public sealed class ActorGroup
    {
        /// <summary>Seconds of game time since the start of the wave at which the group begins.</summary>
        public float time;

        public int amount;

        /// <summary>Seconds between two enemies of the group.</summary>
        public float delay;

        /// <summary>Id in the actor catalog.</summary>
        public int enemy;

        /// <summary>Yaw in degrees given to every enemy; 180 faces the player at the bottom of the field.</summary>
        public float rotateY = 180f;

        /// <summary>Pickup catalog ids, one pickup of each spawned when the group is cleared.</summary>
        public List<int>? clearBonusJewelry;

        public float clearBonusHP;

        /// <summary>Set by the wave director once the group has started in the current pass of the stage.</summary>
        public bool isRespawn;
    }
}

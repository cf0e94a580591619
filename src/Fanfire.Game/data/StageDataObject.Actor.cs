namespace Fanfire.Game.Data;

public sealed partial class StageDataObject
{
    /// <summary>
    /// An enemy's definition, the payload of an actor catalog entry. <c>x</c>/<c>y</c> are the spawn point on the
    /// playfield plane (y is world z), local to the game's scene root.
    /// </summary>
    public sealed class Actor
    {
        public float x;
        public float y;

        /// <summary>Seconds of life after activation; 0 or less lives until killed.</summary>
        public float deadTime = -1f;

        public bool isBoss;

        /// <summary>Template path handed to the object pool.</summary>
        public string? prefabName;

        public int Team;
        public float MaxHP = 1f;

        /// <summary>Kept for the file format; enemies always get the largest strength.</summary>
        public int STR = 1;

        public int AGI = 1;
        public int VIT = 1;
        public float moveSpeed;
        public bool ignoreBombDamage;
        public bool ignoreBombEffect;
        public List<MoveParameter>? moveParameterList;

        /// <summary>Ids in the attack parameter catalog.</summary>
        public List<int>? attackParameterList;

        /// <summary>The phases of an enemy that fights in phases, in order; with phases, <see cref="attackParameterList"/> is not used.</summary>
        public List<BossPhase>? phases;
    }
}

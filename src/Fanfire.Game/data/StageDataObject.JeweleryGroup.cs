namespace Fanfire.Game.Data;

public sealed partial class StageDataObject
{
    /// <summary>One pickup spawn of a wave.</summary>
    public sealed class JeweleryGroup
    {
        /// <summary>Id in the pickup catalog.</summary>
        public int id;

        /// <summary>Seconds of game time since the start of the wave at which the pickup appears.</summary>
        public float time;

        /// <summary>Set by the wave director once spawned in the current pass of the stage.</summary>
        public bool isRespawn;
    }
}

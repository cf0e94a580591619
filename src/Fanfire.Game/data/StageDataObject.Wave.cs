namespace Fanfire.Game.Data;

public sealed partial class StageDataObject
{
    /// <summary>One wave: its enemy groups and pickup groups, gated by a delay; it ends when its boss dies.</summary>
    public sealed class Wave
    {
        /// <summary>Seconds that must pass in the wave before any of its groups may begin.</summary>
        public float delay;

        /// <summary>Seconds between the boss's death and the start of the next wave.</summary>
        public float rest;

        public List<ActorGroup>? enemies;
        public List<JeweleryGroup>? jewelries;
    }
}

namespace Fanfire.Game.Data;

public sealed partial class StageDataObject
{
    /// <summary>A pickup's definition, the record of the pickup catalog.</summary>
    public sealed class Jewelery
    {
        public int id;

        /// <summary>Kept for the file format; a pickup appears at its group's time.</summary>
        public float time;

        /// <summary>Place the pickup at a random x instead of (<see cref="x"/>, <see cref="y"/>).</summary>
        public bool isRandomPos = true;

        public float x;
        public float y;

        /// <summary>Lifetime in seconds; 0 or less removes the pickup on its first frame, so records set it.</summary>
        public float deadTime = -1f;

        /// <summary>Seconds between two changes of kind.</summary>
        public float changeTime = 1.5f;

        /// <summary>Template path handed to the object pool.</summary>
        public string? prefabName;

        public float moveSpeed;

        /// <summary>The kinds the pickup cycles through, in order.</summary>
        public List<JewelryType>? types;

        public List<MoveParameter>? moveParameterList;

        /// <summary>As a clear bonus, appear where the group's last enemy died.</summary>
        public bool fromLastActor;

        /// <summary>Kept for the file format; not read.</summary>
        public bool isRespawn;
    }
}

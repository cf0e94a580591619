using System.Numerics;

namespace Fanfire.Game.Data;

/// <summary>
/// What the wave director remembers about one spawned enemy group until it is cleared: the bonus it pays and how
/// many of its enemies are still alive. Made at run time, never read from a file.
/// </summary>
public sealed class GroupClearBounsData
{
    /// <summary>Group number handed out by the wave director: 1, 2, 3, … within a game.</summary>
    public int groupID;

    /// <summary>The group's own bonus list (shared, not copied).</summary>
    public List<int>? clearBounsJewelry;

    public float clearBounsHP;

    /// <summary>Enemies of the group not yet dead.</summary>
    public int groupEnemyAmount;

    /// <summary>World position of the enemy whose death cleared the group; zero until then.</summary>
    public Vector3 lastEnemyPosition;

    public GroupClearBounsData(int _groupID, List<int>? _clearBounsJewelry, float _clearBounsHP, int _groupEnemyAmount)
    {
        groupID = _groupID;
        clearBounsJewelry = _clearBounsJewelry;
        clearBounsHP = _clearBounsHP;
        groupEnemyAmount = _groupEnemyAmount;
        lastEnemyPosition = Vector3.Zero;
    }
}

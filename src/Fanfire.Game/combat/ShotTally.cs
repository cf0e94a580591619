using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;

namespace Fanfire.Game.Combat;

/// <summary>
/// Bullets fired in a world since it began, the player's and everyone else's; the bomb is no shot. Run summaries
/// read it to tell the rate of fire, which is how a change in cadence shows.
/// </summary>
public sealed class ShotTally
{
    public long PlayerShots { get; private set; }
    public long EnemyShots { get; private set; }

    public static ShotTally Of(World world) => world.Services.GetOrAdd(static _ => new ShotTally());

    internal void Count(Bullet bullet)
    {
        if (bullet.damageVolume is { isBomb: true }) return;
        if (bullet.owner is ActionActor) PlayerShots++;
        else EnemyShots++;
    }
}

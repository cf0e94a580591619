using System.Numerics;
using Fanfire.Game.Audio;
using Fanfire.Game.Fx;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Pool;

namespace Fanfire.Game.Combat;

/// <summary>
/// The cancel at the end of a boss phase: every enemy bullet in play leaves the field and a score token takes its
/// place, with a sweep of the screen and a chime. Without the scene's token field the bullets pay at once.
/// </summary>
public sealed class BulletCancel
{
    public const string SoundPath = "SFX/cancel";
    const float SoundVolume = 0.7f;

    /// <summary>Points per bullet when there is no token field to fly them.</summary>
    public const float PointsPerBullet = 10f;

    readonly MainGame _game;

    internal BulletCancel(MainGame game) => _game = game;

    /// <summary>Bullets cancelled since the game controller was made (run statistics).</summary>
    public int CancelledCount { get; private set; }

    /// <summary>Turns the enemy bullets in play into tokens around <paramref name="centre"/>'s sweep; returns how many.</summary>
    public int Run(Vector3 centre)
    {
        var game = _game;
        int team = game.player?.Team ?? 0;
        var turn = new TurnIntoTokens(team, game.scoreTokens);
        PoolingManager.GetInstance().WalkInUse(ref turn);
        CancelledCount += turn.Count;
        if (game.scoreTokens is null) game.AddTokenScore(turn.Count * PointsPerBullet);

        ScreenRipple.ins?.Play(centre);
        SystemSFX.GetInstance().Play(SoundPath, SoundVolume);
        return turn.Count;
    }

    struct TurnIntoTokens(int playerTeam, ScoreTokens? tokens) : PoolingManager.IInUseVisitor
    {
        public int Count;

        public void Visit(PoolingObject pooled)
        {
            var obj = pooled.SceneObject;
            if (!obj.ActiveInHierarchy || obj.GetComponent<Bullet>() is not { } bullet) return;
            if (bullet.Team == playerTeam || bullet.damageVolume is { isBomb: true }) return;
            tokens?.Add(obj.Transform.Position);
            bullet.Release();
            Count++;
        }
    }
}

using System.Collections;
using Fanfire.Engine.Scene;
using Fanfire.Engine.Sequences;
using Fanfire.Game.Combat;
using Fanfire.Game.Pool;

namespace Fanfire.Game.Actors;

public partial class ActionActor
{
    /// <summary>Template path of the bomb blast.</summary>
    public const string BombPrefabName = "Prefab/PlayerBombFX";

    /// <summary>The world's speed while a bomb runs: 0.5 % of normal.</summary>
    public const float BombTimeScale = 0.005f;

    /// <summary>Fixed step length while a bomb runs, so physics still takes 50 steps per real second.</summary>
    public const float BombFixedStep = 0.0001f;

    /// <summary>Set while a bombing sequence runs; keeps two from overlapping.</summary>
    bool isBombing;

    /// <summary>A bombing sequence is running.</summary>
    public bool IsBombing => isBombing;

    /// <summary>
    /// The bomb control: with a full gauge and no bomb running, spends the gauge, slows the world, shows the
    /// cut-in and sets off the blast. Works whether or not the user has control (entry walk, after death).
    /// </summary>
    public void Bombing()
    {
        if (MP < MaxMP || isBombing) return;
        RunSequence(BombingCoroutine());
    }

    /// <summary>
    /// The gauge spent and the world slowed, the game's cut-in run inside this sequence, then the blast from the
    /// pool until its animation reports its end. However it ends (its end, a missing bomb, the player taken out of
    /// the scene mid-bomb) the blast goes back and the clock is restored as it was found.
    /// </summary>
    IEnumerator BombingCoroutine()
    {
        if (isBombing) yield break;
        isBombing = true;
        MP = 0f;

        var time = World.Time;
        float timeScale = time.TimeScale;
        float fixedStep = time.FixedDeltaTime;
        time.FixedDeltaTime = BombFixedStep;
        time.TimeScale = BombTimeScale;

        SceneObject? bomb = null;
        try
        {
            var game = GameOfThisWorld();
            if (game != null) yield return game.ShowBombingCutIn();

            bomb = PoolingManager.GetInstance().GetObject(BombPrefabName);
            if (bomb is null) yield break;
            bomb.Transform.SetParent(game?.sceneTrans, keepWorldPosition: false);
            bomb.Transform.Position = (shootingTransform ?? Transform).Position;

            if (bomb.GetComponent<Bullet>() is { } bullet)
            {
                bullet.Setup(this, -1f, -1, true);
                bomb.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, Transform.LocalEulerAngles.Y, 0f);
            }
            bomb.SetActive(true);

            var callback = bomb.GetComponent<AnimationCallback>();
            if (callback != null)
            {
                callback.IsEnd = false;
                while (!callback.IsEnd) yield return Wait.NextFrame;
            }
        }
        finally
        {
            bomb?.SetActive(false);
            time.FixedDeltaTime = fixedStep;
            time.TimeScale = timeScale;
            isBombing = false;
        }
    }
}

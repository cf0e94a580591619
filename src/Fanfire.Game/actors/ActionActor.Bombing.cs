using System.Collections;
using Fanfire.Engine.Scene;
using Fanfire.Engine.Sequences;
using Fanfire.Game.Combat;
using Fanfire.Game.GameFlow;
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

    // What the running bombing found and holds, so that every way out (its end, a missing bomb, the player being
    // taken out of the scene mid-bomb) restores the same clock and hides the same objects.
    float _bombTimeScale = 1f;
    float _bombFixedStep = 0.02f;
    SceneObject? _bomb;
    SceneObject? _bombCutIn;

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

    readonly RoutinePool<BombingRoutine> _bombingRoutines = new();

    IEnumerator BombingCoroutine() => _bombingRoutines.Rent().For(this);

    /// <summary>
    /// The bombing as a reusable state machine: the gauge spent and the world slowed, the cut-in run inside this
    /// sequence, then the blast from the pool until its animation reports its end.
    /// </summary>
    sealed class BombingRoutine : PooledRoutine
    {
        const int Begin = 0, AfterCutIn = 1, AwaitBlastEnd = 2, Done = 3;

        ActionActor _actor = null!;
        MainGame? _game;
        AnimationCallback? _blastEnd;

        public BombingRoutine For(ActionActor actor)
        {
            _actor = actor;
            _game = null;
            _blastEnd = null;
            return this;
        }

        protected override void Forget()
        {
            _game = null;
            _blastEnd = null;
        }

        public override bool MoveNext()
        {
            var actor = _actor;
            switch (State)
            {
                case Begin:
                {
                    if (actor.isBombing) return End();
                    actor.isBombing = true;
                    actor.MP = 0f;

                    var time = actor.World.Time;
                    actor._bombTimeScale = time.TimeScale;
                    actor._bombFixedStep = time.FixedDeltaTime;
                    time.FixedDeltaTime = BombFixedStep;
                    time.TimeScale = BombTimeScale;

                    var game = _game = actor.GameOfThisWorld();
                    if (game != null)
                    {
                        actor._bombCutIn = game.bombingCutInObject;
                        State = AfterCutIn;
                        Current = game.ShowBombingCutIn();
                        return true;
                    }
                    return SetOffBlast();
                }
                case AfterCutIn:
                    actor._bombCutIn = null;
                    return SetOffBlast();
                case AwaitBlastEnd:
                    return AwaitEnd();
                default:
                    return false;
            }
        }

        bool SetOffBlast()
        {
            var actor = _actor;
            var bomb = PoolingManager.GetInstance().GetObject(BombPrefabName);
            if (bomb is null)
            {
                State = Done;
                actor.FinishBombing();
                return false;
            }
            actor._bomb = bomb;
            bomb.Transform.SetParent(_game?.sceneTrans, keepWorldPosition: false);
            bomb.Transform.Position = (actor.shootingTransform ?? actor.Transform).Position;

            if (bomb.GetComponent<Bullet>() is { } bullet)
            {
                bullet.Setup(actor, -1f, -1, true);
                bomb.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, actor.Transform.LocalEulerAngles.Y, 0f);
            }
            State = AwaitBlastEnd;
            bomb.SetActive(true);

            var callback = bomb.GetComponent<AnimationCallback>();
            if (callback != null)
            {
                callback.IsEnd = false;
                _blastEnd = callback;
                return AwaitEnd();
            }
            return Finish();
        }

        bool AwaitEnd()
        {
            if (_blastEnd is { IsEnd: false })
            {
                Current = Wait.NextFrame;
                return true;
            }
            return Finish();
        }

        bool Finish()
        {
            State = Done;
            Current = null;
            _actor.FinishBombing();
            return false;
        }

    }

    /// <summary>Ends a bombing: the bomb back to the pool, the fixed step and then the time scale as they were.</summary>
    void FinishBombing()
    {
        var bomb = _bomb;
        _bomb = null;
        if (bomb != null && !bomb.IsDestroyed) bomb.SetActive(false);
        var time = World.Time;
        time.FixedDeltaTime = _bombFixedStep;
        time.TimeScale = _bombTimeScale;
        isBombing = false;
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        // Deactivation stops the bombing sequence wherever it waits; without this the world would stay slowed.
        if (!isBombing) return;
        var cutIn = _bombCutIn;
        _bombCutIn = null;
        if (cutIn != null && !cutIn.IsDestroyed) cutIn.SetActive(false);
        FinishBombing();
    }

    /// <summary>The game controller, when it belongs to this world (the instance is process-wide).</summary>
    MainGame? GameOfThisWorld()
    {
        var game = MainGame.GetInstance();
        return game is null || game.IsDestroyed || !ReferenceEquals(game.World, World) ? null : game;
    }
}

using System.Collections;
using Fanfire.Engine.Sequences;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.Actors;
using Fanfire.Game.Pool;

namespace Fanfire.Game.GameFlow;

public sealed partial class MainGame
{
    /// <summary>Seconds the boss warning shows before the boss enters.</summary>
    public const float BossWarningTime = 2f;

    readonly RoutinePool<TimedBannerRoutine> _bannerRoutines = new();
    readonly RoutinePool<BossHPFillRoutine> _bossHPRoutines = new();
    readonly RoutinePool<BombingCutInRoutine> _cutInRoutines = new();

    /// <summary>The boss warning for two seconds; a boss spawn runs it inside its own sequence.</summary>
    IEnumerator ShowBossWarning() => _bannerRoutines.Rent().For(this, static g => g.warningObject, BossWarningTime);

    /// <summary>
    /// Fills the boss bar from empty at 1 / <see cref="bossDebutTime"/> per second up to the boss's hit-point ratio
    /// when the fill began; the HUD leaves the bar alone meanwhile.
    /// </summary>
    IEnumerator ShowBossHP() => _bossHPRoutines.Rent().For(this);

    /// <summary>The wave-clear banner for <see cref="waveClearAnimTime"/> seconds.</summary>
    IEnumerator ShowWaveClear() => _bannerRoutines.Rent().For(this, static g => g.waveClearObject, waveClearAnimTime);

    /// <summary>
    /// The bomb's cut-in: shown until its animation reports its end. The player's bomb runs it inside its own
    /// sequence, in slow motion, so the cut-in's animation has to run on real time. Run it at once: it is reused
    /// once its sequence is done with it.
    /// </summary>
    public IEnumerator ShowBombingCutIn() => _cutInRoutines.Rent().For(this);

    /// <summary>A banner shown for some seconds of game time; the banner is looked up at its showing and at its hiding.</summary>
    sealed class TimedBannerRoutine : PooledRoutine
    {
        MainGame _game = null!;
        Func<MainGame, SceneObject?> _banner = null!;
        float _seconds;

        public TimedBannerRoutine For(MainGame game, Func<MainGame, SceneObject?> banner, float seconds)
        {
            _game = game;
            _banner = banner;
            _seconds = seconds;
            return this;
        }

        public override bool MoveNext()
        {
            switch (State)
            {
                case 0:
                    State = 1;
                    _banner(_game)?.SetActive(true);
                    Current = Wait.Seconds(_seconds);
                    return true;
                case 1:
                    State = 2;
                    Current = null;
                    _banner(_game)?.SetActive(false);
                    return false;
                default:
                    return false;
            }
        }
    }

    /// <summary><see cref="ShowBossHP"/> as a reusable state machine.</summary>
    sealed class BossHPFillRoutine : PooledRoutine
    {
        const int Begin = 0, Fill = 1, Last = 2, Done = 3;

        MainGame _game = null!;
        UIProgressBar? _bar;
        float _ratio;
        double _startedAt;

        public BossHPFillRoutine For(MainGame game)
        {
            _game = game;
            _bar = null;
            return this;
        }

        protected override void Forget() => _bar = null;

        public override bool MoveNext()
        {
            var game = _game;
            switch (State)
            {
                case Begin:
                {
                    var target = game.boss;
                    if (target is null) return End();
                    game.isShowingBossHP = true;
                    var bar = _bar = game.bossHPProgressBar;
                    if (bar is null)
                    {
                        game.isShowingBossHP = false;
                        return End();
                    }
                    bar.SceneObject.SetActive(true);
                    _ratio = target.MaxHP > 0f ? target.HP / target.MaxHP : 0f;
                    _startedAt = game.World.Time.TimeAsDouble;
                    goto case Fill;
                }
                case Fill:
                {
                    var bar = _bar!;
                    float v = game.bossDebutTime > 0f
                        ? (float)(game.World.Time.TimeAsDouble - _startedAt) / game.bossDebutTime
                        : float.MaxValue;
                    if (v >= _ratio)
                    {
                        State = Last;
                        bar.SetValue(_ratio);
                    }
                    else
                    {
                        State = Fill;
                        bar.SetValue(v);
                    }
                    Current = Wait.NextFrame;
                    return true;
                }
                case Last:
                    game.isShowingBossHP = false;
                    return End();
                default:
                    return false;
            }
        }

    }

    /// <summary><see cref="ShowBombingCutIn"/> as a reusable state machine.</summary>
    sealed class BombingCutInRoutine : PooledRoutine
    {
        const int Begin = 0, AwaitEnd = 1, Done = 2;

        MainGame _game = null!;
        SceneObject? _cutIn;
        AnimationCallback? _callback;

        public BombingCutInRoutine For(MainGame game)
        {
            _game = game;
            _cutIn = null;
            _callback = null;
            return this;
        }

        protected override void Forget()
        {
            _cutIn = null;
            _callback = null;
        }

        public override bool MoveNext()
        {
            switch (State)
            {
                case Begin:
                {
                    var cutIn = _cutIn = _game.bombingCutInObject;
                    if (cutIn is null) return End();
                    State = AwaitEnd;
                    cutIn.SetActive(true);
                    var callback = _callback = cutIn.GetComponent<AnimationCallback>();
                    if (callback is null)
                    {
                        State = Done;
                        cutIn.SetActive(false);
                        return false;
                    }
                    callback.CB_Start();
                    goto case AwaitEnd;
                }
                case AwaitEnd:
                    if (!_callback!.IsEnd)
                    {
                        Current = Wait.NextFrame;
                        return true;
                    }
                    State = Done;
                    Current = null;
                    _cutIn!.SetActive(false);
                    return false;
                default:
                    return false;
            }
        }

    }
}

using Fanfire.Game.Combat;
using Fanfire.Game.Data;
using Fanfire.Game.GameFlow;

namespace Fanfire.Game.Actors;

/// <summary>
/// An enemy: an <see cref="Actor"/> with its own clock, movement phases summed into one displacement every fixed
/// step, one attack sequence per attack phase, and an optional lifetime after which it leaves without dying.
/// <para>
/// The wave director takes it from the pool inactive, calls <see cref="SetupMoveParameters"/> and
/// <see cref="SetupAttackParameters"/>, sets stats, <see cref="deadTime"/>, <see cref="groupID"/>,
/// <see cref="isBoss"/> and the death callback, then activates it; the activation starts the clock, arms the body
/// volume and starts the attacks. Every list is made once here and only cleared and refilled, so a pooled enemy
/// reuses them for every life.
/// </para>
/// </summary>
public partial class AIActor : Actor
{
    // Fields in the order the enemy templates know them.

    /// <summary>Game time of the latest activation: the zero of the enemy's clock.</summary>
    public float startTime;

    /// <summary>Lifetime in seconds of the enemy's clock; 0 or less lives until killed.</summary>
    public float deadTime = -1f;

    /// <summary>Set by the wave director; its death ends the wave.</summary>
    public bool isBoss;

    /// <summary>Set by the wave director: the game's difficulty scales this enemy's fire and picks its attack phases.</summary>
    public GameDifficulty difficulty = GameDifficulty.Normal;

    /// <summary>The enemy group this enemy was spawned with; read back by the wave director at its death.</summary>
    public int groupID = -1;

    /// <summary>The body contact volume, set on the template; armed with the enemy's strength at every activation.</summary>
    public DamageVolume? damageVolume;

    /// <summary>The attack phases: the catalog's own records, only read.</summary>
    public List<AttackParameter> attackParameters = new();

    /// <summary>The movement phases in stage order: the enemy's own copies, with the loop speed applied.</summary>
    public List<MoveParameter> moveParameters = new();

    /// <summary>Per phase: pause countdown in seconds.</summary>
    public List<float> moveParameterIntervals = new();

    /// <summary>Per phase: time left in the current leg, in seconds.</summary>
    public List<float> moveParameterDurations = new();

    /// <summary>Per phase: 0 idle, 1 forward leg, 2 return leg.</summary>
    public List<int> moveParameterStates = new();

    /// <summary>Per phase: the orbit clock in seconds.</summary>
    public List<float> moveParameterCurrentTimes = new();

    // The activation instant at full precision: elapsed time is measured from it, so windows, lifetimes and leg
    // ends fall on the frame they should even late in a long session, where a float clock loses milliseconds.
    double _activatedAt;

    /// <summary>Seconds of game time since the latest activation.</summary>
    public float ElapsedTime => (float)(World.Time.TimeAsDouble - _activatedAt);

    /// <summary>Hit points in percent of the maximum; 0 for an enemy without hit points.</summary>
    public float HPRate => MaxHP > 0f ? HP / MaxHP * 100f : 0f;

    /// <summary>
    /// The shared phase rule: elapsed time inside [<paramref name="startTime"/>, <paramref name="endTime"/>), an end
    /// of 0 or less leaving the window open.
    /// </summary>
    public static bool InWindow(float elapsed, float startTime, float endTime) =>
        elapsed >= startTime && (endTime <= 0f || elapsed < endTime);

    /// <summary>The shared band rule: hit points in percent inside (<paramref name="endHPRate"/>, <paramref name="startHPRate"/>].</summary>
    public static bool InBand(float hpRate, float startHPRate, float endHPRate) =>
        endHPRate < hpRate && hpRate <= startHPRate;

    protected override void OnActivated()
    {
        base.OnActivated();
        _activatedAt = World.Time.TimeAsDouble;
        _moveClockZero = _activatedAt;
        ResetPhases();
        startTime = World.Time.Time;
        if (damageVolume != null)
        {
            damageVolume.damage = STR;
            damageVolume.owner = this;
        }
        StartAttacks();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (HP > 0f && LifetimeIsOver()) Leave();
    }

    protected override void OnFixedStep()
    {
        base.OnFixedStep();
        MoveStep(World.Time.DeltaTime);
    }

    bool LifetimeIsOver() => deadTime > 0f && ElapsedTime >= deadTime;

    /// <summary>Out of the game without dying: no death callback, so the wave director does not count a kill.</summary>
    void Leave()
    {
        animationComponent?.Stop();
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
    }
}

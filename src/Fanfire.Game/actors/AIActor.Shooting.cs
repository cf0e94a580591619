using System.Numerics;
using Fanfire.Game.GameFlow;

namespace Fanfire.Game.Actors;

public partial class AIActor
{
    /// <summary>
    /// An animation-driven use of a skill: in <c>Idle</c> or <c>PostAttack</c> the enemy enters <c>PreAttack</c> and
    /// plays <paramref name="skillAnimationName"/> once from its start at its agility as speed; the clip's events
    /// fire the bullets. In any other state the use is skipped.
    /// </summary>
    public void Shooting(string skillAnimationName)
    {
        if (CurrentActionState is not (ActionState.Idle or ActionState.PostAttack)) return;
        // Entering PreAttack restarts the attack watchdog.
        CurrentActionState = ActionState.PreAttack;
        PlayAnimationOnce(skillAnimationName, true, AGI);
    }

    /// <summary>
    /// Event target of the enemy's skill clips: one shot (the skill's row) per id of the comma-separated list, aimed
    /// for locked skills while a player exists, along <c>dir</c> otherwise; turning skills fire nothing here, since
    /// only an attack sequence owns a shot count. An unknown id ends the list, keeping what it fired.
    /// </summary>
    public override void CB_ShootBySkillID(string skillIDList) => base.CB_ShootBySkillID(skillIDList);

    /// <summary>The difficulty's bullet speed: every shot of an enemy, from its sequences and its clips, goes through here.</summary>
    protected override float ShotSpeed(float skillSpeed) => DifficultyTable.For(difficulty).BulletSpeed(skillSpeed);

    protected override Vector3? PointBlankCentre() => LockTarget()?.Transform.Position;

    protected override int ShotCount(int count) => DifficultyTable.For(difficulty).BulletsPerShot(count);

    /// <summary>The turn from the enemy's facing that points a shot from the muzzle at <paramref name="target"/> now.</summary>
    float AimedRotation(Actor target)
    {
        float yaw = LocalYaw;
        return AimYaw(MuzzlePosition, target.Transform.Position, yaw) - yaw;
    }
}

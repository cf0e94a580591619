using System.Numerics;
using Fanfire.Game.Combat;
using Fanfire.Game.Data;
using Fanfire.Game.Pool;

namespace Fanfire.Game.Actors;

public partial class Actor
{
    // A skill's shot as a row of bullets (see ShotPattern): each bullet is a pooled object like the single shot,
    // carrying the skill's timed change when it has one.

    /// <summary>The shot number of skills fired by clip events, which keep no count of their own.</summary>
    protected const int ClipShotNumber = 0;

    /// <summary>
    /// Fires one shot of <paramref name="skill"/>: its row of bullets turned <paramref name="rotation"/> degrees
    /// from the actor's heading as a whole, the gap placed for shot <paramref name="shotNumber"/>. An empty pool
    /// ends the row at that bullet.
    /// </summary>
    protected void FireSkillPattern(SkillDataObject skill, float rotation, int shotNumber)
    {
        var prefabName = skill.prefabName ?? string.Empty;
        var pattern = ShotPattern.Of(skill, ShotCount(skill.count), shotNumber);
        var muzzle = MuzzlePosition;
        // Across the row's direction on the x-z plane, for a wall: heading (sin, 0, cos) has (cos, 0, -sin) to its right.
        float yaw = (LocalYaw + rotation) * MathF.PI / 180f;
        var right = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
        var heldAround = PointBlankCentre();
        for (int slot = 0; slot < pattern.Count; slot++)
        {
            if (pattern.IsGap(slot)) continue;
            float side = pattern.SideOf(slot);
            var at = side == 0f ? muzzle : muzzle + right * side;
            if (heldAround is { } player && PointBlank.Holds(at, player)) continue;
            if (!FireBullet(prefabName, at, rotation + pattern.AngleOf(slot), skill.speed, skill)) return;
        }
    }

    /// <summary>
    /// Where this actor's skill bullets are held back around (<see cref="PointBlank"/>): an enemy's, the player;
    /// null fires every bullet. Read once a shot, not once a bullet.
    /// </summary>
    protected virtual Vector3? PointBlankCentre() => null;

    /// <summary>
    /// Fires one bullet of the template at <paramref name="prefabName"/> from <paramref name="at"/>, turned
    /// <paramref name="rotation"/> degrees from the actor's heading, at <paramref name="newSpeed"/> when that is
    /// positive, with the timed change of <paramref name="skill"/> if it has one. False when the pool gave nothing.
    /// </summary>
    bool FireBullet(string prefabName, Vector3 at, float rotation, float newSpeed, SkillDataObject? skill)
    {
        // Only skills fire single shots, so a path that leads nowhere is the skill catalog's.
        var shot = PoolingManager.GetInstance().GetObject(prefabName, SkillDataObject.ResourcePath);
        if (shot is null)
        {
            if (prefabName.Length == 0)
                MissingReferences.Template(SkillDataObject.ResourcePath, prefabName, "is empty", "the skill fires nothing");
            return false;
        }
        SceneRoot.Place(shot, at);
        var bullet = shot.GetComponent<Bullet>();
        if (bullet != null)
        {
            bullet.Setup(this, STR, 1, false);
            newSpeed = ShotSpeed(newSpeed);
            if (newSpeed > 0f) bullet.speed = newSpeed;
            shot.Transform.LocalEulerAngles = new Vector3(0f, LocalYaw + rotation, 0f);
            if (skill is { changeTime: > 0f })
                bullet.ChangeAfter(skill.changeTime, skill.changeSpeed, skill.changeTurn, skill.changeAim);
        }
        shot.SetActive(true);
        return true;
    }
}

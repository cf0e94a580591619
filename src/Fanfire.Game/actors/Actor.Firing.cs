using System.Globalization;
using System.Numerics;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Scene;
using Fanfire.Game.Audio;
using Fanfire.Game.Combat;
using Fanfire.Game.Data;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Pool;

namespace Fanfire.Game.Actors;

public partial class Actor
{
    // The firing and sound targets of a character's clips, and the single shot enemy attacks use. Every bullet is a
    // pooled object: taken, parented under the scene root, placed at the muzzle, set up, turned and activated.

    const float EventSoundVolume = 0.5f;
    const int MaxFrontBullets = 3;
    const int MaxBackBullets = 2;

    /// <summary>Degrees between neighbouring bullets of an open fan.</summary>
    protected const float FanSpacing = 30f;

    /// <summary>
    /// Fires one bullet of the template at <paramref name="prefabName"/>, turned <paramref name="rotation"/> degrees
    /// from the actor's heading, at <paramref name="newSpeed"/> when that is positive (else the template's speed).
    /// </summary>
    public void Shooting(string prefabName, float rotation, float newSpeed)
    {
        var at = MuzzlePosition;
        if (PointBlankCentre() is { } player && PointBlank.Holds(at, player)) return;
        FireBullet(prefabName, at, rotation, newSpeed, null);
    }

    /// <summary>The speed a skill's shot flies at; an enemy's difficulty changes it, the player's never.</summary>
    protected virtual float ShotSpeed(float skillSpeed) => skillSpeed;

    /// <summary>The bullets in one shot of a skill that asks for <paramref name="count"/>; an enemy's difficulty changes it.</summary>
    protected virtual int ShotCount(int count) => count;

    /// <summary>
    /// Event target: the attribute-driven fan of the template at <paramref name="prefabName"/>. Vitality sets how
    /// many bullets fly (up to three forward and two backward) and how large they are; strength sets their damage
    /// and how many characters each passes through. An empty pool ends the volley at that bullet.
    /// </summary>
    public virtual void CB_Shoot(string prefabName)
    {
        int vit = VIT;
        int a = (vit - 1) / 2;
        int front = Math.Min(a + 1, MaxFrontBullets);
        int back = Math.Min(a - 2, MaxBackBullets);
        float scale = 1f + 0.1f * (vit - 1);
        float step = FanStep;

        for (int i = 0; i < front; i++)
            if (!FireFanBullet(prefabName, i * step - (front - 1) * step * 0.5f, scale)) return;
        for (int j = 0; j < back; j++)
            if (!FireFanBullet(prefabName, 180f - (back - 1) * step * 0.5f + j * step, scale)) return;
    }

    /// <summary>Degrees between neighbouring bullets of the fan <see cref="CB_Shoot"/> fires now.</summary>
    protected virtual float FanStep => FanSpacing;

    /// <summary>
    /// Event target: one shot per skill id of the comma-separated <paramref name="skillIDList"/>. Empty pieces are
    /// skipped; an unknown id or a piece that is not a whole number ends the list with a warning, keeping the
    /// bullets already fired. Locked skills aim at the player; turning skills are not fired from here. Each skill
    /// fires its whole row; its gap stays in the middle, since a clip owns no shot count.
    /// </summary>
    public virtual void CB_ShootBySkillID(string skillIDList)
    {
        if (string.IsNullOrEmpty(skillIDList)) return;
        // Walked in place: enemies fire these lists all game long, and splitting would allocate every volley.
        var rest = skillIDList.AsSpan();
        while (true)
        {
            int comma = rest.IndexOf(',');
            var piece = comma < 0 ? rest : rest[..comma];
            if (!piece.IsEmpty && !FireSkill(piece, skillIDList)) return;
            if (comma < 0) return;
            rest = rest[(comma + 1)..];
        }
    }

    /// <summary>Event target: plays the sound effect <paramref name="sfx"/> at half volume.</summary>
    public void CB_SFX(string sfx) => SystemSFX.GetInstance().Play(sfx, EventSoundVolume);

    /// <summary>
    /// The heading in degrees (0 = +z, 90 = +x) from <paramref name="from"/> to <paramref name="to"/> on the x-z
    /// plane. When the two share a vertical line the direction is undefined: <paramref name="fallbackYaw"/> is
    /// returned, so the shot goes along the shooter's facing instead of carrying a NaN heading.
    /// </summary>
    public static float AimYaw(Vector3 from, Vector3 to, float fallbackYaw)
    {
        float dx = to.X - from.X;
        float dz = to.Z - from.Z;
        float length = MathF.Sqrt(dx * dx + dz * dz);
        if (!(length > 0f) || !float.IsFinite(length)) return fallbackYaw;
        // Clamped: rounding may put the cosine a hair outside [-1, 1], where acos is NaN.
        float theta = MathF.Acos(Math.Clamp(dz / length, -1f, 1f)) * 180f / MathF.PI;
        return dx < 0f ? 360f - theta : theta;
    }

    /// <summary>The actor's yaw relative to its parent, in degrees; shots turn from it.</summary>
    protected float LocalYaw => Transform.LocalEulerAngles.Y;

    /// <summary>Where bullets start: the muzzle, or the actor itself on a template without one.</summary>
    protected Vector3 MuzzlePosition => (shootingTransform ?? Transform).Position;

    bool FireFanBullet(string prefabName, float angle, float scale)
    {
        var shot = PoolingManager.GetInstance().GetObject(prefabName);
        if (shot is null) return false;
        SceneRoot.Place(shot, MuzzlePosition);
        var bullet = shot.GetComponent<Bullet>();
        if (bullet != null)
        {
            int str = STR;
            bullet.Setup(this, str, (str - 1) / 3 + 1, false);
            shot.Transform.LocalScale = new Vector3(scale, scale, scale);
            shot.Transform.LocalEulerAngles = new Vector3(0f, angle + LocalYaw, 0f);
        }
        shot.SetActive(true);
        return true;
    }

    /// <summary>Fires the skill named by one piece of a list; false ends the list.</summary>
    bool FireSkill(ReadOnlySpan<char> piece, string skillIDList)
    {
        // A list fires on every volley: each fault in it is reported once, and the check builds no string.
        if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
        {
            if (MissingReferences.FirstTime(skillIDList, "not a skill id", 0))
                Log.Problem("CB_ShootBySkillID on \"" + Name + "\": \"" + piece.ToString() + "\" in \"" + skillIDList
                            + "\" is not a skill id; the rest of the list is not fired.");
            return false;
        }
        var skill = SkillDataObject.GetSkill(id);
        if (skill is null)
        {
            if (MissingReferences.FirstTime(skillIDList, "skill", id))
                Log.Problem("CB_ShootBySkillID on \"" + Name + "\": no skill " + id.ToString(CultureInfo.InvariantCulture)
                            + " in \"" + skillIDList + "\"; the rest of the list is not fired.");
            return false;
        }

        if (skill.isLock && LockTarget() is { } target)
        {
            float yaw = LocalYaw;
            float theta = AimYaw(MuzzlePosition, target.Transform.Position, yaw);
            FireSkillPattern(skill, theta - yaw, ClipShotNumber);
        }
        else if (!skill.isRotation)
        {
            FireSkillPattern(skill, skill.dir, ClipShotNumber);
        }
        return true;
    }

    /// <summary>The player of this world's game controller, the aim of locked skills; null without a game.</summary>
    protected Actor? LockTarget()
    {
        var game = MainGame.GetInstance();
        if (game is null || game.IsDestroyed || !ReferenceEquals(game.World, World)) return null;
        var player = game.player;
        return player is null || player.IsDestroyed ? null : player;
    }
}

/*
 * Measures the NovicePilot against an AutoPilot and against its own inner Pilot in a running game
 * scene. Think updates Pilot.Value, the direction the novice means to take, and Read then gives
 * the direction it acts on, with the wobble added. One test follows a bullet through the reaction
 * delay, the other bounds the wobble.
 */
using System.Numerics;
using Fanfire.Game.Autoplay;
using Fanfire.Game.Combat;
using Fanfire.Game.Pool;
using Fanfire.Game.Tests.Game;

namespace Fanfire.Game.Tests.Autoplay;

public class NovicePilotTests
{
    // Fault guarded: the novice reacting to a new bullet sooner than a person could, or never.
    [Fact]
    public void The_novice_answers_a_new_bullet_only_once_it_has_flown_a_reaction_time_while_the_expert_answers_at_once()
    {
        using var f = new GameSceneFixture();
        f.StartAndPlay();
        var expert = new AutoPilot();
        var novice = new NovicePilot(seed: 3);
        // Straight at the standing player from 1.6 units: it arrives after about half a second.
        var bullet = EnemyBullet(f, f.Player.Transform.Position + new Vector3(0f, 0f, 1.6f), heading: 180f, speed: 3f);
        // This first answer, given before the bullet has flown, is the baseline the novice must
        // keep until the delay is over.
        novice.Think(f.Game, f.Player);
        var unseen = novice.Pilot.Value;

        bool answeredTogether = false;
        // The loop stops at 0.4 s, ahead of the hit at about 1.6 / 3 = 0.53 s.
        while (f.World.Time.Time - bullet.startTime < 0.4f)
        {
            expert.Think(f.Game, f.Player);
            novice.Think(f.Game, f.Player);
            float age = f.World.Time.Time - bullet.startTime;
            if (age < NovicePilot.ReactionDelay)
            {
                // The expert has to differ here, or the bullet would call for no answer and the
                // novice's stillness would prove nothing.
                Assert.NotEqual(expert.Value, novice.Pilot.Value);
                Assert.Equal(unseen, novice.Pilot.Value);
            }
            else
            {
                Assert.Equal(expert.Value, novice.Pilot.Value);
                answeredTogether = true;
            }
            f.Tick();
        }
        // Fails if the loop ended before the delay did, when the second branch would not have run.
        Assert.True(answeredTogether);
    }

    // Fault guarded: the wobble growing into steering the other way, or lengthening the move beyond full speed.
    [Fact]
    public void The_wobble_turns_the_pilots_direction_by_at_most_its_bound_and_keeps_its_length()
    {
        using var f = new GameSceneFixture();
        f.StartAndPlay();
        var novice = new NovicePilot(seed: 8);
        EnemyBullet(f, f.Player.Transform.Position + new Vector3(0f, 0f, 3f), heading: 180f, speed: 2f);
        int steered = 0;
        for (int frame = 0; frame < 90; frame++)
        {
            novice.Think(f.Game, f.Player);
            var meant = novice.Pilot.Value;
            var acted = novice.Read(f.Input).Direction;
            // A zero vector has no angle to compare.
            if (meant != Vector2.Zero)
            {
                steered++;
                Assert.Equal(1f, acted.Length(), 3);
                // Rounding can push the dot product just past 1, where Acos gives NaN, hence the
                // clamp. Acos drops the sign, so the bound holds for a turn to either side.
                Assert.InRange(MathF.Acos(Math.Clamp(Vector2.Dot(acted, meant), -1f, 1f)), 0f, NovicePilot.MaxWobble + 1e-3f);
            }
            f.Tick();
        }
        Assert.True(steered > 0, "the pilot never steered");
    }

    /// <summary>
    /// Sets team, speed, place and heading before SetActive, so the bullet is complete when it
    /// becomes active. The life time of 100 keeps it from expiring during a test.
    /// </summary>
    static Bullet EnemyBullet(GameSceneFixture f, Vector3 at, float heading, float speed)
    {
        var obj = PoolingManager.GetInstance().GetObject(Fanfire.Content.Combat.BulletTemplates.SmallRound)!;
        var bullet = obj.GetComponent<Bullet>()!;
        bullet.Team = 1;
        bullet.speed = speed;
        bullet.lifeTime = 100f;
        obj.Transform.Position = at;
        obj.Transform.LocalEulerAngles = new Vector3(0f, heading, 0f);
        obj.SetActive(true);
        return bullet;
    }
}

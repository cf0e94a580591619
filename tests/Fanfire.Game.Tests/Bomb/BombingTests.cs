/*
 * Runs the player's bomb from the press to its end, first through a whole game scene and then
 * through the growing blast collider alone. The scene tests start play, fill MP, call Bombing and
 * tick frames until IsBombing drops or a blast leaves the pool, then read back the time scale, the
 * fixed step, the cut-in object and the pooled blasts. The bomb nearly stops game time, so waits
 * are measured on unscaled time. The pool is reached through a static instance, so a fixture has
 * to exist before a test asks it for anything.
 */
using System.Numerics;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;
using Fanfire.Game.Combat;
using Fanfire.Game.Pool;
using Fanfire.Game.Tests.Game;
using Fanfire.Game.Tests.Pool;

namespace Fanfire.Game.Tests.Bomb;

public class BombingTests
{
    /// <summary>Ticks until the bombing is over and returns the real time it took; fails after a bound of frames.</summary>
    static float RunBombOut(GameSceneFixture f, float maxRealSeconds = 10f)
    {
        // Unscaled time is needed because the bomb sets the time scale to 0.005: two real seconds
        // would count as only 0.01 s of game time.
        float start = f.World.Time.UnscaledTime;
        f.TickUntil(() => !f.Player.IsBombing, maxRealSeconds, "the bombing to end");
        return f.World.Time.UnscaledTime - start;
    }

    [Theory]
    [InlineData(99.9f, false)]
    [InlineData(100f, true)]
    public void Only_a_full_gauge_sets_off_a_bomb_and_spends_it_all_at_once(float mp, bool goesOff)
    {
        using var f = new GameSceneFixture();
        f.StartAndPlay();
        // 99.9 shows that the gauge is not rounded up: a press just short of 100 must leave the
        // gauge, the state and the time scale as they were.
        f.Player.MP = mp;
        f.Player.Bombing();
        Assert.Equal(goesOff, f.Player.IsBombing);
        Assert.Equal(goesOff ? 0f : mp, f.Player.MP);
        Assert.Equal(goesOff ? 0.005f : 1f, f.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void The_bomb_slows_the_world_then_restores_the_scale_and_step_it_found(float scale)
    {
        using var f = new GameSceneFixture();
        f.StartAndPlay();
        // The 0.5 case shows that the bomb puts back the scale it found and not a fixed 1.
        f.World.Time.TimeScale = scale;
        // Read before the press, because Bombing overwrites it. The slowed step of 0.0001 at a
        // scale of 0.005 still gives one physics step per 0.02 s of real time.
        float step = f.World.Time.FixedDeltaTime;
        f.Player.MP = f.Player.MaxMP;
        f.Player.Bombing();
        Assert.Equal(0.0001f, f.World.Time.FixedDeltaTime);

        // A second press while it runs does nothing, even with the gauge full again.
        f.Tick(5);
        f.Player.MP = f.Player.MaxMP;
        f.Player.Bombing();
        // A press that went through would have emptied the gauge. It could also have taken the
        // slowed 0.005 for the scale to restore, which the checks after the run would catch.
        Assert.Equal(f.Player.MaxMP, f.Player.MP);

        float real = RunBombOut(f);
        // The cut-in and the blast run on real time: a couple of seconds, not 200 times that.
        Assert.InRange(real, 1f, 4f);
        Assert.Equal(scale, f.World.Time.TimeScale);
        Assert.Equal(step, f.World.Time.FixedDeltaTime);
        Assert.False(f.Game.bombingCutInObject!.ActiveInHierarchy);
        Assert.All(PoolingManager.GetInstance().UsingObjects(ActionActor.BombPrefabName), p => Assert.False(p.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_blast_clears_the_enemy_bullets_it_reaches()
    {
        using var f = new GameSceneFixture();
        f.StartAndPlay();
        // The offset (1.5, 0, 2) puts the bullet 2.5 units from the player, so the growing blast
        // has to travel before it touches it.
        var near = EnemyBullet(f, f.Player.Transform.Position + new Vector3(1.5f, 0f, 2f));
        f.Player.MP = f.Player.MaxMP;
        f.Player.Bombing();
        RunBombOut(f);
        Assert.False(near.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_blast_gets_a_layer_of_its_own_beside_the_avatar_stage()
    {
        using var f = new GameSceneFixture();
        f.StartAndPlay();
        f.Player.MP = f.Player.MaxMP;
        f.Player.Bombing();
        // The blast comes out of the pool once the cut-in has played.
        f.TickUntil(() => PoolingManager.GetInstance().UsingObjects(ActionActor.BombPrefabName).Count > 0, 10f, "the blast to leave the pool");
        var layers = f.World.Layers;
        int bomb = layers.NameToLayer(Fanfire.Content.Bomb.PlayerBombTemplate.LayerName);
        int avatar = layers.NameToLayer("Avatar");
        // Both names must resolve to a layer above zero, and to different ones, or blast and
        // avatar stage would share a layer.
        Assert.True(bomb > 0 && avatar > 0 && bomb != avatar, $"bomb layer {bomb}, avatar layer {avatar}");
        // The wait above leaves at least one blast in use, so this check cannot pass on an empty
        // list.
        Assert.All(PoolingManager.GetInstance().UsingObjects(ActionActor.BombPrefabName), p => Assert.Equal(bomb, p.SceneObject.Layer));
    }

    /// <summary>
    /// Makes a hostile bullet without a shooter by setting its team directly. Zero speed and a long
    /// lifetime keep it in place, so that only the blast takes it away during the test.
    /// </summary>
    static Bullet EnemyBullet(GameSceneFixture f, Vector3 at)
    {
        var obj = PoolingManager.GetInstance().GetObject(Fanfire.Content.Combat.BulletTemplates.SmallRound)!;
        var bullet = obj.GetComponent<Bullet>()!;
        bullet.Team = 1;
        bullet.speed = 0f;
        bullet.lifeTime = 100f;
        obj.Transform.Position = at;
        obj.SetActive(true);
        return bullet;
    }

    [Fact]
    public void Without_a_bomb_template_the_bombing_ends_after_the_cut_in_with_time_restored()
    {
        using var f = new GameSceneFixture();
        // A template the pool cannot keep stands for a missing one.
        f.Resources.RegisterTemplate(ActionActor.BombPrefabName, w => w.CreateObject("NotPooled", active: false));
        // Declared before play starts, so the pool's complaint is already expected whenever it is
        // logged. The template above causes it by leaving out the PoolingObject component.
        f.Log.ExpectProblem("cannot be pooled");
        f.StartAndPlay();
        f.Player.MP = f.Player.MaxMP;
        f.Player.Bombing();
        RunBombOut(f);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.Equal(0f, f.Player.MP, 1);
    }

    [Fact]
    public void A_bomb_without_an_end_flag_is_taken_back_in_the_frame_it_went_off()
    {
        using var f = new GameSceneFixture();
        SceneObject? made = null;
        f.Resources.RegisterTemplate(ActionActor.BombPrefabName, w =>
        {
            // This object has the PoolingObject the pool asks for but no AnimationCallback, so
            // nothing on it can ever report that the blast is over.
            var obj = w.CreateObject("FlaglessBomb", active: false);
            obj.AddComponent<PoolingObject>();
            made = obj;
            return obj;
        });
        // Without a cut-in there is nothing to wait for, so the whole bomb runs inside the Bombing
        // call. That is why no frame is ticked before the checks.
        f.Game.bombingCutInObject = null;
        f.StartAndPlay();
        f.Player.MP = f.Player.MaxMP;
        f.Player.Bombing();
        Assert.False(f.Player.IsBombing);
        // Proves that the template was really used; otherwise the inactive check below would say
        // nothing about the blast.
        Assert.NotNull(made);
        Assert.False(made!.ActiveSelf);
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    // Guards against a bombing cut short, in its cut-in or its blast, leaving the world slowed or the cut-in shown.
    [Theory]
    [InlineData("cut-in")]
    [InlineData("blast")]
    public void Leaving_the_game_mid_bomb_restores_the_time_and_hides_the_cut_in(string during)
    {
        using var f = new GameSceneFixture();
        f.StartAndPlay();
        f.Player.MP = f.Player.MaxMP;
        f.Player.Bombing();
        // Three frames end well inside the cut-in. The other case waits until a blast is in use,
        // so the two cases interrupt different stages.
        if (during == "cut-in") f.Tick(3);
        else f.TickUntil(() => PoolingManager.GetInstance().UsingObjects(ActionActor.BombPrefabName).Count > 0, 10f, "the blast to leave the pool");
        // No frame is ticked after this, so the clean-up has to be finished when GoTitle returns.
        f.Game.GoTitle();
        Assert.False(f.Player.IsBombing);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.Equal(0.02f, f.World.Time.FixedDeltaTime);
        Assert.False(f.Game.bombingCutInObject!.ActiveSelf);
    }

    [Fact]
    public void A_full_gauge_bombs_also_without_control()
    {
        using var f = new GameSceneFixture();
        // Starts the game directly instead of through StartAndPlay, to reach the state before
        // control is handed over. The check of canControll confirms that state before the press.
        f.Tick();
        f.Game.StartGame();
        Assert.False(f.Player.canControll);
        f.Player.MP = f.Player.MaxMP;
        f.Player.Bombing();
        Assert.True(f.Player.IsBombing);
    }
}

/// <summary>
/// Checks the blast's growth, which is linear: the radius is startRadius plus (endRadius -
/// startRadius) times elapsed time over time, held at endRadius. The visual is scaled to the
/// diameter, so radius 6 gives scale 12.
/// </summary>
public class BombColliderTests
{
    [Fact]
    public void The_blast_grows_on_real_time_while_the_world_crawls_and_then_raises_the_end_flag()
    {
        using var scope = new GameScope();
        var world = scope.World;
        // Built inactive so that the fields are filled before activation, which is what starts the
        // growth.
        var obj = world.CreateObject("Blast", active: false);
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        var visual = world.CreateObject("Visual", parent: obj.Transform);
        var flag = obj.AddComponent<AnimationCallback>();
        var blast = obj.AddComponent(new BombCollider
        {
            useUnscaleTime = true, animationCallback = flag, collider = capsule, fxObject = visual,
            time = 2f, startRadius = 1f, endRadius = 11f,
        });
        // At this scale one real second is 0.005 s of game time; growth on game time would reach
        // only 1.025 where the test expects 6.
        world.Time.TimeScale = 0.005f;
        obj.SetActive(true);
        Assert.Equal(1f, capsule.Radius);
        Assert.Equal(new Vector3(2f), visual.Transform.LocalScale);

        scope.Tick(8); // 1 s of real time at 0.125 s frames
        // Half of the 2 s has passed: 1 + 10 * 0.5 = 6.
        Assert.Equal(6f, capsule.Radius, 4);
        Assert.Equal(new Vector3(12f), visual.Transform.LocalScale);
        Assert.False(flag.IsEnd);

        // 17 frames make 2.125 s, past the end. Unclamped growth would give 11.625, so the 11
        // below shows that the radius stops at its limit.
        scope.Tick(9);
        Assert.True(flag.IsEnd);
        Assert.Equal(11f, capsule.Radius, 4);

        // Each activation starts the growth again.
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.False(flag.IsEnd);
        Assert.Equal(1f, capsule.Radius);
        // No frame has passed since the second activation, so the start time must equal the
        // current time exactly.
        Assert.Equal(blast.GetTime(), blast.startTime);
    }

    [Fact]
    public void On_game_time_the_blast_crawls_with_the_world()
    {
        using var scope = new GameScope();
        var obj = scope.World.CreateObject("Blast", active: false);
        var capsule = obj.AddComponent<CapsuleCollider>();
        // No end flag and no visual are given, so this also shows that the growth works without
        // them.
        obj.AddComponent(new BombCollider { collider = capsule, time = 2f, startRadius = 1f, endRadius = 11f });
        scope.World.Time.TimeScale = 0.5f;
        obj.SetActive(true);
        scope.Tick(8);
        // One real second at half speed is 0.5 s of game time, a quarter of the 2 s: 1 + 10 * 0.25
        // = 3.5.
        Assert.Equal(3.5f, capsule.Radius, 4);
    }
}

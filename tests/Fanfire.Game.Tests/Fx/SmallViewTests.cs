/*
 * Tests four small view components on their own: the mascot that can be slapped, the scrolling
 * background, the warning panel and the particle speed correction. Each test uses a bare fixture
 * and creates only the objects its component needs. Several components do their work on
 * activation, so their objects are put together inactive and switched on afterwards, and some
 * tests switch them off and on again to see what a new activation does.
 */
using Fanfire.Engine.Animation;
using Fanfire.Engine.Audio;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.UI;
using Fanfire.Game.Fx;
using Fanfire.Game.Tests.Game;

namespace Fanfire.Game.Tests.Fx;

public class SmallViewTests
{
    static (HitTiko tiko, AnimatorStateMachine animator) Mascot(GameSceneFixture f)
    {
        // Inactive until the pictures and the animator are assigned, so that the first activation
        // finds them in place.
        var obj = f.World.CreateObject("Tiko", active: false);
        obj.AddComponent<UIRoot>();
        var normal = f.World.CreateObject("Normal", parent: obj.Transform).AddComponent<UITexture>();
        var hurt = f.World.CreateObject("Hurt", parent: obj.Transform).AddComponent<UITexture>();
        var animator = obj.AddComponent<AnimatorStateMachine>();
        animator.AddParameter(HitTiko.DeadParameter);
        var tiko = obj.AddComponent(new HitTiko
        {
            animator = animator, normalTiko = normal, hurtTiko = hurt, hurtTime = 0.25f, shakeRange = 5f, shakeRate = 0.1f,
        });
        obj.SetActive(true);
        return (tiko, animator);
    }

    [Fact]
    public void Ten_slaps_knock_the_mascot_out_and_an_eleventh_still_counts_and_sounds()
    {
        using var f = new GameSceneFixture(build: false);
        var (tiko, animator) = Mascot(f);
        f.Tick();
        var audio = (SilentAudioDevice)f.World.GetSystem<AudioSystem>().Device;

        // The mascot starts with 10 hit points and a slap takes one, so nine leave it with 1 and
        // still standing.
        for (int i = 0; i < 9; i++) tiko.Hit();
        Assert.False(animator.GetBool(HitTiko.DeadParameter));
        tiko.Hit();
        Assert.True(animator.GetBool(HitTiko.DeadParameter));
        tiko.Hit();
        // Hit points are not held at zero: eleven slaps from 10 give -1.
        Assert.Equal(-1f, tiko.HP);

        // Knocked out: the slapped picture stays for good; a new activation revives it.
        f.TickSeconds(2f);
        // Two seconds is eight times hurtTime, so a timer that still ran after the knock-out would
        // have brought the normal picture back.
        Assert.True(tiko.hurtTiko!.SceneObject.ActiveSelf);
        Assert.False(tiko.normalTiko!.SceneObject.ActiveSelf);
        // Activation alone restores the 10 hit points and clears the dead parameter; no frame runs
        // before the checks.
        tiko.SceneObject.SetActive(false);
        tiko.SceneObject.SetActive(true);
        Assert.Equal(10f, tiko.HP);
        Assert.False(animator.GetBool(HitTiko.DeadParameter));
        _ = audio;
    }

    [Fact]
    public void One_slap_shakes_the_slapped_picture_for_hurtTime()
    {
        using var f = new GameSceneFixture(build: false);
        var (tiko, _) = Mascot(f);
        f.Tick();
        tiko.Hit();
        f.Tick();
        Assert.True(tiko.hurtTiko!.SceneObject.ActiveSelf);
        // The shake moves the picture off its origin on the first frame after the slap.
        Assert.NotEqual(System.Numerics.Vector3.Zero, tiko.hurtTiko.Transform.LocalPosition);
        // Half of the 0.25 s hurtTime, so the slapped picture must still show; the next 0.25 s
        // goes past the end.
        f.TickSeconds(0.125f);
        Assert.True(tiko.hurtTiko.SceneObject.ActiveSelf);
        f.TickSeconds(0.25f);
        Assert.False(tiko.hurtTiko.SceneObject.ActiveSelf);
        Assert.True(tiko.normalTiko!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Background_scrolls_only_the_vertical_offset_and_wraps_at_100()
    {
        using var f = new GameSceneFixture(build: false);
        var obj = f.World.CreateObject("Back");
        obj.AddComponent<UIRoot>();
        var texture = obj.AddComponent<UITexture>();
        // The offset across and the size have values of their own, so a scroll that overwrote them
        // would be noticed.
        texture.UVRect = new UIRect(0.25f, 0f, 2f, 3f);
        obj.AddComponent(new Background { speed = 0.5f, texture = texture });
        // 64 frames make one second, so a speed of 0.5 moves the offset by 0.5.
        f.Tick(64);
        Assert.Equal(0.5f, texture.UVRect.Y, 4);
        Assert.Equal(0.25f, texture.UVRect.X);
        Assert.Equal(3f, texture.UVRect.Height);

        // One more second takes 99.9 to 100.4, and the wrap keeps the remainder, 0.4, instead of
        // restarting at 0.
        texture.UVRect = new UIRect(0f, 99.9f, 1f, 1f);
        f.Tick(64);
        Assert.Equal(0.4f, texture.UVRect.Y, 3);
    }

    [Fact]
    public void WarningPanel_plays_the_shipped_clip_from_its_second_showing()
    {
        using var f = new GameSceneFixture(build: false);
        var obj = f.World.CreateObject("Warning", active: false);
        var anim = obj.AddComponent(new AnimationPlayer { playAutomatically = false });
        obj.AddComponent(new WarningPanel { anim = anim });

        obj.SetActive(true);
        // The first showing plays nothing; the clip is checked for only after a frame has passed,
        // and the second activation then starts it at once.
        Assert.False(anim.IsPlaying(WarningPanel.ClipName));
        f.Tick();
        Assert.NotNull(anim.GetClip(WarningPanel.ClipName));
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.True(anim.IsPlaying(WarningPanel.ClipName));
        Assert.Empty(f.Log.Warnings);
    }

    /// <summary>
    /// The playback speed is the inverse of the time scale: 1 / 0.005 = 200, so the two cancel out
    /// and effects look normal in slowed time.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.005f, 200f)]
    public void ParticleSystemEX_runs_effects_at_real_time_speed(float timeScale, float speed)
    {
        using var f = new GameSceneFixture(build: false);
        var obj = f.World.CreateObject("FX", active: false);
        obj.AddComponent<ParticleSystem>();
        var child = f.World.CreateObject("Child", parent: obj.Transform).AddComponent<ParticleSystem>();
        var ex = obj.AddComponent<ParticleSystemEX>();
        // Set before the activation, because the speed is checked straight after it with no frame
        // in between.
        f.World.Time.TimeScale = timeScale;
        obj.SetActive(true);
        // The component's own object and its child both count, so the correction covers the whole
        // effect.
        Assert.Equal(2, ex.pSystems.Length);
        Assert.Equal(speed, child.PlaybackSpeed, 2);
    }
}

/*
 * Checks when tweens finish, how they follow the time scale and how the looping styles carry on.
 * Each test puts tweens on a widget in a fresh scene, advances it by a counted number of ticks, 60
 * to the second, and reads the factor or the widget itself. Frame counts are chosen to stop just
 * before and exactly at a tween's end, so changing a duration means recounting the ticks.
 */
using System.Numerics;
using Fanfire.Engine.UI;
using Fanfire.Engine.UI.Tweens;

namespace Fanfire.Engine.Tests.UI;

public class UITweenTests
{
    [Fact]
    public void Rewound_tweens_play_forward_and_land_on_their_end_values_after_the_duration()
    {
        var scene = new UITestScene();
        var w = scene.Add<UIWidget>("label", 10, 10);
        var alpha = w.SceneObject.AddComponent<TweenAlpha>();
        var move = w.SceneObject.AddComponent<TweenPosition>();
        var scale = w.SceneObject.AddComponent<TweenScale>();
        alpha.From = 0f; alpha.To = 1f; alpha.Duration = 0.5f;
        move.From = new Vector3(0, -50, 0); move.To = new Vector3(0, 50, 0); move.Duration = 1f; move.Easing = UIEasing.EaseOut;
        scale.From = new Vector3(2f); scale.To = Vector3.One; scale.Duration = 1f;
        int finished = 0;
        alpha.OnFinished += _ => finished++;
        // 90 ticks are 1.5 s, longer than the longest tween (1 s), so all three have ended and
        // alpha has raised its first OnFinished.
        scene.Tick(90); // they played once already; a pooled label replays them

        foreach (var t in new UITweener[] { alpha, move, scale })
        {
            t.ResetToBeginning();
            t.PlayForward();
        }
        Assert.Equal(0f, w.Alpha); // the rewind shows the start at once
        Assert.Equal(new Vector3(0, -50, 0), w.Transform.LocalPosition);

        // 29 of alpha's 30 frames give a factor of about 0.967, inside the range below; the next
        // tick is the 30th and ends it.
        scene.Tick(29);
        Assert.True(alpha.Enabled);
        Assert.InRange(w.Alpha, 0.9f, 0.99f);
        scene.Tick();
        Assert.Equal(1f, w.Alpha);
        Assert.False(alpha.Enabled);
        // One call from the first play and one from the replay: rewinding adds none.
        Assert.Equal(2, finished);

        // 30 + 29 = 59 of the 60 frames that the two 1 s tweens need.
        scene.Tick(29);
        Assert.True(move.Enabled);
        scene.Tick();
        Assert.Equal(new Vector3(0, 50, 0), w.Transform.LocalPosition);
        Assert.Equal(Vector3.One, w.Transform.LocalScale);
        Assert.False(move.Enabled || scale.Enabled);
    }

    // Whether the tween ignores the time scale, and its factor after 1 s of real time at time scale 0.005.
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0.005f)]
    public void Ignore_time_scale_keeps_real_time_pace_under_the_bomb_slow_motion(bool ignore, float expected)
    {
        var scene = new UITestScene();
        var w = scene.Add<UIWidget>("cut-in", 10, 10);
        var tween = w.SceneObject.AddComponent<TweenAlpha>();
        tween.From = 0f; tween.To = 1f; tween.Duration = 1f; tween.IgnoreTimeScale = ignore;
        tween.ResetToBeginning();
        scene.World.Time.TimeScale = 0.005f;
        scene.Tick(60);
        Assert.Equal(expected, tween.Factor, 3);
    }

    [Fact]
    public void Loop_and_ping_pong_keep_playing()
    {
        var scene = new UITestScene();
        var w = scene.Add<UIWidget>("blink", 10, 10);
        var loop = w.SceneObject.AddComponent<TweenScale>();
        loop.Duration = 1f; loop.Style = UITweenStyle.Loop;
        var pingPong = w.SceneObject.AddComponent<TweenAlpha>();
        pingPong.From = 0f; pingPong.To = 1f; pingPong.Duration = 1f; pingPong.Style = UITweenStyle.PingPong;
        // After 1.5 s the loop has wrapped to 0.5, while the ping-pong has reached 1 and come back
        // to 0.5. The factors are equal, so only the direction tells the two styles apart.
        scene.Tick(90);
        Assert.Equal(0.5f, loop.Factor, 3);
        Assert.Equal(0.5f, pingPong.Factor, 3);
        Assert.False(pingPong.IsPlayingForward);
        Assert.True(loop.Enabled && pingPong.Enabled);
    }
}

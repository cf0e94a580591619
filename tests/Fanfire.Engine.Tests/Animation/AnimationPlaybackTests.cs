/*
 * Checks the animation player by stepping a small world 1/60 second at a time and reading back
 * play times, weights, journal lines and the values the curves wrote. AnimationTestKit.Rig
 * supplies a fresh world, player and event journal on one object, with automatic play turned off
 * so that nothing moves before the test asks. A test then calls the player, ticks the world and
 * asserts, because times, fades and curve output advance during the tick. Frame counts follow from
 * the clip lengths: 60 ticks are one second of clip time.
 */
using System.Numerics;
using Fanfire.Engine.Animation;
using Fanfire.Engine.Rendering;

namespace Fanfire.Engine.Tests.Animation;

/// <summary>Play, blend, cross-fade, rewind and stop, and what the curves write.</summary>
public class AnimationPlaybackTests
{
    /// <summary>
    /// The curve is a straight line over the clip's one second, so x equals toX times the play
    /// time: 4 gives 2 at 0.5 s. It targets a child named Body, which the test has to create under
    /// the player.
    /// </summary>
    static AnimationClip Slide(string name, float toX, WrapMode wrap = WrapMode.Loop)
    {
        var clip = new AnimationClip(name, 1f, wrap);
        clip.SetCurve("Body", "localPosition.x", AnimationCurve.Linear(0f, 0f, 1f, toX));
        return clip;
    }

    [Fact]
    public void Play_stops_the_others_keeps_a_playing_clip_going_and_restarts_a_finished_one()
    {
        var (world, player, _) = AnimationTestKit.Rig(new AnimationClip("run", 1f, WrapMode.Loop),
            new AnimationClip("shot", 0.25f));

        player.Play("run");
        // 30 ticks are 0.5 s, half the loop. If the second Play restarted the clip, the time read
        // below would be 0.
        world.Ticks(30);
        player.Play("run"); // already playing: goes on
        Assert.Equal(0.5f, player["run"]!.time, 3);

        player.Play("shot");
        Assert.False(player.IsPlaying("run"));
        Assert.Equal(0f, player["run"]!.time); // stopping rewinds
        // 15 ticks add up to the clip's whole 0.25 s, so it reaches its end on the last of them.
        world.Ticks(15);
        Assert.False(player.IsPlaying("shot")); // a Once clip stops at its end...
        Assert.Equal(0f, player["shot"]!.time); // ...and rewinds
        Assert.False(player.isPlaying);

        Assert.True(player.Play("shot"));
        world.Ticks(3);
        Assert.Equal(3 * AnimationTestKit.Frame, player["shot"]!.time, 4);
        Assert.False(player.Play("no such clip"));
    }

    /// <summary>
    /// The 0.3 s fade takes 18 ticks, so 9 give half of 20, and 40 show that the weight holds at
    /// its target. After 0 ticks the weight is still 0, yet the clip already counts as playing.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(9, 10f)]
    [InlineData(18, 20f)]
    [InlineData(40, 20f)]
    public void Blend_moves_the_weight_to_its_target_over_the_fade_and_leaves_others_playing(int frames, float weight)
    {
        // A length of 2 s keeps "shot" from ending within the longest case, 40 ticks or about 0.67
        // s.
        var (world, player, _) = AnimationTestKit.Rig(new AnimationClip("run", 1f, WrapMode.Loop),
            new AnimationClip("shot", 2f));
        player.Play("run");

        player.Blend("shot", 20f, 0.3f);
        world.Ticks(frames);

        Assert.Equal(weight, player["shot"]!.weight, 2);
        Assert.True(player.IsPlaying("shot"));
        Assert.True(player.IsPlaying("run"));
        Assert.Equal(1f, player["run"]!.weight);
    }

    [Fact]
    public void CrossFade_fades_the_others_out_and_stops_them_at_zero()
    {
        var (world, player, _) = AnimationTestKit.Rig(new AnimationClip("a", 1f, WrapMode.Loop),
            new AnimationClip("b", 1f, WrapMode.Loop));
        player.Play("a");

        // The fade is 12 ticks long: after 6 both weights are half way, and after 12 "a" has
        // reached zero and is stopped.
        player.CrossFade("b", 0.2f);
        world.Ticks(6);
        Assert.Equal(0.5f, player["a"]!.weight, 2);
        Assert.Equal(0.5f, player["b"]!.weight, 2);
        Assert.True(player.IsPlaying("a"));

        world.Ticks(6);
        Assert.False(player.IsPlaying("a"));
        Assert.Equal(1f, player["b"]!.weight);
    }

    [Fact]
    public void Rewind_puts_play_heads_at_zero_and_the_start_event_fires_again()
    {
        var loop = new AnimationClip("loop", 1f, WrapMode.Loop);
        loop.AddEvent(0f, "Mark", "start");
        var other = new AnimationClip("other", 1f, WrapMode.Loop);
        var (world, player, journal) = AnimationTestKit.Rig(loop, other);
        player.Play("loop");
        // Enabling the state directly runs it beside "loop", which a call to Play would have
        // stopped.
        player["other"]!.enabled = true;
        world.Ticks(20);

        player.Rewind("other");
        Assert.Equal(0f, player["other"]!.time);
        Assert.NotEqual(0f, player["loop"]!.time);

        // Without a name the call reaches "loop" too. Only a third of the loop has run by then, so
        // the second start event, in frame 21, comes from this rewind and not from wrapping round.
        player.Rewind();
        Assert.Equal(0f, player["loop"]!.time);
        Assert.True(player.IsPlaying("loop"));
        world.Ticks(1);
        Assert.Equal(["1:Mark(start)", "21:Mark(start)"], journal.Lines);
    }

    [Fact]
    public void Curves_write_the_child_and_colour_and_blend_by_weight()
    {
        var fade = new AnimationClip("fade", 1f);
        // The empty path addresses the player's own object, which is why the colour probe is added
        // there and not to Body.
        fade.SetCurve("", "material._Color.a", AnimationCurve.Linear(0f, 1f, 1f, 0f));
        var (world, player, _) = AnimationTestKit.Rig(Slide("left", -4f), Slide("right", 4f), fade);
        var body = world.CreateObject("Body", parent: player.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 7f, 0f);
        var color = player.SceneObject.AddComponent<ColorProbe>();

        player.Play("right");
        // A zero fade length gives full weight at once, and "right" keeps running, so both clips
        // write during the same ticks.
        player.Blend("fade", 1f, 0f);
        world.Ticks(30);
        Assert.Equal(new Vector3(2f, 7f, 0f), Round(body.Transform.LocalPosition)); // y is not animated: kept
        Assert.Equal(0.5f, color.Colors["_Color"].W, 2);
        Assert.Equal(1f, color.Colors["_Color"].X); // other channels read back unchanged

        player.Stop("fade");
        player["left"]!.enabled = true;
        player["left"]!.weight = 3f; // right 1 at +2, left 3 at −2: mean −1
        // Both slides have to be read at the same play time, or the weighted mean below would not
        // hold.
        player["left"]!.time = player["right"]!.time;
        world.Ticks(1);
        float t = player["right"]!.time;
        // The weighted sum is divided by the total weight, 4. At t = 31/60 this gives (4t − 12t) /
        // 4 = −2t, about −1.033.
        Assert.Equal((1f * 4f * t + 3f * -4f * t) / 4f, body.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Colour_curve_without_a_colour_target_drives_the_renderers_own_materials()
    {
        var fade = new AnimationClip("fade", 1f);
        fade.SetCurve("", "material._Color.a", AnimationCurve.Linear(0f, 1f, 1f, 0f));
        var (world, player, _) = AnimationTestKit.Rig(fade);
        var shared = new Material();
        shared.SetColor("_Color", new Color(1f, 0.5f, 0.25f, 1f));
        var renderer = player.SceneObject.AddComponent<MeshRenderer>();
        // One material fills both slots, so the loop below shows that the copy in either slot is
        // driven.
        renderer.SharedMaterials = [shared, shared];

        player.Play("fade");
        world.Ticks(30);

        foreach (var own in renderer.Materials)
            Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.5f).ToVector4(), Round4(own!.GetColor("_Color").ToVector4()));
        Assert.Equal(1f, shared.GetColor("_Color").A); // the shared material is left alone
    }

    [Fact]
    public void Culled_player_skips_curves_but_keeps_time_and_events_unless_told_to_always_animate()
    {
        var clip = Slide("right", 4f);
        clip.AddEvent(0.25f, "Mark", "x");
        var (world, player, journal) = AnimationTestKit.Rig(clip);
        var body = world.CreateObject("Body", parent: player.Transform);
        player.RenderersVisible = false;

        player.Play("right");
        world.Ticks(30);
        Assert.Equal(0f, body.Transform.LocalPosition.X);
        Assert.Equal(["15:Mark(x)"], journal.Lines);

        // Time ran on while the curves were skipped, so Body jumps straight to the place for tick
        // 31, about 2.067, and does not start the slide from 0.
        player.alwaysAnimate = true;
        world.Ticks(1);
        Assert.Equal(4f * player["right"]!.time, body.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Play_automatically_starts_the_default_clip_on_activation()
    {
        var world = new Fanfire.Engine.Scene.World();
        // Creating the object inactive lets the player and its clip be in place before activation.
        // The clip is given only through the property, with no AddClip, and still has to be found
        // by its name.
        var obj = world.CreateObject("fx", active: false);
        var clip = new AnimationClip("Warning", 1f, WrapMode.Loop);
        var player = obj.AddComponent(new AnimationPlayer { clip = clip });

        obj.SetActive(true);
        world.Ticks(2);

        Assert.True(player.IsPlaying("Warning"));
        Assert.Same(clip, player.GetClip("Warning"));
    }

    /// <summary>
    /// Rounding absorbs the float error that many added deltas build up, so whole vectors can be
    /// compared for equality.
    /// </summary>
    static Vector4 Round4(Vector4 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3), MathF.Round(v.W, 3));

    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}

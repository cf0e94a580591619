/*
 * Checks on which frame animation events fire, across wrap modes, speeds, time scales, stops and
 * changes made by a handler. Each test builds clips, gets a world, player and journal from
 * AnimationTestKit.Rig, plays a clip and ticks the world. It then compares the journal's lines,
 * written as frame:operation(argument), with the expected ones. At 60 frames per second an event
 * at 0.5 s is due on frame 30.
 */
using Fanfire.Engine.Animation;

namespace Fanfire.Engine.Tests.Animation;

/// <summary>When events fire, driven through the world's frame loop at 60 frames per second.</summary>
public class AnimationEventTimingTests
{
    /// <summary>
    /// All marks call the same operation, so the argument alone tells them apart in the journal.
    /// </summary>
    static AnimationClip Clip(string name, float length, WrapMode wrap, params (float Time, string Arg)[] marks)
    {
        var clip = new AnimationClip(name, length, wrap);
        foreach (var (time, arg) in marks) clip.AddEvent(time, "Mark", arg);
        return clip;
    }

    /// <summary>
    /// Each row holds the wrap mode, the frames to run and the expected journal. The clip lasts 0.5
    /// s, so mid falls on frame 15 and the end on frame 30, while an event at time 0 is reported on
    /// frame 1.
    /// </summary>
    public static TheoryData<WrapMode, int, string[]> WrapCases => new()
    {
        // Once: start and exact end fire, then the clip stops and nothing more comes.
        { WrapMode.Once, 90, ["1:Mark(start)", "15:Mark(mid)", "30:Mark(end)"] },
        // Loop: every cycle fires again; at the seam the end of one cycle and the start of the next both fire.
        { WrapMode.Loop, 61, ["1:Mark(start)", "15:Mark(mid)", "30:Mark(end)", "30:Mark(start)", "45:Mark(mid)",
            "60:Mark(end)", "60:Mark(start)"] },
        // ClampForever: holds at the end, firing the end once.
        { WrapMode.ClampForever, 90, ["1:Mark(start)", "15:Mark(mid)", "30:Mark(end)"] },
        // PingPong: back down through mid to the start; turning points fire once.
        { WrapMode.PingPong, 61, ["1:Mark(start)", "15:Mark(mid)", "30:Mark(end)", "45:Mark(mid)", "60:Mark(start)"] },
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void Events_fire_when_the_play_head_crosses_them(WrapMode wrap, int frames, string[] expected)
    {
        var (world, player, journal) = AnimationTestKit.Rig(
            Clip("c", 0.5f, wrap, (0f, "start"), (0.25f, "mid"), (0.5f, "end")));

        player.Play("c");
        world.Ticks(frames);

        Assert.Equal(expected, journal.Lines);
        // Only Once finishes by itself; the other modes still count as playing, even ClampForever
        // while it holds the end.
        Assert.Equal(wrap != WrapMode.Once, player.IsPlaying("c"));
    }

    [Fact]
    public void One_long_frame_fires_every_crossed_event_in_time_then_authored_order()
    {
        // Events are added out of time order, and two share 0.1 s to show that ties keep the order
        // of adding. The single 0.2 s tick does not reach the one at 0.3 s.
        var clip = new AnimationClip("c", 1f);
        clip.AddEvent(0.1f, "Mark", "second");
        clip.AddEvent(0.05f, "Mark", "first");
        clip.AddEvent(0.1f, "Mark", "third");
        clip.AddEvent(0.3f, "Mark", "later");
        var (world, player, journal) = AnimationTestKit.Rig(clip);

        player.Play("c");
        world.Tick(0.2f);

        Assert.Equal(["1:Mark(first)", "1:Mark(second)", "1:Mark(third)"], journal.Lines);
    }

    /// <summary>
    /// The frame is 0.5 s * 60 / speed: 30 at normal speed, 15 at double and 60 at half.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void Speed_scales_the_time_to_an_event(float speed, int expectedFrame)
    {
        var (world, player, journal) = AnimationTestKit.Rig(Clip("c", 2f, WrapMode.Once, (0.5f, "x")));

        player.Play("c");
        player["c"]!.speed = speed;
        world.Ticks(80);

        Assert.Equal([$"{expectedFrame}:Mark(x)"], journal.Lines);
    }

    [Theory]
    [InlineData(true, new[] { "30:Mark(x)" })]
    [InlineData(false, new string[0])]
    public void Unscaled_player_keeps_real_time_in_slow_motion(bool unscaled, string[] expected)
    {
        var (world, player, journal) = AnimationTestKit.Rig(Clip("c", 1f, WrapMode.Once, (0.5f, "x")));
        // At this scale 40 frames advance scaled time by only about 0.003 s, far short of the
        // event at 0.5 s, while unscaled time passes it on frame 30.
        world.Time.TimeScale = 0.005f;
        player.useUnscaledTime = unscaled;

        player.Play("c");
        world.Ticks(40);

        Assert.Equal(expected, journal.Lines);
    }

    [Fact]
    public void Stopped_clip_and_inactive_object_fire_nothing_and_deactivation_pauses()
    {
        var (world, player, journal) = AnimationTestKit.Rig(Clip("c", 1f, WrapMode.Once, (0.5f, "x")));
        player.Play("c");
        world.Ticks(10);
        player.Stop();
        world.Ticks(40);
        Assert.Empty(journal.Lines);

        player.Play("c"); // restarts from 0 after a stop
        world.Ticks(20);
        player.SceneObject.SetActive(false);
        world.Ticks(40);
        // Also proves the restart: had the 10 frames before the stop counted, the 20 after it
        // would have reached frame 30 of the clip and fired the event.
        Assert.Empty(journal.Lines);

        player.SceneObject.SetActive(true);
        world.Ticks(10); // 20 frames played before, 10 after
        // The world's frame count keeps running through the stop and the deactivation: 10 + 40 +
        // 20 + 40 + 10 = 120.
        Assert.Equal(["120:Mark(x)"], journal.Lines);
    }

    [Fact]
    public void Handler_that_switches_clips_mid_dispatch_drops_the_old_clips_remaining_events()
    {
        var attack = new AnimationClip("attack", 1f);
        attack.AddEvent(0.1f, "Switch", "to idle");
        attack.AddEvent(0.1f, "Mark", "after switch");
        var idle = new AnimationClip("idle", 1f, WrapMode.Loop);
        idle.AddEvent(0f, "Mark", "idle start");
        var (world, player, journal) = AnimationTestKit.Rig(attack, idle);
        // Play is called from inside the dispatch of attack's first event, while its second, due
        // at the same time, is still waiting.
        journal.OnEvent = (_, op) =>
        {
            if (op == "Switch") player.Play("idle");
        };

        player.Play("attack");
        world.Ticks(10);

        // The switch comes at 0.1 s, frame 6; idle's event at time 0 fires on the next frame, not
        // within the same one.
        Assert.Equal(["6:Switch(to idle)", "7:Mark(idle start)"], journal.Lines);
        Assert.False(player.IsPlaying("attack"));
    }

    [Fact]
    public void Handler_that_deactivates_the_object_stops_the_rest_of_the_frame()
    {
        var clip = new AnimationClip("c", 1f);
        clip.AddEvent(0f, "Switch", "bye");
        clip.AddEvent(0f, "Mark", "never");
        var (world, player, journal) = AnimationTestKit.Rig(clip);
        // Both events are due on frame 1, so the first one's handler turns the object off before
        // the second is delivered; the later ticks must stay silent too.
        journal.OnEvent = (j, _) => j.SceneObject.SetActive(false);

        player.Play("c");
        world.Ticks(3);

        Assert.Equal(["1:Switch(bye)"], journal.Lines);
    }
}

/*
 * Covers SystemSFX, the one sound player of a world: how it is made on demand, how it finds and
 * caches clips, how it drops quick repeats, and how volume is applied. Each test opens a
 * GameScope, registers short tones, sends requests and reads the plays and volumes that the
 * scope's audio recorded. The overload of Play with a volume scale and the one with only a path
 * differ in cache and repeat guard, so they are tested apart. A scope tick lasts 0.125 s here, and
 * many expected times build on that.
 */
using Fanfire.Engine.Audio;
using Fanfire.Game.Audio;
using Fanfire.Game.Tests.Pool;

namespace Fanfire.Game.Tests.Audio;

public class SystemSFXTests
{
    /// <summary>
    /// The name matters more than the tone, since the repeat guard keeps its times by clip name.
    /// </summary>
    static AudioClip Clip(string name) => AudioClip.CreateTone(name, 440f, 440f, 0.1f);

    [Fact]
    public void TheFirstRequestMakesTheManagerObjectWithItsAudioSource()
    {
        using var scope = new GameScope();

        var player = SystemSFX.GetInstance();

        Assert.Equal("SystemSFX Manager", player.SceneObject.Name);
        Assert.Same(player.SceneObject.GetComponent<AudioSource>(), player.Source);
        Assert.NotNull(player.AudioClips);
        Assert.Empty(player.AudioClips!);
        Assert.Equal((0f, SystemSFX.MusicPlayerStatus.Playing, 1f), (player.sameAudioDelay, player.status, player.volume));
        Assert.Same(player, SystemSFX.GetInstance());
        Assert.Single(scope.World.RootObjects, o => o.Name == "SystemSFX Manager");
    }

    [Fact]
    public void ADestroyedManagerOrANewWorldGetsAFreshOne()
    {
        using var scope = new GameScope();
        var first = SystemSFX.GetInstance();

        scope.World.DestroyImmediate(first.SceneObject);
        var second = SystemSFX.GetInstance();
        // The first scope is still open here, so the third request must follow the newest world
        // and not return the player of the earlier one.
        using var next = new GameScope();
        var third = SystemSFX.GetInstance();

        Assert.NotSame(first, second);
        Assert.NotSame(second, third);
        Assert.Same(next.World, third.World);
    }

    [Fact]
    public void PlayLoadsOnceAndPlaysAOneShotAtTheEffectVolumeTimesTheScale()
    {
        using var scope = new GameScope();
        int loads = 0;
        // The factory counts its calls, so two plays with one load prove that the clip was cached.
        scope.Resources.RegisterFactory("SFX/shot", () => { loads++; return Clip("shot"); });
        var player = SystemSFX.GetInstance();
        player.setSFXVolume(0.8f, 0f);

        player.Play("SFX/shot", 0.5f);
        player.Play("SFX/shot", 0.5f);

        Assert.Equal(1, loads);
        Assert.Equal(2, scope.Audio.PlayCount);
        Assert.Equal("shot", scope.Audio.LastClip!.Name);
        // 0.8 effect volume times 0.5 scale.
        Assert.Equal(0.4f, scope.Audio.LastVolume, 5);
        Assert.Equal(2, player.Source.OneShotCount);
        // This overload caches in AudioClipTable; AudioClips belongs to the path-only overload and
        // must stay untouched.
        Assert.True(player.AudioClipTable.ContainsKey("SFX/shot"));
        Assert.False(player.AudioClips!.ContainsKey("SFX/shot"));
    }

    [Fact]
    public void AMissingClipPlaysNothingLogsNothingAndIsTriedAgain()
    {
        using var scope = new GameScope();
        var player = SystemSFX.GetInstance();

        player.Play("SFX/late", 0.5f);
        // A miss leaves no entry, which is why the clip registered next is found by the second
        // request.
        Assert.Empty(player.AudioClipTable);
        scope.Resources.Register("SFX/late", Clip("late"));
        player.Play("SFX/late", 0.5f);

        Assert.Equal(1, scope.Audio.PlayCount);
        Assert.Empty(scope.Log.Lines);
    }

    /// <summary>
    /// The gaps are 1/16 and 1/8 s, exact in binary, so adding them to the clock brings no rounding
    /// near the 0.1 s delay.
    /// </summary>
    public static TheoryData<string, float, float, float, int> RepeatGuardCases => new()
    {
        // name, sameAudioDelay, unscaled gap, time scale, plays of two requests
        { "same frame, no delay", 0f, 0f, 1f, 2 },
        { "too soon", 0.1f, 0.0625f, 1f, 1 },
        { "soon enough", 0.1f, 0.125f, 1f, 2 },
        { "slow motion does not slow the guard", 0.1f, 0.125f, 0.005f, 2 },
    };

    [Theory, MemberData(nameof(RepeatGuardCases))]
    public void RequestsOfTheSameClipCloserThanTheDelayAreDropped(string name, float delay, float gap, float timeScale, int plays)
    {
        _ = name;
        using var scope = new GameScope();
        scope.Resources.Register("SFX/hit", Clip("hit"));
        var player = SystemSFX.GetInstance();
        player.sameAudioDelay = delay;
        scope.World.Time.TimeScale = timeScale;
        // Eight ticks bring the unscaled clock to 1 s. Without them the first request would fall
        // within the delay counted from start-up and be dropped too.
        scope.Tick(8);

        player.Play("SFX/hit", 0.5f);
        if (gap > 0f) scope.World.Tick(gap);
        player.Play("SFX/hit", 0.5f);

        Assert.Equal(plays, scope.Audio.PlayCount);
    }

    [Fact]
    public void ADroppedRequestDoesNotMoveTheStoredTime()
    {
        using var scope = new GameScope();
        scope.Resources.Register("SFX/hit", Clip("hit"));
        var player = SystemSFX.GetInstance();
        player.sameAudioDelay = 0.1f;
        scope.Tick(8);

        // Requests come at 1, 1.0625 and 1.125 s. The second is dropped; had it stored its time,
        // the third would be only 0.0625 s behind it and be dropped as well. Measured from the
        // first it is 0.125 s, so it plays.
        player.Play("SFX/hit", 0.5f);
        scope.World.Tick(0.0625f);
        player.Play("SFX/hit", 0.5f);
        scope.World.Tick(0.0625f);
        player.Play("SFX/hit", 0.5f);

        Assert.Equal(2, scope.Audio.PlayCount);
        Assert.Equal(1.125f, player.lastAudioClipPlayTimeTable["hit"]);
    }

    [Fact]
    public void ClipsOfTheSameNameShareOneGuardEntry()
    {
        using var scope = new GameScope();
        scope.Resources.Register("SFX/pop", Clip("pop"));
        scope.Resources.Register("SFX/Alt/pop", Clip("pop"));
        var player = SystemSFX.GetInstance();
        player.sameAudioDelay = 0.1f;
        scope.Tick(8);

        player.Play("SFX/pop", 0.5f);
        player.Play("SFX/Alt/pop", 0.5f);

        Assert.Equal(1, scope.Audio.PlayCount);
        // The guard is keyed by clip name and the cache by path, so the two paths give one time
        // entry but two cached clips, and the second request counts as a repeat.
        Assert.Equal(["pop"], player.lastAudioClipPlayTimeTable.Keys);
        Assert.Equal(2, player.AudioClipTable.Count);
    }

    [Fact]
    public void TheFirstPlayOfAClipMeasuresFromStartUp()
    {
        using var scope = new GameScope();
        scope.Resources.Register("SFX/hit", Clip("hit"));
        var player = SystemSFX.GetInstance();
        player.sameAudioDelay = 0.5f;

        // A clip that has not played yet counts as played at time 0. At 0.25 s the 0.5 s delay
        // still blocks it; at 1 s it plays.
        scope.Tick(2);
        player.Play("SFX/hit", 0.5f);
        Assert.Equal(0, scope.Audio.PlayCount);
        scope.Tick(6);
        player.Play("SFX/hit", 0.5f);

        Assert.Equal(1, scope.Audio.PlayCount);
        Assert.Equal(1f, player.lastAudioClipPlayTimeTable["hit"]);
    }

    [Fact]
    public void EveryRequestOfSlapHitLogsTwoWarningLinesAlsoWhenDropped()
    {
        using var scope = new GameScope();
        scope.Resources.Register("SFX/slap_hit", Clip("slap_hit"));
        var player = SystemSFX.GetInstance();
        player.sameAudioDelay = 1f;
        // Twelve ticks make 1.5 s, past the delay of 1 s, so the first request plays. The second,
        // at 1.75 s, is only 0.25 s later and is dropped.
        scope.Tick(12);

        player.Play("SFX/slap_hit", 0.5f);
        scope.Tick(2);
        player.Play("SFX/slap_hit", 0.5f);

        // Each request logs the current time run together with the label and the stored time, then
        // the difference. The first pair shows 0 as stored time, so logging happens before the
        // table is updated.
        Assert.Equal(
        [
            "1.5lastAudioClipPlayTimeTable [ac.name]:0",
            " Audio:slap_hit deltaTime:1.5",
            "1.75lastAudioClipPlayTimeTable [ac.name]:1.5",
            " Audio:slap_hit deltaTime:0.25",
        ], scope.Log.Warnings);
        Assert.Equal(1, scope.Audio.PlayCount);
    }

    [Theory]
    [InlineData(1.7f, 0f, 1f, false)]
    [InlineData(-0.3f, 0f, 0f, false)]
    [InlineData(0.4f, 0f, 0.4f, false)]
    [InlineData(0.6f, 2f, 0.6f, true)]
    public void SetSFXVolumeClampsAndAppliesAtOnce(float requested, float duration, float expected, bool smooth)
    {
        using var scope = new GameScope();
        var player = SystemSFX.GetInstance();
        // Puts the clock at 0.5 s, the value expected in smoothVolumeStart below.
        scope.Tick(4);

        player.setSFXVolume(requested, duration);

        // Even with a duration of 2 the new volume is in force at once; the duration only sets the
        // smoothing fields and turns the flag on.
        Assert.Equal(expected, player.getSFXVolume(), 5);
        Assert.Equal(expected, player.Source.Volume, 5);
        Assert.Equal((expected, duration, 0.5f, smooth),
            (player.smoothVolumeBeginValue, player.smoothVolumeDuration, player.smoothVolumeStart, player.smoothVolume));
    }

    [Fact]
    public void ThePathOnlyPlayRemembersAMissingClipAndHasNoGuard()
    {
        using var scope = new GameScope();
        scope.Resources.Register("SFX/hit", Clip("hit"));
        var player = SystemSFX.GetInstance();
        // A delay this long would block both plays of the clip if this overload had the guard.
        player.sameAudioDelay = 10f;

        player.Play("SFX/hit");
        player.Play("SFX/hit");
        player.Play("SFX/none");
        scope.Resources.Register("SFX/none", Clip("none"));
        player.Play("SFX/none");

        Assert.Equal(2, scope.Audio.PlayCount);
        Assert.Equal(1f, scope.Audio.LastVolume);
        Assert.True(player.AudioClips!.TryGetValue("SFX/none", out var remembered));
        // The miss is stored as a null entry, so registering the clip later does not help, unlike
        // in the overload with a volume scale. Only the two plays of the registered clip count.
        Assert.Null(remembered);
        Assert.Empty(scope.Log.Warnings);
    }

    [Fact]
    public void PlayOnAnotherSourceGivesItTheEffectVolume()
    {
        using var scope = new GameScope();
        var player = SystemSFX.GetInstance();
        player.setSFXVolume(0.3f, 0f);
        var other = scope.World.CreateObject("Speaker").AddComponent<AudioSource>();

        player.Play(other, Clip("beep"));

        // The source's own volume is overwritten with the effect volume, not multiplied by it.
        Assert.Equal(0.3f, other.Volume, 5);
        Assert.Equal(1, other.OneShotCount);
    }
}

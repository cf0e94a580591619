/*
 * Checks how long an audio source counts as playing, using a silent clip of half a second and a
 * device that records the calls it gets. Make wires a source to such a device in a fresh world,
 * and Advance moves the clock in fixed 0.05 s frames. Playing state is read before and after the
 * moment a sound should end, so no real audio or waiting is involved.
 */
using Fanfire.Engine.Audio;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Tests.Audio;

public class AudioSourceTests
{
    const float Frame = 0.05f;

    static readonly AudioClip HalfSecond = AudioClip.CreateSilence("half", 0.5f, 1000);

    static (World World, AudioSource Source, SilentAudioDevice Device) Make()
    {
        var world = new World();
        var device = new SilentAudioDevice();
        world.GetSystem<AudioSystem>().Device = device;
        var source = world.CreateObject("sfx").AddComponent<AudioSource>();
        return (world, source, device);
    }

    static void Advance(World world, float seconds)
    {
        // Rounding, not truncating, keeps a quotient that falls just short of a whole number from
        // losing a frame; 0.3 s has to give 6 frames.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) world.Tick(Frame);
    }

    [Fact]
    public void One_shots_overlap_and_playing_follows_their_lengths_on_the_unscaled_clock()
    {
        var (world, source, device) = Make();
        world.Time.TimeScale = 0.01f; // the slow motion of a bomb does not stretch sounds
        source.Volume = 0.8f;

        source.PlayOneShot(HalfSecond, 0.5f);
        // Source volume and one-shot volume multiply: 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, device.LastVolume, 5);
        Advance(world, 0.25f);
        source.PlayOneShot(HalfSecond);
        Assert.Equal(2, source.OneShotCount);
        Assert.Equal(2, device.PlayCount);

        // The clock is now at 0.55 s: the first shot ended at 0.5, while the second, begun at
        // 0.25, lasts until 0.75. On the scaled clock only 0.0055 s would have passed and both
        // would still count.
        Advance(world, 0.3f);
        Assert.Equal(1, source.OneShotCount);
        Assert.True(source.IsPlaying);
        Advance(world, 0.2f);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The half-second clip lasts 0.5, 0.25 or 1 s at these pitches, and the two times lie one
    /// frame before and one frame after that end.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.45f, 0.55f)]
    [InlineData(2f, 0.2f, 0.3f)]
    [InlineData(0.5f, 0.95f, 1.05f)]
    public void Play_lasts_the_clip_length_over_the_pitch(float pitch, float stillPlaying, float stopped)
    {
        var (world, source, _) = Make();
        source.Clip = HalfSecond;
        source.Pitch = pitch;
        source.Play();
        Advance(world, stillPlaying);
        Assert.True(source.IsPlaying);
        Advance(world, stopped - stillPlaying);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Looping_plays_until_stopped_and_deactivation_stops_everything()
    {
        var (world, source, device) = Make();
        source.Clip = HalfSecond;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(HalfSecond);
        // Six clip lengths pass, so the one-shot is gone and the loop is the only sound left for
        // deactivation to stop, hence a single stop on the device.
        Advance(world, 3f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0, source.OneShotCount);

        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(1, device.StopCount);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_object_activates()
    {
        var world = new World();
        var obj = world.CreateObject("music", active: false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = HalfSecond;
        Assert.False(source.IsPlaying);
        obj.SetActive(true);
        Assert.True(source.IsPlaying);
    }
}

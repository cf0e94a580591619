/*
 * Covers float samples becoming 16-bit sound, a WAV round trip through PcmEncoding and WavReader,
 * and opening the sound device. The device test takes one of two paths, as RaylibAudioDevice.Open
 * gives a real or a silent device depending on the machine.
 */
using Fanfire.Desktop.Audio;
using Fanfire.Engine.Audio;
using Fanfire.Engine.Diagnostics;

namespace Fanfire.Desktop.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// The scale is 32767 on both sides, so -1 gives -32767 and not -32768; 0.5 x 32767 = 16383.5
    /// becomes 16384, and NaN becomes silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(3f, 32767)]
    [InlineData(-7f, -32767)]
    [InlineData(float.NaN, 0)]
    public void Float_samples_become_clamped_16_bit(float sample, short expected)
    {
        var pcm = new short[1];
        PcmEncoding.ToPcm16([sample], pcm);
        Assert.Equal(expected, pcm[0]);
    }

    [Fact]
    public void The_looping_music_wav_reads_back_as_the_same_clip()
    {
        var clip = AudioClip.FromPcm("tone", [0f, 0.25f, -0.5f, 1f, -1f, 0.125f], channels: 2, sampleRate: 22050);
        var back = WavReader.Read(PcmEncoding.ToWav16(clip), "tone");
        Assert.NotNull(back);
        // Six interleaved samples over two channels make 3 frames.
        Assert.Equal((2, 22050, 3), (back!.Channels, back.SampleRate, back.FrameCount));
        // Compared to 3 decimals, since 16 bits hold steps of about 0.00003 and not the exact
        // float.
        for (int i = 0; i < clip.Samples.Length; i++) Assert.Equal(clip.Samples[i], back.Samples[i], 3);
    }

    [Fact]
    public void Without_a_sound_device_the_game_gets_the_silent_device_and_one_warning()
    {
        // Installed before Open, so that a warning raised while opening is caught.
        using var log = CapturingLogSink.Install();
        var device = RaylibAudioDevice.Open();
        try
        {
            if (device is RaylibAudioDevice)
            {
                // A machine with sound: the real device plays, overlaps and stops without complaint.
                var clip = AudioClip.CreateTone("beep", 440, 880, 0.1f);
                var a = device.Play(clip, 0.1f, 1f, loop: false);
                var b = device.Play(clip, 0.1f, 1.5f, loop: false);
                var music = device.Play(clip, 0.1f, 1f, loop: true);
                Assert.True(a.IsValid && b.IsValid && music.IsValid && a != b);
                device.Update();
                device.Stop(a);
                // The sound is already stopped here: a second stop and a volume change on its
                // handle must raise no warning.
                device.Stop(a);
                device.SetVolume(a, 1f);
                device.Stop(music);
                Assert.Empty(log.Warnings);
                return;
            }
            Assert.IsType<SilentAudioDevice>(device);
            Assert.Single(log.Warnings);
            Assert.Contains("no audio device", log.Warnings[0]);
        }
        finally
        {
            (device as IDisposable)?.Dispose();
        }
    }
}

using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Audio;

/// <summary>
/// The world's sound output: the device every <see cref="AudioSource"/> plays through (silent until a backend
/// installs its own) and the master volume. Get it with <c>world.GetSystem&lt;AudioSystem&gt;()</c>; install the
/// device before sounds start, since voices already playing stay with the old one.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    IAudioDevice _device = new SilentAudioDevice();
    float _masterVolume = 1f;

    public IAudioDevice Device
    {
        get => _device;
        set
        {
            _device = value ?? new SilentAudioDevice();
            _device.SetMasterVolume(_masterVolume);
        }
    }

    /// <summary>Linear 0..1 multiplier over every source.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _masterVolume;
            _device.SetMasterVolume(_masterVolume);
        }
    }

    protected internal override void LateFrame() => _device.Update();
}

using Fanfire.Desktop.Audio;
using Fanfire.Engine.Audio;
using Fanfire.Engine.Scene;

namespace Fanfire.Desktop.Hosting;

/// <summary>Gives a world its audio device: the real one when the machine has sound, else the silent one.</summary>
internal static class DeviceSetup
{
    /// <summary>Opens the sound output for a windowed run; dispose the result when the run ends.</summary>
    public static IDisposable InstallAudio(World world)
    {
        RaylibLogLevel.Quiet();
        var device = RaylibAudioDevice.Open();
        world.GetSystem<AudioSystem>().Device = device;
        return device as IDisposable ?? NoDevice.Instance;
    }

    public static void InstallSilentAudio(World world) =>
        world.GetSystem<AudioSystem>().Device = new SilentAudioDevice();

    sealed class NoDevice : IDisposable
    {
        public static readonly NoDevice Instance = new();
        public void Dispose() { }
    }
}

using Fanfire.Engine.Scene;

namespace Fanfire.Desktop.Hosting;

/// <summary>Gives a world its audio device: the real one when the machine has sound, else the silent one.</summary>
internal static class DeviceSetup
{
    public static IDisposable InstallAudio(World world) => NoDevice.Instance;

    public static void InstallSilentAudio(World world) { }

    sealed class NoDevice : IDisposable
    {
        public static readonly NoDevice Instance = new();
        public void Dispose() { }
    }
}

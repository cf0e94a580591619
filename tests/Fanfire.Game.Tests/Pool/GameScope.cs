using Fanfire.Engine.Audio;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;
using Fanfire.Game.Platform;

namespace Fanfire.Game.Tests.Pool;

/// <summary>
/// A fresh current world on a fresh, empty resource library, with the log captured. Disposing puts the previous
/// library back. Tick with a fixed delta that is exact in binary, so times add up without rounding.
/// </summary>
public sealed class GameScope : IDisposable
{
    public const float FrameDelta = 0.125f;

    readonly ResourceLibrary _previousResources;

    public GameScope(int seed = 7)
    {
        Log = CapturingLogSink.Install();
        _previousResources = GameWorld.Resources;
        // A folder that does not exist: only what a test registers can be loaded.
        Resources = new ResourceLibrary(Path.Combine(Path.GetTempPath(), "fanfire-no-resources", Guid.NewGuid().ToString("N")));
        GameWorld.Resources = Resources;
        World = GameWorld.Create(seed);
    }

    public CapturingLogSink Log { get; }
    public ResourceLibrary Resources { get; }
    public World World { get; }

    public SilentAudioDevice Audio => (SilentAudioDevice)World.GetSystem<AudioSystem>().Device;

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(FrameDelta);
    }

    public void Dispose()
    {
        GameWorld.Resources = _previousResources;
        Log.Dispose();
    }
}

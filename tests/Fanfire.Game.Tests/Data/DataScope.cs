/*
 * Gives one test its own resource library and game world through the static GameWorld. The
 * previous library is put back on disposal, so nested scopes must close in reverse order.
 */
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Resources;
using Fanfire.Game.Platform;

namespace Fanfire.Game.Tests.Data;

/// <summary>A fresh world's unloaded catalogs over a fresh, empty resource library, with the log captured.</summary>
public sealed class DataScope : IDisposable
{
    readonly ResourceLibrary _previousResources;

    public DataScope()
    {
        Log = CapturingLogSink.Install();
        _previousResources = GameWorld.Resources;
        // The GUID makes the folder name unique, so lookups find only what a test registers.
        Resources = new ResourceLibrary(Path.Combine(Path.GetTempPath(), "fanfire-no-resources", Guid.NewGuid().ToString("N")));
        GameWorld.Resources = Resources;
        GameWorld.Create();
    }

    public CapturingLogSink Log { get; }
    public ResourceLibrary Resources { get; }

    public void Dispose()
    {
        GameWorld.Resources = _previousResources;
        Log.Dispose();
    }
}

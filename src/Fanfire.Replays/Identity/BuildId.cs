using System.Reflection;
using Fanfire.Game.GameFlow;

namespace Fanfire.Replays.Identity;

/// <summary>
/// The build a replay was recorded on: the game assembly's informational version (with the source revision the SDK
/// adds to it), since another build may play the same commands out differently.
/// </summary>
public static class BuildId
{
    public static string Current { get; } =
        typeof(MainGame).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(MainGame).Assembly.GetName().Version?.ToString()
        ?? "unknown";
}

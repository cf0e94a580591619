using Fanfire.Engine.Input;
using Fanfire.Game.Input;

namespace Fanfire.Game.Tests.Input;

/// <summary>A stand-in that plays a list of commands, one per read, as a replay would; then nothing.</summary>
public sealed class ScriptedCommands(params PlayerCommand[] commands) : IPlayerCommandSource
{
    int _next;

    /// <summary>How many commands have been read.</summary>
    public int Played => _next;

    public PlayerCommand Read(IInputSource devices) => _next < commands.Length ? commands[_next++] : default;
}

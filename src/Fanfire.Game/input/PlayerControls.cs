using Fanfire.Engine.Input;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.Input;

/// <summary>
/// Everything that controls one player, and the one place where its command for a frame is built: the person's
/// keyboard and gamepad (always there), the on-screen controls the scene adds, and a stand-in that may take over.
/// <para>
/// The command is built on the first <see cref="Poll"/> of a frame, from every source asked once, and every later
/// poll in that frame gets the same value: the player's step and the pause see one command, and a recorder that
/// polls after them sees what they saw. While a <see cref="StandIn"/> drives (the autoplayer, a replay), the command
/// is the stand-in's; the person's sources are still asked, so a press made meanwhile does not linger, and only
/// their pause counts, so a person can always pause.
/// </para>
/// </summary>
public sealed class PlayerControls
{
    readonly List<IPlayerCommandSource> _sources = new(4);
    long _builtFrame = -1;
    PlayerCommand _command;

    public PlayerControls() => _sources.Add(Devices);

    /// <summary>The keyboard and gamepad, with their bindings.</summary>
    public KeyboardAndGamepad Devices { get; } = new();

    /// <summary>The person's sources, <see cref="Devices"/> first.</summary>
    public IReadOnlyList<IPlayerCommandSource> Sources => _sources;

    /// <summary>Drives the player instead of the person while set.</summary>
    public IPlayerCommandSource? StandIn { get; set; }

    /// <summary>Adds a source of the person's (an on-screen control); adding one twice keeps one.</summary>
    public void Add(IPlayerCommandSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    public bool Remove(IPlayerCommandSource source) => _sources.Remove(source);

    /// <summary>This frame's command in <paramref name="world"/>: built by the frame's first poll, the same for the rest.</summary>
    public PlayerCommand Poll(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        long frame = world.Time.FrameCount;
        if (frame != _builtFrame)
        {
            _builtFrame = frame;
            _command = Build(world.Input);
        }
        return _command;
    }

    PlayerCommand Build(IInputSource devices)
    {
        var own = default(PlayerCommand);
        for (int i = 0; i < _sources.Count; i++) own = own.Combine(_sources[i].Read(devices));
        if (StandIn is not { } standIn) return own;
        var driven = standIn.Read(devices);
        return driven with { Actions = (driven.Actions & ~PlayerActions.Pause) | (own.Actions & PlayerActions.Pause) };
    }
}

using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Animation;

/// <summary>
/// Advances every active animation player once per frame, after the timed sequences: state machines take
/// their transitions first, then each player moves its clips, writes its curves and dispatches the events its
/// clips crossed. Players run on the frame's game delta, or on the real delta (capped like the game delta)
/// when they ask for unscaled time. Players and machines register themselves when activated.
/// </summary>
public sealed class AnimationSystem : WorldSystem
{
    readonly SlotList<AnimationPlayer> _players = new();
    readonly SlotList<AnimatorStateMachine> _machines = new();

    public override int Order => 0;

    /// <summary>Active players visited each frame.</summary>
    public int PlayerCount => _players.LiveCount;

    internal void Add(AnimationPlayer player) => _players.Add(player);
    internal void Remove(AnimationPlayer player) => _players.Remove(player);
    internal void Add(AnimatorStateMachine machine) => _machines.Add(machine);
    internal void Remove(AnimatorStateMachine machine) => _machines.Remove(machine);

    protected internal override void LateFrame()
    {
        var time = World.Time;
        float scaled = time.FrameDeltaTime;
        float unscaled = MathF.Min(time.UnscaledDeltaTime, time.MaximumDeltaTime);

        int machines = _machines.Count;
        for (int i = 0; i < machines; i++)
        {
            var m = _machines[i];
            if (m is null || !m.IsActiveAndEnabled) continue;
            try
            {
                m.Evaluate();
            }
            catch (Exception e)
            {
                Log.Exception($"Animation state machine on \"{m.Name}\" failed: {e}");
            }
        }
        _machines.Compact();

        int players = _players.Count;
        for (int i = 0; i < players; i++)
        {
            var p = _players[i];
            if (p is null || !p.IsActiveAndEnabled) continue;
            try
            {
                p.Advance(p.useUnscaledTime ? unscaled : scaled);
            }
            catch (Exception e)
            {
                Log.Exception($"Animation player on \"{p.Name}\" failed: {e}");
            }
        }
        _players.Compact();
    }
}

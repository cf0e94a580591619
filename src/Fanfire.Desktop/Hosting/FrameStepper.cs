using Fanfire.Engine.Input;
using Fanfire.Engine.Scene;
using Fanfire.Engine.Timing;

namespace Fanfire.Desktop.Hosting;

/// <summary>
/// Advances a world by one displayed frame, in the ticks <see cref="SimulationSteps"/> splits it into. Both hosts go
/// through here, so a headless run at a window's frame delta plays as that window would. The frame's input was read
/// once: the first tick sees it whole, the others only what is held (<see cref="HeldOnlyInput"/>).
/// </summary>
public sealed class FrameStepper
{
    readonly World _world;
    readonly IInputSource _frameInput;
    readonly HeldOnlyInput _laterTicks;
    readonly bool _wholeFrameTicks;

    /// <param name="wholeFrameTicks">One tick of the whole delta per frame, for comparing with the split.</param>
    public FrameStepper(World world, IInputSource frameInput, bool wholeFrameTicks = false)
    {
        _world = world;
        _frameInput = frameInput;
        _laterTicks = new HeldOnlyInput(frameInput);
        _wholeFrameTicks = wholeFrameTicks;
    }

    /// <summary>Ticks run so far, over every frame.</summary>
    public long Ticks { get; private set; }

    public void RunFrame(float frameDelta)
    {
        var steps = _wholeFrameTicks ? new SimulationSteps(1, frameDelta) : SimulationSteps.For(frameDelta);
        _world.Input = _frameInput;
        _world.Tick(steps.Length);
        if (steps.Count > 1)
        {
            _world.Input = _laterTicks;
            try
            {
                for (int i = 1; i < steps.Count; i++) _world.Tick(steps.Length);
            }
            finally
            {
                _world.Input = _frameInput;
            }
        }
        Ticks += steps.Count;
    }
}

using Fanfire.Engine.Input;
using Fanfire.Engine.Scene;
using Fanfire.Engine.Timing;

namespace Fanfire.Desktop.Hosting;

/// <summary>
/// Advances a world by one displayed frame, in the ticks of exactly 1/60 s a <see cref="SimulationClock"/> gives it
/// (none, one or several). Both hosts go through here, so a headless run at a window's frame delta plays as that
/// window would. The frame's input was read once: its first tick sees it whole, together with what frames that ran
/// no tick were given (<see cref="CarriedEdges"/>); the frame's other ticks see only what is held
/// (<see cref="HeldOnlyInput"/>).
/// </summary>
public sealed class FrameStepper
{
    readonly World _world;
    readonly IInputSource _frameInput;
    readonly HeldOnlyInput _laterTicks;
    readonly CarriedEdges _carried;
    readonly SimulationClock _clock = new();
    readonly bool _wholeFrameTicks;

    /// <param name="wholeFrameTicks">One tick of the whole delta per frame, for comparing with fixed ticks.</param>
    public FrameStepper(World world, IInputSource frameInput, bool wholeFrameTicks = false)
    {
        _world = world;
        _frameInput = frameInput;
        _laterTicks = new HeldOnlyInput(frameInput);
        _carried = new CarriedEdges(frameInput);
        _wholeFrameTicks = wholeFrameTicks;
    }

    /// <summary>Ticks run so far, over every frame.</summary>
    public long Ticks { get; private set; }

    public void RunFrame(float frameDelta)
    {
        if (_wholeFrameTicks)
        {
            Tick(frameDelta, _frameInput);
            return;
        }
        int ticks = _clock.TicksFor(frameDelta);
        if (ticks == 0)
        {
            // The window's first frame comes with no time at all: it still ticks once, for nothing, so the first
            // picture shows the scene the hooks have set up rather than one no hook has seen.
            if (_world.Time.FrameCount == 0)
            {
                Tick(0f, _frameInput);
                return;
            }
            _carried.Keep();
            return;
        }
        try
        {
            if (_carried.Any)
            {
                _carried.Join();
                Tick(SimulationClock.Step, _carried);
                _carried.Clear();
            }
            else
            {
                Tick(SimulationClock.Step, _frameInput);
            }
            for (int i = 1; i < ticks; i++) Tick(SimulationClock.Step, _laterTicks);
        }
        finally
        {
            _world.Input = _frameInput;
        }
    }

    void Tick(float delta, IInputSource input)
    {
        _world.Input = input;
        _world.Tick(delta);
        Ticks++;
    }
}

using Fanfire.Engine.Scene;

namespace Fanfire.Desktop.Hosting;

/// <summary>
/// What a host runs: builds the objects of a fresh world once, before the first frame. The host owns the loop,
/// the devices and the drawing; the scene only sees the engine and the <see cref="HostContext"/>.
/// </summary>
public interface IGameScene
{
    void Build(World world, HostContext context);
}

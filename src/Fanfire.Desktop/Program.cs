/*
 * Creates the game scene, runs it in the desktop host and hands the resulting exit code to the
 * scene's Finish before returning it to the system.
 */
using Fanfire.Desktop.Game;
using Fanfire.Desktop.Hosting;

namespace Fanfire.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var scene = new FanfireScene();
        int exitCode = DesktopApp.Run(args, scene);
        scene.Finish(exitCode);
        return exitCode;
    }
}

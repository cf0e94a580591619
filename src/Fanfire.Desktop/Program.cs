using Fanfire.Desktop.Hosting;
using Fanfire.Desktop.Placeholder;

namespace Fanfire.Desktop;

public static class Program
{
    public static int Main(string[] args) => DesktopApp.Run(args, new PlaceholderScene());
}

using System.Globalization;
using Fanfire.Desktop.Tests.Support;

namespace Fanfire.Desktop.Tests.Rendering;

/// <summary>The game's picture in windows of the common aspect ratios, each on an X server sized to fit it.</summary>
public class AspectRatioWindowTests
{
    /// <summary>The field's lit bottom edge at 1280 × 720, in canvas pixels from the window's centre.</summary>
    const float EdgeBelowCentre = 329f, EdgeHalfWidth = 318f;

    /// <summary>The HUD's side panels end this far from the canvas centre (1280 × 720 canvas).</summary>
    const float PanelInnerEdge = 335f;

    // Guards the field stretched with the window, or shown at a size of its own while the HUD scales to fit, so the
    // side panels cover its edges on a squarer window.
    [SkippableTheory]
    [InlineData(1280, 720)]   // 16:9
    [InlineData(1920, 1200)]  // 16:10
    [InlineData(800, 600)]    // 4:3
    [InlineData(2560, 1080)]  // 21:9
    public void The_field_keeps_its_shape_and_its_place_between_the_hud_panels(int width, int height)
    {
        var shot = Screenshot(width, height);
        var edge = FindBottomEdge(shot);
        Assert.True(edge is not null, $"no lit bottom edge of the field found in the {width} x {height} picture");
        var (row, left, right) = edge!.Value;

        // One canvas pixel in window pixels, as the HUD is scaled: the field must scale the same way.
        float scale = MathF.Min(width / 1280f, height / 720f);
        float below = (row - height / 2f) / scale;
        float halfWidth = (right - left) / 2f / scale;
        float centre = (left + right) / 2f - width / 2f;
        string seen = $"{width} x {height}: edge on row {row} from x {left} to {right} ({below:0} below centre, {halfWidth:0} half wide in canvas pixels)";
        Assert.True(MathF.Abs(below - EdgeBelowCentre) <= 6f, seen);
        Assert.True(MathF.Abs(halfWidth - EdgeHalfWidth) <= 6f, seen);
        Assert.True(MathF.Abs(centre) <= 3f, seen);
        Assert.True(halfWidth < PanelInnerEdge && row < height - 1, seen);
    }

    /// <summary>
    /// The lowest row holding a long run of the field rim's lit violet, and the run's ends; the floor above it is dark
    /// and the space below the field is the clear colour.
    /// </summary>
    static (int Row, int Left, int Right)? FindBottomEdge(PngImage shot)
    {
        for (int y = shot.Height - 1; y >= shot.Height / 2; y--)
        {
            int count = 0, left = int.MaxValue, right = -1;
            for (int x = 0; x < shot.Width; x++)
            {
                var p = shot.Pixel(x, y);
                if (p.B <= 180 || p.B <= p.R + 40 || p.B <= p.G + 60) continue;
                count++;
                left = Math.Min(left, x);
                right = x;
            }
            if (count > shot.Width / 4) return (y, left, right);
        }
        return null;
    }

    static PngImage Screenshot(int width, int height)
    {
        Skip.If(Display.FindXvfbRun() is null, "no xvfb-run to give the window a screen of its size (run `bash tests/run`, which installs it)");
        string dir = Path.Combine(Path.GetTempPath(), "fanfire-aspect-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string shot = Path.Combine(dir, "shot.png");
            string stage = Path.Combine(dir, "stage.json");
            // No enemies: nothing but the player is drawn over the field, and the player stands well above its edge.
            File.WriteAllText(stage, """{ "waves": [ {} ] }""");
            string[] args = ["--autostart", "--seconds", "2", "--stage", stage, "--screenshot", shot,
                "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture)];
            using var game = Executable.Start(args, Display.FindXvfbRun(), ["-a", "-s", $"-screen 0 {width}x{height}x24"]);
            var result = game.WaitForExit(Executable.DefaultTimeout);
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
            var image = PngImage.Read(shot);
            Assert.Equal((width, height), (image.Width, image.Height));
            return image;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

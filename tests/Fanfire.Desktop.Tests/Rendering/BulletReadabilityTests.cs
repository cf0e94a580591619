using Fanfire.Content.Combat;
using Fanfire.Content.Scene;
using Fanfire.Desktop.Tests.Support;
using Fanfire.Engine.Rendering;
using Fanfire.Game.Display;

namespace Fanfire.Desktop.Tests.Rendering;

/// <summary>
/// Every enemy bullet kind held still over every stage look in the real window (the bullet showcase scene), in
/// each bullet palette, with the luminance contrast between each kind's coloured rim and the field around the row
/// measured on the picture. Each window gets a settings file of its own holding the palette.
/// <para>
/// Its windows run alone: each takes the shared display's focus as it opens, and a game in another test's
/// window would pause on losing it.
/// </para>
/// </summary>
[Collection(ProcessWide.Name)]
public class BulletReadabilityTests
{
    /// <summary>The least contrast a rim keeps against the brightest of the field behind it (WCAG's ratio for large marks).</summary>
    const double MinimumContrast = 3.0;

    /// <summary>How far a channel of a rim pixel may stray from its kind's hue (the picture is filtered and scaled).</summary>
    const int HueTolerance = 40;

    /// <summary>Space left around each bullet before the field counts as background: its dark edge and halo.</summary>
    const int Clearance = 24;

    static readonly string[] KindNames = ["small round", "large round", "needle", "orb"];

    static IEnumerable<(string Kind, Color Hue)> Kinds(BulletPalette palette) =>
        KindNames.Zip(EnemyFirePalette.Of(palette).InKindOrder());

    public static TheoryData<string, BulletPalette> Looks()
    {
        var data = new TheoryData<string, BulletPalette>();
        foreach (var palette in Enum.GetValues<BulletPalette>())
            foreach (var look in FieldLooks.Looks) data.Add(look.Id, palette);
        return data;
    }

    // Guards against a stage look (or a bullet's colours) that lets an enemy bullet blend into the field behind it.
    [SkippableTheory]
    [MemberData(nameof(Looks))]
    public void Every_enemy_bullet_rim_stands_out_from_every_stage_look(string look, BulletPalette palette)
    {
        var image = Showcase(look, palette);
        var boxes = new List<(int X0, int Y0, int X1, int Y1)>();
        var rims = new List<(string Kind, List<double> Luminances)>();
        foreach (var (kind, hue) in Kinds(palette))
        {
            var found = RimPixels(image, hue);
            Assert.True(found.Count >= 4, $"{look}: the {kind} bullet shows {found.Count} rim pixels in {Keep(image, look)}");
            boxes.Add((found.Min(p => p.X) - Clearance, found.Min(p => p.Y) - Clearance,
                found.Max(p => p.X) + Clearance, found.Max(p => p.Y) + Clearance));
            rims.Add((kind, found.Select(p => Luminance(image.Pixel(p.X, p.Y))).ToList()));
        }

        // The field across the row, from just left of the first bullet to just right of the last, above and below it.
        int left = boxes.Min(b => b.X0) - 10, right = boxes.Max(b => b.X1) + 10;
        int top = boxes.Min(b => b.Y0) - 30, bottom = boxes.Max(b => b.Y1) + 30;
        var field = new List<double>();
        for (int y = Math.Max(0, top); y < Math.Min(image.Height, bottom); y++)
            for (int x = Math.Max(0, left); x < Math.Min(image.Width, right); x++)
                if (!boxes.Any(b => x >= b.X0 && x <= b.X1 && y >= b.Y0 && y <= b.Y1)) field.Add(Luminance(image.Pixel(x, y)));
        field.Sort();
        double background = field[(int)(field.Count * 0.95)];

        var report = new List<string>();
        bool ok = true;
        foreach (var (kind, luminances) in rims)
        {
            luminances.Sort();
            double rim = luminances[luminances.Count / 2];
            double contrast = (rim + 0.05) / (background + 0.05);
            ok &= contrast >= MinimumContrast;
            report.Add($"{look} x {palette} {kind}: rim {rim:F3}, field {background:F3}, contrast {contrast:F2}");
        }
        Assert.True(ok, "a bullet's rim is below " + MinimumContrast + ":1 against the field:\n" + string.Join("\n", report));
    }

    /// <summary>The picture that failed, kept in the temporary folder for a look.</summary>
    static string Keep(PngImage image, string look)
    {
        string path = Path.Combine(Path.GetTempPath(), "fanfire-readability-" + look + ".rgba");
        File.WriteAllBytes(path, image.Rgba);
        return path + $" ({image.Width} x {image.Height} RGBA)";
    }

    static List<(int X, int Y)> RimPixels(PngImage image, Color hue)
    {
        int r = (int)(hue.R * 255f), g = (int)(hue.G * 255f), b = (int)(hue.B * 255f);
        var found = new List<(int X, int Y)>();
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var p = image.Pixel(x, y);
                if (Math.Abs(p.R - r) <= HueTolerance && Math.Abs(p.G - g) <= HueTolerance && Math.Abs(p.B - b) <= HueTolerance)
                    found.Add((x, y));
            }
        return found;
    }

    /// <summary>Relative luminance of an sRGB pixel, as the WCAG contrast ratio defines it.</summary>
    static double Luminance((byte R, byte G, byte B, byte A) p) =>
        0.2126 * Linear(p.R) + 0.7152 * Linear(p.G) + 0.0722 * Linear(p.B);

    static double Linear(byte channel)
    {
        double c = channel / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    static PngImage Showcase(string look, BulletPalette palette)
    {
        string dir = Path.Combine(Path.GetTempPath(), "fanfire-readability-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "bullets.png");
        string config = Path.Combine(dir, "config");
        Directory.CreateDirectory(Path.Combine(config, "fanfire"));
        File.WriteAllText(Path.Combine(config, "fanfire", "preferences.json"), $"{{\"{BulletPaletteSetting.Key}\": {(int)palette}}}");
        try
        {
            // Game time, not frames: the row is laid once the player's entry walk is over, and a window whose frames
            // run short may take more than ninety of them to get there.
            var result = Display.RunWithDisplay(["--scene", "bullets", "--look", look, "--seconds", "2.5", "--screenshot", shot],
                environment: new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = config });
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
            Assert.DoesNotContain("warning", result.Stderr.Replace("warning: no audio device", "", StringComparison.Ordinal),
                StringComparison.OrdinalIgnoreCase);
            return PngImage.Read(shot);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}

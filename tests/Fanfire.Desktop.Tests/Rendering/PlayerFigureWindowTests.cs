using System.Numerics;
using Fanfire.Content;
using Fanfire.Content.Scene;
using Fanfire.Desktop.Rendering;
using Fanfire.Desktop.Tests.Support;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Resources;
using Fanfire.Game.Net;
using Fanfire.Game.Platform;

namespace Fanfire.Desktop.Tests.Rendering;

/// <summary>The player's figure and the avatar's face as the real window draws them.</summary>
public class PlayerFigureWindowTests
{
    const int Width = 1280, Height = 720;

    /// <summary>Game time at which the entry walk is long over and the player stands still where it ended.</summary>
    const double StandingSeconds = 2.5;

    // Guards the figure drawn up-screen of the hitbox it stands for, so a player dodges with the wrong point.
    [SkippableFact]
    public void The_drawn_figure_is_centred_on_the_projected_hitbox()
    {
        var hitbox = ProjectedHitbox();
        Assert.True(hitbox.X is > 100 and < Width - 100 && hitbox.Y is > 100 and < Height - 100, $"the hitbox projects to {hitbox}, off the field");
        var shot = Screenshot(["--autostart", "--seconds", StandingSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)],
            emptyStage: true);

        // The figure's pixels: everything clearly brighter than the dark field around the hitbox. The player's own
        // shots are thin streaks, so rows only count where the figure is at least a few pixels wide.
        const int Reach = 70, MinRow = 4;
        int cx = (int)MathF.Round(hitbox.X), cy = (int)MathF.Round(hitbox.Y);
        int top = int.MaxValue, bottom = int.MinValue, left = int.MaxValue, right = int.MinValue;
        for (int y = cy - Reach; y <= cy + Reach; y++)
        {
            int inRow = 0, rowLeft = int.MaxValue, rowRight = int.MinValue;
            for (int x = cx - Reach; x <= cx + Reach; x++)
            {
                var p = shot.Pixel(x, y);
                if (Math.Max(p.R, Math.Max(p.G, p.B)) < 110) continue;
                inRow++;
                rowLeft = Math.Min(rowLeft, x);
                rowRight = Math.Max(rowRight, x);
            }
            if (inRow < MinRow) continue;
            top = Math.Min(top, y);
            bottom = Math.Max(bottom, y);
            left = Math.Min(left, rowLeft);
            right = Math.Max(right, rowRight);
        }
        Assert.True(top < bottom, $"no figure drawn around the hitbox at {hitbox}");
        var centre = new Vector2((left + right) / 2f, (top + bottom) / 2f);
        Assert.True(Vector2.Distance(centre, hitbox) <= 4f,
            $"the figure's bounds ({left}..{right}, {top}..{bottom}) centre on {centre}, the hitbox projects to {hitbox}");
        Assert.InRange(bottom - top, 30, 2 * Reach - 10);
    }

    // Guards the bloom washing the avatar's pale skin and eye whites out to a white blot.
    [SkippableFact]
    public void The_avatar_screen_shows_no_blown_out_white()
    {
        var shot = Screenshot(["--screen", "avatar", "--frames", "60"], emptyStage: false);
        // The stage: the figure and its portrait, right of the button panel.
        int blown = 0;
        for (int y = 40; y < 680; y++)
        {
            for (int x = 380; x < 1280; x++)
            {
                var p = shot.Pixel(x, y);
                if (p.R > 240 && p.G > 240 && p.B > 240) blown++;
            }
        }
        Assert.True(blown < 50, $"{blown} blown-out white pixels on the avatar's stage");
    }

    /// <summary>Where the player's hit capsule centre lands in the window once the entry walk is over.</summary>
    static Vector2 ProjectedHitbox()
    {
        var previous = GameWorld.Resources;
        try
        {
            var resources = new ResourceLibrary();
            ContentRegistry.Register(resources);
            GameWorld.Resources = resources;
            var world = GameWorld.Create(seed: 0);
            string prefs = Path.Combine(Path.GetTempPath(), "fanfire-figure-" + Guid.NewGuid().ToString("N") + ".json");
            var parts = GameSceneBuilder.Build(world, new PreferencesStore(prefs),
                leaderboard: LeaderboardSettings.Default with { Enabled = false });
            // The scene's first frame runs its components' first hooks, as the window's first frame does.
            world.Tick(1f / 60f);
            parts.Game.StartGame();
            for (int frame = 0; frame < StandingSeconds * 60; frame++) world.Tick(1f / 60f);
            var player = parts.Game.player!;
            var hit = player.GetComponent<CapsuleCollider>()!;
            var camera = parts.Game.sceneCamera!;
            File.Delete(prefs);
            return CameraSetup.For(camera, Width, Height).WorldToRaylibScreen(player.Transform.TransformPoint(hit.Center));
        }
        finally
        {
            GameWorld.Resources = previous;
        }
    }

    static PngImage Screenshot(string[] args, bool emptyStage)
    {
        string dir = Path.Combine(Path.GetTempPath(), "fanfire-figure-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string shot = Path.Combine(dir, "shot.png");
        try
        {
            var all = new List<string>(args) { "--screenshot", shot };
            if (emptyStage)
            {
                // No enemies: nothing but the player is drawn over the field.
                string stage = Path.Combine(dir, "stage.json");
                File.WriteAllText(stage, """{ "waves": [ {} ] }""");
                all.AddRange(["--stage", stage]);
            }
            var result = RunAlone(all);
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
            var image = PngImage.Read(shot);
            Assert.Equal((Width, Height), (image.Width, image.Height));
            return image;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// On an X server of its own where xvfb-run is there: a game loses focus to the windows other tests open on a
    /// shared display, and a game that loses focus pauses, so its game time would never reach the screenshot.
    /// </summary>
    static Executable.Result RunAlone(IEnumerable<string> args)
    {
        if (Display.FindXvfbRun() is not { } xvfb) return Display.RunWithDisplay(args);
        using var game = Executable.Start(args, xvfb, Display.XvfbArgs);
        return game.WaitForExit(Executable.DefaultTimeout);
    }
}

/*
 * Turns the text of command-line options into settings on a CommandLineOptions object, one table
 * row per option. A row's Apply delegate takes that object and the value text, checks the text,
 * and returns null on success or an error sentence for the user. Where a value is refused, the
 * property is not assigned, so it keeps its earlier value or default. Rows with numbers or paths
 * hand the checking to the Parse helpers at the end, which return the same null-or-error result
 * and pass the value through an out parameter. The delegates are static and capture nothing, so
 * the one table serves any number of option objects.
 */
using System.Globalization;
using Fanfire.Game.Display;
using Fanfire.Game.GameFlow;

namespace Fanfire.Desktop.Hosting;

/// <summary>Every option the executable understands, in the order the usage text lists them.</summary>
public static class CommandLineOptionTable
{
    /// <summary>
    /// Both window bounds are inclusive and serve width and height alike, so 64 and 16384 are
    /// accepted while 63 and 16385 are refused.
    /// </summary>
    public const int MinimumWindowSize = 64;
    public const int MaximumWindowSize = 16384;
    public const int MaximumFrameRate = 1000;
    /// <summary>
    /// Above zero so that a frame stands for some time; at 0.001 a headless run behaves like a
    /// window at 1000 fps.
    /// </summary>
    public const float MinimumFrameDelta = 0.001f;
    /// <summary>
    /// Upper limit of --frame-jitter as well as of --frame-delta, so changing it moves both.
    /// </summary>
    public const float MaximumFrameDelta = 1f;

    /// <summary>
    /// A new row needs a matching property on CommandLineOptions. Flag rows ignore their second
    /// argument, which is empty for them.
    /// </summary>
    public static readonly IReadOnlyList<CommandLineOption> All =
    [
        new("--headless", null, "run without a window: fixed 1/60 s frames (see --frame-delta), no drawing, silent audio, no input devices",
            static (o, _) => { o.Headless = true; return null; }),
        new("--frames", "N", "stop after N frames",
            static (o, v) =>
            {
                // The lower bound of 1 refuses "--frames 0"; running without a frame limit is
                // expressed by leaving the option out, which keeps Frames null.
                string? error = ParseLong(v, 1, "--frames", out long n);
                if (error is null) o.Frames = n;
                return error;
            }),
        new("--seconds", "S", "stop after S seconds of game time",
            static (o, v) =>
            {
                string? error = ParsePositiveDouble(v, "--seconds", out double s);
                if (error is null) o.Seconds = s;
                return error;
            }),
        new("--screenshot", "PATH", "save the last drawn frame as a PNG at PATH before exiting",
            static (o, v) =>
            {
                string? error = ParsePath(v, "--screenshot", out string path);
                if (error is null) o.ScreenshotPath = path;
                return error;
            }),
        new("--seed", "N", "seed of every random source (default 0)",
            static (o, v) =>
            {
                // The bounds span the whole int range, so negative seeds are valid and only text
                // that is no integer, or one that overflows an int, is refused.
                string? error = ParseInt(v, int.MinValue, int.MaxValue, "--seed", out int n);
                if (error is null) o.Seed = n;
                return error;
            }),
        new("--width", "PX", $"window width in pixels (default {CommandLineOptions.DefaultWidth})",
            static (o, v) =>
            {
                string? error = ParseInt(v, MinimumWindowSize, MaximumWindowSize, "--width", out int n);
                // Sets the nullable GivenWidth, which stays null when the option is absent and so
                // tells a requested width from the default. Width and height are independent:
                // giving one leaves the other null.
                if (error is null) o.GivenWidth = n;
                return error;
            }),
        new("--height", "PX", $"window height in pixels (default {CommandLineOptions.DefaultHeight})",
            static (o, v) =>
            {
                string? error = ParseInt(v, MinimumWindowSize, MaximumWindowSize, "--height", out int n);
                if (error is null) o.GivenHeight = n;
                return error;
            }),
        new("--help", null, "print this help and exit",
            static (o, _) => { o.ShowHelp = true; return null; }),
        new("--autostart", null, "skip the title screen: start a game at once",
            static (o, _) => { o.AutoStart = true; return null; }),
        new("--screen", "NAME", "open a screen from the title at once: settings, controls, avatar or practice",
            static (o, v) =>
            {
                // The match is exact and case-sensitive, so "Settings" is refused. The names stand
                // in the pattern, the error and the help text, and a new screen has to be added to
                // each.
                if (v is not ("avatar" or "settings" or "controls" or "practice")) return $"--screen knows 'settings', 'controls', 'avatar' and 'practice', got '{v}'";
                o.OpenScreen = v;
                return null;
            }),
        new("--summary", "PATH", "at exit write a JSON summary of the run (frames, game time, score, state, warnings, problems, exceptions; " +
            "a window run also its frame times and the time to its first frame, which a headless run writes as null) to PATH",
            static (o, v) =>
            {
                string? error = ParsePath(v, "--summary", out string path);
                if (error is null) o.SummaryPath = path;
                return error;
            }),
        new("--verbose", null, "print every log line on the console, not only problems and the lines at start and exit",
            static (o, _) => { o.Verbose = true; return null; }),
        new("--leaderboard-url", "URL", "leaderboard server REST base, e.g. http://host:1337/parse/ (default: an embedded server)",
            static (o, v) =>
            {
                if (!Uri.TryCreate(v, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                    return $"--leaderboard-url needs an http or https URL, got '{v}'";
                // Keeps the text as typed, not the parsed Uri's normalised form.
                o.LeaderboardUrl = v;
                return null;
            }),
        new("--leaderboard-app-id", "ID", "leaderboard application id (default Vantor48)",
            static (o, v) =>
            {
                if (string.IsNullOrWhiteSpace(v)) return "--leaderboard-app-id needs a value";
                o.LeaderboardAppId = v;
                return null;
            }),
        new("--autoplay", null, "the built-in autoplayer plays from the title through game over, and again, until the run ends",
            static (o, _) => { o.Autoplay = true; return null; }),
        new("--replay", "FILE", "play the recorded game in FILE (in the window at its recorded pace, or --headless as fast as it runs)",
            static (o, v) =>
            {
                string? error = ParsePath(v, "--replay", out string path);
                if (error is null) o.ReplayPath = path;
                return error;
            }),
        new("--record-autoplay", null, "keep replays of the --autoplay games too, as a person's games are kept",
            static (o, _) => { o.RecordAutoplay = true; return null; }),
        new("--games", "N", "end the run once N games are over",
            static (o, v) =>
            {
                string? error = ParseInt(v, 1, int.MaxValue, "--games", out int n);
                if (error is null) o.Games = n;
                return error;
            }),
        new("--stage", "PATH", "play the stage file at PATH instead of the built-in stage",
            static (o, v) =>
            {
                string? error = ParsePath(v, "--stage", out string path);
                if (error is null) o.StagePath = path;
                return error;
            }),
        new("--start-stage", "N", "start every game at stage N of the run (from 1; past the last, the last); with --stage, the file is the only stage",
            static (o, v) =>
            {
                // Only the lower end is checked, since the number of stages is not known here.
                string? error = ParseInt(v, 1, int.MaxValue, "--start-stage", out int n);
                if (error is null) o.StartStage = n;
                return error;
            }),
        new("--start-wave", "N", "start every game at wave N of its first stage (from 1; past the last, the last)",
            static (o, v) =>
            {
                string? error = ParseInt(v, 1, int.MaxValue, "--start-wave", out int n);
                if (error is null) o.StartWave = n;
                return error;
            }),
        new("--data", "DIR", "read skill.json, actor.json, attackParameter.json and jewelry.json from DIR instead of the built-in catalogs",
            static (o, v) =>
            {
                string? error = ParsePath(v, "--data", out string path);
                if (error is null) o.DataDirectory = path;
                return error;
            }),
        new("--scene", "NAME", "start in a development scene at once: practice (one enemy from the actor catalog, no waves) " +
            "or bullets (every enemy bullet kind held still over the field)",
            static (o, v) =>
            {
                if (v is not ("practice" or "bullets")) return $"--scene knows 'practice' and 'bullets', got '{v}'";
                o.Scene = v;
                return null;
            }),
        new("--look", "ID", "with --scene bullets: the field's look (dusk, foundry or core; default dusk)",
            static (o, v) =>
            {
                if (string.IsNullOrWhiteSpace(v)) return "--look needs a value";
                o.Look = v;
                return null;
            }),
        new("--enemy", "ID", "with --scene practice: the actor catalog id of the enemy to spawn (default 1)",
            static (o, v) =>
            {
                // Any int passes at this point; an id missing from the catalog comes to light when
                // PracticeEnemy tries to spawn it and logs a problem.
                string? error = ParseInt(v, int.MinValue, int.MaxValue, "--enemy", out int n);
                if (error is null) o.EnemyId = n;
                return error;
            }),
        new("--phase", "N", "with --scene practice: the enemy starts at its boss phase N (from 1; past its last, the last)",
            static (o, v) =>
            {
                // Counted from 1 because PracticeEnemy passes Phase - 1 on as a zero-based index;
                // a 0 here would become -1.
                string? error = ParseInt(v, 1, int.MaxValue, "--phase", out int n);
                if (error is null) o.Phase = n;
                return error;
            }),
        new("--fps", "N|unlimited", "cap the window's frame rate at N frames a second, or not at all, for this run (default: the frame-rate setting, the display's refresh)",
            static (o, v) =>
            {
                // The word is tested before the number parser sees it, as ParseInt would refuse
                // it. The numeric range starts at 1, so "--fps 0" is an error and not another
                // spelling of unlimited.
                if (v == "unlimited")
                {
                    o.FrameRate = FrameRateSetting.Unlimited;
                    return null;
                }
                string? error = ParseInt(v, 1, MaximumFrameRate, "--fps", out int n);
                if (error is null) o.FrameRate = n;
                return error is null ? null : $"{error} or 'unlimited'";
            }),
        new("--frame-delta", "S", "with --headless: each frame stands for S seconds of real time (default 1/60), as a window at 1/S fps",
            static (o, v) =>
            {
                string? error = ParseSeconds(v, MinimumFrameDelta, MaximumFrameDelta, "--frame-delta", out float s);
                if (error is null) o.FrameDelta = s;
                return error;
            }),
        new("--frame-jitter", "S", "with --headless: each frame's delta is drawn from --frame-delta ± S seconds (seeded by --seed)",
            static (o, v) =>
            {
                // Unlike --frame-delta this may be 0, which is also the default and leaves the
                // frame delta constant.
                string? error = ParseSeconds(v, 0f, MaximumFrameDelta, "--frame-jitter", out float s);
                if (error is null) o.FrameJitter = s;
                return error;
            }),
        new("--whole-frame-ticks", null, "tick the world once per frame with the whole frame delta instead of in ticks of exactly 1/60 s (for comparing)",
            static (o, _) => { o.WholeFrameTicks = true; return null; }),
        new("--difficulty", "LEVEL", "easy, normal, hard or extreme: the difficulty of this run's games (default: the one chosen on the title)",
            static (o, v) =>
            {
                // GameDifficulties decides which names count, so the help and error texts here
                // have to follow it.
                if (!GameDifficulties.TryParse(v, out var difficulty)) return $"--difficulty knows easy, normal, hard and extreme, got '{v}'";
                o.Difficulty = difficulty;
                return null;
            }),
        new("--name", "NAME", "the player's name, as if typed on the title; headless runs then post their score too",
            static (o, v) => { o.PlayerName = v; return null; }),
    ];

    /// <summary>
    /// Returns null when the text is a whole number of at least min. Callers must check the error
    /// before using value: after a failure it is 0 if the text did not parse, or the parsed number
    /// if that was below min.
    /// </summary>
    static string? ParseLong(string text, long min, string name, out long value)
    {
        // NumberStyles.Integer allows surrounding spaces and a leading sign but no thousands
        // separators, so "+5" passes and "1,000" does not. A number too large for a long fails the
        // parse.
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min)
            return null;
        return $"{name} needs a whole number from {min}, got '{text}'";
    }

    /// <summary>
    /// Like ParseLong, but with both bounds inclusive and the int range as its outer limit.
    /// </summary>
    static string? ParseInt(string text, int min, int max, string name, out int value)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max)
            return null;
        // A min of int.MinValue marks an option without a real range, so the message leaves the
        // bounds out: "--seed abc" gives "--seed needs a whole number, got 'abc'". The test looks
        // at min alone, so a row with that min and a smaller max would not show its max.
        return min == int.MinValue
            ? $"{name} needs a whole number, got '{text}'"
            : $"{name} needs a whole number from {min} to {max}, got '{text}'";
    }

    static string? ParseSeconds(string text, float min, float max, string name, out float value)
    {
        // The range test also rejects NaN, which fails every comparison, and infinity, which
        // exceeds max. Exponents are allowed: "1e-2" is 0.01.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value >= min && value <= max)
            return null;
        // Formatted with the invariant culture so that a bound such as 0.001 shows the decimal
        // point the parser expects, whatever the system's locale.
        return string.Create(CultureInfo.InvariantCulture, $"{name} needs a number of seconds from {min} to {max}, got '{text}'");
    }

    static string? ParsePositiveDouble(string text, string name, out double value)
    {
        // IsFinite is needed because there is no upper bound: infinity is greater than 0 and would
        // otherwise pass.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value) && value > 0)
            return null;
        return $"{name} needs a positive number of seconds, got '{text}'";
    }

    /// <summary>
    /// Checks only that the text can form a path, not that anything exists there, so it serves
    /// files to be written as well as files to be read.
    /// </summary>
    static string? ParsePath(string text, string name, out string value)
    {
        // Assigned first because the out parameter must have a value on the early return and when
        // GetFullPath throws.
        value = "";
        if (string.IsNullOrWhiteSpace(text)) return $"{name} needs a file path";
        try
        {
            // Resolves a relative path against the working directory at parse time, so a later
            // change of directory does not move it: "out.png" given in /tmp becomes
            // "/tmp/out.png".
            value = Path.GetFullPath(text);
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{name}: '{text}' is not a usable path";
        }
    }
}

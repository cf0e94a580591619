using Fanfire.Game.GameFlow;

namespace Fanfire.Desktop.Hosting;

/// <summary>
/// What the command line asked for. Every field has the value a plain <c>dotnet run</c> uses, so a missing option
/// never needs a special case downstream. New options add a field here and a row in <see cref="CommandLineOptionTable"/>.
/// </summary>
public sealed class CommandLineOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>No window: fixed frame delta, null renderer, silent audio, scripted input.</summary>
    public bool Headless { get; set; }

    /// <summary>Stop after this many frames (ticks).</summary>
    public long? Frames { get; set; }

    /// <summary>Stop once this much game time has passed.</summary>
    public double? Seconds { get; set; }

    /// <summary>Absolute path of the PNG written from the last drawn frame, or null.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Seed of the world's random source.</summary>
    public int Seed { get; set; }

    /// <summary>The window's width: <see cref="GivenWidth"/>, else the default (the desktop host uses the stored size in its place).</summary>
    public int Width { get => GivenWidth ?? DefaultWidth; set => GivenWidth = value; }

    /// <summary>The window's height: <see cref="GivenHeight"/>, else the default (the desktop host uses the stored size in its place).</summary>
    public int Height { get => GivenHeight ?? DefaultHeight; set => GivenHeight = value; }

    /// <summary>The width <c>--width</c> asked for, or null: the stored window size applies only where none was given.</summary>
    public int? GivenWidth { get; set; }

    /// <summary>The height <c>--height</c> asked for, or null.</summary>
    public int? GivenHeight { get; set; }

    public bool ShowHelp { get; set; }

    /// <summary>Start a game at once instead of showing the title.</summary>
    public bool AutoStart { get; set; }

    /// <summary>A screen to open from the title at once ("avatar", "practice"), or null for the title itself.</summary>
    public string? OpenScreen { get; set; }

    /// <summary>Absolute path of the JSON run summary written at exit, or null.</summary>
    public string? SummaryPath { get; set; }

    /// <summary>Every log line goes to the console too, not only the problems and the notices at start and exit.</summary>
    public bool Verbose { get; set; }

    /// <summary>Leaderboard REST base URL; null uses the environment, the config file or the embedded server.</summary>
    public string? LeaderboardUrl { get; set; }

    /// <summary>Leaderboard application id; null uses the environment, the config file or the default.</summary>
    public string? LeaderboardAppId { get; set; }

    /// <summary>The player's name, as if typed on the title screen; also lets headless runs post their score.</summary>
    public string? PlayerName { get; set; }

    /// <summary>The difficulty of this run's games in place of the remembered one, or null to keep that.</summary>
    public GameDifficulty? Difficulty { get; set; }

    /// <summary>The built-in autoplayer plays every game, from the title through game over and on to the next.</summary>
    public bool Autoplay { get; set; }

    /// <summary>End the run once this many games are over, or null for no limit.</summary>
    public int? Games { get; set; }

    /// <summary>Absolute path of a stage file played instead of the built-in stage, or null.</summary>
    public string? StagePath { get; set; }

    /// <summary>The stage of the run a game starts on, counted from 1 (a developer's shortcut).</summary>
    public int StartStage { get; set; } = 1;

    /// <summary>The wave of its stage a game starts on, counted from 1 (a developer's shortcut).</summary>
    public int StartWave { get; set; } = 1;

    /// <summary>Absolute path of a folder whose catalogs replace the built-in ones, or null.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>A development scene to start in ("practice" or "bullets"), or null for the game as shipped.</summary>
    public string? Scene { get; set; }

    /// <summary>The field's look in the bullet showcase.</summary>
    public string Look { get; set; } = "dusk";

    /// <summary>The actor catalog id the practice scene spawns.</summary>
    public int EnemyId { get; set; } = 1;

    /// <summary>The boss phase, from 1, the practice scene's enemy starts at.</summary>
    public int Phase { get; set; } = 1;

    /// <summary>The frame-rate cap for this run over the stored setting (0 for unlimited), or null for the setting.</summary>
    public int? FrameRate { get; set; }

    /// <summary>With <see cref="Headless"/>: the real time each frame stands for, in seconds.</summary>
    public float FrameDelta { get; set; } = HeadlessHost.FrameDelta;

    /// <summary>With <see cref="Headless"/>: each frame's delta is drawn within this many seconds either side of <see cref="FrameDelta"/>.</summary>
    public float FrameJitter { get; set; }

    /// <summary>Every frame is one tick of its whole delta, however long: how the window ran before ticks were fixed at 1/60 s.</summary>
    public bool WholeFrameTicks { get; set; }

    /// <summary>A replay file to play instead of a person's game.</summary>
    public string? ReplayPath { get; set; }

    /// <summary>Keep replays of the <c>--autoplay</c> games too, which are otherwise not kept.</summary>
    public bool RecordAutoplay { get; set; }

    /// <summary>The frame/game-time limit these options set.</summary>
    public RunLimit Limit => new(Frames, Seconds);
}

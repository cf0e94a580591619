using Fanfire.Engine.Diagnostics;
using Fanfire.Game.Data;
using Fanfire.Game.Platform;

namespace Fanfire.Game.GameFlow;

/// <summary>
/// The run of stage files a game plays in order (<see cref="MainGame.stageFileNames"/>). A game plays the run when
/// its <see cref="MainGame.stageFileName"/> is one of the run's files or unset; any other file (a designer's
/// <c>--stage</c>, a test's stage) is played alone and looped. A file of the run that is missing, malformed or has
/// no waves is skipped with one warning, so a run always has something to play while one file of it loads.
/// </summary>
internal sealed class StageRun
{
    readonly MainGame _game;
    readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public StageRun(MainGame game) => _game = game;

    public bool IsRun =>
        _game.stageFileNames is { Count: > 0 } names && (_game.stageFileName is null || names.Contains(_game.stageFileName));

    /// <summary>
    /// Loads the stage a game starts on: the run's file at <paramref name="first"/> (0-based, clamped) or the next
    /// one that loads. With no run, or when no file of it loads, the single file as it always was: a missing one
    /// keeps the previous stage.
    /// </summary>
    public void Begin(int first)
    {
        var game = _game;
        if (IsRun)
        {
            int count = game.stageFileNames.Count;
            int start = Math.Clamp(first, 0, count - 1);
            for (int step = 0; step < count; step++)
                if (TryLoad((start + step) % count)) return;
        }
        game.stageIndex = 0;
        var stage = StageFile.Load(game.stageFileName);
        if (stage != null) game.stageDataObject = stage;
    }

    /// <summary>
    /// After the last wave of a stage: the run's next stage that loads, fresh from its file. True when the run
    /// went past its last stage (or there is no run, and the one stage comes round again): the next pass begins.
    /// </summary>
    public bool Advance()
    {
        var game = _game;
        if (!IsRun) return true;
        int count = game.stageFileNames.Count;
        int from = game.stageIndex;
        for (int step = 1; step <= count; step++)
        {
            if (TryLoad((from + step) % count)) return from + step >= count;
        }
        // Not even the stage just played loads any more: it is played again as it stands.
        return true;
    }

    bool TryLoad(int index)
    {
        var game = _game;
        string path = game.stageFileNames[index];
        var stage = StageFile.Load(path);
        if (stage?.waves is not { Count: > 0 })
        {
            // Malformed text has had its one warning from the loader, naming the position; a missing file or one
            // without waves gets this one.
            bool malformed = stage is null && GameWorld.Resources.LoadText(path) is not null;
            if (!malformed && _warned.Add(path))
                Log.Problem("Stage \"" + path + "\" of the run is missing or has no waves; the run skips it.");
            return false;
        }
        game.stageIndex = index;
        game.stageFileName = path;
        game.stageDataObject = stage;
        return true;
    }
}

namespace Fanfire.Replays.Format;

/// <summary>How the recorded game ended, which the frames alone cannot say when it ended in a paused frame.</summary>
public enum ReplayEnding : byte
{
    /// <summary>Game over: the player died, in the last frame.</summary>
    Over = 0,

    /// <summary>Left for the title or restarted from the pause menu, after the last frame.</summary>
    Quit = 1,

    /// <summary>The run ended (the window closed, a time limit) while the game still ran.</summary>
    Cut = 2,
}

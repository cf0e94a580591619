using Fanfire.Game.Actors;
using Fanfire.Game.Autoplay;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Input;

namespace Fanfire.Benchmarks.StageCheck;

/// <summary>
/// A bot that plays the checker's games: "expert" is the autoplayer's pilot as it plays <c>--autoplay</c>,
/// "novice" the same pilot a reaction late and unsteady. It stands in for the player and decides once a frame,
/// before the frame runs.
/// </summary>
public sealed class CheckBot
{
    public static readonly string[] Names = ["expert", "novice"];

    readonly Action<MainGame, ActionActor> _think;

    CheckBot(IPlayerCommandSource commands, Action<MainGame, ActionActor> think)
    {
        Commands = commands;
        _think = think;
    }

    public IPlayerCommandSource Commands { get; }

    public static bool IsKnown(string name) => Array.IndexOf(Names, name) >= 0;

    /// <summary>The bot called <paramref name="name"/>; the seed steers the novice's unsteadiness.</summary>
    public static CheckBot Create(string name, int seed)
    {
        if (name == "novice")
        {
            var novice = new NovicePilot(seed);
            return new CheckBot(novice, novice.Think);
        }
        var expert = new AutoPilot();
        return new CheckBot(expert, expert.Think);
    }

    /// <summary>Takes the player's controls if it has not yet, and decides this frame's command.</summary>
    public void Drive(MainGame game, ActionActor player)
    {
        if (!ReferenceEquals(player.Controls.StandIn, Commands)) player.Controls.StandIn = Commands;
        _think(game, player);
    }
}

namespace Fanfire.Game.Data;

/// <summary>
/// One stage as read from its JSON file: the waves in play order. Every public field is a JSON key of the same
/// name; an absent key keeps the value given here, so an absent list stays null and readers treat it as empty.
/// The nested records live in their own files (<c>StageDataObject.*.cs</c>).
/// </summary>
public sealed partial class StageDataObject
{
    /// <summary>The waves in play order; the wave director takes its wave index modulo their count.</summary>
    public List<Wave>? waves;

    /// <summary>The stage's name for its title card, e.g. "Neon Foundry"; null for a card with the number alone.</summary>
    public string? name;

    /// <summary>Resource path of the stage's music, e.g. "BGM/stage2"; null keeps the track that plays.</summary>
    public string? music;

    /// <summary>Id of a background look the content registers, e.g. "foundry"; null keeps the look on screen.</summary>
    public string? look;
}

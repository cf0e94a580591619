using Fanfire.Content.Combat;
using Fanfire.Content.Player;
using Fanfire.Game.Combat;
using Fanfire.Engine.Rendering;
using static Fanfire.Game.Tests.Combat.ColourVision;

namespace Fanfire.Game.Tests.Combat;

/// <summary>
/// The colour-blind-safe enemy hues stay apart from each other, and from the player's shots and the score tokens,
/// for the two common red-green colour vision deficiencies and for typical vision.
/// </summary>
public class EnemyFireColourVisionTests
{
    /// <summary>
    /// A ΔE*ab of about 2.3 is just noticeable between large patches side by side; a bullet is a small, moving mark
    /// seen for a moment and never beside its neighbour's kind for comparison, so the floor sits well above the
    /// ~10 at which patches read as different colours at a glance.
    /// </summary>
    const double Apart = 15.0;

    /// <summary>The player's bolt, hitbox marker and the score tokens as they are drawn (the bolt's tint on its white picture).</summary>
    static readonly (string Name, Color Hue)[] Friendly =
    [
        ("player's shot", new Color(0.5f, 0.8f, 1f)),
        ("hitbox marker", PlayerFigure.MarkerRing),
        ("score token", new ScoreTokens().color),
    ];

    public static TheoryData<Viewer> Viewers() => new() { Viewer.Typical, Viewer.Deuteranope, Viewer.Protanope };

    // Guards a safe hue that a player without red-green vision confuses with another kind, a shot or a token.
    [Theory]
    [MemberData(nameof(Viewers))]
    public void Every_pair_of_safe_enemy_hues_and_friendly_colours_stays_apart(Viewer viewer)
    {
        var hues = EnemyFirePalette.ColourBlindSafe.InKindOrder();
        var near = new List<string>();
        for (int i = 0; i < hues.Length; i++)
        {
            for (int j = i + 1; j < hues.Length; j++)
                if (Distance(hues[i], hues[j], viewer) is var d && d < Apart) near.Add($"kinds {i} and {j}: {d:F1}");
            foreach (var (name, hue) in Friendly)
                if (Distance(hues[i], hue, viewer) is var d && d < Apart) near.Add($"kind {i} and the {name}: {d:F1}");
        }
        Assert.True(near.Count == 0, $"{viewer}: closer than ΔE {Apart}: " + string.Join(", ", near));
    }

    [Fact]
    public void The_simulation_brings_a_red_green_pair_together_that_typical_vision_tells_apart()
    {
        // Guards the check itself: a simulation that changed nothing would pass any palette.
        var rust = new Color(0.8f, 0.3f, 0.1f);
        var olive = new Color(0.45f, 0.5f, 0.1f);
        Assert.True(Distance(rust, olive, Viewer.Typical) > 4 * Apart);
        Assert.True(Distance(rust, olive, Viewer.Deuteranope) < Apart);
        Assert.True(Distance(rust, olive, Viewer.Protanope) < Apart);
    }
}

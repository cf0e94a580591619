namespace Fanfire.Game.Fx;

/// <summary>
/// How strongly screen shake or flashes play. The stored numbers keep the old on/off switch's meaning (0 off,
/// 1 on, which is full), so a preferences file from before the low level reads as it was left.
/// </summary>
public enum FeelLevel
{
    Off = 0,
    Full = 1,
    Low = 2,
}

public static class FeelLevels
{
    /// <summary>The choices in the order the settings screen shows them.</summary>
    public static readonly FeelLevel[] Shown = [FeelLevel.Off, FeelLevel.Low, FeelLevel.Full];

    /// <summary>Share of the full amplitude or alpha a level plays at.</summary>
    public static float Scale(this FeelLevel level) => level switch
    {
        FeelLevel.Full => 1f,
        FeelLevel.Low => 0.4f,
        _ => 0f,
    };

    public static string ShownName(this FeelLevel level) => level switch
    {
        FeelLevel.Off => "Off",
        FeelLevel.Low => "Low",
        _ => "Full",
    };

    public static bool IsDefined(int stored) => stored is (int)FeelLevel.Off or (int)FeelLevel.Full or (int)FeelLevel.Low;
}

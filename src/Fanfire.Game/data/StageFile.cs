namespace Fanfire.Game.Data;

/// <summary>Loads a stage by resource path. There is no writer: stage files are made outside the game.</summary>
public static class StageFile
{
    /// <summary>
    /// A fresh stage object, cut down to <see cref="StageLimits"/>, or null when the resource is missing or
    /// malformed (keep the previous stage).
    /// </summary>
    public static StageDataObject? Load(string? stageFileName) => DataFile.Read<StageDataObject>(stageFileName, StageLimits.Apply);
}

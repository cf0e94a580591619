namespace Fanfire.Game.GameFlow;

/// <summary>One line of the practice screen: where it starts and what it says ("Stage 2-5 · Final boss · Piston Row").</summary>
public sealed record PracticeEntry(PracticeSpot Spot, string Caption);

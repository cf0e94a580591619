using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;

namespace Fanfire.Game.Net;

/// <summary>One row of the leaderboard grid: the labels <see cref="Ranking"/> fills. It does nothing itself.</summary>
public sealed class RankingObject : Component
{
    /// <summary>The entry's name; hides the component's object name on purpose.</summary>
    public new UILabel? Name;
    public UILabel? Score;
}

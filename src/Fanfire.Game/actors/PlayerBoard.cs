using System.Numerics;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;

namespace Fanfire.Game.Actors;

/// <summary>
/// A name board floating over a character. The game shows none: the factories return no board and nothing
/// creates one, but character assets may still refer to the type.
/// </summary>
public sealed class PlayerBoard : Component
{
    public UILabel? NameLabel;
    public UILabel? TitleLabel;
    public UILabel? SkillNameLabel;
    public UISprite? HPLabel;
    public UISprite? SPLabel;
    public UISprite? BG;
    public UILabel? RankLevelLabel;
    public ActionActor? Host;
    public SceneObject? followObject;
    public Transform? HostTransform;
    public Transform? UserPlayerTransform;
    public ActionActor? UserPlayerActionActor;
    public Vector3 OutOfScreen = new(56f, 56f, 56f);

    public static PlayerBoard? CreatePlayerBoard(Transform parent, ActionActor host) => null;

    public static PlayerBoard? CreatePlayerBoard2(Transform parent, ActionActor host, SceneObject userPlayer) => null;
}

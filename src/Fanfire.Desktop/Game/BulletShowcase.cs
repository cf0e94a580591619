using System.Numerics;
using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;
using Fanfire.Game.Combat;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Pool;

namespace Fanfire.Desktop.Game;

/// <summary>
/// The bullet showcase (<c>--scene bullets --look ID</c>): a game on a stage without waves in the look ID, with
/// every enemy bullet kind held still in a row across the middle of the field and the player out of the picture,
/// so a screenshot shows what a player reads fire against. The readability test measures it.
/// </summary>
public sealed class BulletShowcase : Behaviour
{
    /// <summary>The <c>--scene</c> value that opens this scene.</summary>
    public const string SceneName = "bullets";

    /// <summary>Where the row lies: across the field at this depth, the kinds this far apart.</summary>
    public const float RowZ = 2f;
    public const float Spacing = 3f;

    public MainGame? Game { get; set; }

    /// <summary>The enemy bullet templates in the row, left to right.</summary>
    public IReadOnlyList<string> Kinds { get; set; } = [];

    bool _started;
    readonly List<SceneObject> _shown = new();

    /// <summary>Makes <paramref name="stageResource"/> an empty stage in <paramref name="look"/>.</summary>
    public static void UseStage(ResourceLibrary library, string stageResource, string look) =>
        library.RegisterText(stageResource, "{ \"look\": " + System.Text.Json.JsonSerializer.Serialize(look)
                                            + ", \"waves\": [ { \"delay\": 0, \"rest\": 0, \"enemies\": [], \"jewelries\": [] } ] }");

    protected override void OnFrame()
    {
        base.OnFrame();
        if (Game is not { } game) return;
        if (!_started)
        {
            _started = true;
            game.StartGame();
            return;
        }
        if (!game.inGame) return;
        if (game.player is { } player)
        {
            player.HP = player.MaxHP;
            // Its own pale shots would stream through the row; the row is about enemy fire alone.
            player.SceneObject.SetActive(false);
        }
        if (_shown.Count == 0) Lay(game);
    }

    void Lay(MainGame game)
    {
        float left = -(Kinds.Count - 1) * Spacing / 2f;
        for (int i = 0; i < Kinds.Count; i++)
        {
            var obj = PoolingManager.GetInstance().GetObject(Kinds[i]);
            if (obj?.GetComponent<Bullet>() is not { } bullet) continue;
            obj.Transform.SetParent(game.sceneTrans, keepWorldPosition: false);
            obj.Transform.LocalPosition = new Vector3(left + i * Spacing, 0.5f, RowZ);
            bullet.Team = 1;
            bullet.speed = 0f;
            bullet.lifeTime = float.MaxValue;
            obj.SetActive(true);
            _shown.Add(obj);
        }
    }
}

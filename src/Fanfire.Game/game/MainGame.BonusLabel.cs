using System.Numerics;
using Fanfire.Engine.UI;
using Fanfire.Game.Data;
using Fanfire.Game.Pool;

namespace Fanfire.Game.GameFlow;

public sealed partial class MainGame
{
    UIRoot? _hudUiRoot;

    /// <summary>The floating "+N"/"-N" label of a paid clear bonus, where the group's last enemy died, kept on the HUD.</summary>
    void ShowBonusLabel(GroupClearBounsData bonus)
    {
        var label = PoolingManager.GetInstance().GetObject(BonusTimePrefabName);
        if (label is null) return;
        label.Transform.SetParent(gameHUDRoot, keepWorldPosition: false);
        label.GetComponent<BonusTimeLabel>()?.Setup((int)bonus.clearBounsHP);

        var position = HudPositionOf(bonus.lastEnemyPosition);
        position.Z = 0f;
        if (gameUIArea != null)
            position = KeepInsideArea(position, gameUIArea.Transform.LocalPosition, gameUIArea.Width, gameUIArea.Height);
        label.Transform.LocalPosition = position;
        label.Transform.LocalScale = Vector3.One;
        label.SetActive(true);
    }

    /// <summary>A world point in <see cref="gameHUDRoot"/>'s local space, as the scene camera shows it.</summary>
    Vector3 HudPositionOf(Vector3 world)
    {
        var hud = gameHUDRoot;
        var camera = sceneCamera;
        if (hud is null || camera is null) return world;
        _hudUiRoot ??= hud.SceneObject.GetComponentInParent<UIRoot>(includeInactive: true);
        if (_hudUiRoot != null) return UIMath.WorldToHudLocal(world, camera, _hudUiRoot, hud);
        return uiCamera != null ? UIMath.WorldToHudLocal(world, camera, uiCamera, hud) : world;
    }

    /// <summary>
    /// Moves a point that lies outside the area (centre <paramref name="area"/>, size <paramref name="width"/> ×
    /// <paramref name="height"/>) back to its edge along one axis only: the first of left, right, below, above that
    /// holds, in that order, so a point beyond a corner moves along x alone.
    /// </summary>
    public static Vector3 KeepInsideArea(Vector3 position, Vector3 area, int width, int height)
    {
        float halfWidth = width * 0.5f;
        float halfHeight = height * 0.5f;
        if (position.X < area.X - halfWidth) position.X = area.X - halfWidth;
        else if (position.X > area.X + halfWidth) position.X = area.X + halfWidth;
        else if (position.Y < area.Y - halfHeight) position.Y = area.Y - halfHeight;
        else if (position.Y > area.Y + halfHeight) position.Y = area.Y + halfHeight;
        return position;
    }
}

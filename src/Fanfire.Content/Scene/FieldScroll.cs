using System.Numerics;
using Fanfire.Engine.Scene;
using Fanfire.Game.GameFlow;

namespace Fanfire.Content.Scene;

/// <summary>
/// Scrolls the floor: tiles laid one behind the other slide toward the bottom of the screen and wrap, so the field
/// moves slowly and never flickers. The camera sees more than one tile's depth, past the field's far end, so one
/// tile more than that span keeps the floor unbroken up to the top of the screen at every offset. Behind the menus
/// (while the game's screen is not shown) it holds still: a still menu is a picture the window need not draw again.
/// </summary>
public sealed class FieldScroll : Behaviour
{
    /// <summary>The tiles, nearest first; tile i sits i tile lengths further along z.</summary>
    public Transform?[] tiles = [];
    /// <summary>Length of one tile along z.</summary>
    public float tileLength = 16f;
    /// <summary>World units per second.</summary>
    public float speed = 0.6f;

    float _offset;

    protected override void OnFrame()
    {
        base.OnFrame();
        if (MainGame.GetInstance() is { gameingObject: { ActiveInHierarchy: false } }) return;
        _offset = (_offset + speed * World.Time.DeltaTime) % tileLength;
        for (int i = 0; i < tiles.Length; i++)
            if (tiles[i] is { } tile) tile.LocalPosition = new Vector3(0f, 0f, i * tileLength - _offset);
    }
}

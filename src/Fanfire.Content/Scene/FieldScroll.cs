using System.Numerics;
using Fanfire.Engine.Scene;
using Fanfire.Game.GameFlow;

namespace Fanfire.Content.Scene;

/// <summary>
/// Scrolls the floor: two tiles, one behind the other, slide toward the bottom of the screen and wrap, so the field
/// moves slowly and never flickers. Behind the menus (while the game's screen is not shown) it holds still: a still menu is a picture the
/// window need not draw again.
/// </summary>
public sealed class FieldScroll : Behaviour
{
    public Transform? first;
    public Transform? second;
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
        if (first != null) first.LocalPosition = new Vector3(0f, 0f, -_offset);
        if (second != null) second.LocalPosition = new Vector3(0f, 0f, tileLength - _offset);
    }
}

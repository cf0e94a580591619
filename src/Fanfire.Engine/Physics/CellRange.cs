namespace Fanfire.Engine.Physics;

/// <summary>The inclusive range of grid cells a collider's bounds cover on the x-z plane.</summary>
internal struct CellRange
{
    public int X0, Z0, X1, Z1;

    public readonly long Span => (long)(X1 - X0 + 1) * (Z1 - Z0 + 1);
}

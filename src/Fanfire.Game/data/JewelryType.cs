namespace Fanfire.Game.Data;

/// <summary>A pickup's kind, stored in files as its integer value. The names also form pickup texture paths.</summary>
public enum JewelryType
{
    Unknown = -1,
    STR = 1,
    AGI = 2,
    VIT = 3,
    Boost = 5566,
}

namespace Fanfire.Engine.UI;

/// <summary>Horizontal placement of each line inside a label's rectangle; lines are centred vertically.</summary>
public enum UITextAlignment
{
    Left,
    Center,
    Right,
}

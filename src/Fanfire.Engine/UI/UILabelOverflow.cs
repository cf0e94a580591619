namespace Fanfire.Engine.UI;

/// <summary>What a label does when its text does not fit its rectangle.</summary>
public enum UILabelOverflow
{
    /// <summary>The font size drawn shrinks until the text fits (never grows above <see cref="UILabel.FontSize"/>).</summary>
    ShrinkContent,

    /// <summary>The widget's width and height become the text's size.</summary>
    ResizeFreely,

    /// <summary>The width stays; the height becomes the text's height.</summary>
    ResizeHeight,

    /// <summary>Nothing changes; the renderer clips or lets it spill.</summary>
    ClampContent,
}

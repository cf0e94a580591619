namespace Fanfire.Engine.Rendering;

/// <summary>What a camera wipes before it draws: everything with its clear colour, only depth (an overlay camera such as the UI's), or nothing.</summary>
public enum CameraClearMode
{
    SolidColor,
    DepthOnly,
    None,
}

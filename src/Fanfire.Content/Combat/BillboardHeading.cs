using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;

namespace Fanfire.Content.Combat;

/// <summary>
/// Turns an elongated bullet picture along its flight: the shooter sets the heading before activating the bullet,
/// and the camera looks down the field, so a yaw of 0 (up the screen) is an upright picture and yaw turns it
/// clockwise on screen.
/// </summary>
public sealed class BillboardHeading : Component
{
    public BillboardRenderer? billboard;

    protected override void OnActivated()
    {
        base.OnActivated();
        if (billboard != null) billboard.Rotation = -Transform.LocalEulerAngles.Y;
    }
}

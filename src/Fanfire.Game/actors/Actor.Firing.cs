namespace Fanfire.Game.Actors;

public partial class Actor
{
    // The targets of the firing and sound events of a character's clips. The clips reach them by name; the bullets
    // and sounds they start come with the combat code, which fills these bodies.

    /// <summary>Event target: plays the sound effect <paramref name="sfx"/>.</summary>
    public void CB_SFX(string sfx) { }

    /// <summary>Event target: fires the attribute-driven fan of the bullet template at <paramref name="prefabName"/>.</summary>
    public virtual void CB_Shoot(string prefabName) { }

    /// <summary>Event target: fires one bullet per skill id of the comma-separated <paramref name="skillIDList"/>.</summary>
    public virtual void CB_ShootBySkillID(string skillIDList) { }
}

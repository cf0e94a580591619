namespace Fanfire.Game.Actors;

public partial class Actor
{
    /// <summary>
    /// What a character is doing, driven by its animation events. The actor itself enters only <see cref="Idle"/>,
    /// <see cref="PreAttack"/> and <see cref="PostAttack"/>; <see cref="Wound"/> and <see cref="Stun"/> time out in
    /// the per-frame step and <see cref="Down"/> blocks the attack events. <see cref="Social"/> is 1000 on purpose.
    /// </summary>
    public enum ActionState
    {
        Idle = 0,
        PreAttack = 1,
        PostAttack = 2,
        Wound = 3,
        Casting = 4,
        Moving = 5,
        Down = 6,
        KnockDown = 7,
        Knocking = 8,
        Blast = 9,
        Stun = 10,
        Singing = 11,
        Counter = 12,
        Appear = 13,
        Social = 1000,
    }

    /// <summary>Told once when an actor dies, before its colliders go off; an actor holds at most one.</summary>
    public delegate void DeadCallback(Actor actor);
}

namespace Fanfire.Engine.Animation;

/// <summary>
/// What a clip does when its play head reaches the end. Stored as a number in clip JSON (the values below).
/// </summary>
public enum WrapMode
{
    /// <summary>Plays to the end, fires the events at the end, then stops and rewinds to 0.</summary>
    Once = 0,

    /// <summary>Starts over from 0; every cycle fires its events again.</summary>
    Loop = 1,

    /// <summary>Plays forward, then backward, and so on; events fire in both directions.</summary>
    PingPong = 2,

    /// <summary>Plays to the end and holds the last pose; stays playing, fires the end events once.</summary>
    ClampForever = 3,
}

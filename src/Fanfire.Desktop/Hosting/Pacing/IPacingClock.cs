namespace Fanfire.Desktop.Hosting.Pacing;

/// <summary>The time and the two ways of waiting a <see cref="FrameLimiter"/> needs; a test gives a fake one.</summary>
internal interface IPacingClock
{
    /// <summary>Ticks per second of <see cref="Now"/>.</summary>
    long Frequency { get; }

    long Now { get; }

    /// <summary>Gives the processor away for about this long; it may come back late by a scheduler slice.</summary>
    void Sleep(TimeSpan duration);

    /// <summary>Burns a moment without giving the processor away, for the last stretch a sleep cannot hit.</summary>
    void Spin();
}

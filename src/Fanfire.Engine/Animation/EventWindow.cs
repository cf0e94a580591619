namespace Fanfire.Engine.Animation;

/// <summary>
/// Finds the events a play head crossed in one frame. The window is (from, to] in unwrapped clip time, or
/// [from, to] when the clip just started or was rewound, so an event at the start time fires exactly once.
/// A looping clip repeats its events every cycle; a ping-pong clip walks them backwards on the way back and does
/// not fire an event at a turning point twice. An event later than the length fires at the end (the length of a
/// clip built in code may change after its events were added). A clip of length 0 behaves as if clamped.
/// </summary>
internal static class EventWindow
{
    /// <summary>More cycles than this in one frame (a tiny looping clip after a stall) fire only the latest ones.</summary>
    const int MaxCyclesPerFrame = 64;

    public static void Collect(AnimationState state, double from, double to, bool includeStart, PendingEvents into)
    {
        var events = state.clip.EventList;
        if (events.Count == 0) return;
        double length = state.length;

        switch (length > 0 ? state.wrapMode : WrapMode.ClampForever)
        {
            case WrapMode.Loop:
                CollectCycles(state, events, from, to, includeStart, length, pingPong: false, into);
                break;
            case WrapMode.PingPong:
                CollectCycles(state, events, from, to, includeStart, length, pingPong: true, into);
                break;
            default:
            {
                double hi = Math.Min(to, length);
                for (int i = 0; i < events.Count; i++)
                {
                    var e = events[i];
                    if (Inside(Math.Min(e.time, length), from, hi, includeStart)) into.Add(state, e);
                }
                break;
            }
        }
    }

    static void CollectCycles(AnimationState state, List<AnimationEvent> events, double from, double to,
        bool includeStart, double length, bool pingPong, PendingEvents into)
    {
        long last = (long)Math.Floor(to / length);
        long first = Math.Max(0, (long)Math.Floor(from / length) - 1);
        if (last - first > MaxCyclesPerFrame) first = last - MaxCyclesPerFrame;

        for (long k = first; k <= last; k++)
        {
            double start = k * length;
            bool backward = pingPong && (k & 1) == 1;
            if (!backward)
            {
                for (int i = 0; i < events.Count; i++)
                {
                    var e = events[i];
                    // After a backward leg, time 0 was already fired as that leg's end.
                    if (pingPong && k > 0 && e.time <= 0f) continue;
                    if (Inside(start + Math.Min(e.time, length), from, to, includeStart)) into.Add(state, e);
                }
                continue;
            }

            // Backward leg: latest time first, but events sharing a time keep their authored order.
            int hiIndex = events.Count - 1;
            while (hiIndex >= 0)
            {
                int loIndex = hiIndex;
                float t = events[hiIndex].time;
                while (loIndex > 0 && events[loIndex - 1].time == t) loIndex--;
                // The end time was fired as the forward leg's end.
                if (t < length)
                {
                    double u = start + (length - t);
                    if (Inside(u, from, to, includeStart))
                        for (int i = loIndex; i <= hiIndex; i++) into.Add(state, events[i]);
                }
                hiIndex = loIndex - 1;
            }
        }
    }

    static bool Inside(double u, double from, double to, bool includeStart) =>
        u <= to && (u > from || (includeStart && u >= from));
}

namespace Fanfire.Engine.Animation;

/// <summary>
/// The events one player's frame crossed, in firing order, kept until dispatch. Each remembers its state's
/// generation so that stopping or restarting the clip during dispatch drops the rest. Grows to its working size
/// once and is reused.
/// </summary>
internal sealed class PendingEvents
{
    internal struct Entry
    {
        public AnimationState State;
        public int Generation;
        public AnimationEvent Event;
    }

    Entry[] _items = new Entry[8];

    public int Count { get; private set; }

    public ref Entry this[int index] => ref _items[index];

    public void Add(AnimationState state, AnimationEvent animationEvent)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var e = ref _items[Count++];
        e.State = state;
        e.Generation = state.Generation;
        e.Event = animationEvent;
    }

    public void Clear()
    {
        // Drop references so finished clips and events do not linger.
        Array.Clear(_items, 0, Count);
        Count = 0;
    }
}

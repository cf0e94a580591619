namespace Fanfire.Engine.Diagnostics;

/// <summary>
/// Lines queued in a buffered sink: their chars packed in one array, their kinds and ends in another.
/// Two batches take turns (one filling, one being written), so once they have grown to the usual load,
/// queueing a line only copies its chars.
/// </summary>
public sealed class LogBatch
{
    const int InitialLines = 2048;
    const int InitialChars = 64 * 1024;

    // A batch that grew past these during a burst shrinks back once it has used little of its room for a
    // while, so one spike does not hold memory for good, while a heavy or uneven load (small batches between
    // big ones) keeps its arrays instead of regrowing them.
    const int KeptLines = 16 * 1024;
    const int KeptChars = 1024 * 1024;
    const long QuietMillisecondsBeforeShrinking = 10_000;

    char[] _chars = new char[InitialChars];
    Slot[] _slots = new Slot[InitialLines];
    int _charCount;
    long _neededRoomAt = Environment.TickCount64;

    readonly record struct Slot(LogKind Kind, int End);

    internal LogBatch() { }

    public int Count { get; private set; }

    /// <summary>Chars held by every queued line.</summary>
    public int CharCount => _charCount;

    public LogEntry this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            int start = index == 0 ? 0 : _slots[index - 1].End;
            var slot = _slots[index];
            return new LogEntry(slot.Kind, _chars.AsSpan(start, slot.End - start));
        }
    }

    public Enumerator GetEnumerator() => new(this);

    internal void Add(LogKind kind, ReadOnlySpan<char> line)
    {
        if (Count == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        if (line.Length > _chars.Length - _charCount)
            Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _charCount + line.Length));
        line.CopyTo(_chars.AsSpan(_charCount));
        _charCount += line.Length;
        _slots[Count++] = new Slot(kind, _charCount);
    }

    internal void Clear()
    {
        bool oversized = _slots.Length > KeptLines || _chars.Length > KeptChars;
        bool quiet = Count <= KeptLines / 4 && _charCount <= KeptChars / 4;
        long now = Environment.TickCount64;
        if (!oversized || !quiet)
        {
            _neededRoomAt = now;
        }
        else if (now - _neededRoomAt >= QuietMillisecondsBeforeShrinking)
        {
            _neededRoomAt = now;
            _slots = new Slot[InitialLines];
            _chars = new char[InitialChars];
        }
        Count = 0;
        _charCount = 0;
    }

    /// <summary>
    /// Reads the batch's arrays once: the writer walks one batch while callers keep filling the other, and
    /// re-reading this object's fields per line would keep pulling a cache line the callers write to.
    /// </summary>
    public ref struct Enumerator
    {
        readonly char[] _chars;
        readonly Slot[] _slots;
        readonly int _count;
        int _index;
        int _start;

        internal Enumerator(LogBatch batch)
        {
            _chars = batch._chars;
            _slots = batch._slots;
            _count = batch.Count;
            _index = -1;
            _start = 0;
        }

        public bool MoveNext()
        {
            if (_index >= 0) _start = _slots[_index].End;
            return ++_index < _count;
        }

        public readonly LogEntry Current
        {
            get
            {
                var slot = _slots[_index];
                return new LogEntry(slot.Kind, _chars.AsSpan(_start, slot.End - _start));
            }
        }
    }
}

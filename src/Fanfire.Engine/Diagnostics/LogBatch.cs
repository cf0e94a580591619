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

    // A batch that grew past these during a burst shrinks back after many turns that used little of it, so
    // one spike does not hold memory for good, while a heavy or uneven load keeps its arrays instead of
    // regrowing them (the writer wakes about five times a second, so that is some ten seconds).
    const int KeptLines = 16 * 1024;
    const int KeptChars = 1024 * 1024;
    const int QuietTurnsBeforeShrinking = 50;

    char[] _chars = new char[InitialChars];
    Slot[] _slots = new Slot[InitialLines];
    int _charCount;
    int _quietTurns;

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
        if (Count == _slots.Length) { System.Console.WriteLine($"slots {_slots.Length}"); Array.Resize(ref _slots, _slots.Length * 2); }
        if (line.Length > _chars.Length - _charCount)
            { System.Console.WriteLine($"chars {_chars.Length}"); } Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _charCount + line.Length));
        line.CopyTo(_chars.AsSpan(_charCount));
        _charCount += line.Length;
        _slots[Count++] = new Slot(kind, _charCount);
    }

    internal void Clear()
    {
        bool oversized = _slots.Length > KeptLines || _chars.Length > KeptChars;
        bool quiet = Count <= KeptLines / 4 && _charCount <= KeptChars / 4;
        _quietTurns = oversized && quiet ? _quietTurns + 1 : 0;
        if (_quietTurns >= QuietTurnsBeforeShrinking)
        {
            _quietTurns = 0; System.Console.WriteLine("shrink");
            _slots = new Slot[InitialLines];
            _chars = new char[InitialChars];
        }
        Count = 0;
        _charCount = 0;
    }

    public ref struct Enumerator
    {
        readonly LogBatch _batch;
        int _index;

        internal Enumerator(LogBatch batch)
        {
            _batch = batch;
            _index = -1;
        }

        public bool MoveNext() => ++_index < _batch.Count;

        public readonly LogEntry Current => _batch[_index];
    }
}

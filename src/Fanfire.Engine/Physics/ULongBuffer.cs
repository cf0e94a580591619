namespace Fanfire.Engine.Physics;

/// <summary>A growable array of packed pair values that keeps its storage between steps.</summary>
internal sealed class ULongBuffer
{
    /// <summary>Below this many values a comparison sort beats the radix sort's fixed cost.</summary>
    const int RadixThreshold = 128;

    ulong[] _items = new ulong[256];
    ulong[] _scratch = [];
    readonly int[] _histograms = new int[8 * 256];

    public int Count { get; private set; }

    public ulong this[int index] => _items[index];

    public void Add(ulong value)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = value;
    }

    public void Clear() => Count = 0;

    /// <summary>
    /// Ascending order. A step's pairs are sorted every step and run to thousands; a byte-wise radix sort costs a
    /// few passes over them where a comparison sort's cost grows with their logarithm, and bytes that every value
    /// shares (the top bytes of small indices) cost no pass at all.
    /// </summary>
    public void Sort()
    {
        int n = Count;
        if (n < RadixThreshold)
        {
            _items.AsSpan(0, n).Sort();
            return;
        }
        if (_scratch.Length < n) _scratch = new ulong[_items.Length];
        var histograms = _histograms;
        Array.Clear(histograms);
        var source = _items;
        for (int k = 0; k < n; k++)
        {
            ulong v = source[k];
            for (int b = 0; b < 8; b++) histograms[(b << 8) | (int)((v >> (b * 8)) & 0xFF)]++;
        }

        var target = _scratch;
        for (int b = 0; b < 8; b++)
        {
            int offset = b << 8;
            // Every value has the same byte here: the pass would copy them in the same order.
            if (histograms[offset + (int)((source[0] >> (b * 8)) & 0xFF)] == n) continue;
            int run = 0;
            for (int d = 0; d < 256; d++)
            {
                int c = histograms[offset + d];
                histograms[offset + d] = run;
                run += c;
            }
            for (int k = 0; k < n; k++)
            {
                ulong v = source[k];
                target[histograms[offset + (int)((v >> (b * 8)) & 0xFF)]++] = v;
            }
            (source, target) = (target, source);
        }
        // The buffers swap roles with each pass; whichever holds the result becomes the items.
        if (!ReferenceEquals(source, _items))
        {
            _scratch = _items;
            _items = source;
        }
    }
}

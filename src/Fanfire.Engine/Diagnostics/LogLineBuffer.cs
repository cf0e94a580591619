using System.Buffers;

namespace Fanfire.Engine.Diagnostics;

/// <summary>
/// The char buffer a line is formatted into, one kept per thread so a steady stream of lines reuses the
/// same array. A line that outgrows it rents a larger one from the shared pool; a buffer in use is taken
/// out of its slot, so a line formatted while another is being built (a logging ToString) gets its own.
/// </summary>
static class LogLineBuffer
{
    const int InitialChars = 256;

    // Bigger buffers go back to the pool instead of staying pinned to the thread after one huge line.
    const int MaxKeptChars = 64 * 1024;

    [ThreadStatic] static char[]? _kept;

    public static char[] Take()
    {
        var buffer = _kept;
        if (buffer is null) return ArrayPool<char>.Shared.Rent(InitialChars);
        _kept = null;
        return buffer;
    }

    /// <summary>A buffer of at least <paramref name="minimumChars"/> holding the first <paramref name="used"/> chars of <paramref name="buffer"/>.</summary>
    public static char[] Grow(char[] buffer, int used, int minimumChars)
    {
        var larger = ArrayPool<char>.Shared.Rent(Math.Max(minimumChars, buffer.Length * 2));
        buffer.AsSpan(0, used).CopyTo(larger);
        ArrayPool<char>.Shared.Return(buffer);
        return larger;
    }

    public static void Release(char[] buffer)
    {
        if (_kept is null && buffer.Length <= MaxKeptChars) _kept = buffer;
        else ArrayPool<char>.Shared.Return(buffer);
    }
}

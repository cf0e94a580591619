/*
 * Counts the bytes that come out of a wrapped stream and throws ReplayRejected once the total
 * passes a fixed limit, with both Read overloads meeting in the span one so that no read escapes
 * the count.
 */
namespace Fanfire.Replays.Format;

/// <summary>Reads through to another stream and refuses to go past a number of bytes, so a small file cannot inflate without end.</summary>
sealed class BoundedReadStream : Stream
{
    readonly Stream _inner;
    readonly long _limit;
    long _read;

    public BoundedReadStream(Stream inner, long limit)
    {
        _inner = inner;
        _limit = limit;
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        int n = _inner.Read(buffer);
        _read += n;
        // The total is tested after the inner read, so exactly the limit still passes: with a
        // limit of 100 and 90 already read, 10 more are returned and 20 more throw.
        if (_read > _limit) throw new ReplayRejected($"inflates past {_limit} bytes: refused");
        return n;
    }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => _read; set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}

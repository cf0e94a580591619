/*
 * Checks that BoundedTextFile.Read refuses unsuitable paths with a stated problem and decodes the
 * text of suitable ones. Each test writes its input into a temporary directory that belongs to its
 * own test instance and is deleted by Dispose. Read reports through two channels, the returned
 * text and the out problem, and the tests check both.
 */
using System.Diagnostics;
using System.Text;
using Fanfire.Engine.Resources;

namespace Fanfire.Engine.Tests.Resources;

public sealed class BoundedTextFileTests : IDisposable
{
    /// <summary>
    /// Large enough for the encoded samples below; the longest, UTF-16 with its mark, takes 40
    /// bytes.
    /// </summary>
    const int MaxBytes = 64;

    readonly string _root = Directory.CreateTempSubdirectory("fanfire-bounded-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    // Guards against a path that names a FIFO, a device or a huge file hanging the start or using up the memory.
    [Theory]
    [InlineData("missing", null)]
    [InlineData("empty", "is empty or not a regular file")]
    [InlineData("fifo", "is empty or not a regular file")]
    [InlineData("/dev/zero", "is empty or not a regular file")]
    [InlineData("large", "is 65 bytes, more than the 64 bytes a data file may have")]
    public async Task A_file_the_game_must_not_read_is_refused_before_reading(string kind, string? problem)
    {
        // The kind doubles as the file name, except that a rooted one such as /dev/zero is used as
        // it stands. For "missing" nothing is created.
        string path = kind.StartsWith('/') ? kind : Path.Combine(_root, kind);
        if (kind == "empty") File.WriteAllBytes(path, []);
        if (kind == "large") File.WriteAllBytes(path, new byte[MaxBytes + 1]);
        if (kind == "fifo") Process.Start("mkfifo", [path])!.WaitForExit();

        // A read that waits on the FIFO fails the test by the time-out instead of hanging the run.
        var (text, said) = await Task.Run(() => (BoundedTextFile.Read(path, MaxBytes, out var said), said))
            .WaitAsync(TimeSpan.FromSeconds(10));

        // A missing file gives null for both text and problem, so callers can tell absence from a
        // refusal, which carries a message.
        Assert.Null(text);
        Assert.Equal(problem, said);
    }

    [Theory]
    [InlineData("utf-8")]
    [InlineData("utf-8 with a byte-order mark")]
    [InlineData("utf-16 with a byte-order mark")]
    public void Text_is_utf8_unless_a_byte_order_mark_says_otherwise(string encoding)
    {
        // The non-ASCII letter makes a wrong choice of encoding visible, as plain ASCII would read
        // the same in several.
        const string text = """{ "name": "Ωmega" }""";
        byte[] bytes = encoding switch
        {
            "utf-8" => Encoding.UTF8.GetBytes(text),
            "utf-8 with a byte-order mark" => [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(text)],
            _ => [.. Encoding.Unicode.Preamble, .. Encoding.Unicode.GetBytes(text)],
        };
        string path = Path.Combine(_root, "text.json");
        File.WriteAllBytes(path, bytes);

        Assert.Equal(text, BoundedTextFile.Read(path, MaxBytes, out var problem));
        Assert.Null(problem);
    }
}

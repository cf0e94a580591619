using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Net;

namespace Fanfire.Game.Net;

/// <summary>
/// Score uploads still on the wire, each with the leaderboard class (the board of a difficulty) it was posted to.
/// The process asks here before it exits, so closing the game right after a game over does not lose the score
/// being sent; each wait is bounded by that request's own time-out.
/// </summary>
public static class PendingUploads
{
    /// <summary>One score on its way to <paramref name="ClassName"/>.</summary>
    public readonly record struct Upload(HttpRequest Request, string ClassName);

    static readonly object Gate = new();
    static readonly List<Upload> Uploads = [];

    /// <summary>Tracks a score posted to <paramref name="className"/>; without one it belongs to the original board.</summary>
    public static void Track(HttpRequest request, string? className = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (Gate)
        {
            Uploads.RemoveAll(static u => u.Request.IsDone);
            Uploads.Add(new Upload(request, string.IsNullOrEmpty(className) ? Ranking.ClassName : className));
        }
    }

    public static int Count
    {
        get
        {
            lock (Gate)
            {
                Uploads.RemoveAll(static u => u.Request.IsDone);
                return Uploads.Count;
            }
        }
    }

    /// <summary>The uploads not yet done, oldest first.</summary>
    public static IReadOnlyList<Upload> Pending()
    {
        lock (Gate)
        {
            Uploads.RemoveAll(static u => u.Request.IsDone);
            return [.. Uploads];
        }
    }

    /// <summary>Blocks until every tracked upload is done or has run out its time-out. Returns whether all finished.</summary>
    public static bool WaitAll()
    {
        Upload[] pending;
        lock (Gate)
        {
            Uploads.RemoveAll(static u => u.Request.IsDone);
            pending = [.. Uploads];
            Uploads.Clear();
        }
        if (pending.Length == 0) return true;
        var boards = string.Join(", ", pending.Select(static u => u.ClassName).Distinct(StringComparer.Ordinal));
        Log.Info($"leaderboard: waiting for {pending.Length} score upload(s) to {boards} to finish");
        bool all = true;
        foreach (var upload in pending)
        {
            // A little beyond the time-out: the request completes itself when it runs out.
#pragma warning disable RS0030 // called by the host after the last frame, never from a frame
            if (!upload.Request.Wait(upload.Request.Timeout + TimeSpan.FromSeconds(1))) all = false;
#pragma warning restore RS0030
        }
        return all;
    }
}

using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Net;

namespace Fanfire.Game.Net;

/// <summary>
/// Score uploads still on the wire. The process asks here before it exits, so closing the game right after a game
/// over does not lose the score being sent; each wait is bounded by that request's own time-out.
/// </summary>
public static class PendingUploads
{
    static readonly object Gate = new();
    static readonly List<HttpRequest> Requests = [];

    public static void Track(HttpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (Gate)
        {
            Requests.RemoveAll(static r => r.IsDone);
            Requests.Add(request);
        }
    }

    public static int Count
    {
        get
        {
            lock (Gate)
            {
                Requests.RemoveAll(static r => r.IsDone);
                return Requests.Count;
            }
        }
    }

    /// <summary>Blocks until every tracked upload is done or has run out its time-out. Returns whether all finished.</summary>
    public static bool WaitAll()
    {
        HttpRequest[] pending;
        lock (Gate)
        {
            Requests.RemoveAll(static r => r.IsDone);
            pending = [.. Requests];
            Requests.Clear();
        }
        if (pending.Length == 0) return true;
        Log.Info($"leaderboard: waiting for {pending.Length} score upload(s) to finish");
        bool all = true;
        foreach (var request in pending)
        {
            // A little beyond the time-out: the request completes itself when it runs out.
#pragma warning disable RS0030 // called by the host after the last frame, never from a frame
            if (!request.Wait(request.Timeout + TimeSpan.FromSeconds(1))) all = false;
#pragma warning restore RS0030
        }
        return all;
    }
}

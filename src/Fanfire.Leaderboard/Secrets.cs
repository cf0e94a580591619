using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Primitives;

namespace Fanfire.Leaderboard;

internal static class Secrets
{
    /// <summary>Whether a header was sent once with exactly <paramref name="expected"/>, compared in constant time.</summary>
    public static bool Match(StringValues sent, string expected) =>
        sent.Count == 1 && sent[0] is { } value
        && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(value), Encoding.UTF8.GetBytes(expected));
}

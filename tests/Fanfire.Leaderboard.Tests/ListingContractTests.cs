/*
 * Runs each test once per backend name: open the backend, seed it if the test needs rows, then
 * speak plain HTTP to it through Rest. Backend.Open hands over an empty score class, so the
 * expected lists and totals can be exact. The listing test flattens each JSON answer into a short
 * string and compares it with a table, so covering another query takes one more row there.
 */
using System.Net;
using System.Text.Json;
using Fanfire.Leaderboard.Tests.Support;

namespace Fanfire.Leaderboard.Tests;

/// <summary>
/// The listing subset the board may use (where on equality, skip, limit, count) and the names people type answer
/// alike on the embedded server and on a real Parse Server (when CI provides one).
/// </summary>
[Collection(SharedScoreClass.Name)]
public class ListingContractTests
{
    /// <summary>
    /// The name "b" appears twice, with 20 and 60, so a filter on name alone must find two rows and
    /// name plus score just one. Rows with count expect 6 here even when limit or skip shortens the
    /// list.
    /// </summary>
    static readonly (string Name, int Score)[] Seeded = [("a", 10), ("b", 20), ("c", 30), ("d", 40), ("e", 50), ("b", 60)];

    public static IEnumerable<object[]> Backends => Backend.Names();

    // query, names and scores listed (in order), the count when asked for ("-" when not)
    static readonly (string Query, string Listed, string Count)[] Listings =
    [
        ("where={\"name\":\"c\"}", "c30", "-"),
        ("where={\"name\":\"b\"}&order=-score", "b60 b20", "-"),
        ("where={\"name\":\"b\",\"score\":20}", "b20", "-"),
        ("where={\"name\":\"b\",\"score\":30}", "", "-"),
        ("where={\"score\":20.0}", "b20", "-"),
        ("where={\"score\":2e1}", "b20", "-"),
        ("where={\"score\":25}", "", "-"),
        ("where={\"score\":2.5}", "", "-"),
        ("where={\"name\":null}", "", "-"),
        ("where={}&order=score&limit=2", "a10 b20", "-"),
        ("order=-score&skip=1&limit=2", "e50 d40", "-"),
        ("order=-score&skip=10", "", "-"),
        ("where={\"name\":\"b\"}&count=1&limit=0", "", "2"),
        ("order=-score&limit=1&count=1", "b60", "6"),
        ("order=-score&skip=5&count=1", "a10", "6"),
        ("where={\"name\":\"nobody\"}&count=1", "", "0"),
        ("limit=0", "", "-"),
    ];

    [SkippableTheory]
    [MemberData(nameof(Backends))]
    public void Where_skip_limit_and_count_select_the_same_objects(string backendName)
    {
        using var backend = Backend.Open(backendName);
        Rest.Seed(backend.BaseUrl, Seeded);

        // Mismatches are gathered instead of asserted at once, so one run reports all the queries
        // on which a backend differs.
        var failures = new List<string>();
        foreach (var (query, listed, count) in Listings)
        {
            var (status, text) = Rest.Send(Rest.Request(HttpMethod.Get, backend.BaseUrl + Rest.ClassPath + "?" + Encoded(query)));
            if (status != HttpStatusCode.OK) { failures.Add($"{query}: {(int)status} {text}"); continue; }
            using var answer = JsonDocument.Parse(text);
            // The results array must be present even when nothing is listed, as with limit=0,
            // because GetProperty throws on a missing one. Order counts: "b60 b20" is not "b20
            // b60".
            var got = string.Join(" ", answer.RootElement.GetProperty("results").EnumerateArray()
                .Select(r => r.GetProperty("name").GetString() + r.GetProperty("score").GetInt32()));
            // An absent count becomes "-", so a server that sends a count nobody asked for fails
            // just like one that omits it.
            var gotCount = answer.RootElement.TryGetProperty("count", out var c) ? c.GetInt32().ToString() : "-";
            if (got != listed || gotCount != count) failures.Add($"{query}: listed [{got}] count {gotCount}, not [{listed}] count {count}");
        }
        Assert.Empty(failures);
    }

    [SkippableTheory]
    [MemberData(nameof(Backends))]
    public void An_unknown_query_parameter_is_refused_with_code_102(string backendName)
    {
        using var backend = Backend.Open(backendName);
        var (status, text) = Rest.Send(Rest.Request(HttpMethod.Get, backend.BaseUrl + Rest.ClassPath + "?limit=1&foo=1"));

        Assert.Equal(HttpStatusCode.BadRequest, status);
        using var error = JsonDocument.Parse(text);
        Assert.Equal(102, error.RootElement.GetProperty("code").GetInt32());
    }

    /// <summary>
    /// Only the last name has 64 UTF-16 units. The 33 emoji take 66, the accented letters 128 and
    /// the families 704, so a limit on string.Length would refuse them.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Backends))]
    public void Names_of_64_characters_as_people_count_them_are_stored_whole(string backendName)
    {
        // Guards the refusal of 33 emoji as "longer than 64 characters".
        string[] names =
        [
            string.Concat(Enumerable.Repeat("😀", 33)),
            string.Concat(Enumerable.Repeat("👨‍👩‍👧‍👦", 64)),
            string.Concat(Enumerable.Repeat("🏴󠁧󠁢󠁳󠁣󠁴󠁿", 64)),
            string.Concat(Enumerable.Repeat("e\u0301", 64)),
            new string('a', 64),
        ];
        using var backend = Backend.Open(backendName);
        // Each name's index is its score, so the expected list runs backwards, from score 4 down
        // to 0.
        Rest.Seed(backend.BaseUrl, names.Select((name, i) => (name, i)));

        Assert.Equal(names.Reverse(), Rest.All(backend.BaseUrl).Select(entry => entry.Name));
    }

    // The query as a browser would send it: each value percent-encoded.
    static string Encoded(string query) => string.Join("&", query.Split('&').Select(pair =>
    {
        // Cuts at the first "=" and leaves the key and that sign unescaped: limit=2 stays as it
        // is, while the braces and quotes after where= are escaped. Values in the table must not
        // contain "&", since the query is split on it first.
        int eq = pair.IndexOf('=');
        return pair[..(eq + 1)] + Uri.EscapeDataString(pair[(eq + 1)..]);
    }));
}

using System.Net.Http.Headers;
using System.Text;
using Fanfire.Engine.Diagnostics;

namespace Fanfire.Engine.Net;

/// <summary>
/// One HTTP exchange, built, sent once with <see cref="Send"/>, then polled once per frame through
/// <see cref="IsDone"/> from the main thread. Nothing here throws to the poller: refused connections,
/// DNS failures, time-outs, oversize responses and bad URLs all end as a done request with
/// <see cref="Succeeded"/> false and an <see cref="Error"/> text (one warning line is logged, except for
/// <see cref="Abort"/>). A response other than 2xx is also a failure, but keeps its status and text.
/// <para>
/// Headers go on the wire in list order; the ones that describe the body ("Content-Type" and the other
/// "Content-*" headers) travel with the body as HttpClient requires, after the others. When such a header
/// is given without a body, an empty body carries it.
/// </para>
/// </summary>
public sealed class HttpRequest
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public const int DefaultMaxResponseBytes = 1024 * 1024;

    const string TimedOut = "timed out";
    // The status reason and some exception texts come from the server: a line must stay a line.
    const int MaxErrorChars = 300;
    const string Aborted = "aborted";

    readonly object _gate = new();
    readonly CancellationTokenSource _cancel = new();
    Task _task = Task.CompletedTask;
    HttpOutcome? _outcome;
    bool _sent;
    bool _aborted;

    public HttpRequest(string method, string url)
    {
        Method = method;
        Url = url;
    }

    public static HttpRequest Get(string url) => new("GET", url);

    public static HttpRequest Post(string url, string bodyText) => new HttpRequest("POST", url).WithBodyText(bodyText);

    public string Method { get; }

    public string Url { get; }

    /// <summary>Request headers in wire order. Change before <see cref="Send"/>.</summary>
    public List<KeyValuePair<string, string>> Headers { get; } = [];

    /// <summary>The request body, or null for none.</summary>
    public byte[]? Body { get; set; }

    /// <summary>Whole-exchange limit: connect, headers and body. Default 10 s.</summary>
    public TimeSpan Timeout { get; set; } = DefaultTimeout;

    /// <summary>Longest response body accepted; a longer one is cut off and the request fails. Default 1 MiB.</summary>
    public int MaxResponseBytes { get; set; } = DefaultMaxResponseBytes;

    public bool IsDone => Volatile.Read(ref _outcome) is not null;

    /// <summary>Done with a 2xx status and the whole body read.</summary>
    public bool Succeeded => Volatile.Read(ref _outcome)?.Succeeded ?? false;

    /// <summary>The response status, or 0 while not done and when no response came.</summary>
    public int StatusCode => Volatile.Read(ref _outcome)?.StatusCode ?? 0;

    /// <summary>The response body as text (what arrived, possibly cut off or empty); "" while not done.</summary>
    public string ResponseText => Volatile.Read(ref _outcome)?.Text ?? "";

    /// <summary>Why the request failed, or null when it succeeded or is not done.</summary>
    public string? Error => Volatile.Read(ref _outcome)?.Error;

    public HttpRequest WithHeader(string name, string value)
    {
        Headers.Add(new(name, value));
        return this;
    }

    public HttpRequest WithBodyText(string text)
    {
        Body = Encoding.UTF8.GetBytes(text);
        return this;
    }

    /// <summary>Starts the request in the background and returns at once. Later calls do nothing.</summary>
    public void Send()
    {
        lock (_gate)
        {
            if (_sent) return;
            _sent = true;
            if (_aborted) return;
            var snapshot = new RequestSnapshot(Method, Url, [.. Headers], Body, Timeout, Math.Max(0, MaxResponseBytes));
            _task = Task.Run(() => RunAsync(snapshot));
        }
    }

    /// <summary>Cancels the request; it completes failed with Error "aborted". No warning is logged.</summary>
    public void Abort()
    {
        lock (_gate)
        {
            if (_aborted || IsDone) return;
            _aborted = true;
            if (!_sent) Complete(new HttpOutcome(false, 0, "", Aborted));
            else _cancel.Cancel();
        }
    }

    /// <summary>
    /// Blocks up to <paramref name="limit"/> for completion (for process exit, to let an upload finish).
    /// Returns whether the request is done; false at once if it was never sent.
    /// </summary>
    public bool Wait(TimeSpan limit)
    {
        if (IsDone) return true;
        if (!Volatile.Read(ref _sent)) return false;
#pragma warning disable RS0030 // the one blocking wait, bounded, for the process's exit; frames poll IsDone
        _task.Wait(limit);
#pragma warning restore RS0030
        return IsDone;
    }

    /// <summary>Completes when the request is done or after <paramref name="limit"/>, whichever is first.</summary>
    public async Task<bool> WaitAsync(TimeSpan limit)
    {
        if (IsDone) return true;
        if (!Volatile.Read(ref _sent)) return false;
        await Task.WhenAny(_task, Task.Delay(limit)).ConfigureAwait(false);
        return IsDone;
    }

    async Task RunAsync(RequestSnapshot request)
    {
        HttpOutcome outcome;
        int status = 0;
        string text = "";
        try
        {
            _cancel.CancelAfter(request.Timeout);
            using var message = BuildMessage(request);
            using var response = await HttpTransport.Client
                .SendAsync(message, HttpCompletionOption.ResponseHeadersRead, _cancel.Token)
                .ConfigureAwait(false);
            status = (int)response.StatusCode;
            var body = await ResponseReader.ReadAsync(response, request.MaxResponseBytes, _cancel.Token).ConfigureAwait(false);
            text = body.Text;
            if (body.TooLarge)
                outcome = new HttpOutcome(false, status, text, $"response too large (over {request.MaxResponseBytes} bytes)");
            else if (response.IsSuccessStatusCode)
                outcome = new HttpOutcome(true, status, text, null);
            else
                outcome = new HttpOutcome(false, status, text, ForeignText.ForLog($"HTTP {status} {response.ReasonPhrase}".TrimEnd(), MaxErrorChars));
        }
        catch (OperationCanceledException)
        {
            outcome = new HttpOutcome(false, status, text, Volatile.Read(ref _aborted) ? Aborted : TimedOut);
        }
        catch (Exception e)
        {
            // Aborting can also surface as the connection failing (a server stopping at exit): still the abort.
            outcome = new HttpOutcome(false, status, text, Volatile.Read(ref _aborted) ? Aborted : ForeignText.ForLog(Describe(e), MaxErrorChars));
        }

        if (!outcome.Succeeded && outcome.Error != Aborted)
            Log.Problem($"HTTP {request.Method} {RedactedUrl(request.Url)} failed: {outcome.Error}");
        lock (_gate) Complete(outcome);
    }

    // Caller holds _gate.
    void Complete(HttpOutcome outcome)
    {
        if (_outcome is not null) return;
        Volatile.Write(ref _outcome, outcome);
        _cancel.Dispose();
    }

    static HttpRequestMessage BuildMessage(RequestSnapshot request)
    {
        var message = new HttpRequestMessage(new HttpMethod(request.Method), new Uri(request.Url, UriKind.Absolute));
        HttpContent? content = request.Body is null ? null : new ByteArrayContent(request.Body);
        foreach (var (name, value) in request.Headers)
        {
            if (IsContentHeader(name))
            {
                content ??= new ByteArrayContent([]);
                AddHeader(content.Headers, name, value);
            }
            else
            {
                AddHeader(message.Headers, name, value);
            }
        }
        message.Content = content;
        return message;
    }

    static void AddHeader(HttpHeaders headers, string name, string value)
    {
        // Values are sent as given (no re-formatting); line breaks would split the header block, so refuse them.
        if (value.AsSpan().IndexOfAny('\r', '\n') >= 0 || !headers.TryAddWithoutValidation(name, value))
            throw new ArgumentException($"header \"{name}\" cannot be sent");
    }

    static bool IsContentHeader(string name) =>
        name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Expires", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Last-Modified", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Allow", StringComparison.OrdinalIgnoreCase);

    static string Describe(Exception e)
    {
        // HttpClient wraps socket and DNS failures; the innermost message is the informative one.
        var inner = e;
        while (inner.InnerException is not null && inner is HttpRequestException) inner = inner.InnerException;
        return ReferenceEquals(inner, e) || e.Message.Contains(inner.Message, StringComparison.Ordinal)
            ? e.Message
            : $"{e.Message} ({inner.Message})";
    }

    // A query string may carry keys or personal data; the log only needs the endpoint.
    static string RedactedUrl(string url)
    {
        int query = url.IndexOfAny(['?', '#']);
        return query < 0 ? url : url[..query];
    }

    sealed record RequestSnapshot(
        string Method, string Url, KeyValuePair<string, string>[] Headers, byte[]? Body, TimeSpan Timeout, int MaxResponseBytes);

    sealed record HttpOutcome(bool Succeeded, int StatusCode, string Text, string? Error);
}

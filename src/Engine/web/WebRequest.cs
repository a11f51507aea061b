namespace Pathrovo.Engine;

/// <summary>
/// An HTTP GET that a stepwise routine yields on: it runs in the background and the routine resumes once
/// <see cref="isDone"/> is true. Read the results on the main thread after that.
/// </summary>
/// <remarks>
/// Outcomes: a 2xx answer fills <see cref="text"/> and <see cref="responseCode"/>. Any other status sets
/// <see cref="isHttpError"/>, with the body still in <see cref="text"/>. No answer at all (bad address, name not
/// found, connection refused or dropped, time-out after <see cref="Timeout"/>) sets <see cref="isNetworkError"/>,
/// with <see cref="responseCode"/> 0 and <see cref="text"/> empty; so does a body over its limit, and
/// <see cref="Abort"/>. <see cref="error"/> names the cause in either case. Nothing here throws and nothing is retried.
/// </remarks>
public sealed class WebRequest : IYieldInstruction
{
    static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);
    static readonly Lazy<HttpClient> Network = new(NetworkClient);
    // Set for the flow that sets them (a test and the game it runs), as a runtime belongs to its flow.
    static readonly AsyncLocal<HttpMessageHandler?> handler = new();
    static readonly AsyncLocal<TimeSpan?> timeout = new();

    /// <summary>The body limit of a request that names none: far above any answer the game reads.</summary>
    public const int DefaultMaxBodyBytes = 256 * 1024;

    readonly CancellationTokenSource aborted = new();

    // Written by the background task before `done`; `done` is volatile, so whoever sees it true sees them too.
    volatile bool done;
    string body = "";
    long status;
    bool networkFailed;
    bool httpFailed;
    string? failure;

    WebRequest(string url) => this.url = url;

    /// <summary>How long a request may take, answer and body included, before it ends as a network error.
    /// Applies to requests started after the change in this flow (the thread and the work it starts).</summary>
    public static TimeSpan Timeout
    {
        get => timeout.Value ?? DefaultTimeout;
        set
        {
            if (value <= TimeSpan.Zero && value != System.Threading.Timeout.InfiniteTimeSpan)
                throw new ArgumentOutOfRangeException(nameof(value), value, "the time-out must be positive or infinite");
            timeout.Value = value;
        }
    }

    /// <summary>The transport for requests started after the change in this flow (tests put a fake here); null for
    /// the real network. Requests in flight keep the one they started with.</summary>
    public static HttpMessageHandler? Handler
    {
        get => handler.Value;
        set => handler.Value = value;
    }

    public string url { get; }

    public bool isDone => done;

    public bool KeepWaiting => !done;

    /// <summary>The body text; "" until done and after a network error.</summary>
    public string text => done ? body : "";

    /// <summary>The HTTP status; 0 until done and after a network error.</summary>
    public long responseCode => done ? status : 0;

    public bool isNetworkError => done && networkFailed;

    public bool isHttpError => done && httpFailed;

    /// <summary>What went wrong, or null for a 2xx answer (and until done).</summary>
    public string? error => done ? failure : null;

    /// <summary>Starts a GET whose body, counted after decompression, may be at most <paramref name="maxBodyBytes"/>
    /// bytes; a longer body ends the request as a network error as soon as it passes the limit, never held whole.</summary>
    public static WebRequest Get(string url, int maxBodyBytes = DefaultMaxBodyBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBodyBytes);
        var request = new WebRequest(url);
        HttpClient http = handler.Value is { } injected
            ? new HttpClient(injected, disposeHandler: false) { Timeout = System.Threading.Timeout.InfiniteTimeSpan }
            : Network.Value;
        TimeSpan limit = Timeout;
        // Task.Run so that not even the synchronous start of sending runs on the caller's frame.
        _ = Task.Run(() => request.RunAsync(http, limit, maxBodyBytes));
        return request;
    }

    /// <summary>Stops a request whose answer nobody will read: the transfer ends and the request is done as a
    /// network error. Nothing happens to one already done.</summary>
    public void Abort() => aborted.Cancel();

    static HttpClient NetworkClient() => new(new SocketsHttpHandler
    {
        AutomaticDecompression = System.Net.DecompressionMethods.All,
        // The maker's servers never redirect; one that does is broken, and a hop could lead anywhere.
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        SslOptions = { RemoteCertificateValidationCallback = CertificatePins.Validate },
    }) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    async Task RunAsync(HttpClient http, TimeSpan limit, int maxBodyBytes)
    {
        // The limit is ours, not HttpClient.Timeout, so it can change between requests on one shared client.
        using var timer = new CancellationTokenSource(limit);
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(timer.Token, aborted.Token);
        try
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                FinishNetworkError($"not an http or https address: {url}");
                return;
            }
            using HttpResponseMessage response = await http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (response.Content.Headers.ContentLength is long announced && announced > maxBodyBytes)
            {
                FinishNetworkError(WebFailures.TooLarge(maxBodyBytes, announced));
                return;
            }
            byte[]? bytes = await BodyReading.ReadAsync(response.Content, maxBodyBytes, cancel.Token).ConfigureAwait(false);
            if (bytes is null)
            {
                FinishNetworkError(WebFailures.TooLarge(maxBodyBytes, null));
                return;
            }
            string content = BodyReading.Decode(bytes, response.Content.Headers.ContentType?.CharSet);
            long code = (long)response.StatusCode;
            bool ok = response.IsSuccessStatusCode;
            Finish(content, code, networkError: false, httpError: !ok, ok ? null : WebFailures.Status(response));
        }
        catch (OperationCanceledException) when (aborted.IsCancellationRequested)
        {
            FinishNetworkError("the request was aborted");
        }
        catch (OperationCanceledException) when (timer.IsCancellationRequested)
        {
            FinishNetworkError($"timed out after {limit.TotalSeconds:0.###} s");
        }
        catch (Exception e)
        {
            FinishNetworkError(WebFailures.Describe(e));
        }
    }

    void FinishNetworkError(string message) => Finish("", 0, networkError: true, httpError: false, message);

    void Finish(string content, long code, bool networkError, bool httpError, string? message)
    {
        body = content;
        status = code;
        networkFailed = networkError;
        httpFailed = httpError;
        failure = message;
        done = true;
    }
}

using System.Collections;
using System.Globalization;
using System.Net.Http;
using System.Text;
using System.Text.Json;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Services;

/// <summary>
/// GET requests with a time-out and delayed retries, answered on the main thread in a later frame.
/// The request runs on the network stack; the routine on <see cref="instance"/> waits for it and
/// gives up when the time-out passes on the game's real-time clock.
/// </summary>
public class HTTPClient : Behaviour
{
    public const string RequestError = "Request error";
    public const string NoData = "No data";
    public const string InvalidDate = "InvalidDate";

    /// <summary>The most an answer may hold unless a caller says less: the game asks for small texts only.</summary>
    public const int DefaultMaxBytes = 64 * 1024;

    /// <summary>A date text needs a few dozen bytes; a larger answer is no date.</summary>
    public const int DateMaxBytes = 1024;

    public const string TooLarge = "Answer too large";

    /// <summary>The network stack, made by the first request's worker rather than by the frame that asks.</summary>
    private static class Network
    {
        // Redirects are not followed: the address rules apply to the address configured, and an
        // answer from anywhere else must not set the game's clock.
        public static readonly HttpClient Client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5), AllowAutoRedirect = false })
        {
            // The routine enforces the caller's time-out; this only keeps a stuck socket from living forever.
            Timeout = TimeSpan.FromMinutes(2),
        };
    }

    private static readonly JsonSerializerOptions jsonOptions = new() { IncludeFields = true, PropertyNameCaseInsensitive = false };

    private static readonly RuntimeLocal<int> inFlightSlot = new();

    public static HTTPClient? instance => SingleInstance<HTTPClient>.Current;

    /// <summary>
    /// Requests sent whose answer (or failure) is not complete yet; at zero each routine finds its answer on its next
    /// frame (tests wait on it).
    /// </summary>
    public static int InFlight => Volatile.Read(ref inFlightSlot.Ref);

    protected override void Awake() => SingleInstance<HTTPClient>.Claim(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            SingleInstance<HTTPClient>.Release(this);
        }
    }

    /// <summary>
    /// GETs <paramref name="url"/>; the body reaches <paramref name="onSuccess"/> on the main thread,
    /// read on a worker and never longer than <paramref name="maxBytes"/> (a longer answer fails).
    /// </summary>
    public static void DownloadText(string url, int timeout, Action<string>? onSuccess, Action<string>? onFailure, int retryTimes, float retryDelay, int maxBytes = DefaultMaxBytes)
    {
        HTTPClient? host = instance;
        if (host is null || !host.GameObject.ActiveInHierarchy)
        {
            // No client in the scene: the caller carries on as after a failed request.
            Log.Warning("No HTTP client to fetch " + url);
            onFailure?.Invoke(RequestError);
            return;
        }
        host.StartCoroutine(host.DownloadRoutine(url, timeout, onSuccess, onFailure, retryTimes, retryDelay, maxBytes));
    }

    public static void DownloadDate(string url, int timeout, Action<DateTime>? onSuccess, Action<string>? onFailure, int retryTimes, float retryDelay) =>
        DownloadText(url, timeout, text =>
        {
            if (TryParseDate(text, out DateTime date))
            {
                onSuccess?.Invoke(date);
            }
            else
            {
                // The answer's text stays out of the message: it is the server's, not ours to repeat.
                onFailure?.Invoke(InvalidDate);
            }
        }, onFailure, retryTimes, retryDelay, DateMaxBytes);

    /// <summary>Reads the body as JSON into a new T by field names; a body that is not such JSON is a failure.</summary>
    public static void DownloadObject<T>(string url, int timeout, Action<T>? onSuccess, Action<string>? onFailure, int retryTimes, float retryDelay)
        where T : class =>
        DownloadText(url, timeout, text =>
        {
            T? value = null;
            try
            {
                value = JsonSerializer.Deserialize<T>(text, jsonOptions);
            }
            catch (JsonException ex)
            {
                Log.Warning("Unreadable JSON from " + url + ": " + ex.Message);
            }
            if (value is null)
            {
                onFailure?.Invoke("InvalidJson");
            }
            else
            {
                onSuccess?.Invoke(value);
            }
        }, onFailure, retryTimes, retryDelay);

    public static void Retry(string error, string url, int timeout, Action<string>? onSuccess, Action<string>? onFailure, int retryTimes, float retryDelay, int maxBytes = DefaultMaxBytes)
    {
        if (retryTimes <= 0 || instance is null)
        {
            onFailure?.Invoke(error);
            return;
        }
        instance.DelayRealtime(retryDelay, () => DownloadText(url, timeout, onSuccess, onFailure, retryTimes - 1, retryDelay, maxBytes));
    }

    /// <summary>
    /// A date and time text in a fixed culture (never the machine's), taken as universal time;
    /// a text with an offset or zone is converted to universal time.
    /// </summary>
    public static bool TryParseDate(string text, out DateTime date)
    {
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out DateTime parsed))
        {
            date = DateTime.SpecifyKind(parsed, DateTimeKind.Utc);
            return true;
        }
        date = default;
        return false;
    }

    private IEnumerator DownloadRoutine(string url, int timeout, Action<string>? onSuccess, Action<string>? onFailure, int retryTimes, float retryDelay, int maxBytes)
    {
        var cancel = new CancellationTokenSource();
        Interlocked.Increment(ref inFlightSlot.Ref);
        // A bad address faults the task like a network error does.
        // Setting up a connection takes milliseconds of this thread's time when started here: a worker starts it.
        CancellationToken token = cancel.Token;
        Task<(string? Body, string? Error)> request = Task.Run(() => Fetch(url, maxBytes, token));
        // Counted down only once the task is complete: counted down inside the fetch, a worker held before the task
        // completes would show no request in flight while the routine still finds none answered.
        Runtime runtime = Runtime.Current;
        _ = request.ContinueWith(_ => Interlocked.Decrement(ref inFlightSlot.In(runtime)), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        float deadline = Time.RealtimeSinceStartup + Math.Max(0, timeout);
        while (!request.IsCompleted && Time.RealtimeSinceStartup < deadline)
        {
            yield return null;
        }
        string? error = null;
        string? body = null;
        if (!request.IsCompleted)
        {
            cancel.Cancel();
            error = RequestError;
        }
        else if (request.IsFaulted || request.IsCanceled)
        {
            Log.Debug("Request to " + url + " failed: " + request.Exception?.GetBaseException().Message);
            error = RequestError;
        }
        else
        {
            (body, error) = request.Result;
            if (error is null && body!.Length == 0)
            {
                error = NoData;
            }
        }
        // The token may still be observed by the request unwinding after a time-out.
        _ = request.ContinueWith(_ => cancel.Dispose(), TaskScheduler.Default);
        if (error is null)
        {
            onSuccess?.Invoke(body!);
        }
        else
        {
            Retry(error, url, timeout, onSuccess, onFailure, retryTimes, retryDelay, maxBytes);
        }
    }

    /// <summary>
    /// The body text, or why there is none. Runs on the thread pool: the body is read as it
    /// arrives, and reading stops as soon as it exceeds <paramref name="maxBytes"/>.
    /// </summary>
    private static async Task<(string? Body, string? Error)> Fetch(string url, int maxBytes, CancellationToken token)
    {
        using HttpResponseMessage response = await Network.Client.GetAsync(new Uri(url, UriKind.Absolute), HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            if ((int)response.StatusCode is >= 300 and < 400)
            {
                Log.Debug("Request to " + url + " was redirected; redirects are not followed");
            }
            return (null, RequestError);
        }
        if (response.Content.Headers.ContentLength > maxBytes)
        {
            Log.Debug("Request to " + url + " announced " + response.Content.Headers.ContentLength + " bytes; refused");
            return (null, TooLarge);
        }
        using Stream stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new byte[maxBytes + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int read = await stream.ReadAsync(buffer.AsMemory(total), token).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }
            total += read;
        }
        if (total > maxBytes)
        {
            Log.Debug("Request to " + url + " answered more than " + maxBytes + " bytes; refused");
            return (null, TooLarge);
        }
        return (Encoding.UTF8.GetString(buffer, 0, total), null);
    }
}

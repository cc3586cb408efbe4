using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Kaldrun.Engine;

namespace Kaldrun.Services;

/// <summary>
/// The small web endpoint that answers "GET /api/date" with the current universal date and time,
/// served by the game itself on the loopback address so that server time works without a network.
/// It reads at most one request head per connection and closes it after the answer.
/// A delay, an error status or a fixed body can be set to try the client's failure paths.
/// </summary>
public sealed class DateEndpoint : IDisposable
{
    public const string DatePath = "/api/date";

    private const int MaxHeadBytes = 8 * 1024;

    private readonly TcpListener listener;
    private readonly CancellationTokenSource stop = new();
    private readonly Func<DateTime> clock;
    private readonly Task acceptLoop;
    private int requests;

    private DateEndpoint(TcpListener listener, Func<DateTime> clock)
    {
        this.listener = listener;
        this.clock = clock;
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        acceptLoop = Task.Run(AcceptLoop);
    }

    /// <summary>The port it listens on (a free one when started with port 0).</summary>
    public int Port { get; }

    /// <summary>The address of the date path, for example "http://127.0.0.1:41234/api/date".</summary>
    public string DateUrl => "http://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture) + DatePath;

    /// <summary>Date requests answered or being answered.</summary>
    public int Requests => Volatile.Read(ref requests);

    /// <summary>Held before each answer.</summary>
    public TimeSpan Delay { get; set; } = TimeSpan.Zero;

    /// <summary>Status of the date answers; anything but 200 sends no date.</summary>
    public int Status { get; set; } = 200;

    /// <summary>A fixed body in place of the date.</summary>
    public string? Body { get; set; }

    /// <summary>Starts listening on 127.0.0.1; throws <see cref="SocketException"/> when the port is taken.</summary>
    public static DateEndpoint Start(int port = 0, Func<DateTime>? clock = null)
    {
        var listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        return new DateEndpoint(listener, clock ?? (static () => DateTime.UtcNow));
    }

    /// <summary>The text form of a date the endpoint sends: RFC 1123, always in universal time.</summary>
    public static string FormatDate(DateTime utc) => utc.ToUniversalTime().ToString("R", CultureInfo.InvariantCulture);

    public void Dispose()
    {
        if (stop.IsCancellationRequested)
        {
            return;
        }
        stop.Cancel();
        listener.Stop();
        try
        {
            acceptLoop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient connection;
            try
            {
                connection = await listener.AcceptTcpClientAsync(stop.Token).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = Task.Run(() => Serve(connection));
        }
    }

    private async Task Serve(TcpClient connection)
    {
        using (connection)
        {
            try
            {
                NetworkStream stream = connection.GetStream();
                string? requestLine;
                using (var headTime = CancellationTokenSource.CreateLinkedTokenSource(stop.Token))
                {
                    // A client that connects and says nothing must not hold a connection for ever.
                    headTime.CancelAfter(TimeSpan.FromSeconds(10));
                    requestLine = await ReadRequestLine(stream, headTime.Token).ConfigureAwait(false);
                }
                string[] parts = requestLine?.Split(' ') ?? [];
                int status;
                string body;
                if (parts.Length < 2 || parts[0] != "GET")
                {
                    status = 400;
                    body = "";
                }
                else if (parts[1] != DatePath)
                {
                    status = 404;
                    body = "";
                }
                else
                {
                    Interlocked.Increment(ref requests);
                    if (Delay > TimeSpan.Zero)
                    {
                        await Task.Delay(Delay, stop.Token).ConfigureAwait(false);
                    }
                    status = Status;
                    body = status == 200 ? Body ?? FormatDate(clock()) : "";
                }
                byte[] bodyBytes = Encoding.UTF8.GetBytes(body);
                string head = "HTTP/1.1 " + status.ToString(CultureInfo.InvariantCulture) + " " + Reason(status) + "\r\n"
                    + "Content-Type: text/plain; charset=utf-8\r\n"
                    + "Content-Length: " + bodyBytes.Length.ToString(CultureInfo.InvariantCulture) + "\r\n"
                    + "Cache-Control: no-store\r\n"
                    + "Connection: close\r\n\r\n";
                byte[] headBytes = Encoding.ASCII.GetBytes(head);
                await stream.WriteAsync(headBytes, stop.Token).ConfigureAwait(false);
                await stream.WriteAsync(bodyBytes, stop.Token).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                Log.Debug("Date endpoint connection ended: " + ex.Message);
            }
        }
    }

    /// <summary>The first line of the request head, or null when the head is cut short or too long.</summary>
    private static async Task<string?> ReadRequestLine(NetworkStream stream, CancellationToken token)
    {
        var head = new List<byte>(256);
        var buffer = new byte[512];
        while (head.Count < MaxHeadBytes)
        {
            int read = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (read == 0)
            {
                return null;
            }
            for (int i = 0; i < read; i++)
            {
                head.Add(buffer[i]);
            }
            string text = Encoding.ASCII.GetString(head.ToArray());
            if (text.Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                return text[..text.IndexOf("\r\n", StringComparison.Ordinal)];
            }
        }
        return null;
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        400 => "Bad Request",
        404 => "Not Found",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };
}

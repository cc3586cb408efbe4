using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kaldrun.Game.Tests.Services;

/// <summary>
/// A loopback server that answers every request with what the test writes, byte by byte: for
/// answers no well-behaved date server gives (endless bodies, lies about the length, redirects).
/// </summary>
internal sealed class RawHttpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Func<RawHttpServer, Stream, CancellationToken, Task> answer;
    private long sent;

    public RawHttpServer(Func<RawHttpServer, Stream, CancellationToken, Task> answer)
    {
        this.answer = answer;
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(Accept);
    }

    public int Port { get; }

    public string Url => "http://127.0.0.1:" + Port + "/api/date";

    /// <summary>Bytes of the answers written so far (the reader took at least this much off the socket, less what it buffers).</summary>
    public long Sent => Interlocked.Read(ref sent);

    public static string Head(string statusLine, params string[] headers) =>
        "HTTP/1.1 " + statusLine + "\r\n" + string.Concat(headers.Select(h => h + "\r\n")) + "Connection: close\r\n\r\n";

    public async Task Write(Stream stream, string text, CancellationToken token) => await Write(stream, Encoding.ASCII.GetBytes(text), token);

    public async Task Write(Stream stream, byte[] bytes, CancellationToken token)
    {
        await stream.WriteAsync(bytes, token);
        Interlocked.Add(ref sent, bytes.Length);
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    private async Task Accept()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = Task.Run(async () =>
            {
                using (client)
                {
                    try
                    {
                        NetworkStream stream = client.GetStream();
                        var head = new List<byte>();
                        var one = new byte[1];
                        while (!EndsWithBlankLine(head) && await stream.ReadAsync(one, stop.Token) == 1)
                        {
                            head.Add(one[0]);
                        }
                        await answer(this, stream, stop.Token);
                    }
                    catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
                    {
                        // The client hung up: what the tests want of a reader that stops.
                    }
                }
            });
        }
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';
}

using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Services;

/// <summary>
/// A one-route http server on the loopback: answers every request with the same raw response (head
/// and body as written, so it can lie about its length or its character set), or never.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port. The number is known only after Start, which is why
    /// Url is built after it.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();

    /// <summary>Answers <paramref name="status"/> with a JSON <paramref name="body"/>, or holds every request open.</summary>
    public LocalHttpServer(int status, string body, bool answer = true)
        : this(answer ? Response(status, "application/json", body) : null)
    {
    }

    /// <summary>Answers with <paramref name="raw"/>, in which "{url}" stands for this server's address; null holds every request open.</summary>
    public LocalHttpServer(string? raw)
    {
        _listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/config.json";
        byte[]? answer = raw is null ? null : Encoding.UTF8.GetBytes(raw.Replace("{url}", Url, StringComparison.Ordinal));
        _ = Task.Run(() => Serve(answer));
    }

    public string Url { get; }

    /// <summary>
    /// A field rather than a property, because Interlocked.Increment needs a reference to it.
    /// </summary>
    public int Requests;

    /// <summary>A whole response whose length is that of <paramref name="body"/>.</summary>
    public static string Response(int status, string contentType, string body) =>
        $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Other")}\r\nContent-Type: {contentType}\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n\r\n{body}";

    /// <summary>An address on the loopback where nothing listens.</summary>
    public static string RefusingUrl()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/config.json";
    }

    private async Task Serve(byte[]? answer)
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                TcpClient client = await _listener.AcceptTcpClientAsync(_stop.Token);
                Interlocked.Increment(ref Requests);
                _ = Task.Run(async () =>
                {
                    using (client)
                    {
                        try
                        {
                            NetworkStream stream = client.GetStream();
                            var buffer = new byte[4096];
                            await stream.ReadAtLeastAsync(buffer, 1, throwOnEndOfStream: false, _stop.Token);
                            if (answer is null)
                            {
                                await Task.Delay(Timeout.Infinite, _stop.Token);
                                return;
                            }
                            await stream.WriteAsync(answer, _stop.Token);
                        }
                        // The client may hang up first (a body it will not take whole).
                        catch (IOException) { }
                        catch (OperationCanceledException) { }
                    }
                });
            }
        }
        catch (OperationCanceledException) { }
        catch (ObjectDisposedException) { }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}

/*
 * Accepts loopback connections on a background task that starts in the constructor and runs until
 * Dispose cancels it. Each connection is counted and then handled on a task of its own, so one
 * that is held open does not block the next.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Services;

/// <summary>A one-route http server on the loopback: answers every request with a status and body, or never.</summary>
internal sealed class LocalHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port. The number is known only after Start, which is why
    /// Url is built after it.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();

    public LocalHttpServer(int status, string body, bool answer = true)
    {
        _listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/config.json";
        _ = Task.Run(() => Serve(status, body, answer));
    }

    public string Url { get; }

    /// <summary>
    /// A field rather than a property, because Interlocked.Increment needs a reference to it.
    /// </summary>
    public int Requests;

    private async Task Serve(int status, string body, bool answer)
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
                        NetworkStream stream = client.GetStream();
                        var buffer = new byte[4096];
                        // Waits for the first bytes only and does not look at them, so the path
                        // and method make no difference to the reply.
                        await stream.ReadAtLeastAsync(buffer, 1, throwOnEndOfStream: false, _stop.Token);
                        if (!answer)
                        {
                            // Keeps the connection open without a reply until Dispose cancels the
                            // wait.
                            await Task.Delay(Timeout.Infinite, _stop.Token);
                            return;
                        }
                        byte[] content = Encoding.UTF8.GetBytes(body);
                        // The length counts UTF-8 bytes, not characters. A status other than 200
                        // gets the reason text Not Found.
                        string head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Not Found")}\r\nContent-Type: application/json\r\nContent-Length: {content.Length}\r\nConnection: close\r\n\r\n";
                        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                        await stream.WriteAsync(content, _stop.Token);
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

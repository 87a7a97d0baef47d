using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Veer.Game.Tests;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for the connectivity check: it reads each request's head and
/// answers the n-th request (counted from 0) with the status and after the delay that
/// <c>answer(n)</c> gives, with an empty body, one request per connection.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    readonly TcpListener _listener;
    readonly Func<int, (int Status, int DelayMs)> _answer;
    readonly string? _location;
    readonly CancellationTokenSource _stop = new();
    readonly List<string> _requestLines = new();

    /// <param name="location">Sent as every reply's Location header (for a redirect).</param>
    /// <param name="address">The loopback address to listen on, 127.0.0.1 unless given (all of 127.0.0.0/8 is loopback on Linux).</param>
    public LoopbackServer(Func<int, (int Status, int DelayMs)> answer, string? location = null, string address = "127.0.0.1")
    {
        _answer = answer;
        _location = location;
        _listener = new(IPAddress.Parse(address), 0);
        _listener.Start();
        Url = $"http://{address}:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
        _ = AcceptLoop();
    }

    public LoopbackServer(int status, string? location = null, string address = "127.0.0.1") : this(_ => (status, 0), location, address) { }

    public string Url { get; }

    /// <summary>The first line of every request received so far ("HEAD / HTTP/1.1").</summary>
    public string[] RequestLines { get { lock (_requestLines) return _requestLines.ToArray(); } }

    /// <summary>An address where nothing listens: a port just given up.</summary>
    public static string NothingListening()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    async Task AcceptLoop()
    {
        try
        {
            while (true)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                _ = Serve(client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new StringBuilder();
                var buffer = new byte[1024];
                while (!head.ToString().Contains("\r\n\r\n"))
                {
                    int n = await stream.ReadAsync(buffer, _stop.Token);
                    if (n == 0) return;
                    head.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                int index;
                lock (_requestLines)
                {
                    index = _requestLines.Count;
                    _requestLines.Add(head.ToString()[..head.ToString().IndexOf("\r\n", StringComparison.Ordinal)]);
                }
                var (status, delay) = _answer(index);
                await Task.Delay(delay, _stop.Token);
                var reply = Encoding.ASCII.GetBytes($"HTTP/1.1 {status} Test\r\n{(_location != null ? $"Location: {_location}\r\n" : "")}Content-Length: 0\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(reply, _stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException) { }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}

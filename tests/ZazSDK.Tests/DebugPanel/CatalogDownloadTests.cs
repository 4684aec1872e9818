/*
 * Runs the reserve page's LoadAssetsFile routine over real loopback sockets and compares the
 * catalogPath lines it logs. The test thread steps frames while a background task accepts one
 * connection, keeps its request line and answers. A 200 reply makes the routine log the hot path
 * joined with the body; an error status, a refused connection or a malformed address makes it end
 * on the address it was given.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine;
using Zaz.DebugPanel;

namespace ZazSDK.Tests.DebugPanel;

/// <summary>The reserve page's catalogue routine against a server on the loopback address.</summary>
public sealed class CatalogDownloadTests : SdkPageTest
{
    /// <summary>Answers one request with a status and a body, and keeps the request line.</summary>
    sealed class OneAnswerServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, so Url holds a usable one only after Start has
        /// bound the listener.
        /// </summary>
        readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        readonly Task _serve;
        public string? RequestLine;

        public OneAnswerServer(int status, string body)
        {
            _listener.Start();
            _serve = Task.Run(async () =>
            {
                using TcpClient client = await _listener.AcceptTcpClientAsync();
                NetworkStream stream = client.GetStream();
                var request = new StringBuilder();
                var buffer = new byte[1024];
                // A request may arrive in several reads, so they are gathered until the blank line
                // that ends the headers; a read of 0 means the client closed early.
                while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    int n = await stream.ReadAsync(buffer);
                    if (n == 0) break;
                    request.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                // Set before the reply is sent, so the test can read it once the routine has
                // finished with that reply.
                RequestLine = request.ToString().Split("\r\n")[0];
                byte[] content = Encoding.UTF8.GetBytes(body);
                // Content-Length counts the encoded bytes, not the characters, and tells the
                // client where the body ends; for the 500 case it is 0.
                string head = "HTTP/1.1 " + status + " X\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: " + content.Length + "\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                await stream.WriteAsync(content);
            });
        }

        public string Url => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port + "/catalog.txt";

        public void Dispose()
        {
            // Stopping makes a pending accept fail, and Wait rethrows that failure as an
            // AggregateException; the five seconds bound the wait for a reply still in progress.
            _listener.Stop();
            try
            {
                _serve.Wait(TimeSpan.FromSeconds(5));
            }
            catch (AggregateException)
            {
                // A server that was never asked stops with the listener.
            }
        }
    }

    string[] Catalog => L.Lines.Select(l => l.message).Where(m => m.StartsWith("catalogPath", StringComparison.Ordinal)).ToArray();

    /// <summary>Runs the routine on the page, a frame at a time, until it ends.</summary>
    void Download(DebugPageReserve page, string url, string hotPath)
    {
        Routine? routine = page.StartRoutine(page.LoadAssetsFile(url, hotPath));
        // The request goes out in the routine's first step.
        Assert.Equal("catalogPath6:::" + url, Catalog[0]);
        // The fetch completes in real time, not frame time, hence the short sleep per frame. The
        // 2000 rounds, roughly four seconds or more, bound a routine that does not end, and the
        // assert below then fails.
        for (int i = 0; i < 2000 && routine is { IsRunning: true }; i++)
        {
            Frames(1);
            Thread.Sleep(2);
        }
        Assert.False(routine!.IsRunning);
    }

    [Theory]
    [InlineData(200, "catalog_2.json", true)]
    [InlineData(404, "not here", false)]
    [InlineData(500, "", false)]
    public void The_routine_fetches_the_catalogue_text_and_logs_the_path_it_names(int status, string body, bool named)
    {
        DebugPageReserve page = Sub<DebugPageReserve>(Show<DebugPageSDK>());
        string[] storedBefore = H.Settings.Keys().ToArray();
        using var server = new OneAnswerServer(status, body);

        Download(page, server.Url, "/data/hot");

        Assert.Equal("GET /catalog.txt HTTP/1.1", server.RequestLine);
        string[] expected = named
            ? ["catalogPath6:::" + server.Url, "catalogPath7:::/data/hot/" + body, "catalogPath8:::/data/hot/" + body]
            : ["catalogPath6:::" + server.Url, "catalogPath8:::" + server.Url];
        Assert.Equal(expected, Catalog);
        // The text is only logged.
        Assert.Equal(storedBefore, H.Settings.Keys().ToArray());
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("not a url")]
    public void A_catalogue_that_can_not_be_fetched_logs_its_own_path_and_why(string kind)
    {
        DebugPageReserve page = Sub<DebugPageReserve>(Show<DebugPageSDK>());
        string url = kind;
        if (kind == "refused")
        {
            // A port that was free a moment ago: nothing listens on it.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            url = "http://127.0.0.1:" + ((IPEndPoint)probe.LocalEndpoint).Port + "/catalog.txt";
            probe.Stop();
        }

        Download(page, url, "/data/hot");

        Assert.Equal(["catalogPath6:::" + url, "catalogPath8:::" + url], Catalog);
        Assert.Contains(L.Lines, l => l.kind == LogKind.Warning && l.message.StartsWith("DebugPageReserve.LoadAssetsFile: the catalogue could not be fetched", StringComparison.Ordinal));
    }
}

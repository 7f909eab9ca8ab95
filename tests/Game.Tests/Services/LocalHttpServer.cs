/*
 * Serves real HTTP on the loopback address so that tests can drive actual web requests. The
 * constructor finds a free port, starts listening and launches a background loop that takes one
 * request at a time, records it and answers. The record is shared with the test's thread, so both
 * sides take the lock. Dispose stops the listener, which in turn ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Velmora.Game.Tests.Services;

/// <summary>A small HTTP server on the loopback interface: answers HEAD / and GET of one JSON document, and counts requests.</summary>
internal sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Task _loop;
    private readonly List<string> _requests = [];
    private readonly Lock _gate = new();

    public LocalHttpServer(string configJson, int configStatus = 200)
    {
        int port = FreePort();
        BaseUrl = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(BaseUrl);
        _listener.Start();
        _loop = Task.Run(async () =>
        {
            while (_listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    context = await _listener.GetContextAsync();
                }
                catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    // Stopping the listener makes the pending wait throw. That is the normal way
                    // out of the loop, not an error.
                    return;
                }

                // Recorded before the answer goes out, so a client that has its response will find
                // its request in the list.
                lock (_gate)
                {
                    _requests.Add($"{context.Request.HttpMethod} {context.Request.Url!.AbsolutePath}");
                }

                // The path alone decides the answer. The JSON body is sent even with an error
                // status, and other paths get an empty 200.
                if (context.Request.Url.AbsolutePath == "/config.json")
                {
                    byte[] body = Encoding.UTF8.GetBytes(configJson);
                    context.Response.StatusCode = configStatus;
                    context.Response.ContentType = "application/json";
                    await context.Response.OutputStream.WriteAsync(body);
                }
                else
                {
                    context.Response.StatusCode = 200;
                }

                context.Response.Close();
            }
        });
    }

    public string BaseUrl { get; }

    public string ConfigUrl => BaseUrl + "config.json";

    public IReadOnlyList<string> Requests
    {
        get
        {
            lock (_gate)
            {
                // Returns a copy, so a caller can enumerate it while the loop goes on adding.
                return [.. _requests];
            }
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(2));
    }

    private static int FreePort()
    {
        // Port 0 asks the system for a free port. The probe is stopped before returning so that
        // the listener can bind the number.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}

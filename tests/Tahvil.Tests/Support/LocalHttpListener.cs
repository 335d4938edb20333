using System.Net;
using System.Net.Sockets;

namespace Tahvil.Tests.Support;

/// <summary>Starts an HTTP listener on a free port of 127.0.0.1.</summary>
internal static class LocalHttpListener
{
    public static HttpListener Start(out string prefix)
    {
        for (var attempt = 0; ; attempt++)
        {
            prefix = $"http://127.0.0.1:{FreePort()}/";
            // A listener whose start failed is closed for good, so every attempt takes a new one.
            var listener = new HttpListener();
            listener.Prefixes.Add(prefix);
            try
            {
                listener.Start();
                return listener;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                listener.Close();
            }
        }
    }

    // The system hands out a port nobody holds; another process may still take it before the listener does.
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        try
        {
            return ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        finally
        {
            probe.Stop();
        }
    }
}

using System.Net;
using System.Net.Sockets;

namespace Brightwild.Server.Tests.Cluster;

/// <summary>Ports nothing listens on now, drawn by the system, none given twice in one test run.</summary>
public static class FreePort
{
    private static readonly HashSet<int> Given = [];

    public static int Next()
    {
        lock (Given)
        {
            while (true)
            {
                using var probe = new TcpListener(IPAddress.Loopback, 0);
                probe.Start();
                var port = ((IPEndPoint)probe.LocalEndpoint).Port;
                // Not next to the ports CI's own service takes.
                if (port != 5080 && Given.Add(port)) return port;
            }
        }
    }
}

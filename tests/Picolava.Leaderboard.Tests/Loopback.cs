using System.Net;
using System.Net.Sockets;

namespace Picolava.Leaderboard.Tests;

/// <summary>Ports on 127.0.0.1 for the servers the tests start (and the ones they expect to find closed).</summary>
internal static class Loopback
{
    /// <summary>A port nothing listens on right now.</summary>
    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}

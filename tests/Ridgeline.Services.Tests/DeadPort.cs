using System.Net;
using System.Net.Sockets;

namespace Ridgeline.Services.Tests;

/// <summary>
/// A loopback port where nothing listens, held for as long as the test lives: its socket is bound but never
/// listens, so connections to it are refused and no other server can take the port meanwhile.
/// </summary>
public sealed class DeadPort : IDisposable
{
    readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    /// <summary>A free port, or <paramref name="port"/> (one just given up by a server that was stopped).</summary>
    public DeadPort(int port = 0)
    {
        socket.Bind(new IPEndPoint(IPAddress.Loopback, port));
        Port = ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    public int Port { get; }

    /// <summary>http://127.0.0.1:PORT, without a trailing slash.</summary>
    public string Url => $"http://127.0.0.1:{Port}";

    public void Dispose() => socket.Dispose();
}

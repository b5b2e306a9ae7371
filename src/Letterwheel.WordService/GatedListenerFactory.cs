using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;

namespace Letterwheel.WordService;

/// <summary>
/// Kestrel's socket transport with the <see cref="ConnectionGate"/> at its door: a connection past
/// a cap is closed right in the accept loop, before it is handed on, so a flood never piles up
/// accepted connections waiting for a thread (each holding a file) while the machine is busy; the
/// loop accepts no faster than it refuses. The place of a connection let in is given back when it
/// ends (<see cref="WordServiceApp"/>'s connection middleware).
/// </summary>
internal sealed class GatedListenerFactory : IConnectionListenerFactory, IConnectionListenerFactorySelector
{
    private readonly SocketTransportFactory _sockets;
    private readonly ConnectionGate _gate;
    private readonly Action _refused;

    public GatedListenerFactory(SocketTransportFactory sockets, ConnectionGate gate, Action refused)
    {
        _sockets = sockets;
        _gate = gate;
        _refused = refused;
    }

    public bool CanBind(EndPoint endpoint) => _sockets.CanBind(endpoint);

    public async ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default)
        => new Listener(await _sockets.BindAsync(endpoint, cancellationToken).ConfigureAwait(false), this);

    private sealed class Listener : IConnectionListener
    {
        private readonly IConnectionListener _inner;
        private readonly GatedListenerFactory _factory;

        public Listener(IConnectionListener inner, GatedListenerFactory factory)
        {
            _inner = inner;
            _factory = factory;
        }

        public EndPoint EndPoint => _inner.EndPoint;

        public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
        {
            while (true)
            {
                ConnectionContext? connection = await _inner.AcceptAsync(cancellationToken).ConfigureAwait(false);
                if (connection is null || _factory._gate.TryEnter(ConnectionGate.AddressOf(connection.RemoteEndPoint)))
                {
                    return connection;
                }

                _factory._refused();
                connection.Abort(new ConnectionAbortedException("too many connections"));
                await connection.DisposeAsync().ConfigureAwait(false);
            }
        }

        public ValueTask UnbindAsync(CancellationToken cancellationToken = default) => _inner.UnbindAsync(cancellationToken);

        public ValueTask DisposeAsync() => _inner.DisposeAsync();
    }
}

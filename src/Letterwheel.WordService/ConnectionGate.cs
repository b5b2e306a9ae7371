using System.Net;

namespace Letterwheel.WordService;

/// <summary>
/// Decides, as a connection arrives and before a byte of it is read, whether the service takes it:
/// fewer than <see cref="MaxOpen"/> connections open in all (the configured cap, kept under the
/// process's file limit with room for the service's own files), and fewer than the per-address cap
/// from the connection's address. A connection refused is closed at once, so a neighbour that opens
/// thousands of idle connections holds a few of them and the service goes on answering others.
/// </summary>
public sealed class ConnectionGate
{
    /// <summary>Files kept free beside the service's own when the cap is worked out from the file limit.</summary>
    public const int FileReserve = 64;

    private readonly int _maxPerAddress;
    private readonly Dictionary<IPAddress, int> _byAddress = new();
    private readonly object _gate = new();
    private int _open;

    /// <param name="maxOpen">Connections open at once in all.</param>
    /// <param name="maxPerAddress">Connections open at once from one client address; 0 for no such cap.</param>
    public ConnectionGate(int maxOpen, int maxPerAddress)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxOpen);
        ArgumentOutOfRangeException.ThrowIfNegative(maxPerAddress);
        MaxOpen = maxOpen;
        _maxPerAddress = maxPerAddress;
    }

    public int MaxOpen { get; }

    public int Open => Volatile.Read(ref _open);

    /// <summary>
    /// The gate for this process: <paramref name="maxConnections"/> at most, and no more than the
    /// file limit leaves once the files open now and <see cref="FileReserve"/> more are set aside.
    /// </summary>
    public static ConnectionGate ForThisProcess(int maxConnections, int maxPerAddress)
    {
        int cap = maxConnections;
        if (FileLimit.OpenFiles() is long limit)
        {
            long spare = limit - (FileLimit.InUse() ?? FileReserve) - FileReserve;
            cap = (int)Math.Clamp(spare, 1, maxConnections);
        }

        return new ConnectionGate(cap, maxPerAddress);
    }

    /// <summary>Takes a place for a connection from <paramref name="address"/>; false when it must be refused.</summary>
    public bool TryEnter(IPAddress? address)
    {
        lock (_gate)
        {
            if (_open >= MaxOpen)
            {
                return false;
            }

            if (address is not null && _maxPerAddress > 0)
            {
                int from = _byAddress.GetValueOrDefault(address);
                if (from >= _maxPerAddress)
                {
                    return false;
                }

                _byAddress[address] = from + 1;
            }

            _open++;
            return true;
        }
    }

    /// <summary>Gives back the place of a connection that <see cref="TryEnter"/> let in.</summary>
    public void Leave(IPAddress? address)
    {
        lock (_gate)
        {
            _open--;
            if (address is not null && _maxPerAddress > 0 && _byAddress.TryGetValue(address, out int from))
            {
                if (from <= 1)
                {
                    _byAddress.Remove(address);
                }
                else
                {
                    _byAddress[address] = from - 1;
                }
            }
        }
    }

    /// <summary>The address a connection is counted under: IPv4 addresses seen through IPv6 count as themselves.</summary>
    public static IPAddress? AddressOf(EndPoint? remote)
        => remote is IPEndPoint ip ? (ip.Address.IsIPv4MappedToIPv6 ? ip.Address.MapToIPv4() : ip.Address) : null;
}

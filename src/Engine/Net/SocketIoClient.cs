using System.Globalization;
using System.Net;
using System.Net.WebSockets;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Unicode;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;

namespace Engine.Net;

/// <summary>Options of one Socket.IO connection.</summary>
public sealed class SocketIoOptions
{
    /// <summary>The Engine.IO path on the server ("/socket.io/").</summary>
    public string Path { get; set; } = "/socket.io/";
    /// <summary>How long opening may take before it is reported as an error.</summary>
    public TimeSpan ConnectTimeout { get; set; } = TimeSpan.FromSeconds(20);
    /// <summary>Accept plain ws:// (and http://) addresses away from this machine.</summary>
    public bool AllowInsecureRemote { get; set; }
}

/// <summary>
/// One Socket.IO connection (Engine.IO protocol 4 over a WebSocket, Socket.IO protocol 5) with its namespace
/// sockets. Opening, reading and writing run on worker threads; every callback (connect, disconnect, error, event,
/// acknowledgement) is posted to the world's main thread in arrival order and runs at the start of a frame, and only
/// while this connection has not been closed by its owner: a late event after <see cref="Close"/> runs nothing.
/// Nothing reconnects by itself; the owner opens a new connection.
/// </summary>
public sealed class SocketIoConnection : IDisposable
{
    private readonly World _world;
    private readonly Uri _uri;
    private readonly SocketIoOptions _options;
    private readonly Dictionary<string, SocketIoSocket> _sockets = new(StringComparer.Ordinal);
    private readonly Channel<string> _outgoing = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource _stop = new();
    private ClientWebSocket? _ws;
    // Reading runs on one task at a time (the opening, then the receive loop), so one buffer takes every message:
    // it grows for a long message and, past KeptBufferSize, goes back to its first size after it.
    private byte[] _receive = new byte[ReceiveBufferSize];
    private const int ReceiveBufferSize = 8192;
    private const int KeptBufferSize = 256 * 1024;
    private const int MaxMessage = 16 * 1024 * 1024;
    private volatile bool _transportOpen;
    // Set on the main thread by Close; the posted callbacks check it on the main thread, so none runs after it.
    private bool _closedByOwner;
    private int _started;

    /// <summary>Checks an address: http, https, ws or wss with a host. Plain schemes are taken only for loopback
    /// hosts unless <see cref="SocketIoOptions.AllowInsecureRemote"/> is set.</summary>
    public static bool TryBuildUri(string? address, SocketIoOptions options, out Uri uri, out string error)
    {
        uri = null!;
        error = "";
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out var parsed) || parsed.Host.Length == 0)
        {
            error = "not an absolute address";
            return false;
        }
        string scheme = parsed.Scheme.ToLowerInvariant();
        bool secure;
        switch (scheme)
        {
            case "https": case "wss": secure = true; break;
            case "http": case "ws": secure = false; break;
            default: error = "unsupported scheme " + scheme; return false;
        }
        if (!secure && !options.AllowInsecureRemote && !IsLoopback(parsed))
        {
            error = "an unencrypted address is taken only on this machine";
            return false;
        }
        string path = options.Path;
        if (parsed.AbsolutePath.Length > 1) path = parsed.AbsolutePath;
        if (!path.StartsWith('/')) path = "/" + path;
        if (!path.EndsWith('/')) path += "/";
        var b = new UriBuilder(secure ? "wss" : "ws", parsed.Host, parsed.Port, path)
        {
            Query = "EIO=4&transport=websocket",
        };
        uri = b.Uri;
        return true;
    }

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));

    /// <summary>A connection to <paramref name="uri"/> (made by <see cref="TryBuildUri"/>); nothing happens until <see cref="Open"/>.</summary>
    public SocketIoConnection(World world, Uri uri, SocketIoOptions? options = null)
    {
        _world = world;
        _uri = uri;
        _options = options ?? new SocketIoOptions();
    }

    /// <summary>The WebSocket is open and the Engine.IO handshake is done.</summary>
    public bool IsOpen => _transportOpen && !_closedByOwner;

    /// <summary>The socket of a namespace ("/" is the main socket); the same object on every call.</summary>
    public SocketIoSocket Socket(string nsp = "/")
    {
        if (string.IsNullOrEmpty(nsp)) nsp = "/";
        if (!nsp.StartsWith('/')) nsp = "/" + nsp;
        lock (_sockets)
        {
            if (!_sockets.TryGetValue(nsp, out var s)) _sockets[nsp] = s = new SocketIoSocket(this, nsp);
            return s;
        }
    }

    /// <summary>Starts opening (once). The main socket connects its namespace as soon as the transport is open;
    /// other namespaces connect when their <see cref="SocketIoSocket.Connect"/> is called.</summary>
    public void Open()
    {
        if (_closedByOwner || Interlocked.Exchange(ref _started, 1) != 0) return;
        Socket("/").WantConnect = true;
        _ = Task.Run(RunAsync);
    }

    /// <summary>Closes the connection (main thread): no callback of it runs afterwards, whatever is still on its way.</summary>
    public void Close()
    {
        if (_closedByOwner) return;
        _closedByOwner = true;
        lock (_sockets)
        {
            foreach (var s in _sockets.Values)
                if (s.Connected) Enqueue("41" + s.NamespacePrefix);
        }
        _outgoing.Writer.TryComplete();
        // give the goodbye packets a moment, then drop the transport
        _stop.CancelAfter(TimeSpan.FromSeconds(1));
    }

    /// <summary>Closes the connection (as <see cref="Close"/>).</summary>
    public void Dispose() => Close();

    internal void Post(Action action)
    {
        _world.Post(() =>
        {
            if (_closedByOwner) return;
            action();
        });
    }

    internal bool Enqueue(string frame)
    {
        if (!_transportOpen) return false;
        return _outgoing.Writer.TryWrite(frame);
    }

    private async Task RunAsync()
    {
        var ws = new ClientWebSocket();
        _ws = ws;
        string failure = "";
        try
        {
            using (var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token))
            {
                timeout.CancelAfter(_options.ConnectTimeout);
                try
                {
                    await ws.ConnectAsync(_uri, timeout.Token).ConfigureAwait(false);
                    int open = await ReceiveAsync(ws, timeout.Token).ConfigureAwait(false);
                    if (open <= 0 || _receive[0] != (byte)'0') throw new WebSocketException("no Engine.IO open packet");
                    ReadOpen(_receive.AsMemory(1, open - 1));
                }
                catch (OperationCanceledException) when (!_stop.IsCancellationRequested)
                {
                    throw new TimeoutException("opening took longer than " + _options.ConnectTimeout.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s");
                }
            }
            _transportOpen = true;
            var sendTask = Task.Run(SendLoopAsync);
            lock (_sockets)
            {
                foreach (var s in _sockets.Values)
                    if (s.WantConnect) s.SendConnect();
            }
            await ReceiveLoopAsync(ws).ConfigureAwait(false);
            _outgoing.Writer.TryComplete();
            await sendTask.ConfigureAwait(false);
        }
        catch (Exception e)
        {
            failure = e is OperationCanceledException ? "" : e.Message;
        }
        finally
        {
            bool wasOpen = _transportOpen;
            _transportOpen = false;
            _outgoing.Writer.TryComplete();
            try
            {
                if (ws.State == WebSocketState.Open)
                {
                    using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(1));
                    await ws.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", cts.Token).ConfigureAwait(false);
                }
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException) { }
            ws.Dispose();
            if (failure.Length > 0 && !wasOpen) ReportError(failure);
            else ReportTransportDown(failure.Length > 0 ? failure : "transport close");
        }
    }

    private TimeSpan _pingWindow = TimeSpan.FromSeconds(45);

    private void ReadOpen(ReadOnlyMemory<byte> json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        int interval = root.TryGetProperty("pingInterval", out var pi) && pi.TryGetInt32(out int a) ? a : 25000;
        int timeout = root.TryGetProperty("pingTimeout", out var pt) && pt.TryGetInt32(out int b) ? b : 20000;
        _pingWindow = TimeSpan.FromMilliseconds(interval + timeout);
    }

    private async Task ReceiveLoopAsync(ClientWebSocket ws)
    {
        // the server pings every interval; silence past interval + timeout means the link is gone
        // (one timer, put back at every message)
        using var window = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        while (!_stop.IsCancellationRequested)
        {
            window.CancelAfter(_pingWindow);
            int length;
            try
            {
                length = await ReceiveAsync(ws, window.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (!_stop.IsCancellationRequested)
            {
                throw new TimeoutException("no ping from the server");
            }
            if (length < 0) return;
            bool more = length == 0 || HandleFrame(_receive.AsSpan(0, length));
            if (_receive.Length > KeptBufferSize) _receive = new byte[ReceiveBufferSize];
            if (!more) return;
        }
    }

    // One Engine.IO packet; false when the server closes.
    private bool HandleFrame(ReadOnlySpan<byte> frame)
    {
        switch (frame[0])
        {
            case (byte)'2': Enqueue(frame.Length == 1 ? "3" : "3" + Encoding.UTF8.GetString(frame[1..])); break; // ping -> pong
            case (byte)'4': HandlePacket(frame[1..]); break;
            case (byte)'1': return false; // the server closes
            default: break; // noop and upgrade packets
        }
        return true;
    }

    private async Task SendLoopAsync()
    {
        var ws = _ws!;
        byte[] buffer = new byte[1024];
        try
        {
            await foreach (string frame in _outgoing.Reader.ReadAllAsync(CancellationToken.None).ConfigureAwait(false))
            {
                if (ws.State != WebSocketState.Open) break;
                if (Encoding.UTF8.GetMaxByteCount(frame.Length) > buffer.Length && Encoding.UTF8.GetByteCount(frame) is int need && need > buffer.Length)
                    buffer = new byte[Math.Max(need, buffer.Length * 2)];
                int length = Encoding.UTF8.GetBytes(frame, buffer);
                await ws.SendAsync(buffer.AsMemory(0, length), WebSocketMessageType.Text, true, _stop.Token).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException) { }
        // closing by the owner: the goodbye packets are out, end the transport now
        if (_closedByOwner) _stop.Cancel();
    }

    // Reads one whole message into the receive buffer: its length, or -1 when the server closes.
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    private async ValueTask<int> ReceiveAsync(ClientWebSocket ws, CancellationToken token)
    {
        int length = 0;
        while (true)
        {
            if (length == _receive.Length)
            {
                if (length >= MaxMessage) throw new WebSocketException("frame too large");
                Array.Resize(ref _receive, Math.Min(length * 2, MaxMessage));
            }
            var r = await ws.ReceiveAsync(_receive.AsMemory(length), token).ConfigureAwait(false);
            if (r.MessageType == WebSocketMessageType.Close) return -1;
            length += r.Count;
            if (r.EndOfMessage) return length;
        }
    }

    // A Socket.IO packet: type digit, optional "/nsp,", optional ack id, optional JSON.
    private void HandlePacket(ReadOnlySpan<byte> p)
    {
        if (p.Length == 0) return;
        byte type = p[0];
        int i = 1;
        string nsp = "/";
        if (i < p.Length && p[i] == (byte)'/')
        {
            int comma = p[i..].IndexOf((byte)',');
            if (comma < 0) { nsp = Encoding.UTF8.GetString(p[i..]); i = p.Length; }
            else { nsp = Encoding.UTF8.GetString(p.Slice(i, comma)); i += comma + 1; }
        }
        int idStart = i;
        while (i < p.Length && char.IsAsciiDigit((char)p[i])) i++;
        long? id = null;
        if (i > idStart && long.TryParse(p[idStart..i], NumberStyles.None, CultureInfo.InvariantCulture, out long parsed)) id = parsed;
        var data = p[i..];
        SocketIoSocket? socket;
        lock (_sockets) _sockets.TryGetValue(nsp, out socket);
        if (socket == null) return;
        JsonNode? node = null;
        if (data.Length > 0)
        {
            // Read straight from the bytes; text that is not UTF-8 goes through a decoding that replaces what it
            // cannot read, so that no handler meets a value it cannot turn into a string.
            try { node = Utf8.IsValid(data) ? JsonNode.Parse(data) : JsonNode.Parse(Encoding.UTF8.GetString(data)); }
            catch (JsonException) { Post(() => Log.Warning("socket: unreadable packet on " + nsp)); return; }
        }
        switch (type)
        {
            case (byte)'0': socket.OnConnectPacket(node); break;
            case (byte)'1': socket.OnDisconnectPacket("io server disconnect"); break;
            case (byte)'2': if (node is JsonArray ev) socket.OnEventPacket(ev, id); break;
            case (byte)'3': if (node is JsonArray ack && id is long ackId) socket.OnAckPacket(ackId, ack); break;
            case (byte)'4': socket.OnErrorReport(node?.ToJsonString() ?? "connect error"); break;
            default: break; // binary packets are not used by these channels
        }
    }

    private void ReportError(string message)
    {
        SocketIoSocket[] all;
        lock (_sockets) all = _sockets.Values.ToArray();
        foreach (var s in all) s.OnErrorReport(message);
    }

    private void ReportTransportDown(string reason)
    {
        SocketIoSocket[] all;
        lock (_sockets) all = _sockets.Values.ToArray();
        foreach (var s in all) s.OnDisconnectPacket(reason);
    }
}

/// <summary>One namespace of a <see cref="SocketIoConnection"/>. Its handlers run on the main thread.</summary>
public sealed class SocketIoSocket
{
    private readonly SocketIoConnection _connection;
    // Each event's handlers, replaced whole on every change: an event runs the array it found, unchanged by
    // handlers that add or remove handlers meanwhile, and no copy is made per event.
    private readonly Dictionary<string, Action<JsonArray>[]> _handlers = new(StringComparer.Ordinal);
    private readonly Dictionary<long, Action<JsonArray>> _acks = new();
    private long _nextAck;
    private volatile bool _connected;

    internal SocketIoSocket(SocketIoConnection connection, string nsp)
    {
        _connection = connection;
        NamespacePrefix = nsp == "/" ? "" : nsp + ",";
    }

    internal string NamespacePrefix { get; }
    internal bool WantConnect { get; set; }

    /// <summary>The socket's own id given by the server for this namespace; empty until connected.</summary>
    public string Id { get; private set; } = "";
    /// <summary>The namespace is joined and the connection open.</summary>
    public bool Connected => _connected && _connection.IsOpen;

    /// <summary>Raised on the main thread when the namespace is joined.</summary>
    public event Action? OnConnected;
    /// <summary>Raised on the main thread with the reason when the namespace is left or the link drops.</summary>
    public event Action<string>? OnDisconnected;
    /// <summary>Raised on the main thread with a message when the connection or the join fails.</summary>
    public event Action<string>? OnError;

    /// <summary>Adds a handler of a named event; it gets the event's arguments.</summary>
    public void On(string eventName, Action<JsonArray> handler)
    {
        _handlers[eventName] = _handlers.TryGetValue(eventName, out var list) ? [.. list, handler] : [handler];
    }

    /// <summary>Removes <paramref name="handler"/> from the handlers of <paramref name="eventName"/>; nothing when it is not there.</summary>
    public void Off(string eventName, Action<JsonArray> handler)
    {
        if (!_handlers.TryGetValue(eventName, out var list)) return;
        int i = Array.IndexOf(list, handler);
        if (i >= 0) _handlers[eventName] = [.. list.AsSpan(0, i), .. list.AsSpan(i + 1)];
    }

    /// <summary>Removes every handler: named events and the connect, disconnect and error handlers.</summary>
    public void OffAll()
    {
        _handlers.Clear();
        OnConnected = null;
        OnDisconnected = null;
        OnError = null;
    }

    /// <summary>Joins the namespace (the main socket joins by itself when the connection opens).</summary>
    public void Connect()
    {
        WantConnect = true;
        if (_connection.IsOpen) SendConnect();
    }

    /// <summary>Leaves the namespace; the connection stays.</summary>
    public void Disconnect()
    {
        WantConnect = false;
        if (!_connected) return;
        _connected = false;
        _connection.Enqueue("41" + NamespacePrefix);
        _acks.Clear();
    }

    internal void SendConnect() => _connection.Enqueue("40" + NamespacePrefix);

    /// <summary>
    /// Emits an event with one text argument, with an acknowledgement callback when given. Returns false (and
    /// sends nothing) when the namespace is not joined.
    /// </summary>
    public bool Emit(string eventName, string argument, Action<JsonArray>? ack = null)
    {
        if (!Connected) return false;
        var args = new JsonArray(JsonValue.Create(eventName), JsonValue.Create(argument));
        string id = "";
        if (ack != null)
        {
            long n = _nextAck++;
            _acks[n] = ack;
            id = n.ToString(CultureInfo.InvariantCulture);
        }
        return _connection.Enqueue("42" + NamespacePrefix + id + args.ToJsonString());
    }

    // ---- from the reading thread: everything goes through the connection's post ----

    internal void OnConnectPacket(JsonNode? data)
    {
        string id = data is JsonObject o && o["sid"] is JsonValue v && v.TryGetValue(out string? sid) ? sid ?? "" : "";
        _connection.Post(() =>
        {
            Id = id;
            _connected = true;
            OnConnected?.Invoke();
        });
    }

    internal void OnDisconnectPacket(string reason)
    {
        _connection.Post(() =>
        {
            bool was = _connected;
            _connected = false;
            _acks.Clear();
            if (was || WantConnect) OnDisconnected?.Invoke(reason);
        });
    }

    internal void OnErrorReport(string message) => _connection.Post(() => OnError?.Invoke(message));

    internal void OnEventPacket(JsonArray packet, long? ackId)
    {
        if (packet.Count == 0 || packet[0] is not JsonValue nameValue || !nameValue.TryGetValue(out string? name) || name == null) return;
        // the packet less its name is the event's arguments (the packet is this event's own)
        packet.RemoveAt(0);
        var args = packet;
        if (ackId is long ack) _connection.Enqueue("43" + NamespacePrefix + ack.ToString(CultureInfo.InvariantCulture) + "[]");
        _connection.Post(() =>
        {
            if (!_handlers.TryGetValue(name, out var list)) return;
            foreach (var h in list) h(args);
        });
    }

    internal void OnAckPacket(long id, JsonArray args)
    {
        _connection.Post(() =>
        {
            if (_acks.Remove(id, out var callback)) callback(args);
        });
    }

    /// <summary>The first argument as text, or null when it is absent or not a text.</summary>
    public static string? FirstText(JsonArray args) =>
        args.Count > 0 && args[0] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
}

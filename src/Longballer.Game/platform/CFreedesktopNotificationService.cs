/*
 * Sends desktop notifications over D-Bus and remembers which server id each game id received, so
 * that a later call can replace or close it. The first show opens the connection through connect;
 * later sends await that same task. Each send stores the id from the reply in _shown, which show
 * and close read under its lock. Callers discard the returned tasks, so send and call_close catch
 * the expected bus errors themselves. A failed connection or send sets _failed for good, and from
 * then on show only logs.
 */
using Longballer.Engine;
using Tmds.DBus.Protocol;

namespace Longballer.Game;

/// <summary>
/// Notifications through the freedesktop notification service on the session bus. Calls run on the library's
/// own tasks; the game never waits for them and nothing comes back to it. A bus or service that does not answer
/// turns the service off with one log line.
/// </summary>
public sealed class CFreedesktopNotificationService : ILocalNotificationService
{
    private const string destination = "org.freedesktop.Notifications";
    private const string path = "/org/freedesktop/Notifications";

    private readonly string _address;
    /// <summary>
    /// Maps the game's notification id to the id the server gave it. Callers and reply
    /// continuations both touch it, so each access takes the lock on the dictionary itself.
    /// </summary>
    private readonly Dictionary<int, uint> _shown = new();
    private DBusConnection? _connection;
    /// <summary>
    /// Kept after it completes, also when the result is false, so a failed connection is not tried
    /// again.
    /// </summary>
    private Task<bool>? _connecting;
    /// <summary>
    /// Volatile because continuations set it off the caller's thread while show and is_available
    /// read it without a lock.
    /// </summary>
    private volatile bool _failed;

    public CFreedesktopNotificationService(string address) => _address = address;

    /// <summary>The session bus service, or null when the session has no bus.</summary>
    public static CFreedesktopNotificationService? for_session() =>
        DBusAddress.Session is { Length: > 0 } address ? new CFreedesktopNotificationService(address) : null;

    /// <summary>
    /// True until something fails, so it is also true before the first connection has been tried.
    /// </summary>
    public bool is_available => !_failed;

    public string name => "freedesktop notifications (D-Bus)";

    public void show(int id, CNotificationChannel channel, string title, string text)
    {
        if (_failed)
        {
            Log.Info($"notification {id} \"{title}: {text}\" skipped: no notification service");
            return;
        }

        uint replaces;
        lock (_shown)
        {
            // An id not shown yet gives 0, which asks the server for a new notification. If the
            // reply to id 7 was 42, the next show of 7 sends 42 and replaces that one in place.
            replaces = _shown.GetValueOrDefault(id);
        }

        _ = send(id, channel, title, text, replaces);
    }

    public void close(int id)
    {
        uint server_id;
        lock (_shown)
        {
            // Removing the entry makes a later show of the same id start again from 0. An id
            // without an entry sends nothing to the bus.
            if (!_shown.Remove(id, out server_id))
            {
                return;
            }
        }

        _ = call_close(server_id);
    }

    private Task<bool> connect() => _connecting ??= connect_async();

    private async Task<bool> connect_async()
    {
        try
        {
            var connection = new DBusConnection(_address);
            await connection.ConnectAsync().ConfigureAwait(false);
            // Set only after ConnectAsync succeeds and before true is returned, so a send that
            // sees true also finds the connection.
            _connection = connection;
            return true;
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or InvalidOperationException
                                      or System.Net.Sockets.SocketException or ArgumentException or NotSupportedException)
        {
            fail(e.Message);
            return false;
        }
    }

    /// <summary>
    /// Turns the service off; the check of _failed keeps later failures from logging again.
    /// </summary>
    private void fail(string message)
    {
        if (!_failed)
        {
            _failed = true;
            Log.Info($"notification service not available: {message}");
        }
    }

    private async Task send(int id, CNotificationChannel channel, string title, string text, uint replaces)
    {
        if (!await connect().ConfigureAwait(false) || _connection is not { } connection)
        {
            return;
        }

        try
        {
            var server_id = await connection.CallMethodAsync(notify(connection, channel, title, text, replaces),
                static (Message m, object? _) => m.GetBodyReader().ReadUInt32()).ConfigureAwait(false);
            lock (_shown)
            {
                // This server id is what the next show passes as the one to replace, and what
                // close sends.
                _shown[id] = server_id;
            }

            Log.Info($"notification {id} shown: {title}: {text}");
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or InvalidOperationException)
        {
            fail(e.Message);
        }
    }

    private static MessageBuffer notify(DBusConnection connection, CNotificationChannel channel, string title, string text,
        uint replaces)
    {
        using var writer = connection.GetMessageWriter();
        // The writes below must follow the signature in order and type: name, replaced id, icon,
        // title, text, actions (as), hints (a{sv}), timeout (i).
        writer.WriteMethodCallHeader(destination: destination, path: path, @interface: destination,
            signature: "susssasa{sv}i", member: "Notify");
        writer.WriteString("Longballer");
        writer.WriteUInt32(replaces);
        writer.WriteString("applications-games");
        writer.WriteString(title);
        writer.WriteString(text);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        // Default importance is the desktop's normal urgency (1).
        writer.WriteDictionaryEntryStart();
        writer.WriteString("urgency");
        // Importance 4 and up becomes urgency 2 (critical), 3 becomes 1, and 2 or less becomes 0
        // (low).
        writer.WriteVariantByte(channel.importance >= 4 ? (byte)2 : channel.importance <= 2 ? (byte)0 : (byte)1);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("category");
        writer.WriteVariantString("x-longballer." + channel.id);
        writer.WriteDictionaryEnd(hints);
        // A timeout of -1 leaves the time on screen to the notification server.
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private async Task call_close(uint server_id)
    {
        // Closing does not open a connection: without one, it returns at once.
        if (_connection is not { } connection)
        {
            return;
        }

        try
        {
            await connection.CallMethodAsync(close_message(connection, server_id)).ConfigureAwait(false);
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or InvalidOperationException)
        {
            // A failed close is only logged; unlike a failed send, it leaves the service on.
            Log.Info($"notification close: {e.Message}");
        }
    }

    private static MessageBuffer close_message(DBusConnection connection, uint server_id)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: destination, path: path, @interface: destination,
            signature: "u", member: "CloseNotification");
        writer.WriteUInt32(server_id);
        return writer.CreateMessage();
    }
}

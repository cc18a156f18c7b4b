namespace Longballer.Server.Storage;

/// <summary>A session's account and when the session ends.</summary>
public sealed class SessionRecord : AccountRecord
{
    public long SessionExpiresAt { get; set; }
}

namespace Longballer.Engine;

/// <summary>
/// The store refused an operation or could not use its file: the message says which file and why. An
/// <see cref="IOException"/>, so that callers that already survive a failed write survive this too.
/// </summary>
public sealed class KeyValueStoreException : IOException
{
    public KeyValueStoreException(string message)
        : base(message)
    {
    }

    public KeyValueStoreException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public KeyValueStoreException()
    {
    }
}

namespace Longballer.Game;

/// <summary>A table that cannot be read: the message names the file and, where known, the row and the column.</summary>
public sealed class CTableException : Exception
{
    public CTableException(string message)
        : base(message)
    {
    }

    public CTableException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public CTableException()
    {
    }
}

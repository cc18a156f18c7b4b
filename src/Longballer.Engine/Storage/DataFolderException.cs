namespace Longballer.Engine;

/// <summary>The data folder cannot be used; the message names it and says why.</summary>
public sealed class DataFolderException : Exception
{
    public DataFolderException(string message)
        : base(message)
    {
    }

    public DataFolderException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public DataFolderException()
    {
    }
}

using Longballer.Engine;

namespace Longballer.Tools.Fuzzing;

/// <summary>Takes log lines and keeps none (a fuzz run writes millions).</summary>
public sealed class DiscardLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
    }
}

using System.Collections;

namespace Longballer.Engine;

/// <summary>
/// One running timed routine: a stack of enumerators (a yielded enumerator runs nested) and the wait it is in.
/// </summary>
public sealed class Routine
{
    internal enum WaitKind : byte
    {
        NextFrame,
        Seconds,
        Realtime,
        EndOfFrame,
        Routine,
    }

    internal readonly Stack<IEnumerator> Stack = new(4);

    internal Routine(Component owner, string? name)
    {
        Owner = owner;
        Name = name;
    }

    public Component Owner { get; }

    public string? Name { get; }

    public bool IsDone { get; internal set; }

    internal bool Stopped { get; set; }

    internal WaitKind Kind { get; set; }

    internal double ResumeAt { get; set; }

    internal long WaitFrame { get; set; }

    internal Routine? Awaited { get; set; }

    public void Stop() => GameEngine.Current.Routines.Stop(this);

    public override string ToString() => $"Routine({Name ?? "?"} on {Owner})";
}

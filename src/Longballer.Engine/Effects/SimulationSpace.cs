namespace Longballer.Engine.Effects;

/// <summary>Whether live particles follow their emitter (Local) or stay where they were emitted (World).</summary>
public enum SimulationSpace
{
    Local,
    World,
}

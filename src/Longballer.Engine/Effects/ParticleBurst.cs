namespace Longballer.Engine.Effects;

/// <summary>Count particles emitted at once, Time seconds into each cycle of the system.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

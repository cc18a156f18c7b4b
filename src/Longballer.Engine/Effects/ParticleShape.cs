namespace Longballer.Engine.Effects;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the centre, in every direction.</summary>
    Sphere,

    /// <summary>From the centre, in directions within Angle degrees of the object's up axis.</summary>
    Cone,

    /// <summary>From a ring of Radius in the object's x–z plane, outwards.</summary>
    Ring,
}

namespace Longballer.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> applies its vector.</summary>
public enum ForceMode
{
    /// <summary>A force over the next step, scaled by the step and divided by the mass.</summary>
    Force = 0,

    /// <summary>An instant change of momentum (divided by the mass).</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity; the mass plays no part.</summary>
    VelocityChange = 2,

    /// <summary>An acceleration over the next step; the mass plays no part.</summary>
    Acceleration = 5,
}

using System.Numerics;

namespace Longballer.Engine;

/// <summary>
/// A body moved by the physics step: gravity and its velocity, unless kinematic (then only the game moves it).
/// A sphere collider on the same object gives the size used for trigger contacts.
/// </summary>
public sealed class Rigidbody : Component
{
    internal readonly List<Collider> Contacts = new(4);
    private SphereCollider? _sphere;
    private bool _sphereLooked;

    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    public float Mass { get; set; } = 1f;

    public Vector3 Velocity { get; set; }

    /// <summary>Force and acceleration queued for the next step (per unit mass).</summary>
    internal Vector3 PendingAcceleration;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var mass = Mass > 0 ? Mass : 1f;
        switch (mode)
        {
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / mass;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            default:
                PendingAcceleration += force / mass;
                break;
        }
    }

    /// <summary>Radius of the body for trigger contacts (0 without a sphere collider).</summary>
    internal float ContactRadius(out Vector3 center)
    {
        if (!_sphereLooked)
        {
            _sphere = GameObject.GetComponent<SphereCollider>();
            _sphereLooked = true;
        }

        if (_sphere != null && !_sphere.IsDestroyed && !_sphere.IsTrigger)
        {
            center = _sphere.WorldCenter;
            return _sphere.WorldRadius;
        }

        center = GameObject.Position;
        return 0f;
    }

    protected internal override void OnEnable() => GameEngine.Current.PhysicsWorld.Add(this);

    protected internal override void OnDisable()
    {
        Contacts.Clear();
        GameEngine.Current.PhysicsWorld.Remove(this);
    }

    protected internal override void OnInstantiated(Component original)
    {
        _sphere = null;
        _sphereLooked = false;
    }
}

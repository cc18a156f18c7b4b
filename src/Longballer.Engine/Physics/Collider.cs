using System.Numerics;

namespace Longballer.Engine;

/// <summary>
/// A shape on its object's layer, in the object's local space. Enabled colliders on active objects take part in
/// ray casts; trigger colliders report moving bodies that enter them.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Reports contacts instead of being solid.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            if (IsActiveAndEnabled)
            {
                var world = GameEngine.Current.PhysicsWorld;
                world.Remove(this);
                world.Add(this);
            }
        }
    }

    private bool _isTrigger;

    /// <summary>The object's layer.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>Nearest entry of the world ray (unit direction) within maxDistance; false when it misses.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var world = GameObject.LocalToWorld;
        if (!Matrix4x4.Invert(world, out var inverse))
        {
            return false;
        }

        // In local space the ray keeps its parameter: local point at t maps to the world point at t.
        var localOrigin = Vector3.Transform(origin, inverse);
        var localDir = Vector3.TransformNormal(direction, inverse);
        if (!RaycastLocal(localOrigin, localDir, maxDistance, out var t, out var localNormal))
        {
            return false;
        }

        hit.Distance = t;
        hit.Point = origin + direction * t;
        // Normals go back with the inverse transpose.
        var n = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(inverse));
        hit.Normal = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        hit.Collider = this;
        return true;
    }

    /// <summary>Whether a world sphere touches the shape.</summary>
    public abstract bool OverlapsSphere(Vector3 center, float radius);

    /// <summary>Ray against the local shape: parameter t in [0, maxT] of the first entry and the local normal.</summary>
    protected abstract bool RaycastLocal(Vector3 origin, Vector3 direction, float maxT, out float t, out Vector3 normal);

    protected internal override void OnEnable() => GameEngine.Current.PhysicsWorld.Add(this);

    protected internal override void OnDisable() => GameEngine.Current.PhysicsWorld.Remove(this);
}

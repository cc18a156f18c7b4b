/*
 * Moves the registered bodies, reports when they enter triggers and answers nearest-hit ray
 * queries. Simulate splits frame time into fixed calls of Step, which moves every eligible body
 * before UpdateContacts compares their spheres with the triggers. Each body's Contacts set
 * remembers the triggers it is in, so a handler hears of an entry once until the body leaves or
 * the trigger is removed.
 */
using System.Numerics;

namespace Longballer.Engine;

/// <summary>
/// The enabled bodies and colliders of the running engine, a fixed-step integrator (gravity, velocity) and the
/// trigger contacts of moving bodies. Lists are reused, so a step allocates nothing.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    /// <summary>
    /// Frame time not yet simulated, carried to the next frame: with steps of 1/60 s, a 0.025 s
    /// frame takes one step and leaves about 0.008 s.
    /// </summary>
    private float _accumulator;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Seconds of one integration step.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>Most steps taken in one frame, so that a long frame cannot stall the game.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    public IReadOnlyList<Collider> Colliders => _colliders;

    public int BodyCount => _bodies.Count;

    internal void Add(Rigidbody body)
    {
        if (!_bodies.Contains(body))
        {
            _bodies.Add(body);
        }
    }

    internal void Remove(Rigidbody body) => _bodies.Remove(body);

    internal void Add(Collider collider)
    {
        if (!_colliders.Contains(collider))
        {
            _colliders.Add(collider);
        }

        // IsTrigger is read only on adding, which is why Collider's setter removes and adds an
        // active collider when the flag changes.
        if (collider.IsTrigger && !_triggers.Contains(collider))
        {
            _triggers.Add(collider);
        }
    }

    internal void Remove(Collider collider)
    {
        _colliders.Remove(collider);
        _triggers.Remove(collider);
        // Forgetting the contact means that a trigger added again around a body reports a new
        // entry.
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Contacts.Remove(collider);
        }
    }

    /// <summary>Advances the bodies by the frame's game time in fixed steps.</summary>
    public void Simulate(float deltaTime)
    {
        // Time is dropped while there are no bodies, so the first one added does not have to catch
        // up.
        if (_bodies.Count == 0)
        {
            _accumulator = 0;
            return;
        }

        _accumulator += deltaTime;
        var steps = 0;
        while (_accumulator >= FixedDeltaTime && steps < MaxStepsPerFrame)
        {
            Step(FixedDeltaTime);
            _accumulator -= FixedDeltaTime;
            steps++;
        }

        // Drops the backlog once the cap is reached. At the default settings a 0.5 s frame
        // simulates 8/60 s, and the rest is lost rather than pushed into later frames.
        if (steps == MaxStepsPerFrame)
        {
            _accumulator = 0;
        }
    }

    /// <summary>One integration step of dt seconds (semi-implicit Euler), then the trigger contacts.</summary>
    public void Step(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsKinematic || body.IsDestroyed)
            {
                // Cleared here too, so that acceleration gathered while kinematic does not act
                // once the body moves freely again.
                body.PendingAcceleration = Vector3.Zero;
                continue;
            }

            var a = body.PendingAcceleration + (body.UseGravity ? Gravity : Vector3.Zero);
            body.PendingAcceleration = Vector3.Zero;
            // Velocity changes first and the new value moves the body. From rest under default
            // gravity, one 1/60 s step gives -0.1635 in speed and a drop of about 0.0027.
            body.Velocity += a * dt;
            body.GameObject.Position += body.Velocity * dt;
        }

        if (_triggers.Count > 0)
        {
            UpdateContacts();
        }
    }

    private void UpdateContacts()
    {
        // Handlers may change the lists (a body turns kinematic, an object is hidden): walk by index, backwards.
        for (var i = _bodies.Count - 1; i >= 0; i--)
        {
            // A handler may have removed several bodies, leaving i past the end; stepping down
            // brings it back into range.
            if (i >= _bodies.Count)
            {
                continue;
            }

            var body = _bodies[i];
            if (body.IsKinematic)
            {
                continue;
            }

            // Read once per body, so a handler that moves the body does not affect the remaining
            // trigger tests of this pass.
            var radius = body.ContactRadius(out var center);
            for (var k = _triggers.Count - 1; k >= 0; k--)
            {
                if (k >= _triggers.Count)
                {
                    continue;
                }

                var trigger = _triggers[k];
                if (trigger.GameObject == body.GameObject)
                {
                    continue;
                }

                var inside = trigger.OverlapsSphere(center, radius);
                var known = body.Contacts.Contains(trigger);
                if (inside && !known)
                {
                    // Recorded before the handlers run: if one of them disables the trigger,
                    // Remove can then clear this contact, whereas adding it afterwards would leave
                    // a stale entry.
                    body.Contacts.Add(trigger);
                    Notify(body.GameObject, trigger);
                    if (body.IsKinematic || body.IsDestroyed)
                    {
                        break;
                    }
                }
                else if (!inside && known)
                {
                    body.Contacts.Remove(trigger);
                }
            }
        }
    }

    /// <summary>
    /// Calls the handlers on the body's own object, skipping inactive or disabled components. Count
    /// is read on each pass because a handler may change the list.
    /// </summary>
    private static void Notify(GameObject bodyObject, Collider trigger)
    {
        var components = bodyObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ITriggerHandler handler && components[i].IsActiveAndEnabled)
            {
                handler.OnTriggerEnter(trigger);
            }
        }
    }

    /// <summary>Nearest collider on the masked layers met by the ray within maxDistance.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        var length = direction.Length();
        if (length <= 0 || maxDistance < 0)
        {
            return false;
        }

        // Collider.Raycast needs a unit direction for t to be a world distance. A direction of (0,
        // 0, 5) with maxDistance 10 therefore reaches 10 units, not 50.
        var dir = direction / length;
        var best = float.PositiveInfinity;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // The mask holds one bit per layer, so layer 3 is included when the bit of value 8 is
            // set.
            if (c.IsTrigger || (layerMask & (1 << c.Layer)) == 0)
            {
                continue;
            }

            // On equal distances the collider earlier in the list wins.
            if (c.Raycast(origin, dir, maxDistance, out var h) && h.Distance < best)
            {
                best = h.Distance;
                hit = h;
            }
        }

        return hit.Collider != null;
    }
}

/*
 * Runs a particle effect on the CPU. Each LateUpdate advances the emission clock, which turns
 * elapsed time into Emit calls, then ages and moves the live particles, and last rewrites their
 * quads in the mesh. The live particles are the first _count entries of _particles; emission
 * appends to them and a death moves the last one into the gap, so their order means nothing.
 * Nothing can be emitted until Awake has allocated. Allocate gives the mesh the same vertex and
 * colour arrays that are kept here, so BuildMesh edits the mesh by writing to them.
 */
using System.Numerics;

namespace Longballer.Engine.Effects;

/// <summary>
/// Emits, moves and draws camera-facing particles: a rate per second and bursts within each cycle of
/// <see cref="Duration"/>, start values drawn from ranges, gravity and drag, colour and size over the life.
/// Draws through the <see cref="MeshRenderer"/> on its object (added when missing) into one dynamic mesh whose
/// arrays are made once for <see cref="MaxParticles"/>; a frame in steady state allocates nothing.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = [];
    private Vector3[] _vertices = [];
    private Color[] _colors = [];
    private Mesh? _mesh;
    private MeshRenderer? _renderer;
    private EffectRandom _random;
    private int _count;
    /// <summary>
    /// Quads at the front of the mesh that may still show something; BuildMesh clears from _count
    /// up to here, not the whole capacity.
    /// </summary>
    private int _builtQuads;
    private float _cycleTime;
    private float _delayLeft;
    /// <summary>
    /// Fraction of a particle owed by the rate, carried to the next step so that low rates still
    /// emit at short frames.
    /// </summary>
    private float _emitCarry;
    private bool _playing;
    private bool _seeded;
    private int _maxParticles = 64;
    /// <summary>
    /// Index of the next burst to fire in this cycle; it goes back to 0 when the cycle wraps or
    /// Play is called.
    /// </summary>
    private int _firedBursts;

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            // At least 1, so an empty _particles can only mean that nothing has been allocated
            // yet. Before that the value is just stored; afterwards the arrays and mesh are remade
            // at once.
            _maxParticles = Math.Max(1, value);
            if (_mesh != null)
            {
                Allocate();
            }
        }
    }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public float StartDelay { get; set; }

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>
    /// Must be sorted by Time: FireBursts looks only at the next one, so with times 0.5 and 0.2 the
    /// second waits until 0.5.
    /// </summary>
    public ParticleBurst[] Bursts { get; set; } = [];

    public FloatRange StartLifetime { get; set; } = 1f;

    public FloatRange StartSpeed { get; set; } = 1f;

    public FloatRange StartSize { get; set; } = 0.5f;

    /// <summary>Start angle of the sprite on screen, degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Spin of the sprite, degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;

    /// <summary>Each particle's start colour is a random blend of these two.</summary>
    public Color StartColorA { get; set; } = Color.White;

    public Color StartColorB { get; set; } = Color.White;

    /// <summary>Acceleration in world units per second², in world axes.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Fraction of the velocity lost per second.</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;

    /// <summary>Start radius around the centre (sphere, cone) or of the ring.</summary>
    public float Radius { get; set; }

    /// <summary>Half-angle of the cone, degrees.</summary>
    public float Angle { get; set; } = 25f;

    /// <summary>
    /// Multiplied onto the particle's start colour, at age / lifetime.
    /// </summary>
    public Gradient? ColorOverLife { get; set; }

    public Curve? SizeOverLife { get; set; }

    /// <summary>Sprites stretch along their screen velocity by this many seconds of travel (0: square sprites).</summary>
    public float Stretch { get; set; }

    /// <summary>
    /// Stored positions and velocities are not converted when this changes, so live particles would
    /// be read in the wrong space; set it while there are none.
    /// </summary>
    public SimulationSpace Space { get; set; } = SimulationSpace.Local;

    public bool IsPlaying => _playing;

    /// <summary>Playing or with live particles.</summary>
    public bool IsAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    public MeshRenderer? Renderer => _renderer;

    protected internal override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
        EnsureSeeded();
        Allocate();
    }

    /// <summary>Systems that play on awake start again, empty, each time their object comes on (pooled effects).</summary>
    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
        {
            // Play keeps live particles, so those from the last use have to go first; Clear also
            // collapses their quads and turns the renderer off.
            Clear();
            Play();
        }
    }

    protected internal override void OnInstantiated(Component original)
    {
        // The copy needs its own mesh; its arrays were copied with it.
        _renderer = GetComponent<MeshRenderer>();
        // Makes the next Emit take a new generator from the engine instead of going on with the
        // copied state.
        _seeded = false;
        if (_renderer != null && _mesh != null)
        {
            Allocate();
        }
    }

    /// <summary>Starts a cycle from its beginning (live particles stay).</summary>
    public void Play()
    {
        _playing = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
        // StartDelay is read only here; a change during the wait counts from the next Play.
        _delayLeft = StartDelay;
        _firedBursts = 0;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => _playing = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        _count = 0;
        if (_mesh != null)
        {
            BuildMesh();
        }
    }

    /// <summary>Emits count particles now (up to the free capacity).</summary>
    public void Emit(int count)
    {
        if (_particles.Length == 0)
        {
            return;
        }

        EnsureSeeded();
        var world = Space == SimulationSpace.World;
        var go = GameObject;
        var rotation = go.Rotation;
        var toWorld = go.LocalToWorld;
        // Particles beyond the capacity are dropped, not queued for later.
        for (var n = 0; n < count && _count < _particles.Length; n++)
        {
            ShapePoint(out var position, out var direction);
            var speed = _random.Range(StartSpeed);
            if (world)
            {
                // The position takes the object's whole transform but the direction only its
                // rotation, so the object's scale moves the start point without changing the
                // speed.
                position = Vector3.Transform(position, toWorld);
                direction = Vector3.Transform(direction, rotation);
            }

            ref var p = ref _particles[_count++];
            p.Position = position;
            p.Velocity = direction * speed;
            p.Age = 0f;
            // The floor keeps age / lifetime in BuildMesh from dividing by zero.
            p.Lifetime = MathF.Max(0.01f, _random.Range(StartLifetime));
            p.Size = _random.Range(StartSize);
            p.Rotation = _random.Range(StartRotation) * (MathF.PI / 180f);
            p.Spin = _random.Range(AngularVelocity) * (MathF.PI / 180f);
            p.Color = Color.Lerp(StartColorA, StartColorB, _random.Next());
        }
    }

    protected internal override void LateUpdate()
    {
        var dt = GameEngine.Current.Time.DeltaTime;
        if (_playing)
        {
            // Emission comes before the move, so a new particle is already aged and moved by the
            // full dt in the frame it appears.
            Advance(dt);
        }

        Simulate(dt);
        BuildMesh();
    }

    /// <summary>Runs the system forward by dt seconds without drawing (tests and pre-warming).</summary>
    public void Simulate(float dt, bool emit)
    {
        if (emit && _playing)
        {
            Advance(dt);
        }

        // This is one single step: with dt 2 and lifetimes of 1, everything emitted above dies
        // right here. Pre-warm with many small steps. The mesh stays as it was until the next
        // LateUpdate.
        Simulate(dt);
    }

    private void Advance(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
            {
                return;
            }

            // The time left over after the delay goes into the cycle: with 0.1 s left and dt 0.25,
            // _delayLeft becomes -0.15 and 0.15 s is emitted.
            dt = -_delayLeft;
            _delayLeft = 0f;
        }

        var end = _cycleTime + dt;
        // The floor makes end shrink on each pass of the loop below; a zero duration would never
        // leave it.
        var duration = MathF.Max(Duration, 1e-3f);
        // Walks through each cycle end inside the step. With Duration 1, _cycleTime 0.9 and dt
        // 0.3, end is 1.2: the first pass emits for 0.1 s and fires the bursts still due, the
        // second covers 0 to 0.2 of the next cycle.
        while (true)
        {
            var stop = MathF.Min(end, duration);
            EmitRate(stop - _cycleTime);
            FireBursts(stop);
            if (end < duration)
            {
                _cycleTime = end;
                return;
            }

            if (!Loop)
            {
                _cycleTime = duration;
                _playing = false;
                return;
            }

            end -= duration;
            _cycleTime = 0f;
            _firedBursts = 0;
        }
    }

    private void EmitRate(float dt)
    {
        // The time can be zero at a cycle's edge, or negative when Duration was cut below the
        // current cycle time.
        if (EmissionRate <= 0f || dt <= 0f)
        {
            return;
        }

        // At 10 per second and steps of 0.25 s, the first gives 2.5, so 2 are emitted and 0.5 is
        // kept; the next reaches 3 and emits 3.
        _emitCarry += EmissionRate * dt;
        var n = (int)_emitCarry;
        _emitCarry -= n;
        Emit(n);
    }

    private void FireBursts(float upTo)
    {
        // Bursts are kept in time order; each fires once per cycle when the cycle passes its time.
        var bursts = Bursts;
        // upTo never exceeds the duration, so a burst timed exactly at the end still fires and one
        // timed later does not.
        while (_firedBursts < bursts.Length && bursts[_firedBursts].Time <= upTo)
        {
            Emit(bursts[_firedBursts].Count);
            _firedBursts++;
        }
    }

    private void Simulate(float dt)
    {
        var gravity = Gravity;
        if (Space == SimulationSpace.Local && gravity != Vector3.Zero)
        {
            // Local particles turn with the object, so gravity given in world axes is turned back
            // into the object's axes, anew each step because the object may have rotated.
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(GameObject.Rotation));
        }

        // Drag 2 at dt 0.1 keeps 0.8 of the velocity. The clamp makes strong drag or a long step
        // stop the particle instead of reversing it.
        var keep = MathF.Max(0f, 1f - Drag * dt);
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle takes this slot, and i stays put because that particle
                // has not been stepped yet.
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    private void ShapePoint(out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Cone:
                {
                    var cosMax = MathF.Cos(Angle * (MathF.PI / 180f));
                    // An even draw of the cosine spreads directions evenly over the cap around
                    // local +Y; an even draw of the angle would crowd the axis. At Angle 60 cosMax
                    // is 0.5, and a draw of 0.5 gives cos 0.75, about 41 degrees off the axis.
                    var cos = 1f - _random.Next() * (1f - cosMax);
                    var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                    var phi = _random.Next() * MathF.Tau;
                    direction = new Vector3(sin * MathF.Cos(phi), cos, sin * MathF.Sin(phi));
                    position = direction * (Radius * _random.Next());
                    break;
                }

            case ParticleShape.Ring:
                {
                    var phi = _random.Next() * MathF.Tau;
                    // The ring lies flat in the object's XZ plane and its particles leave straight
                    // outwards.
                    direction = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
                    position = direction * Radius;
                    break;
                }

            default:
                {
                    // An even height plus an even turn gives directions spread evenly over the
                    // sphere. The Max below stops rounding from handing Sqrt a negative number,
                    // which would give NaN.
                    var z = _random.Next() * 2f - 1f;
                    var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
                    var phi = _random.Next() * MathF.Tau;
                    direction = new Vector3(r * MathF.Cos(phi), z, r * MathF.Sin(phi));
                    position = direction * (Radius * _random.Next());
                    break;
                }
        }
    }

    private void EnsureSeeded()
    {
        if (!_seeded)
        {
            _random = EffectRandom.FromEngine();
            _seeded = true;
        }
    }

    private void Allocate()
    {
        var max = _maxParticles;
        if (_particles.Length != max)
        {
            var old = _particles;
            _particles = new Particle[max];
            // Shrinking keeps the first max live particles, which need not be the oldest or the
            // newest.
            _count = Math.Min(_count, max);
            Array.Copy(old, _particles, Math.Min(old.Length, _count));
        }

        // Made anew even when the size is unchanged, because an instantiated copy must not write
        // into another system's mesh.
        _vertices = new Vector3[max * 4];
        _colors = new Color[max * 4];
        var uv = new Vector2[max * 4];
        var normals = new Vector3[max * 4];
        var triangles = new int[max * 6];
        for (var i = 0; i < max; i++)
        {
            // Corners run bottom-left, top-left, top-right, bottom-right, the order in which
            // BuildMesh writes them. UVs and indices do not change afterwards.
            var v = i * 4;
            uv[v] = new Vector2(0f, 0f);
            uv[v + 1] = new Vector2(0f, 1f);
            uv[v + 2] = new Vector2(1f, 1f);
            uv[v + 3] = new Vector2(1f, 0f);
            var t = i * 6;
            triangles[t] = v;
            triangles[t + 1] = v + 1;
            triangles[t + 2] = v + 2;
            triangles[t + 3] = v;
            triangles[t + 4] = v + 2;
            triangles[t + 5] = v + 3;
        }

        Array.Fill(normals, -Vector3.UnitZ);
        _mesh = new Mesh("particles") { Vertices = _vertices, Colors = _colors, UV = uv, Normals = normals, Triangles = triangles };
        // Counts all quads as built, so that the BuildMesh call below does not return early with
        // no particles and sets the renderer's state too.
        _builtQuads = max;
        if (_renderer != null)
        {
            _renderer.Mesh = _mesh;
        }

        BuildMesh();
    }

    private void BuildMesh()
    {
        if (_mesh == null)
        {
            return;
        }

        // The mesh is already empty and the renderer already off, so an idle system uploads
        // nothing.
        if (_count == 0 && _builtQuads == 0)
        {
            return;
        }

        var go = GameObject;
        EffectView.TryGet(out _, out var right, out var up, out var forward);
        var world = Space == SimulationSpace.World;
        Matrix4x4 toLocal = Matrix4x4.Identity;
        if (!Matrix4x4.Invert(go.LocalToWorld, out toLocal))
        {
            // A failed inversion, such as from a zero scale, leaves no usable matrix.
            toLocal = Matrix4x4.Identity;
        }

        // Camera axes in the mesh's (local) space; positions too for world-space particles.
        right = Vector3.TransformNormal(right, toLocal);
        up = Vector3.TransformNormal(up, toLocal);
        forward = Vector3.Normalize(Vector3.TransformNormal(forward, toLocal));
        var colorOverLife = ColorOverLife;
        var sizeOverLife = SizeOverLife;
        var stretch = Stretch;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var life = p.Age / p.Lifetime;
            var color = colorOverLife != null ? p.Color * colorOverLife.Evaluate(life) : p.Color;
            var half = p.Size * 0.5f * (sizeOverLife?.Evaluate(life) ?? 1f);
            var center = world ? Vector3.Transform(p.Position, toLocal) : p.Position;
            Vector3 ax, ay;
            if (stretch > 0f)
            {
                var v = world ? Vector3.TransformNormal(p.Velocity, toLocal) : p.Velocity;
                // Removes the part of the velocity along the view, leaving the motion seen on
                // screen. A particle with almost none points along up.
                v -= forward * Vector3.Dot(v, forward);
                var len = v.Length();
                var dir = len > 1e-5f ? v / len : up;
                var side = Vector3.Cross(dir, forward);
                ax = side * half;
                // The travel is added to the length only: size 0.5, screen speed 10 and Stretch
                // 0.1 give 0.25 + 0.5, a sprite 1.5 long and 0.5 wide. Rotation is not used in
                // this branch.
                ay = dir * (half + len * stretch * 0.5f);
            }
            else if (p.Rotation != 0f)
            {
                var (s, c) = MathF.SinCos(p.Rotation);
                // A positive angle turns the sprite from right towards up.
                ax = (right * c + up * s) * half;
                ay = (up * c - right * s) * half;
            }
            else
            {
                ax = right * half;
                ay = up * half;
            }

            var k = i * 4;
            _vertices[k] = center - ax - ay;
            _vertices[k + 1] = center - ax + ay;
            _vertices[k + 2] = center + ax + ay;
            _vertices[k + 3] = center + ax - ay;
            _colors[k] = color;
            _colors[k + 1] = color;
            _colors[k + 2] = color;
            _colors[k + 3] = color;
        }

        for (var i = _count; i < _builtQuads; i++)
        {
            var k = i * 4;
            // Four equal corners have no area, so the quad vanishes, and old positions no longer
            // stretch the bounds, which are taken over all vertices.
            _vertices[k] = _vertices[k + 1] = _vertices[k + 2] = _vertices[k + 3] = Vector3.Zero;
            _colors[k] = _colors[k + 1] = _colors[k + 2] = _colors[k + 3] = Color.Clear;
        }

        _builtQuads = _count;
        if (_renderer != null)
        {
            _renderer.Enabled = _count > 0;
        }

        // The arrays were changed in place, so only the new version tells the host to upload them
        // again.
        _mesh.MarkChanged();
    }
}

using System.Numerics;

namespace Longballer.Engine.Effects;

/// <summary>
/// A camera-facing ribbon behind a moving object: a point is dropped every <see cref="MinVertexDistance"/> and
/// lives <see cref="Time"/> seconds; width and colour run from the head (start) to the tail (end). The ring of
/// points and the mesh are made once; a frame in steady state allocates nothing.
/// </summary>
public sealed class TrailRenderer : Component
{
    private Vector3[] _points = [];
    private float[] _stamps = [];
    private RibbonMesh? _ribbon;
    private MeshRenderer? _renderer;
    private int _first;
    private int _count;
    private int _capacity = 48;
    private double _now;

    /// <summary>Most points kept (older ones are dropped first).</summary>
    public int Capacity
    {
        get => _capacity;
        set => _capacity = Math.Max(2, value);
    }

    /// <summary>Seconds a point stays.</summary>
    public float Time { get; set; } = 0.5f;

    public float MinVertexDistance { get; set; } = 0.1f;

    public float StartWidth { get; set; } = 0.2f;

    public float EndWidth { get; set; }

    /// <summary>Colour from the head (0) to the tail (1).</summary>
    public Gradient Color { get; set; } = Gradient.Between(Engine.Color.White, Engine.Color.White.WithAlpha(0f));

    /// <summary>While false no points are added; the trail shrinks away.</summary>
    public bool Emitting { get; set; } = true;

    public int PointCount => _count;

    public MeshRenderer? Renderer => _renderer;

    /// <summary>World length from the oldest point to the object.</summary>
    public float Length
    {
        get
        {
            var total = 0f;
            var prev = GameObject.Position;
            for (var i = _count - 1; i >= 0; i--)
            {
                var p = _points[(_first + i) % _points.Length];
                total += Vector3.Distance(prev, p);
                prev = p;
            }

            return total;
        }
    }

    protected internal override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
        Allocate();
    }

    protected internal override void OnInstantiated(Component original)
    {
        _renderer = GetComponent<MeshRenderer>();
        if (_ribbon != null)
        {
            Allocate();
        }
    }

    protected internal override void OnEnable() => Clear();

    /// <summary>Forgets every point, so the trail starts again at the object.</summary>
    public void Clear()
    {
        _count = 0;
        _first = 0;
        _ribbon?.Clear();
    }

    protected internal override void LateUpdate()
    {
        _now += GameEngine.Current.Time.DeltaTime;
        Advance(GameObject.Position);
        Build();
    }

    private void Advance(Vector3 head)
    {
        // Drop points past their time.
        while (_count > 0 && _now - _stamps[_first] > Time)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }

        if (!Emitting)
        {
            return;
        }

        if (_count > 0)
        {
            var last = _points[(_first + _count - 1) % _points.Length];
            if (Vector3.DistanceSquared(last, head) < MinVertexDistance * MinVertexDistance)
            {
                return;
            }
        }

        if (_count == _points.Length)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }

        var at = (_first + _count) % _points.Length;
        _points[at] = head;
        _stamps[at] = (float)_now;
        _count++;
    }

    private void Build()
    {
        if (_ribbon == null)
        {
            return;
        }

        // Row from the tail to the head, ending at the object itself; the head takes the start width and colour.
        var row = _ribbon.Row;
        var n = 0;
        for (var i = 0; i < _count; i++)
        {
            row[n++] = _points[(_first + i) % _points.Length];
        }

        var head = GameObject.Position;
        if (n == 0 || Vector3.DistanceSquared(row[n - 1], head) > 1e-8f)
        {
            row[n++] = head;
        }

        _ribbon.Fill(n, 1f, n > 1 ? -1f / (n - 1) : 0f, StartWidth, EndWidth, Color, GameObject, _renderer);
    }

    private void Allocate()
    {
        _points = new Vector3[_capacity];
        _stamps = new float[_capacity];
        _ribbon = new RibbonMesh(_capacity + 1, "trail");
        _count = 0;
        _first = 0;
        if (_renderer != null)
        {
            _renderer.Mesh = _ribbon.Mesh;
        }
    }
}

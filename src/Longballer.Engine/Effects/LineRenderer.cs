using System.Numerics;

namespace Longballer.Engine.Effects;

/// <summary>
/// A camera-facing line through a list of points (world or local), width and colour from the first point (0) to
/// the last (1); <see cref="Visible"/> of 0–1 draws only that leading part. Arrays are made for
/// <see cref="Capacity"/> points once.
/// </summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _positions = [];
    private RibbonMesh? _ribbon;
    private MeshRenderer? _renderer;
    private int _count;
    private int _capacity = 64;

    public int Capacity
    {
        get => _capacity;
        set => _capacity = Math.Max(2, value);
    }

    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Gradient Color { get; set; } = Gradient.Constant(Engine.Color.White);

    /// <summary>Fraction of the line drawn, from its first point.</summary>
    public float Visible { get; set; } = 1f;

    public int PositionCount => _count;

    public MeshRenderer? Renderer => _renderer;

    protected internal override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
        if (_ribbon == null)
        {
            Allocate();
        }
        else
        {
            _renderer.Mesh = _ribbon.Mesh;
        }
    }

    protected internal override void OnInstantiated(Component original)
    {
        _renderer = GetComponent<MeshRenderer>();
        if (_ribbon != null)
        {
            var keep = _positions;
            var count = _count;
            Allocate();
            Array.Copy(keep, _positions, Math.Min(keep.Length, _positions.Length));
            _count = Math.Min(count, _positions.Length);
        }
    }

    /// <summary>Copies up to <see cref="Capacity"/> points.</summary>
    public void SetPositions(IReadOnlyList<Vector3> points)
    {
        if (_positions.Length == 0)
        {
            Allocate();
        }

        _count = Math.Min(points.Count, _positions.Length);
        for (var i = 0; i < _count; i++)
        {
            _positions[i] = points[i];
        }
    }

    public Vector3 GetPosition(int index) => _positions[index];

    protected internal override void LateUpdate() => Build();

    private void Build()
    {
        if (_ribbon == null)
        {
            return;
        }

        var visible = Math.Clamp(Visible, 0f, 1f);
        var row = _ribbon.Row;
        var n = 0;
        if (_count >= 2 && visible > 0f)
        {
            // Points up to the visible fraction of the point row, the last one cut in between.
            var end = visible * (_count - 1);
            var whole = (int)end;
            var toWorld = GameObject.LocalToWorld;
            for (var i = 0; i <= whole && i < _count; i++)
            {
                row[n++] = UseWorldSpace ? _positions[i] : Vector3.Transform(_positions[i], toWorld);
            }

            var frac = end - whole;
            if (frac > 1e-4f && whole + 1 < _count)
            {
                var p = Vector3.Lerp(_positions[whole], _positions[whole + 1], frac);
                row[n++] = UseWorldSpace ? p : Vector3.Transform(p, toWorld);
            }
        }

        // Width and colour by the point's place on the whole line, not on its visible part.
        _ribbon.Fill(n, 0f, _count > 1 ? 1f / (_count - 1) : 0f, StartWidth, EndWidth, Color, GameObject, _renderer);
    }

    private void Allocate()
    {
        _positions = new Vector3[_capacity];
        _ribbon = new RibbonMesh(_capacity + 1, "line");
        _count = 0;
        if (_renderer != null)
        {
            _renderer.Mesh = _ribbon.Mesh;
        }
    }
}

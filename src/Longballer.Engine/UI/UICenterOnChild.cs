using System.Numerics;

namespace Longballer.Engine.UI;

/// <summary>
/// Goes on the content of a <see cref="UIScrollView"/>: when a drag ends it springs the child nearest to the view's
/// centre (allowing for where the release momentum would carry the content) into the centre. Only active children
/// count; distance is measured along the axes the view moves on, between the child's position and the view centre.
/// </summary>
public sealed class UICenterOnChild : Component
{
    private UIScrollView? _scrollView;

    /// <summary>Spring strength per second.</summary>
    public float SpringStrength { get; set; } = 8f;

    /// <summary>Pick the child the release momentum would bring nearest to the centre.</summary>
    public bool UseMomentum { get; set; } = true;

    /// <summary>The child centred last, or none.</summary>
    public GameObject? CenteredObject { get; private set; }

    public UIScrollView? ScrollView => _scrollView;

    /// <summary>Raised once per centring, when it starts, with the child being centred.</summary>
    public event Action<GameObject>? OnCenter;

    /// <summary>Raised when the spring has brought the child to the centre.</summary>
    public event Action? OnFinished;

    protected internal override void OnEnable()
    {
        _scrollView = GameObject.GetComponentInParent<UIScrollView>();
        if (_scrollView != null)
        {
            _scrollView.CenterOnChild = this;
        }
    }

    protected internal override void OnDisable()
    {
        if (_scrollView != null && _scrollView.CenterOnChild == this)
        {
            _scrollView.CenterOnChild = null;
        }
    }

    /// <summary>Centres the child nearest to the view centre.</summary>
    public void Recenter()
    {
        var sv = _scrollView;
        if (sv == null)
        {
            return;
        }

        var centre = ViewCentre(sv);
        if (UseMomentum)
        {
            // Exponential glide: the content would travel momentum / dampening further.
            var d = sv.Dampening > 0f ? sv.CurrentMomentum / sv.Dampening : Vector2.Zero;
            centre -= d;
        }

        var mask = new Vector2(sv.CanMoveHorizontally ? 1f : 0f, sv.CanMoveVertically ? 1f : 0f);
        GameObject? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < GameObject.ChildCount; i++)
        {
            var child = GameObject.GetChild(i);
            if (!child.ActiveInHierarchy)
            {
                continue;
            }

            var dist = ((ToUI(sv, child.Position) - centre) * mask).LengthSquared();
            if (dist < bestDistance)
            {
                bestDistance = dist;
                best = child;
            }
        }

        if (best != null)
        {
            CenterOn(best);
        }
        else
        {
            sv.StopMotion();
        }
    }

    /// <summary>Springs a child (or any object under the content) to the view centre.</summary>
    public void CenterOn(GameObject target) => CenterOn(target, false);

    /// <summary>Centres a child, with the spring or at once.</summary>
    public void CenterOn(GameObject target, bool instant)
    {
        var sv = _scrollView;
        if (sv == null)
        {
            return;
        }

        var mask = new Vector2(sv.CanMoveHorizontally ? 1f : 0f, sv.CanMoveVertically ? 1f : 0f);
        var delta = (ViewCentre(sv) - ToUI(sv, target.Position)) * mask;
        var offset = sv.ContentOffset + delta;
        CenteredObject = target;
        sv.StopMotion();
        if (instant)
        {
            sv.ContentOffset = offset;
            sv.UpdateScrollbars();
        }
        else
        {
            sv.SpringTo(offset, SpringStrength, RaiseFinished);
        }

        OnCenter?.Invoke(target);
        if (instant)
        {
            OnFinished?.Invoke();
        }
    }

    private void RaiseFinished() => OnFinished?.Invoke();

    private static Vector2 ViewCentre(UIScrollView sv)
    {
        var v = sv.ViewRect;
        return sv.ViewOrigin + new Vector2(v.X + v.Width * 0.5f, v.Y + v.Height * 0.5f);
    }

    private static Vector2 ToUI(UIScrollView sv, Vector3 world)
    {
        var root = sv.GameObject.GetComponentInParent<UIRoot>();
        return root?.WorldToUI(world) ?? new Vector2(world.X, world.Y);
    }

    protected internal override void OnInstantiated(Component original)
    {
        OnCenter = null;
        OnFinished = null;
        CenteredObject = null;
        _scrollView = null;
    }
}

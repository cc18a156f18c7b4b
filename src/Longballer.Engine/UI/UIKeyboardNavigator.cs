using System.Numerics;

namespace Longballer.Engine.UI;

/// <summary>
/// Keyboard use of the buttons on screen: Tab and Shift+Tab step through them in reading order, the arrow keys
/// move to the nearest one in their direction, Enter clicks the focused one. A button can take the focus when a
/// click at its centre would reach it, so buttons under a popup's dim or another window are skipped. Candidates
/// are looked for only when a key asks; a frame without keys costs one hit test while something has the focus.
/// </summary>
public sealed class UIKeyboardNavigator
{
    /// <summary>Colliders wider or taller than this (UI units) are drag areas or backdrops, not buttons.</summary>
    public const float MaxButtonSize = 900f;

    private readonly List<UIBoxCollider> _candidates = new();
    private readonly List<Vector2> _centers = new();

    /// <summary>The button with the keyboard focus, or none.</summary>
    public UIBoxCollider? Focused { get; private set; }

    /// <summary>True after a navigation key until the pointer is used again (the focus is then shown).</summary>
    public bool KeyboardActive { get; private set; }

    /// <summary>Tab steps right to left (a right-to-left language).</summary>
    public bool RightToLeft { get; set; }

    public void Reset()
    {
        Focused = null;
        KeyboardActive = false;
    }

    /// <summary>One frame of keys. Returns true when Enter clicked the focused button.</summary>
    public bool Step(InputState input)
    {
        if (input.PointerPressed || input.PointerDelta.LengthSquared() > 4f)
        {
            KeyboardActive = false;
        }

        if (Focused != null && !IsReachable(Focused))
        {
            Focused = null;
        }

        var shift = input.GetKey(Key.LeftShift);
        Vector2? direction = null;
        var tab = input.GetKeyDown(Key.Tab);
        if (input.GetKeyDown(Key.Left))
        {
            direction = new Vector2(-1, 0);
        }
        else if (input.GetKeyDown(Key.Right))
        {
            direction = new Vector2(1, 0);
        }
        else if (input.GetKeyDown(Key.Up))
        {
            direction = new Vector2(0, 1);
        }
        else if (input.GetKeyDown(Key.Down))
        {
            direction = new Vector2(0, -1);
        }

        if (tab || direction != null)
        {
            KeyboardActive = true;
            Collect();
            if (_candidates.Count == 0)
            {
                Focused = null;
                return false;
            }

            var current = Focused != null ? _candidates.IndexOf(Focused) : -1;
            if (current < 0)
            {
                Focused = _candidates[tab && shift ? _candidates.Count - 1 : 0];
            }
            else if (tab)
            {
                Focused = _candidates[(current + (shift ? _candidates.Count - 1 : 1)) % _candidates.Count];
            }
            else
            {
                Focused = Nearest(current, direction!.Value) ?? Focused;
            }

            return false;
        }

        if (input.GetKeyDown(Key.Enter) && Focused == null)
        {
            // Nothing framed yet: Enter frames the first button, the next Enter presses it.
            KeyboardActive = true;
            FocusFirst();
            return false;
        }

        if (input.GetKeyDown(Key.Enter) && Focused != null)
        {
            KeyboardActive = true;
            var target = Focused.GameObject;
            foreach (var c in target.Components)
            {
                if (c is IUIClickHandler handler && c.IsActiveAndEnabled)
                {
                    handler.OnClick();
                }
            }

            return true;
        }

        return false;
    }

    /// <summary>Puts the focus on the first button in reading order when nothing has it (a screen just opened).</summary>
    public void FocusFirst()
    {
        Collect();
        Focused = _candidates.Count > 0 ? _candidates[0] : null;
    }

    /// <summary>The buttons a click could reach now, in reading order (rows top to bottom).</summary>
    public IReadOnlyList<UIBoxCollider> Candidates()
    {
        Collect();
        return _candidates;
    }

    /// <summary>Whether a click at the collider's centre would land on it (not covered, not clipped away).</summary>
    public static bool IsReachable(UIBoxCollider c)
    {
        if (!c.IsActiveAndEnabled || !HasClick(c.GameObject))
        {
            return false;
        }

        var root = c.GameObject.GetComponentInParent<UIRoot>();
        if (root == null)
        {
            return false;
        }

        var r = c.HitRect;
        if (r.Width <= 2 || r.Height <= 2 || r.Width > MaxButtonSize || r.Height > MaxButtonSize)
        {
            return false;
        }

        var center = root.UIToScreen(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        var screen = GameEngine.Current.Screen;
        if (center.X < 0 || center.Y < 0 || center.X > screen.Width || center.Y > screen.Height)
        {
            return false;
        }

        return UIEventSystem.HitTest(center) == c;
    }

    private static bool HasClick(GameObject go)
    {
        foreach (var c in go.Components)
        {
            if (c is IUIClickHandler && c.IsActiveAndEnabled && (c is not UIButton b || b.IsEnabled))
            {
                return true;
            }
        }

        return false;
    }

    private void Collect()
    {
        _candidates.Clear();
        var all = GameEngine.Current.Scene.AllComponents;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is UIBoxCollider c && IsReachable(c))
            {
                _candidates.Add(c);
            }
        }

        // Reading order: rows from the top (a row is a band of 24 UI units), then across the row.
        var rtl = RightToLeft;
        _candidates.Sort((a, b) =>
        {
            var ca = Center(a);
            var cb = Center(b);
            var rowA = (int)MathF.Floor(-ca.Y / 24f);
            var rowB = (int)MathF.Floor(-cb.Y / 24f);
            if (rowA != rowB)
            {
                return rowA.CompareTo(rowB);
            }

            return rtl ? cb.X.CompareTo(ca.X) : ca.X.CompareTo(cb.X);
        });
        _centers.Clear();
        foreach (var c in _candidates)
        {
            _centers.Add(Center(c));
        }
    }

    /// <summary>Centre of a collider in its root's UI units (y up).</summary>
    public static Vector2 Center(UIBoxCollider c)
    {
        var r = c.HitRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>The nearest candidate in a direction: distance along it plus twice the distance across it.</summary>
    private UIBoxCollider? Nearest(int from, Vector2 direction)
    {
        var origin = _centers[from];
        UIBoxCollider? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (i == from)
            {
                continue;
            }

            var d = _centers[i] - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f)
            {
                continue;
            }

            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = _candidates[i];
            }
        }

        return best;
    }
}

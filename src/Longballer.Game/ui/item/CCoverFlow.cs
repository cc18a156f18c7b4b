using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The flow's centring: which slot is in the middle, and re-centring after a drag, a wheel step or a tap.</summary>
public sealed class CCoverFlow : Component
{
    public UICenterOnChild? center { get; private set; }

    private GameObject? current;

    protected override void Awake()
    {
        center = GameObject.GetComponent<UICenterOnChild>() ?? GameObject.AddComponent<UICenterOnChild>();
        center.OnCenter += on_center;
    }

    private void on_center(GameObject target) => current = target;

    /// <summary>The centred child, or none (nothing centred yet, or it has gone).</summary>
    public GameObject? get_current_object() =>
        current != null && !current.IsDestroyed && current.ActiveInHierarchy && current.Parent == GameObject ? current : null;

    public void recenter() => center?.Recenter();

    public void center_on(GameObject child) => center?.CenterOn(child);

    /// <summary>Forgets the centred child (the slots are being rebuilt).</summary>
    public void clear() => current = null;

    /// <summary>Puts the content (this object) at a local x in the view, stopping any glide.</summary>
    public void move_to(float x)
    {
        center?.ScrollView?.StopMotion();
        var p = GameObject.LocalPosition;
        GameObject.LocalPosition = new Vector3(x, p.Y, p.Z);
    }
}

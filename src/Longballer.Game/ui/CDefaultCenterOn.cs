using System.Collections;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Each time it is enabled, centres its scroll view on a chosen child at the end of the next frame.</summary>
public sealed class CDefaultCenterOn : Component
{
    public GameObject? target_transform { get; set; }

    protected override void OnEnable() => StartRoutine(routine_center_on(), nameof(routine_center_on));

    private IEnumerator routine_center_on()
    {
        yield return null;
        yield return WaitForEndOfFrame.Instance;
        var center = GameObject.GetComponent<UICenterOnChild>() ?? GameObject.GetComponentInChildren<UICenterOnChild>();
        if (center != null && target_transform != null && !target_transform.IsDestroyed)
        {
            center.CenterOn(target_transform);
        }
    }
}

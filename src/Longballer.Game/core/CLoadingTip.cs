using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Picks one gameplay tip for the loading screen; hides itself when the table has no such key.</summary>
public sealed class CLoadingTip : Component
{
    private UILabel? label;

    protected override void Awake()
    {
        label = GameObject.GetComponent<UILabel>();
        var n = GameEngine.Current.Random.Range(1, CLoadingScreenTemplate.tip_count);
        if (label != null)
        {
            label.LocalizationKey = $"loading_tip_{n:00}";
        }
    }

    protected override void Update()
    {
        if (label?.LocalizationKey is { } key)
        {
            var known = Localization.Exists(key);
            label.Alpha = known ? 1f : 0f;
        }
    }
}

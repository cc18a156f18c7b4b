using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Keeps a UI object over a point of the 3D world.</summary>
public sealed class CObjectHUD : Component
{
    public GameObject? hud_point { get; private set; }

    public void set_transform(GameObject? target) => hud_point = target;

    protected override void Update()
    {
        if (hud_point == null || hud_point.IsDestroyed)
        {
            return;
        }

        GameObject.Position = CUIManager.Instance.world_to_ui_point(hud_point.Position);
    }
}

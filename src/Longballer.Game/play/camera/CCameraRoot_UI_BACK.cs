using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The menu screens' background camera; the screens switch it on and off.</summary>
public sealed class CCameraRoot_UI_BACK : Component
{
    private static readonly EngineLocal<GameObject?> trans_slot = new();

    public static GameObject? trans
    {
        get => trans_slot.Value;
        private set => trans_slot.Value = value;
    }

    protected override void Awake() => trans = GameObject;
}

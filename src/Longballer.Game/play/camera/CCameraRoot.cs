using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The main camera's parent in the batting view.</summary>
public sealed class CCameraRoot : Component
{
    private static readonly EngineLocal<GameObject?> trans_slot = new();

    public static GameObject? trans
    {
        get => trans_slot.Value;
        private set => trans_slot.Value = value;
    }

    protected override void Awake() => trans = GameObject;
}

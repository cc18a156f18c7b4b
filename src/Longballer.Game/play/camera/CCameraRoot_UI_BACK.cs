using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The menu screens' background camera; the screens switch it on and off.</summary>
public sealed class CCameraRoot_UI_BACK : Component
{
    public static GameObject? trans { get; private set; }

    static CCameraRoot_UI_BACK() => SingletonSlots.Register(static () => trans = null);

    protected override void Awake() => trans = GameObject;
}

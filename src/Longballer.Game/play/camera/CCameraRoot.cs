using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The main camera's parent in the batting view.</summary>
public sealed class CCameraRoot : Component
{
    public static GameObject? trans { get; private set; }

    static CCameraRoot() => SingletonSlots.Register(static () => trans = null);

    protected override void Awake() => trans = GameObject;
}

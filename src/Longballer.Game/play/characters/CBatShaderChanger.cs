using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Greys a bat model out on the cover flow (a bat the player does not own) and back.</summary>
public sealed class CBatShaderChanger : Component
{
    public const int BASIC = 0;
    public const int GRAY = 1;

    public Material? basic { get; set; }

    public Material? gray { get; set; }

    public MeshRenderer? renderer { get; private set; }

    protected override void Awake()
    {
        renderer = GameObject.GetComponentInChildren<MeshRenderer>();
        basic ??= renderer?.Material;
        if (gray == null && basic != null)
        {
            gray = basic.Clone(basic.Name + "_gray");
            gray.Color = new Color(0.45f, 0.45f, 0.45f);
        }
    }

    public void change(int type)
    {
        if (renderer == null)
        {
            return;
        }

        var m = type == GRAY ? gray : basic;
        if (m != null)
        {
            renderer.Material = m;
        }
    }
}

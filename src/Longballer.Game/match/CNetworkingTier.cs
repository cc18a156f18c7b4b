using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The tier badge of a multiplayer rank: the class image and the tier icon, or the rookie marker for a rank in no
/// tier band.
/// </summary>
public sealed class CNetworkingTier
{
    /// <summary>On a badge root with the children "img", "class" and "rookie".</summary>
    public CNetworkingTier(GameObject? root)
        : this(root?.Find("img"), root?.Find("class"), root?.Find("rookie"))
    {
        this.root = root;
    }

    /// <summary>On the three objects directly (the main menu's badge).</summary>
    public CNetworkingTier(GameObject? img_class, GameObject? tier, GameObject? rookie)
    {
        this.img_class = img_class;
        this.tier = tier?.GetComponent<UISprite>();
        this.rookie = rookie;
    }

    public GameObject? root { get; }

    public GameObject? img_class { get; }

    public UISprite? tier { get; }

    public GameObject? rookie { get; }

    public void show(long rank)
    {
        root?.SetActive(true);
        var name = RefNetworkTier.get_resource_name(clamp(rank), RefNetworkTier.TIRE_SIZE.NORMAL);
        if (name == RefNetworkTier.default_icon_normal)
        {
            img_class?.SetActive(false);
            tier?.GameObject.SetActive(false);
            rookie?.SetActive(true);
            return;
        }

        img_class?.SetActive(true);
        if (tier != null)
        {
            tier.GameObject.SetActive(true);
            tier.SpriteName = name;
            tier.MakePixelPerfect();
        }

        rookie?.SetActive(false);
    }

    public void hide()
    {
        img_class?.SetActive(false);
        tier?.GameObject.SetActive(false);
        rookie?.SetActive(false);
        root?.SetActive(false);
    }

    /// <summary>Ranks beyond a 32-bit number lie in no band.</summary>
    public static int clamp(long rank) => rank is >= int.MinValue and <= int.MaxValue ? (int)rank : int.MaxValue;
}

using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Switching HUD objects on and off; a replay switches off and on so that the tweens on it start over.</summary>
public static class CHudShow
{
    public static void set(GameObject? go, bool flag)
    {
        if (go != null && go.ActiveSelf != flag)
        {
            go.SetActive(flag);
        }
    }

    public static void set(Component? c, bool flag) => set(c?.GameObject, flag);

    public static void replay(GameObject? go)
    {
        if (go == null)
        {
            return;
        }

        go.SetActive(false);
        go.SetActive(true);
    }

    public static void replay(Component? c) => replay(c?.GameObject);

    public static bool shown(Component? c) => c != null && c.GameObject.ActiveSelf;
}

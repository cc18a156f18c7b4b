namespace Longballer.Game;

/// <summary>The blocking wait overlay while an online screen waits for an answer.</summary>
public static class COnlineLoading
{
    public static void set(bool show)
    {
        if (!CUIManager.has_instance || CUIManager.Instance.get_component<CLoading>() is not { } l)
        {
            return;
        }

        if (show)
        {
            l.show();
        }
        else
        {
            l.hide();
        }
    }
}

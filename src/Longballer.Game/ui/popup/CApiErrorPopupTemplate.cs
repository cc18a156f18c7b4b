using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The server error popup: the message and the retry and cancel buttons.</summary>
public static class CApiErrorPopupTemplate
{
    public static void build(GameObject screen)
    {
        var w = CPopupStyle.window(screen, 640, 340, "error_connection_title");
        CPopupStyle.message(w, "txt_message", "error_retry_txt", 30, 560, 3);
        CPopupStyle.button(w, "button_cancel", CPopupSprites.button_grey, "common_cancel", 250, -140, -105);
        CPopupStyle.button(w, "button_retry", CPopupSprites.button_green, "common_retry", 250, 140, -105);
    }
}

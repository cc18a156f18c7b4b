/*
 * Builds the contents of the cloud popup that matches a given state. The upload and download
 * popups lay out one row per value of CCloudPreview, taking label names and captions from its two
 * arrays, and the two confirmations are just a message with buttons. CCloudPreview.fill later
 * finds the value labels by those same names, so this code only creates them empty. Both tables
 * share row_height and row_back.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The four cloud popups: the upload's two columns (this computer, the cloud), its confirmation, the download's
/// cloud column with the save's time, and the warning before the profile is replaced.
/// </summary>
public static class CCloudTemplates
{
    /// <summary>
    /// Distance between the centres of two rows. The tables' fixed heights and the buttons beneath
    /// are laid out for eight rows of 36, so a change here means moving those too.
    /// </summary>
    private const int row_height = 36;

    /// <summary>
    /// A state other than these four builds nothing and leaves the screen untouched.
    /// </summary>
    public static void build(UI_STATE state, GameObject screen)
    {
        switch (state)
        {
            case UI_STATE.POPUP_CLOUD_UPLOAD:
                build_upload(screen);
                break;
            // The braces give this case its own scope, since the sections of a switch share one
            // and the last case declares a w as well.
            case UI_STATE.POPUP_CLOUD_UPLOAD_OK:
                {
                    var w = CPopupStyle.window(screen, 600, 320, "popup_upload_title");
                    CPopupStyle.message(w, "txt_message", "popup_upload_ok_txt", 30, 520, 2);
                    CPopupStyle.button(w, "button_ok", CPopupSprites.button_green, "common_ok", 250, 0, -95);
                    depth(screen, 56);
                    break;
                }
            case UI_STATE.POPUP_CLOUD_DOWNLOAD:
                build_download(screen);
                break;
            case UI_STATE.POPUP_CLOUD_DOWNLOAD_OK:
                {
                    var w = CPopupStyle.window(screen, 640, 360, "popup_download_title");
                    CPopupStyle.message(w, "txt_message", "popup_download_ok_txt", 34, 560, 3);
                    CPopupStyle.button(w, "button_cancel", CPopupSprites.button_grey, "common_cancel", 250, -140, -115);
                    CPopupStyle.button(w, "button_ok", CPopupSprites.button_green, "common_ok", 250, 140, -115);
                    // Set after the window is built, so that this value is the one that stays on
                    // the panel.
                    depth(screen, 56);
                    break;
                }
        }
    }

    private static void depth(GameObject screen, int value)
    {
        // A screen without a UIPanel is passed over silently.
        if (screen.GetComponent<UIPanel>() is { } panel)
        {
            panel.Depth = value;
        }
    }

    private static void build_upload(GameObject screen)
    {
        // Over the options the banner shows: the window keeps above it.
        var w = CPopupStyle.window(screen, 820, 560, "popup_upload_title", 24);
        CPopupStyle.message(w, "txt", "popup_upload_txt", 224, 720, 1, 24);
        var table = UIBuild.node(w, "table", 0, 174);
        UIBuild.sprite(table, "local_head", CPopupSprites.row, 170, 40, Color.White, 80, 0, 3);
        CHudStyle.key(table, "local", "popup_upload_local", 18, CUISprites.gold_light, 80, 0, 160, outline: 2f, depth: 5);
        UIBuild.sprite(table, "cloud_head", CPopupSprites.row, 170, 40, Color.White, 270, 0, 3);
        CHudStyle.key(table, "cloud", "popup_upload_cloud", 18, CUISprites.gold_light, 270, 0, 160, outline: 2f, depth: 5);
        for (var i = 0; i < CCloudPreview.label_names.Length; i++)
        {
            // Rows go downwards from -44: the first is at -44 and the eighth at -44 - 7 * 36 =
            // -296.
            var y = -44 - i * row_height;
            row_back(table, i, y, 740);
            // The caption and the value names are read with the same index, so the two arrays in
            // CCloudPreview must keep the same length and order.
            CHudStyle.key(table, "caption_" + i, CCloudPreview.caption_keys[i], 18, Color.White, -350, y, 300, UIPivot.Left, 2f, 5);
            // Right-aligned at 150, so the digits line up, 15 inside the right edge of the column
            // head (80 + 85 = 165). The cloud column repeats this at 340 against 355.
            CHudStyle.text(table, CCloudPreview.label_names[i], "", 20, Color.White, 150, y, 150, UIPivot.Right, 2f, 5);
            // The suffix keeps the cloud value apart from the local one in the same table; fill
            // takes it as its suffix argument.
            CHudStyle.text(table, CCloudPreview.label_names[i] + "_down", "", 20, CUISprites.gold_light, 340, y, 150, UIPivot.Right, 2f, 5);
        }

        // The literal 8 is the number of rows, which puts the note at -338, below the last one. It
        // has to grow along with label_names.
        var none = CHudStyle.key(table, "no_data", "cloud_no_data", 16, Color.White.WithAlpha(0.7f), 270, -44 - 8 * row_height - 6, 190,
            outline: 2f, depth: 6);
        none.Height = 44;
        // The note is only 190 wide to stay under the cloud column, so it may wrap onto a second
        // line.
        none.MaxLineCount = 2;
        // Starts hidden, as it applies only when there is no cloud save to show.
        none.GameObject.SetActive(false);
        CPopupStyle.button(w, "button_cancel", CPopupSprites.button_grey, "common_cancel", 240, -150, -220, 62, 26);
        CPopupStyle.button(w, "button_ok", CPopupSprites.button_green, "option_cloud_save", 280, 150, -220, 62, 24);
    }

    private static void build_download(GameObject screen)
    {
        var w = CPopupStyle.window(screen, 700, 560, "popup_download_title", 24);
        CPopupStyle.message(w, "txt", "popup_download_txt", 224, 620, 1, 24);
        var table = UIBuild.node(w, "table", 0, 174);
        UIBuild.sprite(table, "time_back", CPopupSprites.row, 620, 44, Color.White, 0, 0, 3);
        CHudStyle.text(table, "time", "", 20, CUISprites.gold_light, 0, 0, 600, outline: 2f, depth: 5);
        for (var i = 0; i < CCloudPreview.label_names.Length; i++)
        {
            // Starts 4 lower than in the upload table, below the 44 high time bar; the eighth row
            // is at -300.
            var y = -48 - i * row_height;
            row_back(table, i, y, 620);
            CHudStyle.key(table, "caption_" + i, CCloudPreview.caption_keys[i], 18, Color.White, -296, y, 300, UIPivot.Left, 2f, 5);
            // There is only the cloud side here, so the labels carry no suffix and fill works with
            // its default.
            CHudStyle.text(table, CCloudPreview.label_names[i], "", 20, CUISprites.gold_light, 296, y, 200, UIPivot.Right, 2f, 5);
        }

        // Eight rows again, giving -48 - 288 + 4 = -332. At 560 wide the note has room for a
        // single line.
        var none = CHudStyle.key(table, "no_data", "cloud_no_data", 18, Color.White.WithAlpha(0.75f), 0, -48 - 8 * row_height + 4, 560,
            outline: 2f, depth: 6);
        none.GameObject.SetActive(false);
        CPopupStyle.button(w, "button_cancel", CPopupSprites.button_grey, "common_cancel", 240, -140, -220, 62, 26);
        CPopupStyle.button(w, "button_ok", CPopupSprites.button_green, "option_cloud_load", 280, 140, -220, 62, 24);
    }

    private static void row_back(GameObject table, int i, float y, int width)
    {
        // Only rows 0, 2, 4 and 6 get a stripe, which makes the lines easier to follow. It is 36 -
        // 4 = 32 high, and its depth of 3 keeps it behind the texts at 5.
        if (i % 2 == 0)
        {
            UIBuild.sprite(table, "stripe_" + i, CPopupSprites.row, width, row_height - 4, Color.White.WithAlpha(0.6f), 0, y, 3);
        }
    }
}

using System.Globalization;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>A new record of the finished game, for the new-record popups.</summary>
public sealed class ResultData
{
    public ResultData(RECORD_TYPE type, long value)
    {
        this.type = type;
        this.value = value;
    }

    public readonly RECORD_TYPE type;

    public readonly long value;

    public string get_img_name() => type switch
    {
        RECORD_TYPE.BEST_SCORE => "img_bestscore",
        RECORD_TYPE.LONGEST => "img_longest",
        _ => "img_combo",
    };

    /// <summary>Localisation key of the title; the best score of a speed game is its home-run count.</summary>
    public string get_title(GAME_MODE mode) => type switch
    {
        RECORD_TYPE.BEST_SCORE => mode == GAME_MODE.SPEED ? "main_title_homrun" : "popup_result_bestscore",
        RECORD_TYPE.LONGEST => "popup_result_longest",
        _ => "popup_result_combo",
    };

    public string get_title() => get_title(CPlayManager.has_instance ? CPlayManager.Instance.mode : GAME_MODE.NONE);

    public string get_value() => value.ToString("N0", LocalizedNumbers.Format);
}

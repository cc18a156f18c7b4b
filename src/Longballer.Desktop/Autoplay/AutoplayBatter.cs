using Longballer.Engine;
using Longballer.Game;
using Longballer.Tools;

namespace Longballer.Desktop.Autoplay;

/// <summary>
/// Lets the simulator's batting bot swing in the window, declines the continue offer for it and, after a moment,
/// closes the new-record popup, so that a game runs through to its result screen unattended.
/// </summary>
internal sealed class AutoplayBatter
{
    private readonly BattingBot _bot;
    private PLAY_STATE? _lastState;
    private int _lastPitch = -1;
    private float _recordShown;

    /// <summary>Seconds a new-record popup stays up before the bot closes it.</summary>
    public const float RecordSeconds = 2f;

    public AutoplayBatter(BotSkill skill, int seed) => _bot = new BattingBot(skill, seed);

    /// <summary>Whether the bot also declines the continue offer (a script answers the popup itself).</summary>
    public bool DeclinesContinue { get; init; } = true;

    public static bool TryParseSkill(string text, out BotSkill skill) =>
        Enum.TryParse(text, true, out skill) && Enum.IsDefined(skill) && !int.TryParse(text, out _);

    /// <summary>Before a frame of dt seconds: presses the swing key when the bot swings.</summary>
    public void BeforeFrame(InputState input, float dt)
    {
        var pm = CPlayManager.Instance;
        if (DeclinesContinue && pm.continue_offered && !pm.game_finished && CGameManager.Instance.game_state == GAME_STATE.NOT_PLAYING &&
            pm.continue_count == 0)
        {
            pm.on_decline_continue();
        }

        if (DeclinesContinue)
        {
            CloseRecordPopup(dt);
        }

        var state = pm.current_state_type;
        if (state != _lastState)
        {
            if (state == PLAY_STATE.READY)
            {
                _bot.reset_pitch();
            }

            _lastState = state;
        }

        // The pool hands the same ball out again: a new pitch is told by the count.
        var pitch = pm.play_record.pitch_count + pm.play_record.bonus_pitch_count;
        if (pitch != _lastPitch)
        {
            _bot.reset_pitch();
            _lastPitch = pitch;
        }

        if (_bot.decide(pm, dt))
        {
            input.PressSwing();
        }
    }

    private void CloseRecordPopup(float dt)
    {
        CPopupResult? popup = CPopupStyle.is_active(UI_STATE.POPUP_RESULT_ONE) ? CUIManager.Instance.get_component<CPopupResultOne>()
            : CPopupStyle.is_active(UI_STATE.POPUP_RESULT_TWO) ? CUIManager.Instance.get_component<CPopupResultTwo>()
            : CPopupStyle.is_active(UI_STATE.POPUP_RESULT_THREE) ? CUIManager.Instance.get_component<CPopupResultThree>()
            : null;
        if (popup == null)
        {
            _recordShown = 0f;
            return;
        }

        _recordShown += dt;
        if (_recordShown >= RecordSeconds)
        {
            _recordShown = 0f;
            popup.on_back();
        }
    }
}

/*
 * Carries a player's account between computers with an eight-sign code, either shown here for the
 * signed-in player or typed here and redeemed. Awake binds the named nodes and buttons, open
 * resets the popup for a new visit, and the pad, the keyboard and the back key all edit the same
 * _entry buffer, which update_entry redraws. The two server calls answer later through
 * CMainThreadDispatcher and share the counter _serial, raised by each request and by on_close, so
 * that an overtaken answer is dropped. A code redeemed with success ends in a new login through
 * CApiUser.
 */
using System.Globalization;
using System.Text;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// Moving the player to another computer: this computer shows a one-time code (short-lived, single use); on the other
/// computer the code is typed on the pad (or the keyboard) and linked, after which both sign in as the same player
/// and the cloud save can bring the profile over.
/// </summary>
public sealed class CPopupLinkCode : Component
{
    public const string alphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";
    public const int code_length = 8;

    private readonly StringBuilder _entry = new(code_length);
    private UILabel? _code;
    private UILabel? _expires;
    private UILabel? _entry_label;
    private UILabel? _status;
    private GameObject? _loading;
    /// <summary>
    /// Number of the newest request. A callback compares the value it started with: if a request
    /// took 3 and closing the popup made it 4, the answer to 3 changes nothing.
    /// </summary>
    private int _serial;

    /// <summary>The code this computer shows, once made.</summary>
    public CLinkCode? shown_code { get; private set; }

    public string entry => _entry.ToString();

    /// <summary>How the last link attempt ended; none before one.</summary>
    public LINK_RESULT? last_result { get; private set; }

    private static CUIManager ui => CUIManager.Instance;

    protected override void Awake()
    {
        var go = GameObject;
        _code = go.FindDeep("code")?.GetComponent<UILabel>();
        _expires = go.FindDeep("expires")?.GetComponent<UILabel>();
        _entry_label = go.FindDeep("entry")?.GetComponent<UILabel>();
        _status = go.FindDeep("status")?.GetComponent<UILabel>();
        _loading = go.FindDeep("loading");
        foreach (var ch in alphabet)
        {
            if (go.FindDeep("key_" + ch) is { } key)
            {
                // A binding names a method and carries no argument, so each key gets its own
                // CodeKey object that holds the sign to type.
                ui.add_button_event(key, new CodeKey(this, ch), nameof(CodeKey.on_press));
            }
        }

        ui.add_button_event(go.FindDeep("key_back"), this, nameof(on_erase));
        ui.add_button_event(go.FindDeep("button_show_code"), this, nameof(on_show_code));
        ui.add_button_event(go.FindDeep("button_link"), this, nameof(on_link));
        ui.add_button_event(go.FindDeep("button_close"), this, nameof(on_close));
    }

    public static void show() => COnlineOverlays.link_popup?.open();

    public void open()
    {
        GameObject.SetActive(true);
        _entry.Clear();
        last_result = null;
        set_status(null, Color.White);
        _loading?.SetActive(false);
        // shown_code outlives closing, so reopening within its validity shows the same code again;
        // once expired, the dots are shown until a new one is asked for.
        show_code(shown_code != null && shown_code.expires > DateTime.UtcNow ? shown_code : null);
        update_entry();
    }

    /// <summary>Asks for a new code for this computer's player.</summary>
    public void on_show_code()
    {
        // The code is made for a player, so a sign-in is required here, while on_link needs just
        // the game services.
        if (CPlatformOnline.current?.game_services is not { } services || !services.is_signed_in)
        {
            set_status("notice_signin_required", CUISprites.stitch_red);
            return;
        }

        var serial = ++_serial;
        _loading?.SetActive(true);
        CMainThreadDispatcher.current.then(services.create_link_code(CancellationToken.None), code =>
        {
            // An overtaken answer must leave before it touches the spinner, which by then belongs
            // to a newer request or was already hidden by on_close.
            if (serial != _serial || IsDestroyed)
            {
                return;
            }

            _loading?.SetActive(false);
            if (code == null)
            {
                set_status("error_server", CUISprites.stitch_red);
                return;
            }

            shown_code = code;
            show_code(code);
        }, "link code");
    }

    private void show_code(CLinkCode? code)
    {
        if (_code != null)
        {
            _code.Text = code?.code ?? "····-····";
        }

        if (_expires != null)
        {
            if (code == null)
            {
                _expires.Text = string.Empty;
            }
            else
            {
                // Rounded to whole minutes but at least 1: 9.6 minutes left gives 10, and 20
                // seconds gives 1 rather than 0. The text is worked out when the code is shown and
                // does not count down.
                var minutes = Math.Max(1, (int)Math.Round((code.expires - DateTime.UtcNow).TotalMinutes));
                _expires.Text = string.Format(LocalizedNumbers.Format, Localization.Get("link_code_valid"), minutes);
            }
        }
    }

    public void type(char ch)
    {
        // Letters are raised to capitals first, so 'k' counts as 'K'. Signs outside the alphabet,
        // such as 'O' or '0', and a ninth sign are ignored without a message.
        ch = char.ToUpperInvariant(ch);
        if (_entry.Length < code_length && alphabet.Contains(ch, StringComparison.Ordinal))
        {
            _entry.Append(ch);
            update_entry();
        }
    }

    public void on_erase()
    {
        if (_entry.Length > 0)
        {
            // Shortening the builder's length cuts off the last sign.
            _entry.Length--;
            update_entry();
        }
    }

    private void update_entry()
    {
        if (_entry_label == null)
        {
            return;
        }

        // Always nine characters, with the dash after the fourth place and dots for signs still to
        // come: "ABC" is drawn as "ABC·-····".
        var sb = new StringBuilder(code_length + 1);
        for (var i = 0; i < code_length; i++)
        {
            if (i == 4)
            {
                sb.Append('-');
            }

            sb.Append(i < _entry.Length ? _entry[i] : '·');
        }

        _entry_label.Text = sb.ToString();
    }

    /// <summary>Links this computer with the typed code; on success it signs in again as the code's player.</summary>
    public void on_link()
    {
        if (_entry.Length != code_length)
        {
            set_status("link_enter_txt", CUISprites.gold_light);
            return;
        }

        if (CPlatformOnline.current?.game_services is not { } services)
        {
            set_status("error_network", CUISprites.stitch_red);
            return;
        }

        // The buffer holds no dash, so it is put in for the server: "ABCDEFGH" is sent as
        // "ABCD-EFGH". The slices rely on the length check above.
        var code = entry[..4] + "-" + entry[4..];
        var serial = ++_serial;
        _loading?.SetActive(true);
        CMainThreadDispatcher.current.then(services.redeem_link_code(code, CancellationToken.None), result =>
        {
            if (serial != _serial || IsDestroyed)
            {
                return;
            }

            _loading?.SetActive(false);
            last_result = result;
            switch (result)
            {
                case LINK_RESULT.OK:
                    _entry.Clear();
                    update_entry();
                    set_status("link_done", Color.FromBytes(0x8c, 0xf0, 0x6a));
                    CApiUser.Instance.relogin();
                    break;
                // After a failure the typed signs stay, so the player can correct them; any result
                // other than OK and INVALID is reported as a network error.
                case LINK_RESULT.INVALID:
                    set_status("link_invalid", CUISprites.stitch_red);
                    break;
                default:
                    set_status("error_network", CUISprites.stitch_red);
                    break;
            }
        }, "link");
    }

    private void set_status(string? key, Color color)
    {
        if (_status == null)
        {
            return;
        }

        _status.LocalizationKey = key;
        // Without a key there is nothing to look up, so the old message has to be emptied by hand.
        if (key == null)
        {
            _status.Text = string.Empty;
        }

        _status.Color = color;
    }

    protected override void Update()
    {
        var input = GameEngine.Current.Input;
        for (var k = Key.A; k <= Key.Z; k++)
        {
            if (input.GetKeyDown(k))
            {
                type((char)('A' + (k - Key.A)));
            }
        }

        for (var k = Key.Digit0; k <= Key.Digit9; k++)
        {
            if (input.GetKeyDown(k))
            {
                type((char)('0' + (k - Key.Digit0)));
            }
        }

        if (input.GetKeyDown(Key.Enter))
        {
            on_link();
        }
    }

    public void on_close()
    {
        // The server calls cannot be cancelled, so raising the counter is what silences an answer
        // still on its way. Its callback will then not hide the spinner, which is why that is done
        // here.
        ++_serial;
        _loading?.SetActive(false);
        GameObject.SetActive(false);
    }

    /// <summary>The back key (also Backspace) erases a typed sign first, then closes.</summary>
    public void on_backbutton()
    {
        if (_entry.Length > 0)
        {
            on_erase();
        }
        else
        {
            on_close();
        }
    }

    /// <summary>One key of the pad.</summary>
    private sealed class CodeKey(CPopupLinkCode popup, char ch)
    {
        public void on_press() => popup.type(ch);
    }
}

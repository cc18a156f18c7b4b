/*
 * Plays a list of script actions by writing to an InputState and calling the IScriptHost, with one
 * BeforeFrame call per game frame. BeforeFrame repeats RunStep until an action uses up the frame,
 * so log lines, checks and other instant actions run together in one call. _index names the
 * current action and _step how far it has come; Next moves on, and Fail ends the run with Error
 * set. Objects are looked up by path in the current engine's scene at the moment a step needs
 * them.
 */
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Desktop.Scripting;

/// <summary>
/// Plays a parsed script, feeding the input of one frame per call. Clicks and keys take two frames (down, up), a
/// drag its frames plus two; log, screen and wait 0 take none. The script's input replaces the real input.
/// </summary>
public sealed class ScriptRunner
{
    private readonly IReadOnlyList<ScriptAction> _actions;
    private int _index;
    /// <summary>
    /// Progress inside the current action, 0 on its first step: a count of frames used for waits
    /// and drags, a down/up switch for clicks and keys.
    /// </summary>
    private int _step;
    /// <summary>
    /// Last position sent, kept between actions so that the released pointer stays where the last
    /// click or drag left it. It starts at 0, 0.
    /// </summary>
    private Vector2 _pointer;
    private Vector2 _target;

    /// <summary>
    /// Keeps the list itself, not a copy, and _index points into it, so it must not change while
    /// the script plays.
    /// </summary>
    public ScriptRunner(IReadOnlyList<ScriptAction> actions) => _actions = actions;

    /// <summary>True after the last action, a quit, or an error.</summary>
    public bool Finished { get; private set; }

    /// <summary>Why the script stopped early, with its line number.</summary>
    public string? Error { get; private set; }

    /// <summary>Sets the input of the coming frame.</summary>
    public void BeforeFrame(InputState input, IScriptHost host)
    {
        while (!Finished)
        {
            if (_index >= _actions.Count)
            {
                Finished = true;
                break;
            }

            var a = _actions[_index];
            if (RunStep(a, input, host))
            {
                return;
            }
        }

        input.SetPointer(_pointer, false);
    }

    /// <summary>Runs the current action's next step; true when it used up this frame.</summary>
    private bool RunStep(ScriptAction a, InputState input, IScriptHost host)
    {
        // A case that returns false must first have called Next or set Finished, directly or
        // through Check and Fail; otherwise BeforeFrame would repeat the same step forever. A case
        // that returns true has set the pointer for this frame.
        switch (a.Kind)
        {
            case ScriptActionKind.Log:
                host.WriteLog(a.Text);
                Next();
                return false;
            case ScriptActionKind.Screen:
                if (!host.ShowScreen(a.Text))
                {
                    Fail(a, $"no screen '{a.Text}'");
                    return false;
                }

                Next();
                return false;
            case ScriptActionKind.Quit:
                Finished = true;
                return false;
            case ScriptActionKind.Screenshot:
                // Uses up the frame, so the input of later actions comes after the picture asked
                // for.
                host.RequestScreenshot(a.Text);
                input.SetPointer(_pointer, false);
                Next();
                return true;
            case ScriptActionKind.Back:
                input.SetPointer(_pointer, false);
                input.PressBack();
                Next();
                return true;
            case ScriptActionKind.Wait:
                // "wait 3" uses the frame at steps 0, 1 and 2; the fourth call finds 3 >= 3 and
                // lets the next action run in that frame.
                if (_step >= a.Frames)
                {
                    Next();
                    return false;
                }

                input.SetPointer(_pointer, false);
                _step++;
                return true;
            // A missing object counts as not shown. The test is tied to step 0: if the press hides
            // the object, the release must still be sent by the case below.
            case ScriptActionKind.ClickIfShown when _step == 0 && GameEngine.Current.Scene.Find(a.Text) is not { ActiveInHierarchy: true }:
                Next();
                return false;
            case ScriptActionKind.ClickPoint:
            case ScriptActionKind.ClickPath:
            case ScriptActionKind.ClickIfShown:
                if (_step == 0)
                {
                    var at = a.Kind == ScriptActionKind.ClickPoint ? a.From : FindClickPoint(a);
                    // FindClickPoint returns 0, 0 on failure, which is also a valid point, so
                    // Finished tells the two apart.
                    if (Finished)
                    {
                        return false;
                    }

                    _pointer = at;
                    input.SetPointer(_pointer, true);
                    _step = 1;
                    return true;
                }

                // Second frame: the release goes to the pressed position without a new lookup,
                // even if the object has moved or gone.
                input.SetPointer(_pointer, false);
                Next();
                return true;
            case ScriptActionKind.Drag:
                if (_step == 0)
                {
                    _pointer = a.From;
                    _target = a.To;
                }

                // Steps 0 to Frames hold the button down and the call after them releases it. From
                // x 0 to 100 in 4 frames gives 0, 25, 50, 75, 100, then the release: 6 frames.
                if (_step <= a.Frames)
                {
                    // Frames must be at least 1, which the parser sees to; 0 / 0 would give a NaN
                    // position.
                    _pointer = Vector2.Lerp(a.From, _target, (float)_step / a.Frames);
                    input.SetPointer(_pointer, true);
                    _step++;
                    return true;
                }

                input.SetPointer(_pointer, false);
                Next();
                return true;
            case ScriptActionKind.Key:
                input.SetPointer(_pointer, false);
                KeyStep(a.Key, _step == 0, input);
                if (_step == 0)
                {
                    _step = 1;
                }
                else
                {
                    Next();
                }

                return true;
            case ScriptActionKind.WaitScreen:
                // Success is tested before the limit, so a screen already open costs no frame. A
                // limit of N allows N frames of waiting and N + 1 looks, the last of which can
                // still succeed.
                if (host.IsScreenActive(a.Text))
                {
                    Next();
                    return false;
                }

                if (_step >= a.Frames)
                {
                    Fail(a, $"screen '{a.Text}' did not open within {a.Frames} frames");
                    return false;
                }

                input.SetPointer(_pointer, false);
                _step++;
                return true;
            case ScriptActionKind.WaitActive:
                if (GameEngine.Current.Scene.Find(a.Text) is { ActiveInHierarchy: true })
                {
                    Next();
                    return false;
                }

                if (_step >= a.Frames)
                {
                    Fail(a, $"'{a.Text}' was not active within {a.Frames} frames");
                    return false;
                }

                input.SetPointer(_pointer, false);
                _step++;
                return true;
            case ScriptActionKind.WaitValue:
                {
                    // Expanded again on each frame, so placeholders follow the game's current
                    // values. An unknown placeholder stops the script at once, whereas a missing
                    // value named by a.Text is waited for until the limit.
                    if (Expand(a, a.Value, host) is not { } expected)
                    {
                        return false;
                    }

                    var value = host.ReadValue(a.Text);
                    if (value == expected)
                    {
                        Next();
                        return false;
                    }

                    if (_step >= a.Frames)
                    {
                        Fail(a, value == null ? $"no value '{a.Text}'" : $"{a.Text} stayed '{value}', not '{expected}'");
                        return false;
                    }

                    input.SetPointer(_pointer, false);
                    _step++;
                    return true;
                }
            case ScriptActionKind.ExpectScreen:
                Check(a, host.IsScreenActive(a.Text), $"screen '{a.Text}' is not open");
                return false;
            case ScriptActionKind.ExpectLabel:
                {
                    // Unlike a click, this does not ask whether the object is active.
                    var label = GameEngine.Current.Scene.Find(a.Text)?.GetComponent<UILabel>();
                    if (label == null)
                    {
                        Fail(a, $"no label at '{a.Text}'");
                        return false;
                    }

                    if (Expand(a, a.Value, host) is not { } expected)
                    {
                        return false;
                    }

                    var text = label.PrintedText;
                    Check(a, text == expected, $"label '{a.Text}' shows '{text}', not '{expected}'");
                    return false;
                }
            case ScriptActionKind.ExpectValue:
                {
                    var value = host.ReadValue(a.Text);
                    if (Expand(a, a.Value, host) is not { } expected)
                    {
                        return false;
                    }

                    Check(a, value == expected, value == null ? $"no value '{a.Text}'" : $"{a.Text} is '{value}', not '{expected}'");
                    return false;
                }
            case ScriptActionKind.Print:
                if (host.ReadValue(a.Text) is not { } v)
                {
                    Fail(a, $"no value '{a.Text}'");
                    return false;
                }

                host.WriteLog($"{a.Text}={v}");
                Next();
                return false;
            case ScriptActionKind.Tune:
                // The parser has already checked that Value is an int; an action built elsewhere
                // with other text would make int.Parse throw.
                Check(a, host.Tune(a.Text, int.Parse(a.Value, System.Globalization.CultureInfo.InvariantCulture)),
                    $"no tuning value '{a.Text}'");
                return false;
            case ScriptActionKind.Focus:
                host.SetFocus(a.Text == "gained");
                Next();
                return false;
            case ScriptActionKind.Fast:
                host.SetFramesPerDraw(a.Frames);
                Next();
                return false;
            case ScriptActionKind.Autoplay:
                Check(a, host.SetAutoplay(a.Text == "off" ? null : a.Text), $"unknown skill '{a.Text}'");
                return false;
            default:
                // A new ScriptActionKind without a case of its own ends here with an error.
                Fail(a, $"cannot run '{a.Kind}'");
                return false;
        }
    }

    /// <summary>Same mapping as the keyboard: space swings, Esc and Backspace are the back key on release.</summary>
    private static void KeyStep(Key key, bool down, InputState input)
    {
        // Called twice for a key action, down first and then up. Space and the back keys are
        // single events sent on one of the two calls; other keys report both changes, so they are
        // not left held.
        switch (key)
        {
            case Key.Space:
                if (down)
                {
                    input.PressSwing();
                }

                break;
            case Key.Escape:
            case Key.Backspace:
                if (!down)
                {
                    input.PressBack();
                }

                break;
            default:
                input.SetKey(key, down);
                break;
        }
    }

    private Vector2 FindClickPoint(ScriptAction a)
    {
        var obj = GameEngine.Current.Scene.Find(a.Text);
        if (obj == null)
        {
            Fail(a, $"no object at '{a.Text}'");
            return default;
        }

        if (!obj.ActiveInHierarchy)
        {
            Fail(a, $"'{a.Text}' is not active");
            return default;
        }

        var root = obj.GetComponentInParent<UIRoot>();
        // The collider's rectangle comes first; the widget's is the fallback for an object without
        // a collider.
        RectF? rect = obj.GetComponent<UIBoxCollider>()?.UIRect ?? obj.GetComponent<UIWidget>()?.UIRect;
        if (root == null || rect == null)
        {
            Fail(a, $"'{a.Text}' has no collider under a UI root");
            return default;
        }

        var r = rect.Value;
        // The centre of the rectangle, mapped by the root to the screen position the pointer uses:
        // X 100 with width 40 gives 120 before mapping.
        return root.UIToScreen(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f));
    }

    /// <summary>
    /// _step has to return to 0, as actions take 0 for their first step; a leftover 1 would make
    /// the next click send a release without a press.
    /// </summary>
    private void Next()
    {
        _index++;
        _step = 0;
    }

    /// <summary>
    /// An expected text with its "{name}" and "{name:FORMAT}" parts replaced by the game's values (a format such as
    /// N0 is applied to the number in the current culture, as the screens do); null, and the script stopped, for an
    /// unknown name or a format given to a value that is not a number.
    /// </summary>
    private string? Expand(ScriptAction a, string text, IScriptHost host)
    {
        // Replace goes on to the remaining placeholders after a problem, so the first error is
        // kept here and the half-filled result is dropped afterwards.
        string? error = null;
        var result = ScriptValueFormat.Placeholder.Replace(text, m =>
        {
            var name = m.Groups[1].Value;
            if (host.ReadValue(name) is not { } value)
            {
                error ??= $"no value '{name}'";
                return m.Value;
            }

            if (!m.Groups[2].Success)
            {
                return value;
            }

            // Read in the invariant culture without thousands separators, then written in the
            // current one: "1250" with N0 gives "1,250" in US English and "1.250" in German.
            if (!decimal.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var number))
            {
                error ??= $"'{name}' is not a number: '{value}'";
                return m.Value;
            }

            // Formats in wait-value texts get their check here, not in the parser; asking first
            // keeps ToString from throwing a FormatException.
            if (ScriptValueFormat.Problem(m.Groups[2].Value) is { } problem)
            {
                error ??= problem;
                return m.Value;
            }

            return number.ToString(m.Groups[2].Value, System.Globalization.CultureInfo.CurrentCulture);
        });
        if (error != null)
        {
            Fail(a, error);
            return null;
        }

        return result;
    }

    /// <summary>Goes on when the condition holds, else stops the script with the message.</summary>
    private void Check(ScriptAction a, bool ok, string message)
    {
        if (ok)
        {
            Next();
        }
        else
        {
            Fail(a, message);
        }
    }

    /// <summary>
    /// Finished ends the loop in BeforeFrame and keeps RunStep from being called again, so Error
    /// holds the first failure.
    /// </summary>
    private void Fail(ScriptAction a, string message)
    {
        Error = $"script line {a.Line}: {message}";
        Finished = true;
    }
}

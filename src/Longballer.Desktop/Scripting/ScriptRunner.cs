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
    private int _step;
    private Vector2 _pointer;
    private Vector2 _target;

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
                if (_step >= a.Frames)
                {
                    Next();
                    return false;
                }

                input.SetPointer(_pointer, false);
                _step++;
                return true;
            case ScriptActionKind.ClickPoint:
            case ScriptActionKind.ClickPath:
                if (_step == 0)
                {
                    var at = a.Kind == ScriptActionKind.ClickPoint ? a.From : FindClickPoint(a);
                    if (Finished)
                    {
                        return false;
                    }

                    _pointer = at;
                    input.SetPointer(_pointer, true);
                    _step = 1;
                    return true;
                }

                input.SetPointer(_pointer, false);
                Next();
                return true;
            case ScriptActionKind.Drag:
                if (_step == 0)
                {
                    _pointer = a.From;
                    _target = a.To;
                }

                if (_step <= a.Frames)
                {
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
            default:
                Fail(a, $"cannot run '{a.Kind}'");
                return false;
        }
    }

    /// <summary>Same mapping as the keyboard: space swings, Esc and Backspace are the back key on release.</summary>
    private static void KeyStep(Key key, bool down, InputState input)
    {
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
        RectF? rect = obj.GetComponent<UIBoxCollider>()?.UIRect ?? obj.GetComponent<UIWidget>()?.UIRect;
        if (root == null || rect == null)
        {
            Fail(a, $"'{a.Text}' has no collider under a UI root");
            return default;
        }

        var r = rect.Value;
        return root.UIToScreen(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f));
    }

    private void Next()
    {
        _index++;
        _step = 0;
    }

    private void Fail(ScriptAction a, string message)
    {
        Error = $"script line {a.Line}: {message}";
        Finished = true;
    }
}

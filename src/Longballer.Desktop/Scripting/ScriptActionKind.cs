namespace Longballer.Desktop.Scripting;

public enum ScriptActionKind
{
    Wait,
    ClickPath,
    ClickPoint,

    /// <summary>A click on an object only when it is shown (a popup that some runs bring and others not).</summary>
    ClickIfShown,
    Drag,
    Key,
    Back,
    Screen,
    Screenshot,
    Log,
    Quit,
    WaitScreen,
    WaitActive,
    WaitValue,
    ExpectScreen,
    ExpectLabel,
    ExpectValue,
    Print,
    Tune,
    Autoplay,
    Fast,
    Focus,
}

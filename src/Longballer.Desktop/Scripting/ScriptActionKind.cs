namespace Longballer.Desktop.Scripting;

public enum ScriptActionKind
{
    Wait,
    ClickPath,
    ClickPoint,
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

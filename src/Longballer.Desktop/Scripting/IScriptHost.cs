namespace Longballer.Desktop.Scripting;

/// <summary>What a script asks of the program around it.</summary>
public interface IScriptHost
{
    /// <summary>Shows a screen by its UI state name; false when there is none.</summary>
    bool ShowScreen(string state);

    /// <summary>Writes a PNG of the frame about to be drawn.</summary>
    void RequestScreenshot(string path);

    void WriteLog(string text);
}

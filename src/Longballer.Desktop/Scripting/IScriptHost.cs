namespace Longballer.Desktop.Scripting;

/// <summary>What a script asks of the program around it.</summary>
public interface IScriptHost
{
    /// <summary>Shows a screen by its UI state name; false when there is none.</summary>
    bool ShowScreen(string state);

    /// <summary>Writes a PNG of the frame about to be drawn.</summary>
    void RequestScreenshot(string path);

    void WriteLog(string text);

    /// <summary>Whether the screen of the UI state name is open; false for an unknown name.</summary>
    bool IsScreenActive(string state);

    /// <summary>A named value of the game (a profile field), as text; null for an unknown name.</summary>
    string? ReadValue(string name);

    /// <summary>Sets a named tuning value of the game; false for an unknown name.</summary>
    bool Tune(string name, int value);

    /// <summary>Lets the batting bot of the skill swing from now on; null stops it. False for an unknown skill.</summary>
    bool SetAutoplay(string? skill);

    /// <summary>Game frames run for every frame drawn (1 draws all); the game's own timing stays the same.</summary>
    void SetFramesPerDraw(int frames);

    /// <summary>As if the window lost (false) or regained (true) the focus.</summary>
    void SetFocus(bool focused);
}

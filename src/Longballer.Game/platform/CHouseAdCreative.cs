using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>One house ad: localisation keys of its headline, line of copy and call to action, and its picture.</summary>
public sealed record CHouseAdCreative(string title_key, string line_key, string action_key, string icon)
{
    public string title => Localization.Get(title_key);

    public string line => Localization.Get(line_key);

    public string action => Localization.Get(action_key);
}

using Longballer.Engine;

namespace Longballer.Game;

/// <summary>One delayed message of a signal sender.</summary>
public sealed class ReceiverItem
{
    public GameObject? receiver { get; set; }

    public string method { get; set; } = string.Empty;

    public float delay { get; set; }
}

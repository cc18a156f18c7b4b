namespace Longballer.Game;

/// <summary>How entering a link code ended.</summary>
public enum LINK_RESULT : byte
{
    /// <summary>Linked: this computer now signs in as the code's player.</summary>
    OK = 0,

    /// <summary>The code is unknown, used or expired.</summary>
    INVALID = 1,

    /// <summary>The services could not be reached or refused for another reason.</summary>
    FAILED = 2,
}

namespace Longballer.Game;

/// <summary>What <see cref="CUser.initialize"/> made of a stored profile text.</summary>
public enum PROFILE_LOAD_RESULT
{
    /// <summary>No text: a new profile.</summary>
    EMPTY = 0,

    /// <summary>Every member the text's version carries was read.</summary>
    LOADED = 1,

    /// <summary>Read, but some members were missing or unreadable and kept their previous values.</summary>
    LOADED_WITH_ERRORS = 2,

    /// <summary>Not a JSON object, or no usable "version": nothing applied, a new profile.</summary>
    UNREADABLE = 3,

    /// <summary>Written by a newer version of the game: nothing applied, a new profile.</summary>
    NEWER_VERSION = 4,
}

namespace Longballer.Game;

/// <summary>What a card's "get" button did.</summary>
public enum VIDEO_OFFER_RESULT : byte
{
    /// <summary>The card offers no video (owned, locked, or a multiplayer game); nothing happened.</summary>
    NOT_OFFERED = 0,

    /// <summary>No video is ready: nothing is selected and the screen shows the "sorry" popup.</summary>
    SORRY = 1,

    /// <summary>The video plays; the screen restarts its count-down. The card is selected when it finishes.</summary>
    STARTED = 2,
}

namespace Longballer.Engine.UI;

/// <summary>The current game's UI pointer state (<see cref="GameEngine.UIEvents"/>), reached class-wide.</summary>
public static class UIEventSystem
{
    /// <summary>Pointer travel in window pixels after which a press becomes a drag.</summary>
    public const float DragThreshold = 8f;

    private static UIEvents Events => GameEngine.Current.UIEvents;

    /// <summary>The collider the pointer went down on and is still held over, or none.</summary>
    public static GameObject? PressedObject => Events.PressedObject;

    /// <summary>True in the frame a pointer press landed on a UI collider (that press is no swing).</summary>
    public static bool PressConsumed => Events.PressConsumed;

    public static bool IsDragging => Events.IsDragging;

    /// <summary>Raised for every button click of the current game (it plays its click sound here).</summary>
    public static event Action<UIButton>? ButtonClicked
    {
        add => Events.ButtonClicked += value;
        remove => Events.ButtonClicked -= value;
    }

    public static void Reset() => Events.Reset();

    public static void Process(InputState input) => Events.Process(input);

    /// <inheritdoc cref="UIEvents.HitTest"/>
    public static UIBoxCollider? HitTest(System.Numerics.Vector2 screen) => Events.HitTest(screen);

    /// <inheritdoc cref="UIEvents.HitTestAll"/>
    public static IReadOnlyList<UIBoxCollider> HitTestAll(System.Numerics.Vector2 screen) => Events.HitTestAll(screen);
}

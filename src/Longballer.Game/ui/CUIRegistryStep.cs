namespace Longballer.Game;

/// <summary>One frame of screen registration: the states it registers and the number it yields (none for the last).</summary>
public sealed record CUIRegistryStep(UI_STATE[] states, int? yields);

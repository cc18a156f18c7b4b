namespace Longballer.Game;

/// <summary>A registered screen: its state, the name of its object under "Anchor_center" and its component.</summary>
public sealed record CUIRegistryEntry(UI_STATE state, string object_name, Type? component, bool exit_list = false);

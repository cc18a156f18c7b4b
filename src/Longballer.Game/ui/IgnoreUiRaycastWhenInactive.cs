using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Raycast filter: a touch is valid here only while the object is active in the hierarchy.</summary>
public sealed class IgnoreUiRaycastWhenInactive : Component
{
    public bool is_raycast_location_valid() => GameObject.ActiveInHierarchy;
}

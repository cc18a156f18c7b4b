using System.Numerics;

namespace Longballer.Game;

/// <summary>An oriented box of the stadium's collision data: layer name, centre, size and yaw (degrees about +y).</summary>
public readonly record struct CollisionBox(string Layer, string Name, Vector3 Centre, Vector3 Size, float Yaw);

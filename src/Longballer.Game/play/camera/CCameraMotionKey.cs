using System.Numerics;

namespace Longballer.Game;

/// <summary>One key of a camera motion: at <see cref="time"/> the camera stands at <see cref="eye"/> and looks at
/// <see cref="target"/> (world space, the motion object at the origin).</summary>
public readonly record struct CCameraMotionKey(float time, Vector3 eye, Vector3 target);

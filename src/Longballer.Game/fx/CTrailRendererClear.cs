using Longballer.Engine;
using Longballer.Engine.Effects;

namespace Longballer.Game;

/// <summary>Clears the trail each time its object comes on, so a reused ball never drags its old path.</summary>
public sealed class CTrailRendererClear : Component
{
    protected override void OnEnable() => GetComponent<TrailRenderer>()?.Clear();
}

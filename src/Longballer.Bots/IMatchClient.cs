namespace Longballer.Bots;

/// <summary>A headless match client its owner steps frame by frame.</summary>
public interface IMatchClient : IDisposable
{
    void Step(float dt);
}

namespace Longballer.Engine;

/// <summary>
/// Implemented by components on a moving rigid body's object (or on a trigger's object) to hear when the body's
/// sphere enters a trigger collider.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);
}

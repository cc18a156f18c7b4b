/*
 * Maps the collider's press state to a trigger and invokes the bindings registered for it with
 * add, in the order they were added.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Runs bindings on press or release of the object's collider.</summary>
public sealed class CButtonTriggerListener : Component, IUIPressHandler
{
    private readonly List<(ButtonTrigger trigger, ClickBinding binding)> bindings = new();

    public void add(ButtonTrigger trigger, ClickBinding binding) => bindings.Add((trigger, binding));

    public void OnPress(bool pressed)
    {
        var want = pressed ? ButtonTrigger.Press : ButtonTrigger.Release;
        // The loop runs over a copy, so a binding that calls add while it is invoked does not
        // break the enumeration.
        foreach (var (trigger, binding) in bindings.ToArray())
        {
            if (trigger == want)
            {
                binding.Invoke();
            }
        }
    }
}

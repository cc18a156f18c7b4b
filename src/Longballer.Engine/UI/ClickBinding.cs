/*
 * Holds what a click runs, either a callback or a method name on a target object. Invoke prefers
 * the callback, otherwise sends the name through MessageDispatch, and does nothing when neither is
 * set.
 */
namespace Longballer.Engine.UI;

/// <summary>A click target: a named parameterless operation on a target object, or a callback.</summary>
public sealed class ClickBinding
{
    public ClickBinding(object target, string methodName)
    {
        Target = target;
        MethodName = methodName;
    }

    public ClickBinding(Action callback) => Callback = callback;

    public object? Target { get; }

    public string? MethodName { get; }

    public Action? Callback { get; }

    public void Invoke()
    {
        if (Callback != null)
        {
            Callback();
            return;
        }

        if (Target == null || MethodName == null)
        {
            return;
        }

        var sent = Target is GameObject go ? MessageDispatch.SendToObject(go, MethodName) : MessageDispatch.Send(Target, MethodName);
        // Reached when the dispatch returns false; the click is then logged, not thrown.
        if (!sent)
        {
            Log.Warning($"click: {Target} has no operation '{MethodName}'");
        }
    }
}

/*
 * Firing starts one routine per receiver on the sending component, and each waits out its own
 * delay before dispatching its message by name.
 */
using System.Collections;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Sends named messages to receivers after their delays, once or every time it is fired.</summary>
public sealed class SignalSender
{
    public bool onlyOnce { get; set; }

    public ReceiverItem[] receivers { get; set; } = [];

    public bool hasFired { get; private set; }

    public void SendSignals(Component sender)
    {
        if (hasFired && onlyOnce)
        {
            return;
        }

        foreach (var item in receivers)
        {
            sender.StartRoutine(routine_send(item, sender));
        }

        // Set once the routines are started, not when messages arrive, so a once-only sender
        // ignores a second call even during the delays.
        hasFired = true;
    }

    private static IEnumerator routine_send(ReceiverItem item, Component sender)
    {
        if (item.delay > 0f)
        {
            yield return new WaitForSeconds(item.delay);
        }

        // Checked after the wait, because the receiver may be destroyed meanwhile.
        if (item.receiver == null || item.receiver.IsDestroyed)
        {
            Log.Warning($"No receiver for signal \"{item.method}\" of {sender.GameObject.Name} ({sender.GetType().Name})");
            yield break;
        }

        MessageDispatch.SendToObject(item.receiver, item.method);
    }
}

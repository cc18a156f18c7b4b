using System.Collections.Concurrent;
using System.Reflection;

namespace Longballer.Engine;

/// <summary>Calls a parameterless method by name (message-style dispatch, click bindings by method name).</summary>
public static class MessageDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static MethodInfo? Resolve(Type type, string methodName) =>
        Cache.GetOrAdd((type, methodName), static key => key.Item1.GetMethod(key.Item2,
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null));

    /// <summary>Invokes the method on the target; false when the target has no such method.</summary>
    public static bool Send(object target, string methodName)
    {
        var m = Resolve(target.GetType(), methodName);
        if (m == null)
        {
            return false;
        }

        try
        {
            m.Invoke(target, null);
        }
        catch (TargetInvocationException e)
        {
            Log.Exception(e.InnerException ?? e, target);
        }

        return true;
    }

    /// <summary>Sends to every component of the object that has the method; true when any had it.</summary>
    public static bool SendToObject(GameObject obj, string methodName)
    {
        var any = false;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (!comps[i].IsDestroyed && Send(comps[i], methodName))
            {
                any = true;
            }
        }

        return any;
    }
}

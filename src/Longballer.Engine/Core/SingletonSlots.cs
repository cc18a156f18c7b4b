namespace Longballer.Engine;

/// <summary>Registry of class-wide singleton slots, so that a new engine starts with all of them empty.</summary>
public static class SingletonSlots
{
    private static readonly List<Action> Clearers = new();

    public static void Register(Action clear)
    {
        lock (Clearers)
        {
            Clearers.Add(clear);
        }
    }

    internal static void ClearAll()
    {
        Action[] all;
        lock (Clearers)
        {
            all = Clearers.ToArray();
        }

        foreach (var clear in all)
        {
            clear();
        }
    }
}

namespace Longballer.Game;

/// <summary>Invited friends and gift send times of the social feature; only carried through the save text.</summary>
public sealed class CUserFacebookData
{
    // A set beside the list: a long list loads in linear time.
    private readonly HashSet<string> invited = new(StringComparer.Ordinal);
    private readonly List<string> invite_order = new();

    /// <summary>Invited user ids in the order they were added; changed only through <see cref="add_invite_user"/>.</summary>
    public IReadOnlyList<string> invite_user_ids => invite_order;

    /// <summary>User id → send time in ticks.</summary>
    public Dictionary<string, long> item_send_time { get; } = new(StringComparer.Ordinal);

    public void add_invite_user(string user_id)
    {
        if (invited.Add(user_id))
        {
            invite_order.Add(user_id);
        }
    }

    public void set_send_time(string user_id, long current_time) => item_send_time[user_id] = current_time;

    public void clear()
    {
        invited.Clear();
        invite_order.Clear();
        item_send_time.Clear();
    }
}

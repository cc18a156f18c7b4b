namespace Longballer.Game;

/// <summary>Invited friends and gift send times of the social feature; only carried through the save text.</summary>
public sealed class CUserFacebookData
{
    public List<string> invite_user_ids { get; } = new();

    /// <summary>User id → send time in ticks.</summary>
    public Dictionary<string, long> item_send_time { get; } = new(StringComparer.Ordinal);

    public void add_invite_user(string user_id)
    {
        if (!invite_user_ids.Contains(user_id))
        {
            invite_user_ids.Add(user_id);
        }
    }

    public void set_send_time(string user_id, long current_time) => item_send_time[user_id] = current_time;

    public void clear()
    {
        invite_user_ids.Clear();
        item_send_time.Clear();
    }
}

namespace Longballer.Game;

/// <summary>
/// Holds the device's one profile (<see cref="owner"/>) for the whole run. Start-up calls <see cref="load"/> once the
/// tables are loaded; a stored text that cannot be used whole is kept aside before anything can overwrite it.
/// </summary>
public sealed class CUserManager : CSingleton<CUserManager>
{
    public CUserManager()
    {
        owner = new CUser { persist = save_owner };
        CTableManager.Instance.profile = owner;
    }

    public CUser owner { get; }

    /// <summary>What the last <see cref="initialize"/> made of its text.</summary>
    public PROFILE_LOAD_RESULT last_load_result { get; private set; }

    /// <summary>Start-up: reads the saved profile text from the store and initialises the profile with it.</summary>
    public PROFILE_LOAD_RESULT load() => initialize(CSaveFileManager.Instance.load());

    /// <summary>
    /// Initialises the profile from a stored text (empty: a new profile). A text that is unreadable, from a newer
    /// version, or read with problems is kept aside first, since the next save replaces it.
    /// </summary>
    public PROFILE_LOAD_RESULT initialize(string? saved_text)
    {
        CTableManager.Instance.profile = owner;
        var result = owner.initialize(saved_text);
        last_load_result = result;
        if (result is PROFILE_LOAD_RESULT.UNREADABLE or PROFILE_LOAD_RESULT.NEWER_VERSION or PROFILE_LOAD_RESULT.LOADED_WITH_ERRORS)
        {
            CSaveFileManager.Instance.keep_aside(saved_text!, string.Join("; ", owner.load_problems));
        }

        return result;
    }

    /// <summary>
    /// A downloaded profile text (cloud save): applied and saved when it can be used, otherwise refused with the
    /// current profile left as it is.
    /// </summary>
    public PROFILE_LOAD_RESULT apply_downloaded(string text)
    {
        var check = CUser.check_save_text(text, out _, out var reason);
        if (check != PROFILE_LOAD_RESULT.LOADED)
        {
            Longballer.Engine.Log.Error($"downloaded profile refused: {reason}");
            return check;
        }

        var result = owner.initialize(text);
        last_load_result = result;
        owner.save();
        return result;
    }

    /// <summary>Saves the whole profile (deferred inside a batch). False when nothing durable was written.</summary>
    public bool save() => owner.save();

    private bool save_owner() => CSaveFileManager.Instance.save(owner.ToString());
}

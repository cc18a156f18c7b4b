using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Decorations and effects that only the high quality setting shows.</summary>
public sealed class CQualityManager : CSingletonMonobehaviour<CQualityManager>
{
    public List<GameObject> objects { get; } = new();

    public List<Component> components { get; } = new();

    public QUALITY_TYPE current { get; private set; } = QUALITY_TYPE.HIGH;

    public void initialize(bool low_quality) => set_quality(low_quality ? QUALITY_TYPE.LOW : QUALITY_TYPE.HIGH);

    public void set_quality(QUALITY_TYPE type)
    {
        current = type;
        var on = type == QUALITY_TYPE.HIGH;
        foreach (var o in objects)
        {
            if (!o.IsDestroyed)
            {
                o.SetActive(on);
            }
        }

        foreach (var c in components)
        {
            if (!c.IsDestroyed)
            {
                c.Enabled = on;
            }
        }
    }

    /// <summary>
    /// Restarts the high-quality components (disable, then enable) unless low quality is chosen. The setting in
    /// force is the player's option: start-up and the options screen both apply it through <see cref="initialize"/>.
    /// </summary>
    public void clean_up()
    {
        if (current == QUALITY_TYPE.LOW)
        {
            return;
        }

        foreach (var c in components)
        {
            if (!c.IsDestroyed)
            {
                c.Enabled = false;
            }
        }

        foreach (var c in components)
        {
            if (!c.IsDestroyed)
            {
                c.Enabled = true;
            }
        }
    }
}

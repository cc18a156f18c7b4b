using System.Collections;
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Plays a sprite sheet of tiles X × Y on the renderer's texture, row by row from the top, after a start delay;
/// without looping the renderer goes off after the last frame.
/// </summary>
public sealed class CSSpriteAni_kavel_nocam_returntime : Component
{
    public int uvAnimationTileX { get; set; } = 24;

    public int uvAnimationTileY { get; set; } = 1;

    public float framesPerSecond { get; set; } = 10f;

    public bool m_bLoop { get; set; } = true;

    /// <summary>Start delay, seconds.</summary>
    public float m_begin_time { get; set; }

    public int materialIndex { get; set; }

    public double m_fTime { get; private set; }

    public double m_init_time { get; private set; }

    public Vector3 original_position { get; private set; }

    /// <summary>The frame shown last, −1 before the first.</summary>
    public int current_index { get; private set; } = -1;

    private MeshRenderer? renderer;

    protected override void Awake()
    {
        renderer = GetComponent<MeshRenderer>();
        original_position = GameObject.Position;
        m_init_time = GameEngine.Current.Time.Time;
    }

    protected override void OnEnable()
    {
        StopAllRoutines();
        set_renderer(false);
        StartRoutine(routine_begin(), nameof(routine_begin));
    }

    private IEnumerator routine_begin()
    {
        if (m_begin_time > 0f)
        {
            yield return new WaitForSeconds(m_begin_time);
        }

        m_fTime = GameEngine.Current.Time.Time;
        play();
    }

    /// <summary>Renderer on and the frame loop restarted.</summary>
    public void play()
    {
        set_renderer(true);
        StopRoutine(nameof(routine_play));
        StartRoutine(routine_play(), nameof(routine_play));
    }

    /// <summary>Parks the object far above the field, renderer off, loop ended.</summary>
    public void stop()
    {
        GameObject.Position = new Vector3(original_position.X, 10000f, original_position.Z);
        set_renderer(false);
        StopRoutine(nameof(routine_play));
    }

    private IEnumerator routine_play()
    {
        while (true)
        {
            if (!update_frame(GameEngine.Current.Time.Time))
            {
                yield break;
            }

            yield return null;
        }
    }

    /// <summary>Shows the frame for a time; false (renderer off) once a one-shot sheet has run out.</summary>
    public bool update_frame(double now)
    {
        var tiles = Math.Max(1, uvAnimationTileX * uvAnimationTileY);
        var index = (int)((now - m_fTime) * framesPerSecond);
        if (!m_bLoop && index > tiles - 1)
        {
            set_renderer(false);
            return false;
        }

        index = ((index % tiles) + tiles) % tiles;
        current_index = index;
        var size = new Vector2(1f / uvAnimationTileX, 1f / uvAnimationTileY);
        var column = index % uvAnimationTileX;
        var row = index / uvAnimationTileX;
        var offset = new Vector2(column * size.X, 1f - size.Y - row * size.Y);
        if (renderer != null)
        {
            renderer.Material.TextureOffset = offset;
            renderer.Material.TextureScale = size;
        }

        return true;
    }

    private void set_renderer(bool on)
    {
        if (renderer != null)
        {
            renderer.Enabled = on;
        }
    }
}

/*
 * Enabling resets the offset and starts one endless routine that, after the delay, advances the
 * texture and the spin every frame. Disabling stops it and puts the texture back to zero, but
 * leaves the rotation reached so far.
 */
using System.Collections;
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Scrolls the renderer's texture and spins the object about its chosen axes, after a start delay.</summary>
public sealed class ScrollingUVs_Spinning_start_time : Component
{
    public bool rotation_forward { get; set; }

    public bool rotation_right { get; set; }

    public bool rotation_up { get; set; }

    public int materialIndex { get; set; }

    public Vector2 uvAnimationRate { get; set; } = new(1f, 0f);

    public string textureName { get; set; } = "_MainTex";

    /// <summary>Degrees per second.</summary>
    public float speed { get; set; }

    public float m_begin_time { get; set; }

    public Vector2 uvOffset { get; private set; }

    private MeshRenderer? renderer;

    protected override void Awake() => renderer = GetComponent<MeshRenderer>();

    protected override void OnEnable()
    {
        StopAllRoutines();
        uvOffset = Vector2.Zero;
        set_offset(uvAnimationRate);
        StartRoutine(routine_scroll(), nameof(routine_scroll));
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        set_offset(Vector2.Zero);
    }

    private IEnumerator routine_scroll()
    {
        if (m_begin_time > 0f)
        {
            yield return new WaitForSeconds(m_begin_time);
        }

        // The axis flags are read once, after the delay, so later changes wait for the next
        // enable; speed and scroll rate are read every frame.
        var axis = new Vector3(rotation_right ? 1f : 0f, rotation_up ? 1f : 0f, rotation_forward ? 1f : 0f);
        var spins = axis != Vector3.Zero;
        // Normalizing a zero vector would give NaN, so it is done only with an axis chosen. Right
        // plus up becomes about (0.71, 0.71, 0), keeping the speed independent of how many axes
        // are set.
        if (spins)
        {
            axis = Vector3.Normalize(axis);
        }

        while (true)
        {
            var dt = GameEngine.Current.Time.DeltaTime;
            // The offset advances even while the renderer is off, so the texture reappears where
            // it would have been; the spin pauses instead.
            uvOffset += uvAnimationRate * dt;
            if (renderer == null || renderer.Enabled)
            {
                set_offset(uvOffset);
                if (spins && speed != 0f)
                {
                    // Multiplying on the right turns about the object's own axes. At speed 90 and
                    // a 0.02 s frame, the step is 1.8 degrees.
                    GameObject.LocalRotation *= Quaternion.CreateFromAxisAngle(axis, dt * speed * (MathF.PI / 180f));
                }
            }

            yield return null;
        }
    }

    private void set_offset(Vector2 offset)
    {
        if (renderer != null)
        {
            // Wrapped into [0, 1): the texture repeats, and small numbers keep their precision.
            renderer.Material.TextureOffset = new Vector2(offset.X - MathF.Floor(offset.X), offset.Y - MathF.Floor(offset.Y));
        }
    }
}

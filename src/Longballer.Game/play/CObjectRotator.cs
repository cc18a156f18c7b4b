/*
 * Turns pointer drags into rotation of one target figure: initialize picks the figure, on_press
 * opens and closes the drag, and Update applies the pointer movement of each frame in between.
 */
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Drag to turn a figure about its vertical axis (main menu).</summary>
public sealed class CObjectRotator : Component
{
    private Vector2 last_pointer;

    public GameObject? target { get; private set; }

    public float sensitivity { get; set; } = 0.4f;

    public Vector3 rotation { get; private set; }

    public bool is_rotating { get; private set; }

    protected override void Awake()
    {
        sensitivity = 0.4f;
        rotation = Vector3.Zero;
    }

    public void initialize(GameObject? new_target)
    {
        // A drag still held ends here, so a swapped figure does not turn until the next press.
        is_rotating = false;
        target = new_target;
    }

    /// <summary>Press handler: a press starts rotating from the pointer, a release stops.</summary>
    public void on_press(bool pressed)
    {
        is_rotating = pressed;
        last_pointer = GameEngine.Current.Input.PointerPosition;
    }

    protected override void Update()
    {
        if (!is_rotating || target == null)
        {
            return;
        }

        var pointer = GameEngine.Current.Input.PointerPosition;
        var offset = pointer - last_pointer;
        // Both axes are summed: an offset of (10, 5) gives -(15) × 0.4 = -6 degrees, while (10,
        // -10) cancels to zero.
        var degrees = -(offset.X + offset.Y) * sensitivity;
        target.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f) * target.LocalRotation;
        last_pointer = pointer;
    }
}

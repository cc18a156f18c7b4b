using System.Numerics;

namespace Longballer.Engine;

/// <summary>
/// Input of the current frame. The host (or a script, or a test) latches raw state before the frame runs;
/// the pressed/released edges hold for exactly one frame. Pointer positions are window pixels, origin top-left.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _down = new bool[(int)Key.Count];
    private readonly bool[] _pressed = new bool[(int)Key.Count];
    private readonly bool[] _released = new bool[(int)Key.Count];

    /// <summary>The primary pointer (mouse button or first touch) is held.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The primary pointer went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The primary pointer went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel steps this frame (positive away from the user).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>The back key (Esc, Backspace, a device back button) was released this frame.</summary>
    public bool BackReleased { get; private set; }

    /// <summary>The swing key was pressed this frame; play treats it as a pointer press that never hits a widget.</summary>
    public bool SwingPressed { get; private set; }

    public bool GetKey(Key key) => _down[(int)key];

    public bool GetKeyDown(Key key) => _pressed[(int)key];

    public bool GetKeyUp(Key key) => _released[(int)key];

    // ---------------------------------------------------------------- feeding

    public void SetPointer(Vector2 position, bool down)
    {
        PointerDelta += position - PointerPosition;
        PointerPosition = position;
        if (down && !PointerDown)
        {
            PointerPressed = true;
        }
        else if (!down && PointerDown)
        {
            PointerReleased = true;
        }

        PointerDown = down;
    }

    public void SetKey(Key key, bool down)
    {
        var i = (int)key;
        if (down && !_down[i])
        {
            _pressed[i] = true;
        }
        else if (!down && _down[i])
        {
            _released[i] = true;
        }

        _down[i] = down;
    }

    public void AddScroll(float steps) => ScrollDelta += steps;

    public void PressBack() => BackReleased = true;

    public void PressSwing() => SwingPressed = true;

    /// <summary>Clears the one-frame edges; the engine calls it at the end of every frame.</summary>
    internal void EndFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        PointerDelta = Vector2.Zero;
        ScrollDelta = 0;
        BackReleased = false;
        SwingPressed = false;
        Array.Clear(_pressed);
        Array.Clear(_released);
    }
}

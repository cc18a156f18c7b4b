using Longballer.Engine;
using Raylib_cs;

namespace Longballer.Desktop.Hosting;

/// <summary>
/// Copies raylib's input into the engine before a frame: left mouse button or first touch as the primary pointer,
/// the wheel, keys; Esc and Backspace are the back key on release, Space is the swing key (never a click).
/// </summary>
internal static class InputLatch
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeys();

    public static void Latch(InputState input)
    {
        var touches = Raylib.GetTouchPointCount();
        var down = touches > 0 || Raylib.IsMouseButtonDown(MouseButton.Left);
        var position = touches > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        input.SetPointer(position, down);

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            input.AddScroll(wheel);
        }

        if (Raylib.IsKeyReleased(KeyboardKey.Escape) || Raylib.IsKeyReleased(KeyboardKey.Backspace))
        {
            input.PressBack();
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Space))
        {
            input.PressSwing();
        }

        foreach (var (key, raylib) in Keys)
        {
            input.SetKey(key, Raylib.IsKeyDown(raylib));
        }

        // Alt+Enter switches the full screen; it presses no button.
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))
        {
            input.SetKey(Key.Enter, false);
        }
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Enter, KeyboardKey.Enter),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.LeftControl, KeyboardKey.LeftControl),
        };
        for (var i = 0; i < 26; i++)
        {
            list.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        return list.ToArray();
    }
}

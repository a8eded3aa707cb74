using System.Numerics;
using Raylib_cs;

namespace Gnaw.Platform.Input;

/// <summary>
/// The window's devices. Real touch points are fingers 1 and up; without any, the left mouse button held is
/// finger 0 (raylib moves touch point 0 with the mouse but reports no touch count on the desktop, so the mouse is
/// read directly). WASD and the arrows steer, and so does the first gamepad's left stick past its dead zone.
/// Esc, the gamepad's start button and the window losing the focus ask for a pause.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    public const float StickDeadZone = 0.2f;

    /// <summary>Makes the window's devices the world's input. Windowed runs only.</summary>
    public static void Install(World world) => world.Service<Input>().Source = new RaylibInputSource();

    private bool _focused = true;

    public void Poll(InputFrame frame)
    {
        PollPause(frame);
        float height = Raylib.GetScreenHeight();
        int touches = Raylib.GetTouchPointCount();
        var mouse = Raylib.GetMousePosition();
        var mouseUp = new Vector2(mouse.X, height - mouse.Y);
        frame.MousePosition = mouseUp;
        if (touches > 0)
        {
            for (int i = 0; i < touches; i++)
            {
                var p = Raylib.GetTouchPosition(i);
                frame.Fingers.Add(new FingerSample(Raylib.GetTouchPointId(i) + 1, new Vector2(p.X, height - p.Y)));
            }
        }
        else if (Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            frame.Fingers.Add(new FingerSample(0, mouseUp));
        }

        var keys = SteeringKeys.Direction(
            Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up),
            Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down),
            Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left),
            Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right));
        if (keys == Vector2.Zero && Raylib.IsGamepadAvailable(0))
        {
            // The stick's y grows downwards.
            var raw = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            keys = SteeringKeys.Stick(raw, StickDeadZone);
        }
        frame.Steer = keys;
    }

    private void PollPause(InputFrame frame)
    {
        bool focused = Raylib.IsWindowFocused();
        if (_focused && !focused) frame.PauseRequest = PauseReason.FocusLost;
        _focused = focused;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape) ||
            (Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight)))
            frame.PauseRequest = PauseReason.Key;
    }
}

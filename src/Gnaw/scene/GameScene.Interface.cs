using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.UI;
using Gnaw.Player;

namespace Gnaw.Scene;

public sealed partial class GameScene
{
    /// <summary>Width of the joystick's base in interface units; the knob travels half of it.</summary>
    public const float JoystickBaseSize = 200f;
    public const float JoystickKnobSize = 90f;

    private static JoystickController BuildJoystick(World world)
    {
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        var stick = world.CreateObject("Joystick", canvas);
        stick.AddComponent<RectTransform>();
        var back = world.CreateObject("Back", stick);
        back.AddComponent<RectTransform>().SizeDelta = new Vector2(JoystickBaseSize, JoystickBaseSize);
        back.AddComponent<Image>();
        var middle = world.CreateObject("Middle", stick);
        middle.AddComponent<RectTransform>().SizeDelta = new Vector2(JoystickKnobSize, JoystickKnobSize);
        middle.AddComponent<Image>();
        var joystick = stick.AddComponent<JoystickController>();
        joystick.SetRefs();
        return joystick;
    }
}

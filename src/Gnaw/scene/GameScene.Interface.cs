using System.Numerics;
using Gnaw.Foundation;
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
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<TabletScaler>();
        var stick = world.CreateObject("Joystick", canvas);
        var rect = stick.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(JoystickBaseSize, JoystickBaseSize);
        var back = world.CreateObject("Back", stick);
        back.AddComponent<RectTransform>().SizeDelta = new Vector2(JoystickBaseSize, JoystickBaseSize);
        // The stick itself must not count as interface under the finger, or a touch where it last stood is ignored.
        var backImage = back.AddComponent<Image>();
        backImage.Sprite = SpriteFactory.Ring;
        backImage.RaycastTarget = false;
        var middle = world.CreateObject("Middle", stick);
        middle.AddComponent<RectTransform>().SizeDelta = new Vector2(JoystickKnobSize, JoystickKnobSize);
        var middleImage = middle.AddComponent<Image>();
        middleImage.Sprite = SpriteFactory.Circle;
        middleImage.RaycastTarget = false;
        var joystick = stick.AddComponent<JoystickController>();
        joystick.SetRefs();
        return joystick;
    }
}

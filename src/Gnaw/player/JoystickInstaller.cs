using System.Numerics;
using Gnaw.Foundation;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.UI;
using Gnaw.Scene;

namespace Gnaw.Player;

/// <summary>The interface canvas with the virtual joystick (a ring base and a round knob) and the first-run hints.</summary>
public sealed class JoystickInstaller : IGameInstaller
{
    /// <summary>Width of the joystick's base in interface units; the knob travels half of it.</summary>
    public const float BaseSize = 200f;
    public const float KnobSize = 90f;

    public void Install(GameSceneContext context)
    {
        var world = context.World;
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<TabletScaler>();
        var stick = world.CreateObject("Joystick", canvas);
        var rect = stick.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(BaseSize, BaseSize);
        var back = world.CreateObject("Back", stick);
        back.AddComponent<RectTransform>().SizeDelta = new Vector2(BaseSize, BaseSize);
        // The stick itself must not count as interface under the finger, or a touch where it last stood is ignored.
        var backImage = back.AddComponent<Image>();
        backImage.Sprite = SpriteFactory.Ring;
        backImage.RaycastTarget = false;
        var middle = world.CreateObject("Middle", stick);
        middle.AddComponent<RectTransform>().SizeDelta = new Vector2(KnobSize, KnobSize);
        var middleImage = middle.AddComponent<Image>();
        middleImage.Sprite = SpriteFactory.Circle;
        middleImage.RaycastTarget = false;
        var joystick = stick.AddComponent<JoystickController>();
        joystick.SetRefs();
        context.Joystick = joystick;
        FirstRunHints.Build(world, canvas, joystick, HoleObjects(context.BuiltLevel), GateObjects(context.BuiltLevel));
    }

    private static SceneObject[] HoleObjects(BuiltLevel? level)
    {
        if (level is null) return [];
        var objects = new SceneObject[level.RatHoles.Count];
        for (int i = 0; i < objects.Length; i++) objects[i] = level.RatHoles[i].Object;
        return objects;
    }

    private static SceneObject[] GateObjects(BuiltLevel? level)
    {
        if (level is null) return [];
        var objects = new SceneObject[level.Gates.Count];
        for (int i = 0; i < objects.Length; i++) objects[i] = level.Gates[i].Object;
        return objects;
    }
}

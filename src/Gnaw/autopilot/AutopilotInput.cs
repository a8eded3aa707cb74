using System.Numerics;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Input;
using Gnaw.Platform.Rendering;
using Gnaw.Platform.UI;

namespace Gnaw.Autopilot;

/// <summary>
/// The bot's hand: an input source like the window's devices or a script. Each poll it looks at the scene,
/// lets the brain choose the way, turns that way into a screen direction through the main camera and reports
/// the fingers a player's thumb would hold there. It never moves the leader itself.
/// </summary>
public sealed class AutopilotInput : IInputSource
{
    private readonly World _world;
    private readonly ScenePerception _scene;
    private readonly AutopilotBrain _brain;
    private readonly MenuShopper _shopper;
    private readonly VirtualThumb _thumb = new();

    public AutopilotInput(World world, BuiltLevel? level)
    {
        _world = world;
        _scene = new ScenePerception(world);
        _brain = new AutopilotBrain(world, _scene, level is null ? null : new GroundMap(world, level));
        _shopper = new MenuShopper(world);
    }

    public AutopilotBrain Brain => _brain;

    public VirtualThumb Thumb => _thumb;

    /// <summary>Makes the bot the world's input, in place of any other source.</summary>
    public static AutopilotInput Install(World world, BuiltLevel? level)
    {
        var bot = new AutopilotInput(world, level);
        world.Service<Input>().Source = bot;
        return bot;
    }

    public void Poll(InputFrame frame)
    {
        // the poll sees the scene as the last frame left it, as a player sees the screen
        Think();
        _thumb.Report(frame);
    }

    private void Think()
    {
        // the menu is worked on interface time, which runs on through a pause
        float ui = _world.Clock.InterfaceTime;
        if (_shopper.IsShopping)
        {
            _shopper.Update(ui, calm: true, _thumb);
            return;
        }
        if (_world.Clock.Paused)
        {
            Lift();
            return;
        }
        float now = _world.Clock.FrameTime;
        _scene.Look(now);
        // a cut-scene takes the stick away: the thumb comes up, or the stick's base is left where it was dragged to
        if (!_scene.CanPlay || _scene.InCutScene)
        {
            Lift();
            return;
        }
        var way = _brain.Decide(now);
        _shopper.Update(ui, calm: way == Vector3.Zero || _brain.Target.Kind is not (TargetKind.Enemy or TargetKind.House), _thumb);
        if (_shopper.IsShopping || _thumb.IsTapping) return;
        if (way == Vector3.Zero) Lift();
        else if (_upAgain > 0)
        {
            _upAgain--;
            Lift();
        }
        else if (!LeaderFollows(now, way))
        {
            // up for two polls: the first still reports the finger lifting, so only the second leaves the screen bare
            Lift();
            _upAgain = 1;
        }
        else _thumb.Drag(ToScreen(_scene.Leader!.Transform.Position, way), _world.Service<Screen>());
    }

    /// <summary>Seconds of pushing after which the leader must have gone some way where the thumb pushes.</summary>
    public const float FollowCheckSeconds = 0.4f;

    /// <summary>How far along the push the leader must have gone in that time (he walks 4 units a second and more).</summary>
    public const float FollowDistance = 0.5f;

    private float _followCheckAt = float.PositiveInfinity;
    private int _upAgain;
    private Vector3 _followFrom;

    /// <summary>
    /// False when the thumb has pushed a while and the leader did not go that way, so it should lift and press
    /// again, as a player does. A press the stick took late (it was still off, as at the end of a gate's
    /// cut-scene) is taken where the thumb has dragged to: the base then sits under the push, and the leader
    /// stands or goes astray for as long as the thumb holds.
    /// </summary>
    private bool LeaderFollows(float now, Vector3 way)
    {
        var leader = _scene.Leader!.Transform.Position;
        if (!_thumb.IsDown) _followCheckAt = float.PositiveInfinity;
        else if (_followCheckAt == float.PositiveInfinity) (_followCheckAt, _followFrom) = (now + FollowCheckSeconds, leader);
        else if (now >= _followCheckAt)
        {
            if (Vector3.Dot(leader - _followFrom, way) < FollowDistance) return false;
            (_followCheckAt, _followFrom) = (now + FollowCheckSeconds, leader);
        }
        return true;
    }

    private void Lift()
    {
        _thumb.Lift();
        _followCheckAt = float.PositiveInfinity;
    }

    /// <summary>The screen direction of a way on the ground, seen through the main camera.</summary>
    private Vector2 ToScreen(Vector3 from, Vector3 way)
    {
        var camera = _world.Service<MainCamera>().View;
        var fallback = new Vector2(way.X, way.Z);
        if (camera is null) return fallback;
        var a = camera.WorldToScreenPoint(from);
        var b = camera.WorldToScreenPoint(from + way);
        if (a.Z <= 0 || b.Z <= 0) return fallback;
        var d = new Vector2(b.X - a.X, b.Y - a.Y);
        return d.LengthSquared() < 1e-6f ? fallback : Vector2.Normalize(d);
    }
}

using System.Numerics;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Cameras;
using Gnaw.Platform.Physics;
using Gnaw.Scene;
using Gnaw.Visuals;

namespace Gnaw.Player;

/// <summary>The leader at the spawn point: body, movement, animator, ghost model and trigger; the follow camera tracks him.</summary>
public sealed class LeaderInstaller : IGameInstaller
{
    public const float LeaderRadius = 0.4f;
    public const float LeaderHeight = 1f;

    public void Install(GameSceneContext context)
    {
        var world = context.World;
        var leader = world.CreateObject("Player");
        leader.Tag = "Player";
        leader.Layer = GameLayers.Player;
        leader.Transform.Position = context.SpawnPoint;
        var rb = leader.AddComponent<Rigidbody>();
        rb.Mass = 1f;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        var body = leader.AddComponent<CapsuleCollider>();
        body.Radius = LeaderRadius;
        body.Height = LeaderHeight;
        body.Center = new Vector3(0, LeaderHeight / 2, 0);
        var playerRef = leader.AddComponent<PlayerRef>();
        var movement = leader.AddComponent<PlayerMovement>();
        var animator = leader.AddComponent<PlayerAnimator>();

        // The ghost model: "Leader" holds the animator ("IsIdle"), its child "Ghost" the body.
        CreatureModels.CreateGhost(world, leader);

        var sensor = world.CreateObject("PlayerTrigger", leader);
        sensor.Layer = GameLayers.Player;
        var trigger = sensor.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.6f;
        trigger.Center = new Vector3(0, 0.5f, 0);
        sensor.AddComponent<PlayerTrigger>();

        movement.SetRefs();
        animator.SetRefs();
        playerRef.SetRefs();

        // The player's own camera, not the first in the scene: gates carry cameras of their own.
        var follow = world.FindObjectOfType<CameraManager>(includeInactive: true)?._playerCam;
        if (follow is not null)
        {
            follow.Follow = leader.Transform;
            follow.LookAt = leader.Transform;
            follow.LookAtOffset = new Vector3(0, 0, 1.5f);
        }
        context.Leader = playerRef;
    }
}

using System.Numerics;
using Gnaw.Foundation;
using Gnaw.Platform;
using Gnaw.Platform.Particles;
using Gnaw.Platform.UI;
using Gnaw.Scene;
using Gnaw.Visuals;

namespace Gnaw.Player;

/// <summary>
/// The leader's life: the ghost's rise, sinking and drift, the spawn sequence that builds the swarm and then
/// hands over the joystick, the spawn and death bursts, the level-up counter, the power label over him and
/// the crown. Runs after the leader, the swarm and the joystick exist.
/// </summary>
public sealed class SpawnInstaller : IGameInstaller
{
    public const float PowerLabelHeight = 3.4f;

    public void Install(GameSceneContext context)
    {
        var world = context.World;
        var leader = context.Leader!.SceneObject;

        var ghost = leader.AddComponent<GhostAnimation>();
        // A slow drift about the rest pose; the animator's bob rides on top of it.
        ghost._speedXY = new Vector2(0.7f, 1.1f);
        ghost._powerXY = new Vector2(0.05f, 0.08f);
        ghost._dieY = -1.9f;
        ghost.SetRefs();
        leader.AddComponent<PlayerSpawn>().SetRefs();

        var spawnFx = world.CreateObject(PlayerVfx.SpawnParticleName, leader).AddComponent<ParticleEffect>();
        EffectPresets.Spirit(spawnFx);
        spawnFx.Looping = false;
        spawnFx.PlayOnEnable = false;
        spawnFx.Duration = 2f;
        var dieFx = world.CreateObject(PlayerVfx.DieParticleName, leader).AddComponent<ParticleEffect>();
        EffectPresets.Burst(dieFx, Palette.Ghost, 48);
        dieFx.PlayOnEnable = false;
        leader.AddComponent<PlayerVfx>().SetRefs();

        leader.AddComponent<PlayerLevelUp>();
        PowerLabel(world, leader);
        leader.AddComponent<PlayerUI>().SetRefs();
        leader.AddComponent<CrownEffectPlayer>().SetRefs();
        context.ReportSections.Add(new SpawnReportSection());
    }

    private static void PowerLabel(World world, SceneObject leader)
    {
        var holder = world.CreateObject("PowerCanvas", leader);
        holder.Transform.LocalPosition = new Vector3(0, PowerLabelHeight, 0);
        holder.Transform.LocalScale = new Vector3(0.01f);
        var canvas = holder.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.RootRect.SizeDelta = new Vector2(200, 80);
        holder.AddComponent<Billboard>();
        holder.AddComponent<CanvasGroup>();
        var text = world.CreateObject(PlayerUI.PowerLabelName, holder).AddComponent<Text>();
        text.RectTransform.Stretch();
        text.FontSize = 60;
        text.Color = Palette.Gold;
        text.Value = "1";
        holder.AddComponent<PowerLabelFade>().SetRefs();
    }
}

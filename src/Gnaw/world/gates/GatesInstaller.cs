using System.Numerics;
using Gnaw.Foundation;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Cameras;
using Gnaw.Platform.Physics;
using Gnaw.Platform.UI;
using Gnaw.Scene;
using Gnaw.Visuals;

namespace Gnaw.Gates;

/// <summary>
/// The zones: the tracker with a spawn point per number of open gates, and each placed gate dressed as a
/// wooden double gate with its blocker, its cut-scene camera, the trigger by the doors and the kill label
/// over them. Runs after the level and the kill tracker.
/// </summary>
public sealed class GatesInstaller : IGameInstaller
{
    public const float GateWidth = 4.4f;
    public const float LabelHeight = 4.2f;

    /// <summary>World units per canvas unit of the kill label.</summary>
    public const float LabelScale = 0.012f;

    public const float LabelFontSize = 64f;

    /// <summary>Each door swings a little past square into the zone behind.</summary>
    public static readonly Vector3 LeftDoorOpen = new(0, -105, 0);
    public static readonly Vector3 RightDoorOpen = new(0, 105, 0);

    public void Install(GameSceneContext context)
    {
        var world = context.World;
        var tracker = world.CreateObject("ZonesTracker", context.Managers).AddComponent<ZonesTracker>();
        if (context.BuiltLevel is { } built && context.Level is { } level)
        {
            foreach (var placed in built.Gates) tracker._gates.Add(Dress(world, placed));
            tracker._spawnPoints.AddRange(SpawnPointsByGate(level, built));
        }
        context.ReportSections.Add(new ZonesReportSection());
    }

    /// <summary>Index 0 is the start; index k the spawn of the zone the k-th gate opens.</summary>
    public static List<SceneObject> SpawnPointsByGate(LevelDefinition level, BuiltLevel built)
    {
        var points = new List<SceneObject>(level.Gates.Count + 1);
        if (built.SpawnPoints.Count == 0) return points;
        points.Add(built.SpawnPoints[0]);
        foreach (var gate in level.Gates)
        {
            int zone = 0;
            for (int i = 0; i < level.Zones.Count; i++)
                if (level.Zones[i].Name == gate.Zone) zone = i;
            points.Add(built.SpawnPoints[zone]);
        }
        return points;
    }

    public static Gates Dress(World world, PlacedGate placed)
    {
        var root = placed.Object;
        var model = BuildingModels.CreateGate(world, GateWidth, root);
        model.Find("LeftDoor")!.Name = Gates.LeftDoorName;
        model.Find("RightDoor")!.Name = Gates.RightDoorName;

        var blocker = world.CreateObject(Gates.BlockerName, root);
        blocker.Layer = GameLayers.Obstacle;
        blocker.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        blocker.AddComponent<BoxCollider>().Size = new Vector3(GateWidth, 3f, 0.6f);

        // The volume where the leader reads the label: a stretch of ground on both sides of the doors.
        root.Layer = GameLayers.Zone;
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(GateWidth + 4f, 3f, 8f);
        volume.Center = new Vector3(0, 1.5f, 0);

        var camera = placed.Camera.AddComponent<VirtualCamera>();
        camera.Priority = 0;
        camera.LookAt = root.Transform;
        camera.LookAtOffset = new Vector3(0, 1.5f, 0);

        KillLabel(world, root);

        var gates = root.AddComponent<Gates>();
        gates.needCountKill = placed.Placement.KillThreshold;
        gates._doorRotationLeft = LeftDoorOpen;
        gates._doorRotationRight = RightDoorOpen;
        gates.SetRefs();
        root.AddComponent<GatesTrigger>().SetRefs();
        return gates;
    }

    private static void KillLabel(World world, SceneObject gate)
    {
        var holder = world.CreateObject("Label", gate);
        holder.Transform.LocalPosition = new Vector3(0, LabelHeight, 0);
        holder.Transform.LocalScale = new Vector3(LabelScale);
        var canvas = holder.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.RootRect.SizeDelta = new Vector2(360, 90);
        holder.AddComponent<Billboard>();
        var text = world.CreateObject("KillsLeft", holder).AddComponent<Text>();
        text.RectTransform.Stretch();
        text.FontSize = LabelFontSize;
        text.Color = Color.White;
        var placement = holder.AddComponent<GateLabelPlacement>();
        placement._text = text;
        placement._anchor = holder.Transform.LocalPosition;
        placement._fontSize = LabelFontSize;
        placement._maxWidth = GateWidth / LabelScale;
    }
}

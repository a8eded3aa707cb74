using System.Numerics;
using Gnaw.Foundation;
using Gnaw.Platform;
using Gnaw.Platform.UI;
using Gnaw.Scene;
using Gnaw.Swarm.Data;
using Gnaw.Visuals;
using static Gnaw.Economy.InterfaceKit;

namespace Gnaw.Economy;

/// <summary>
/// The screen interface on the joystick's canvas, all inside the safe-area frame: its settings button (which
/// grants meat), the popup manager with the game screen and the upgrade menu, then the meat wallet, drawn over
/// them so it stays in sight (and shakes in sight) while the menu is open, and last the pause panel, whose
/// backdrop dims the wallet and its flying meat with the rest. Registers the upgrade block template and reports
/// on the screens.
/// </summary>
public sealed class InterfaceInstaller : IGameInstaller
{
    public void Install(GameSceneContext context)
    {
        var world = context.World;
        var canvas = context.Joystick?.GetComponentInParent<Canvas>(includeInactive: true);
        if (canvas is null)
        {
            Log.Error("There isn't Canvas!");
            return;
        }
        if (context.Managers?.GetComponent<PrefabDataBase>() is { } prefabs) prefabs.SetBlockUpgradeUI(UpgradeMenuBuilder.BlockTemplate(world));
        else Log.Error("There isn't PrefabDataBase!");

        var safeArea = Stretched(world, canvas.SceneObject, "SafeArea").SceneObject;
        SettingsButton(world, safeArea);
        var popups = Stretched(world, safeArea, "Popups").SceneObject;
        GameScreenBuilder.Build(world, popups);
        UpgradeMenuBuilder.Build(world, popups);
        EconomySceneSetup.Build(world, popups);
        PauseMenuBuilder.Build(world, popups);
        var manager = popups.AddComponent<PopupManager>();
        manager.SetRefs();
        safeArea.AddComponent<SafeArea>();

        context.ReportSections.Add(new InterfaceReportSection());
    }

    /// <summary>A small round gear under the wallet.</summary>
    private static void SettingsButton(World world, SceneObject safeArea)
    {
        var rect = Rect(world, safeArea, "ButtonSettings", new Vector2(0, 1), new Vector2(76, 76),
            new Vector2(GameScreenBuilder.Margin, -GameScreenBuilder.Margin - EconomySceneSetup.WalletSize.Y - 16));
        ChunkyButton(rect, ButtonSprites.Action);
        Icon(Rect(world, rect.SceneObject, "Gear", new Vector2(0.5f, 0.5f), new Vector2(50, 50), new Vector2(0, 3)), TrackIcons.Gear);
    }
}

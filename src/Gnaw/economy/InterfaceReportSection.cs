using System.Text.Json.Nodes;
using Gnaw.App;
using Gnaw.Platform;

namespace Gnaw.Economy;

/// <summary>The screens in the exit report: upgrades bought in this run and which popups are open.</summary>
public sealed class InterfaceReportSection : IReportSection
{
    public void Write(World world, JsonObject report)
    {
        var menu = world.FindObjectOfType<PopupUpgrade>(includeInactive: true);
        report["upgradesBought"] = menu?.upgradesBought ?? 0;
        var open = new JsonArray();
        var manager = world.FindObjectOfType<PopupManager>(includeInactive: true);
        if (manager is not null)
            foreach (var popup in manager.Popups)
                if (popup.SceneObject.ActiveInHierarchy) open.Add(popup.GetType().Name);
        report["popupsOpen"] = open;
    }
}

using Gnaw.Foundation;
using Gnaw.Platform;

namespace Gnaw.Swarm.Data;

/// <summary>
/// The templates that run-time code copies: the player's formation cell (once per ring position), the rat
/// hole's cell (kept for completeness; holes carry their own cells) and the upgrade-menu block (once per track).
/// Templates are made with <see cref="World.CreateTemplate"/> by the scene builder and handed in with <see cref="SetTemplates"/>.
/// </summary>
public class PrefabDataBase : Singleton<PrefabDataBase>
{
    public SceneObject? RatCellPlayer { get; private set; }

    public SceneObject? RatCellSwarm { get; private set; }

    public SceneObject? blockUpgradeUI { get; private set; }

    public void SetTemplates(SceneObject? ratCellPlayer, SceneObject? ratCellSwarm, SceneObject? blockUpgrade)
    {
        RatCellPlayer = Checked(ratCellPlayer, nameof(RatCellPlayer));
        RatCellSwarm = Checked(ratCellSwarm, nameof(RatCellSwarm));
        blockUpgradeUI = Checked(blockUpgrade, nameof(blockUpgradeUI));
    }

    private static SceneObject? Checked(SceneObject? template, string slot)
    {
        if (template is null || template.IsTemplate) return template;
        Log.Error($"PrefabDataBase.{slot}: '{template.Name}' is a live object, not a template; ignored");
        return null;
    }
}

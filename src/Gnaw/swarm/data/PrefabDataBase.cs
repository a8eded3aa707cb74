using Gnaw.Foundation;
using Gnaw.Platform;

namespace Gnaw.Swarm.Data;

/// <summary>
/// The templates that run-time code copies: the player's formation cell (once per ring position), the rat
/// hole's cell (kept for completeness; holes carry their own cells) and the upgrade-menu block (once per track).
/// Templates are made with <see cref="World.CreateTemplate"/> by the installer of the subsystem they belong to,
/// which hands each in through its own setter.
/// </summary>
public class PrefabDataBase : Singleton<PrefabDataBase>
{
    public SceneObject? RatCellPlayer { get; private set; }

    public SceneObject? RatCellSwarm { get; private set; }

    public SceneObject? blockUpgradeUI { get; private set; }

    public void SetRatCellPlayer(SceneObject? template) => RatCellPlayer = Checked(template, nameof(RatCellPlayer));

    public void SetRatCellSwarm(SceneObject? template) => RatCellSwarm = Checked(template, nameof(RatCellSwarm));

    public void SetBlockUpgradeUI(SceneObject? template) => blockUpgradeUI = Checked(template, nameof(blockUpgradeUI));

    private static SceneObject? Checked(SceneObject? template, string slot)
    {
        if (template is null || template.IsTemplate) return template;
        Log.Error($"PrefabDataBase.{slot}: '{template.Name}' is a live object, not a template; ignored");
        return null;
    }
}

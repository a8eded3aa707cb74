using System.Text.Json.Nodes;
using Gnaw.App;
using Gnaw.Platform;

namespace Gnaw.Houses;

/// <summary>The houses in the exit report: each one's name, health left and whether it has fallen.</summary>
public sealed class HouseReportSection : IReportSection
{
    public void Write(World world, JsonObject report)
    {
        var houses = new JsonArray();
        foreach (var house in world.FindObjectsOfType<House>(includeInactive: true))
        {
            houses.Add(new JsonObject
            {
                ["name"] = house.SceneObject.Name,
                ["health"] = Math.Round(house.health?.CurrentHealth ?? 0, 3),
                ["destroyed"] = house.health?.isDie ?? false,
            });
        }
        report["houses"] = houses;
    }
}

/*
 * Checks the rat settings: turning layer masks into layer numbers, looking up the parameters of a
 * state, and the defaults that come with a new RatData. Layer numbers are read only after Init,
 * which derives them from the masks.
 */
using Gnaw.Platform;
using Gnaw.Swarm.Data;

namespace Gnaw.Tests.Game.swarm.data;

public class RatDataTests
{
    /// <summary>
    /// The second case sets bits 3 and 5, and the higher one wins. In the third, 1 &lt;&lt; 31 is a
    /// negative int, so the search for the top bit must cope with the sign.
    /// </summary>
    [Theory]
    [InlineData(1 << 8, 1 << 9, 8, 9)]
    [InlineData((1 << 3) | (1 << 5), 1, 5, 0)]
    [InlineData(1 << 31, 1 << 30, 31, 30)]
    public void Init_derives_the_highest_layer_of_each_mask(int baseMask, int dieMask, int baseLayer, int dieLayer)
    {
        var rats = new RatData { _baseLayer = baseMask, _dieLayer = dieMask };
        rats.Init();
        Assert.Equal((baseLayer, dieLayer), (rats.baseLayer, rats.dieLayer));
    }

    [Fact]
    public void An_empty_mask_falls_back_to_layer_zero_with_a_warning()
    {
        using var world = TestWorld.Create();
        // Only the die mask is emptied; the base mask keeps its default, which yields layer 8
        // below.
        var rats = new RatData { _dieLayer = 0 };
        rats.Init();
        Assert.Equal((0, 8), (rats.dieLayer, rats.baseLayer));
        Assert.True(world.Log.Contains(LogLevel.Warning, "_dieLayer"));
    }

    [Fact]
    public void GetData_returns_the_first_entry_of_a_state_or_null()
    {
        // Two entries share the state and differ in speed, so the reference check shows which one
        // was found.
        var first = new RatStateParams { ratStateType = RatStateParamType.Move, moveSpeedBase = 1 };
        var data = new RatStateData([first, new RatStateParams { ratStateType = RatStateParamType.Move, moveSpeedBase = 2 }]);
        Assert.Same(first, data.GetData(RatStateParamType.Move));
        Assert.Null(data.GetData(RatStateParamType.Attack));
    }

    [Fact]
    public void The_built_in_state_entries_cover_every_state_with_the_default_ranges()
    {
        var data = new RatData().ratStateData;
        foreach (var state in Enum.GetValues<RatStateParamType>())
        {
            var p = data.GetData(state)!;
            Assert.Equal((2f, 0.4f, 0.5f, 1.5f), (p.moveSpeedBase, p.moveSpeedRange, p.targetSelectionTimeRange.X, p.targetSelectionTimeRange.Y));
        }
    }
}

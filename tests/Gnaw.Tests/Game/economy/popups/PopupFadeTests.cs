/*
 * Runs popups through their opening and closing fades in simulated time and checks where each
 * sequence of requests ends. Every test builds its own world, loads the interface scene into it,
 * then alternates between requests to a popup or its manager and runs of the clock. The outcome is
 * read from two places, whether the popup's object is active and the alpha and interactable flag
 * of its canvas group. Loading already starts the game screen's opening fade, so tests that need
 * it settled first run the clock for that fade.
 */
using Gnaw.Economy;
using Gnaw.Platform;
using Gnaw.Platform.UI;

namespace Gnaw.Tests.Game.Economy;

public sealed class PopupFadeTests
{
    /// <summary>
    /// Seconds the tests wait for an opening and a closing fade. They are stated here rather than
    /// read from the popups, so a change of fade length must be made here too.
    /// </summary>
    private const float FadeIn = 0.5f, FadeOut = 0.3f;

    /// <summary>
    /// The true argument includes inactive objects, so the group can still be read after its popup
    /// has closed.
    /// </summary>
    private static CanvasGroup Group(PopupBase popup) => popup.SceneObject.GetComponentInChildren<CanvasGroup>(true)!;

    [Fact]
    public void At_start_the_manager_hides_every_popup_and_fades_the_game_screen_in()
    {
        using var world = TestWorld.Create();
        var scene = InterfaceTestScene.Load(world);
        var group = Group(scene.Game);
        Assert.True(scene.Game.SceneObject.ActiveSelf);
        Assert.False(scene.Menu.SceneObject.ActiveSelf, "the menu starts closed");
        Assert.InRange(group.Alpha, 0.001f, 0.99f);
        Assert.True(group.Interactable);
        world.RunSeconds(FadeIn);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(6, scene.Menu.Blocks.Count);
    }

    [Fact]
    public void Open_while_open_and_close_while_closed_do_nothing()
    {
        using var world = TestWorld.Create();
        var scene = InterfaceTestScene.Load(world);
        world.RunSeconds(FadeIn);
        scene.Game.Open();
        // An Open that restarted the fade would leave alpha below 1 one frame later.
        world.RunFrame(1f / 60f);
        Assert.Equal(1f, Group(scene.Game).Alpha);
        // 0.42 is a value no finished fade leaves behind, so any write by either kind of close
        // would show.
        Group(scene.Menu).Alpha = 0.42f;
        scene.Menu.Close(false);
        scene.Menu.Close(true);
        world.RunSeconds(FadeOut);
        Assert.False(scene.Menu.SceneObject.ActiveSelf);
        Assert.Equal(0.42f, Group(scene.Menu).Alpha);
    }

    [Fact]
    public void A_closing_fade_stays_interactable_and_then_closes()
    {
        using var world = TestWorld.Create();
        var scene = InterfaceTestScene.Load(world);
        var menu = scene.Menu;
        menu.Open();
        world.RunSeconds(FadeIn);
        menu.Close(false);
        // Half of 0.3 s lands in the middle of the fade; the second half plus 0.05 s then steps
        // just past its end.
        world.RunSeconds(FadeOut / 2);
        Assert.True(Group(menu).Interactable);
        Assert.True(menu.SceneObject.ActiveSelf);
        world.RunSeconds(FadeOut / 2 + 0.05f);
        Assert.False(menu.SceneObject.ActiveSelf);
        Assert.False(Group(menu).Interactable);
    }

    /// <summary>
    /// Each case acts on a fully opened popup and gives the expected final state. In the double
    /// close the first fade ends at 0.3 s and the reopening comes at 0.35 s, so a second fade
    /// started at 0.1 s would end at 0.4 s and shut the reopened popup.
    /// </summary>
    public static TheoryData<string, Action<PopupBase, World>, bool> Races => new()
    {
        // Opening during the closing fade is ignored: the popup is still active, and it closes.
        { "open during close", (p, w) => { p.Close(false); w.RunSeconds(0.1f); p.Open(); }, false },
        // Closing during the opening fade runs alongside it and wins when it ends.
        { "close during open", (p, w) => { p.Close(true); p.Open(); w.RunSeconds(0.1f); p.Close(false); }, false },
        // An instant close leaves no fade behind that could shut the popup once it is opened again.
        { "reopen after an instant close", (p, w) => { p.Close(false); w.RunSeconds(0.1f); p.Close(true); p.Open(); }, true },
        // A second close during the closing fade starts no fade of its own that could shut the popup once reopened.
        { "reopen after a double close", (p, w) => { p.Close(false); w.RunSeconds(0.1f); p.Close(false); w.RunSeconds(0.25f); p.Open(); }, true },
    };

    [Theory]
    [MemberData(nameof(Races))]
    public void Fade_races_end_as_the_last_meaningful_request_says(string race, Action<PopupBase, World> act, bool open)
    {
        using var world = TestWorld.Create();
        var scene = InterfaceTestScene.Load(world);
        var menu = scene.Menu;
        menu.Open();
        world.RunSeconds(FadeIn);
        act(menu, world);
        // 0.6 s outlasts both fades, so a leftover one has had its effect before the state is
        // read.
        world.RunSeconds(FadeIn + 0.1f);
        Assert.True(open == menu.SceneObject.ActiveSelf, race);
        Assert.True(open == Group(menu).Interactable, race);
        if (open) Assert.True(Group(menu).Alpha == 1f, race);
    }

    [Fact]
    public void HideAll_closes_the_open_popups_at_once_and_leaves_the_closed_ones()
    {
        using var world = TestWorld.Create();
        var scene = InterfaceTestScene.Load(world);
        // The game screen is still fading in; the closed menu carries a mark that a close would overwrite.
        Group(scene.Menu).Alpha = 0.42f;
        scene.Manager.HideAll();
        Assert.False(scene.Game.SceneObject.ActiveSelf);
        Assert.Equal(0f, Group(scene.Game).Alpha);
        Assert.False(Group(scene.Game).Interactable);
        Assert.Equal(0.42f, Group(scene.Menu).Alpha);
        // An opening fade that survived HideAll would raise the alpha again during this run.
        world.RunSeconds(FadeIn);
        Assert.False(scene.Game.SceneObject.ActiveSelf);
        Assert.Equal(0f, Group(scene.Game).Alpha);
    }

    [Fact]
    public void A_popup_class_the_manager_lacks_is_logged_and_nothing_opens()
    {
        using var world = TestWorld.Create();
        var scene = InterfaceTestScene.Load(world);
        int errors = world.Log.ErrorCount;
        Assert.Null(scene.Manager.GetPopup(typeof(PopupBase)));
        scene.Manager.Open(typeof(PopupManager));
        // One error comes from the failed lookup and one from the failed Open, counted from the
        // level before both.
        Assert.Equal(errors + 2, world.Log.ErrorCount);
        Assert.Contains("There isn't PopupBase!", world.Log.Recent.Select(e => e.Message));
        Assert.True(scene.Game.SceneObject.ActiveSelf);
    }
}

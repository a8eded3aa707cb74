/*
 * Checks the order of injection along a chain: Shared goes into Bundle, and Bundle goes into a
 * component created while a scene loads.
 */
using Gnaw.Platform;

namespace Gnaw.Tests.Platform.Injection;

public sealed class InjectorTests
{
    private sealed class Shared { }

    private sealed class Bundle
    {
        public string? Wired;
        public void Construct(Shared shared) => Wired = "wired";
    }

    private sealed class User : Component
    {
        public string? SeenAtInjection;
        /// <summary>
        /// The value is copied at this moment, so a bundle wired only afterwards would leave null
        /// here and fail the test.
        /// </summary>
        public void Construct(Bundle bundle) => SeenAtInjection = bundle.Wired;
    }

    [Fact]
    public void Bound_instance_is_fully_injected_before_it_is_handed_out()
    {
        using var world = TestWorld.Create();
        world.Injector.BindInstance(new Shared());
        world.Injector.BindInstance(new Bundle());
        User? user = null;
        world.LoadScene(() => user = world.CreateObject("u").AddComponent<User>());
        Assert.Equal("wired", user!.SeenAtInjection);
    }
}

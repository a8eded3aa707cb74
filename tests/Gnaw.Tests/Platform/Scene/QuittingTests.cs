/*
 * Checks the order of a world's shutdown: Quitting listeners run first, then the preference store
 * is closed, and neither happens twice. ClosingStore stands in for the real store, recording its
 * disposal and failing on an integer written after it. The tests end the world through Quit,
 * Dispose or both and then compare the listener count with the store's state.
 */
using Gnaw.Platform;
using Gnaw.Platform.Storage;

namespace Gnaw.Tests.Platform.Scene;

public sealed class QuittingTests
{
    private sealed class ClosingStore : IPreferenceStore
    {
        private readonly MemoryPreferenceStore _inner = new();
        public bool Closed { get; private set; }
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value)
        {
            Assert.False(Closed, "written after the store was closed");
            _inner.SetInt(key, value);
        }
        public float GetFloat(string key, float defaultValue = 0) => _inner.GetFloat(key, defaultValue);
        public void SetFloat(string key, float value) => _inner.SetFloat(key, value);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetString(string key, string value) => _inner.SetString(key, value);
        public bool HasKey(string key) => _inner.HasKey(key);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void DeleteAll() => _inner.DeleteAll();
        /// <summary>
        /// Only sets the flag and leaves _inner alone, so a test can still read values back after
        /// the world has closed the store.
        /// </summary>
        public void Dispose() => Closed = true;
    }

    [Fact]
    public void Quit_settles_at_once_and_the_dispose_after_it_raises_nothing_more()
    {
        var store = new ClosingStore();
        var world = TestWorld.Create();
        world.Service<Preferences>().Store = store;
        int calls = 0;
        world.Quitting += () => calls++;

        world.Quit();
        // Quit raises the event but leaves the store open; closing it is left to Dispose.
        Assert.Equal((1, false), (calls, store.Closed));
        world.Quit();
        world.Dispose();
        Assert.Equal((1, true), (calls, store.Closed));
    }

    [Fact]
    public void Quitting_listeners_run_once_as_the_current_world_before_the_store_closes()
    {
        var store = new ClosingStore();
        var world = TestWorld.Create();
        world.Service<Preferences>().Store = store;
        int calls = 0;
        world.Quitting += () =>
        {
            calls++;
            Assert.Same(world, World.Current);
            Assert.False(world.IsDisposed);
            Preferences.Current.SetInt("Meat", 7);
        };
        // Makes world no longer the current one, so the listener's Assert.Same holds only if
        // Dispose makes world current for the call. The other world must be current again
        // afterwards.
        using (var other = TestWorld.Create()) // another world became current meanwhile
        {
            world.Dispose();
            Assert.Same(other, World.Current);
        }
        // A second Dispose must do nothing, so calls stays at 1.
        world.Dispose();
        Assert.Equal((1, 7, true), (calls, store.GetInt("Meat"), store.Closed));
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_shutdown_goes_on()
    {
        var store = new ClosingStore();
        var world = TestWorld.CreateLogging();
        world.Service<Preferences>().Store = store;
        bool second = false;
        // Subscribed first on purpose: a plain multicast call stops at the first exception, so
        // second turns true only if each listener is called on its own.
        world.Quitting += () => throw new InvalidOperationException("boom");
        world.Quitting += () => second = true;
        Assert.False(world.Log.Contains(LogLevel.Error, "boom"));
        // Taken before Dispose, so the log can be read without asking the disposed world for it.
        var log = world.Log;
        world.Dispose();
        Assert.True(second);
        Assert.True(store.Closed);
        Assert.True(log.Contains(LogLevel.Error, "boom"));
    }
}

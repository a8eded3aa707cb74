/*
 * Checks that the player's sound and window settings come back after a restart and stay apart from
 * saved progress. Start builds a world over the SQLite store in the test's folder and wraps that
 * store so that written keys are noted. Calling it twice on one folder plays the restart: the
 * first world changes settings, and the second must load them without writing.
 */
using Gnaw.App;
using Gnaw.Platform;
using Gnaw.Platform.Audio;
using Gnaw.Platform.Storage;
using Gnaw.Platform.Window;

namespace Gnaw.Tests.Game.app;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// The folder is only named here and made by Start, which is why Dispose first asks whether it
    /// exists.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"gnaw-settings-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Passes everything to the real store and notes every key written.</summary>
    private sealed class WatchedStore(IPreferenceStore inner) : IPreferenceStore
    {
        /// <summary>
        /// A set keeps each key once, so its count is the number of different keys touched, however
        /// often each is written.
        /// </summary>
        public readonly HashSet<string> Written = new();
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) { Written.Add(key); inner.SetInt(key, value); }
        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
        public void SetFloat(string key, float value) { Written.Add(key); inner.SetFloat(key, value); }
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetString(string key, string value) { Written.Add(key); inner.SetString(key, value); }
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) { Written.Add(key); inner.DeleteKey(key); }
        /// <summary>
        /// Wiping the store is noted as "*", which does not begin with "Settings." and so fails the
        /// prefix check.
        /// </summary>
        public void DeleteAll() { Written.Add("*"); inner.DeleteAll(); }
        public void Dispose() => inner.Dispose();
    }

    private World Start(out WatchedStore store)
    {
        Directory.CreateDirectory(_dir);
        var world = TestWorld.Create();
        store = new WatchedStore(SqlitePreferenceStore.InFolder(_dir));
        // The store must be in place before GameSettings.Load runs, or the load would not go
        // through the watched one.
        world.Service<Preferences>().Store = store;
        return world;
    }

    [Fact]
    public void Settings_survive_a_restart_and_never_touch_progress()
    {
        string[] progress = ["Meat", "CurrentLevel", "CountEnemyKill", "CurrentGates", "SwarmCapture0"];
        using (var world = Start(out var store))
        {
            foreach (var key in progress) store.SetInt(key, 7);
            // The progress keys above were written through the same watched store, so they are
            // forgotten before the settings are exercised.
            store.Written.Clear();

            var settings = GameSettings.Load(world);
            Assert.Equal(GameSettings.DefaultMasterVolume, world.Service<AudioService>().MasterVolume);
            settings.MasterVolume = 0.3f;
            settings.MusicVolume = 0.1f;
            settings.Muted = true;
            world.Service<WindowMode>().Toggle();   // as F11 does

            Assert.All(store.Written, key => Assert.StartsWith("Settings.", key));
            // Master volume, music volume, mute and fullscreen make the four keys.
            Assert.Equal(4, store.Written.Count);
        }
        using (var world = Start(out var store))
        {
            GameSettings.Load(world);
            var audio = world.Service<AudioService>();
            Assert.Equal((0.3f, 0.1f, true, true), (audio.MasterVolume, audio.MusicVolume, audio.Muted, world.Service<WindowMode>().Fullscreen));
            // Each progress key still holds the 7 from the first world, so neither changing nor
            // loading settings overwrote it.
            Assert.All(progress, key => Assert.Equal(7, store.GetInt(key)));
            Assert.Empty(store.Written);   // loading writes nothing, not even the fullscreen it restored
        }
    }
}

/*
 * Gives the interface tests a running game scene together with the handles they need to act as a
 * player. Load prepares the screen, store, input and content, loads the scene and runs one frame;
 * the test then taps by name or position and reads popups, wallet and labels. Finger and the
 * recording store are the same objects the game uses, so moving the one steers the game and the
 * other's list shows what it wrote.
 */
using System.Numerics;
using Gnaw.Data;
using Gnaw.Economy;
using Gnaw.Platform;
using Gnaw.Platform.Storage;
using Gnaw.Platform.UI;
using Gnaw.Scene;
using Gnaw.Tests.Game.swarm;

namespace Gnaw.Tests.Game.Economy;

/// <summary>
/// The game scene on the small test field with its screens, a finger the test moves, stored meat and, when
/// given, the player's tracks; every preference write is recorded in order.
/// </summary>
internal sealed class InterfaceTestScene
{
    public required World World { get; init; }
    public required GameScene Scene { get; init; }
    public required FakeInput Finger { get; init; }
    public required List<string> Writes { get; init; }

    public PopupManager Manager => PopupManager.Instance!;
    public PopupGame Game => World.FindObjectOfType<PopupGame>(includeInactive: true)!;
    /// <summary>
    /// Inactive objects are included because the menu is switched off until it is opened.
    /// </summary>
    public PopupUpgrade Menu => World.FindObjectOfType<PopupUpgrade>(includeInactive: true)!;
    public CollectableWallet Wallet => CollectableManager.Instance!.GetWallet(eCollectable.Meat)!;
    public static PlayerData Player => GameConfig.Instance!.playerData;

    public static InterfaceTestScene Load(World world, int meat = 0, IReadOnlyList<LevelDataBase>? tracks = null, int width = 720, int height = 1280,
        Action<GameContent>? edit = null)
    {
        var screen = world.Service<Screen>();
        (screen.Width, screen.Height) = (width, height);
        var writes = new List<string>();
        world.Service<Preferences>().Store = new RecordingStore(writes);
        // Stored before the scene loads, so the wallet and the popups start from this amount.
        Preferences.Current.SetInt("Meat", meat);
        var finger = new FakeInput();
        world.Service<Gnaw.Platform.Input.Input>().Source = finger;
        var content = TestContent.Shipped();
        if (tracks is not null) content.playerData.SetTracks(tracks);
        // Runs after the tracks are set and before the scene is loaded, so an edit has the last
        // word and the scene still sees it.
        edit?.Invoke(content);
        var scene = GameScene.Load(world, content, SwarmTestScene.Field());
        SwarmTestScene.InstantRise(world);
        world.RunFrame(SwarmTestScene.Frame);
        // Drops the writes of the set-up, including the meat above, so Writes starts empty for the
        // test. The list is cleared, not replaced, because the store holds the same one.
        writes.Clear();
        return new InterfaceTestScene { World = world, Scene = scene, Finger = finger, Writes = writes };
    }

    /// <summary>A finger down on the middle of <paramref name="target"/> for one frame, then lifted.</summary>
    public void Tap(Component target) => Tap(target.GetComponent<RectTransform>()!.ScreenRect.Center);

    public void Tap(Vector2 at)
    {
        // Press and release each get a frame, so the game sees the finger down before it sees it
        // lifted.
        Finger.Down(1, at);
        World.RunFrame(SwarmTestScene.Frame);
        Finger.Up(1);
        World.RunFrame(SwarmTestScene.Frame);
    }

    public void OpenMenu()
    {
        Tap(Named<Button>("OpenMenuUpgrades"));
        World.RunSeconds(0.6f);
    }

    /// <summary>
    /// Throws when nothing matches. Pass an object to search under when a name repeats, as
    /// ButtonBuy does in each block of the menu.
    /// </summary>
    public T Named<T>(string name, SceneObject? under = null) where T : Component =>
        (under ?? World.Roots.First(r => r.Name == "Canvas")).GetComponentsInChildren<T>(includeInactive: true).First(c => c.Name == name);

    /// <summary>A track of one class with the given prices; row i is worth i + 1.</summary>
    public static LevelIntData Track(TypeLevelData type, string name, params int[] prices)
    {
        var track = new LevelIntData { TypeData = type, TextData = name, IconData = "rat" };
        // Prices 0, 20, 40 give counters 1, 2, 3. A row's price is what it costs to reach that
        // level, so from level 0 the next purchase costs 20, and a track with one price is already
        // finished.
        track.SetRows(prices.Select((p, i) => new IntDataPerLevel { Counter = i + 1, Price = p }));
        return track;
    }

    /// <summary>A store (in memory unless given one) that notes the key of every write.</summary>
    internal sealed class RecordingStore(List<string> writes, IPreferenceStore? inner = null) : IPreferenceStore
    {
        private readonly IPreferenceStore _inner = inner ?? new MemoryPreferenceStore();
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        /// <summary>
        /// The key is noted before the value is passed on, and a write of an unchanged value is
        /// noted too.
        /// </summary>
        public void SetInt(string key, int value) { writes.Add(key); _inner.SetInt(key, value); }
        public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
        public void SetFloat(string key, float value) { writes.Add(key); _inner.SetFloat(key, value); }
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetString(string key, string value) { writes.Add(key); _inner.SetString(key, value); }
        public bool HasKey(string key) => _inner.HasKey(key);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void DeleteAll() => _inner.DeleteAll();
        /// <summary>
        /// The parameter hides the recording list of the same name. The batch itself is not noted,
        /// but sets that the action makes through this store are.
        /// </summary>
        public void Batch(Action writes) => _inner.Batch(writes);
        public void Dispose() => _inner.Dispose();
    }
}

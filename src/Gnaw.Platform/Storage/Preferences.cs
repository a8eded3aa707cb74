namespace Gnaw.Platform.Storage;

/// <summary>The world's preference store; in memory until a host installs the persistent one.</summary>
public sealed class Preferences : IWorldService, IDisposable
{
    public IPreferenceStore Store { get; set; } = new MemoryPreferenceStore();

    public void Attach(World world) { }

    /// <summary>Closes the store with its world, so the database is checkpointed and left tidy.</summary>
    public void Dispose() => Store.Dispose();

    public static IPreferenceStore Current => World.Current.Service<Preferences>().Store;
}

namespace Gnaw.Platform.Storage;

/// <summary>The world's preference store; in memory until a host installs the persistent one.</summary>
public sealed class Preferences : IWorldService
{
    public IPreferenceStore Store { get; set; } = new MemoryPreferenceStore();

    public void Attach(World world) { }

    public static IPreferenceStore Current => World.Current.Service<Preferences>().Store;
}

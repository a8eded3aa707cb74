using Gnaw.Platform;
using Gnaw.Platform.Audio;
using Gnaw.Platform.Storage;
using Gnaw.Platform.Window;

namespace Gnaw.App;

/// <summary>
/// The player's own settings (volumes, mute, fullscreen), kept in the preference store under "Settings." keys so
/// they never mix with progress. <see cref="Load"/> applies the saved values at start; every change through the
/// setters, and every fullscreen toggle by key, is written at once. A volume dragged on a slider is heard at once
/// and written when the drag ends (<see cref="SaveVolumes"/>), not at every frame of it; quitting saves it too.
/// </summary>
public sealed class GameSettings : IWorldService
{
    public const string MasterVolumeKey = "Settings.MasterVolume";
    public const string MusicVolumeKey = "Settings.MusicVolume";
    public const string MutedKey = "Settings.Muted";
    public const string FullscreenKey = "Settings.Fullscreen";

    public const float DefaultMasterVolume = 0.8f;
    public const float DefaultMusicVolume = 0.6f;

    private World _world = null!;
    private bool _listening;
    private bool _masterUnsaved;
    private bool _musicUnsaved;

    public void Attach(World world) => _world = world;

    private IPreferenceStore Store => _world.Service<Preferences>().Store;

    private AudioService Audio => _world.Service<AudioService>();

    private WindowMode Window => _world.Service<WindowMode>();

    /// <summary>Applies the saved settings to the audio and the window mode and starts saving fullscreen toggles.</summary>
    public static GameSettings Load(World world)
    {
        var s = world.Service<GameSettings>();
        var store = s.Store;
        s.Audio.MasterVolume = store.GetFloat(MasterVolumeKey, DefaultMasterVolume);
        s.Audio.MusicVolume = store.GetFloat(MusicVolumeKey, DefaultMusicVolume);
        s.Audio.Muted = store.GetInt(MutedKey) != 0;
        s.Window.Fullscreen = store.GetInt(FullscreenKey) != 0;
        if (!s._listening)
        {
            s._listening = true;
            s.Window.Changed += s.SaveFullscreen;
            world.Quitting += s.SaveVolumes;
        }
        return s;
    }

    public float MasterVolume
    {
        get => Audio.MasterVolume;
        set
        {
            Audio.MasterVolume = value;
            Store.SetFloat(MasterVolumeKey, Audio.MasterVolume);
        }
    }

    public float MusicVolume
    {
        get => Audio.MusicVolume;
        set
        {
            Audio.MusicVolume = value;
            Store.SetFloat(MusicVolumeKey, Audio.MusicVolume);
        }
    }

    /// <summary>The master volume under a dragging finger: heard now, saved by <see cref="SaveVolumes"/>.</summary>
    public void DragMasterVolume(float value)
    {
        Audio.MasterVolume = value;
        _masterUnsaved = true;
    }

    /// <summary>The music volume under a dragging finger: heard now, saved by <see cref="SaveVolumes"/>.</summary>
    public void DragMusicVolume(float value)
    {
        Audio.MusicVolume = value;
        _musicUnsaved = true;
    }

    /// <summary>Writes the volumes dragged since the last save, if any.</summary>
    public void SaveVolumes()
    {
        if (_masterUnsaved) Store.SetFloat(MasterVolumeKey, Audio.MasterVolume);
        if (_musicUnsaved) Store.SetFloat(MusicVolumeKey, Audio.MusicVolume);
        _masterUnsaved = _musicUnsaved = false;
    }

    public bool Muted
    {
        get => Audio.Muted;
        set
        {
            Audio.Muted = value;
            Store.SetInt(MutedKey, value ? 1 : 0);
        }
    }

    /// <summary>Sets the window mode; the mode's change event saves it.</summary>
    public bool Fullscreen
    {
        get => Window.Fullscreen;
        set => Window.Fullscreen = value;
    }

    private void SaveFullscreen() => Store.SetInt(FullscreenKey, Window.Fullscreen ? 1 : 0);
}

namespace Gnaw.Platform.Window;

/// <summary>
/// Whether the game fills the screen. The window host applies a change at the next frame and toggles it itself on
/// F11 or Alt+Enter; headless runs only keep the flag, so settings built on it are testable without a window.
/// </summary>
public sealed class WindowMode : IWorldService
{
    private bool _fullscreen;

    public void Attach(World world) { }

    public bool Fullscreen
    {
        get => _fullscreen;
        set
        {
            if (_fullscreen == value) return;
            _fullscreen = value;
            Changed?.Invoke();
        }
    }

    /// <summary>Raised whenever <see cref="Fullscreen"/> changes, by the player's key or by code.</summary>
    public event Action? Changed;

    public void Toggle() => Fullscreen = !Fullscreen;
}

namespace Gnaw.Platform.Hosting;

/// <summary>
/// The game asking to end the run (a quit button): whoever runs the world's frames reads <see cref="Requested"/>
/// and stops after the current frame, closing the window when there is one, exactly as a stop signal does.
/// </summary>
public sealed class QuitRequest : IWorldService
{
    public void Attach(World world) { }

    public bool Requested { get; private set; }

    public void Request() => Requested = true;
}

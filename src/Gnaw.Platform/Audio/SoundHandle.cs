namespace Gnaw.Platform.Audio;

/// <summary>A sound registered with <see cref="AudioService.Register"/>; the default handle plays nothing.</summary>
public readonly record struct SoundHandle(int Index)
{
    public bool IsValid => Index > 0;
}

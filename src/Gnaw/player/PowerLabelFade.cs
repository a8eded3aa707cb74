using Gnaw.Platform;
using Gnaw.Platform.UI;

namespace Gnaw.Player;

/// <summary>
/// On the power label's canvas: fades the label out while the leader stands where a cover's badge hangs (a rat
/// hole's capture ring sits at about the label's height over the same spot, and the two would be read as one),
/// and back in once he walks on.
/// </summary>
public sealed class PowerLabelFade : Component
{
    public const float FadeSeconds = 0.2f;

    private CanvasGroup? _group;
    [NotCopied] private PowerLabelCovers? _covers;

    public void SetRefs() => _group = GetComponent<CanvasGroup>();

    protected override void OnCreate()
    {
        if (_group is null) SetRefs();
        _covers = World.Service<PowerLabelCovers>();
    }

    protected override void OnFrame()
    {
        var leader = Transform.Parent;
        if (_group is null || _covers is null || leader is null) return;
        float target = _covers.AnyCovers(leader.Position) ? 0f : 1f;
        float step = Time.DeltaTime / FadeSeconds;
        _group.Alpha = target > _group.Alpha ? MathF.Min(target, _group.Alpha + step) : MathF.Max(target, _group.Alpha - step);
    }
}

using System.Numerics;
using Extensions;
using Gnaw.Audio;
using Gnaw.Platform;
using Gnaw.Platform.Rendering;
using Gnaw.Platform.Tweening;
using Gnaw.Swarm;

namespace Gnaw.Player;

/// <summary>
/// The ghost's body: a slow drift while idle, the sinking when the player has no rats left anywhere, and the
/// rise out of the ground at each spawn. Every rat-count change that finds none left starts the sinking again
/// from where the ghost is, so the death waits for the last such change.
/// </summary>
public sealed class GhostAnimation : Component
{
    private JoystickController? _joystick;
    private Transform? _ghost;
    [NotCopied] private GhostAnimState _ghostAnimState = GhostAnimState.Spawn;
    public Vector2 _speedXY = new(0.05f, 0.05f);
    public Vector2 _powerXY = new(1.5f, 1.5f);
    public bool _ignoreTimescale;
    public float _timeShowHide = 2f;
    public float _dieY = -1f;
    [NotCopied] private PlayerCombatList? _playerCombatList;
    [NotCopied] private RatsSwarmRef? _rats;
    [NotCopied] private Vector3 _startPosition;
    [NotCopied] private Vector2 _time;
    [NotCopied] private Tween? _tween;
    [NotCopied] private Action? _checkDeath;
    [NotCopied] private Material? _body;
    [NotCopied] private Color _hiddenColor;
    [NotCopied] private MeshRenderer? _shadowCaster;
    [NotCopied] private float _shadowRadius;

    /// <summary>Raised when the sinking ends.</summary>
    public event Action? onPlayerDied;

    public GhostAnimState State => _ghostAnimState;

    /// <summary>Standing on the ground: not sinking after his last rat, sunk, nor rising with no swarm yet.</summary>
    public bool IsUp => _ghostAnimState == GhostAnimState.Idle;

    public void Construct(RatsSwarmRef rats)
    {
        _rats = rats;
        _playerCombatList = rats.playerCombatList;
    }

    public void SetRefs() => _ghost = SceneObject.FindDeepChild("Ghost")?.Transform;

    protected override void OnCreate()
    {
        if (_ghost is null) SetRefs();
        _joystick = JoystickController.Instance;
        if (_ghost is null) Log.Error("There isn't Ghost!");
        else _startPosition = _ghost.LocalPosition;
        _time = new Vector2(1000 * GlobalRandom.Value, 1000 * GlobalRandom.Value);
        TakeBody();
    }

    /// <summary>The ghost's see-through-cover material, made his own so that he alone can switch it off.</summary>
    private void TakeBody()
    {
        if (_ghost is null) return;
        foreach (var renderer in _ghost.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Material is not { ShowsWhenHidden: true } material) continue;
            _body = material.Clone();
            _hiddenColor = material.HiddenColor;
            renderer.Material = _body;
            ShowThroughCover(IsUp);
            if (renderer.CastBlobShadow && renderer.BlobShadowRadius > 0)
            {
                _shadowCaster = renderer;
                _shadowRadius = renderer.BlobShadowRadius;
            }
            return;
        }
    }

    // Under the ground counts as hidden too: sinking or rising, the silhouette would show the whole ghost there.
    private void ShowThroughCover(bool show)
    {
        if (_body is not null) _body.HiddenColor = show ? _hiddenColor : Color.Clear;
    }

    protected override void OnEnabled()
    {
        _checkDeath ??= CheckDeath;
        if (_rats is not null) _rats.ratController.OnChangeRats += _checkDeath;
        if (_playerCombatList is not null) _playerCombatList.OnKillingRats += _checkDeath;
    }

    protected override void OnDisabled()
    {
        if (_checkDeath is null) return;
        if (_rats is not null) _rats.ratController.OnChangeRats -= _checkDeath;
        if (_playerCombatList is not null) _playerCombatList.OnKillingRats -= _checkDeath;
    }

    protected override void OnFrame()
    {
        if (_ghost is null) return;
        if (_ghostAnimState != GhostAnimState.Idle)
        {
            ShadowByHeight();
            return;
        }
        _time += _speedXY * (_ignoreTimescale ? Time.UnscaledDeltaTime : Time.DeltaTime);
        _ghost.LocalPosition = new Vector3(
            _startPosition.X + _powerXY.X * MathF.Sin(_time.X),
            _startPosition.Y + _powerXY.Y * MathF.Sin(_time.Y),
            _startPosition.Z);
    }

    // The shadow shrinks with what is left of him above the ground: gone under it, he throws none on it.
    private void ShadowByHeight(bool up = false)
    {
        if (_shadowCaster is null || _ghost is null) return;
        float span = _startPosition.Y - _dieY;
        float share = up || span <= 0 ? 1f : Math.Clamp((_ghost.LocalPosition.Y - _dieY) / span, 0f, 1f);
        _shadowCaster.CastBlobShadow = share > 0;
        _shadowCaster.BlobShadowRadius = _shadowRadius * share;
    }

    private void CheckDeath()
    {
        if (_rats is not null && _rats.ratController.AllCountRats() == 0) DieAnimation();
    }

    public void DieAnimation()
    {
        _joystick?.Hide();
        _tween?.Kill();
        // every empty count restarts the sinking; the sound goes with the first only
        if (_ghostAnimState != GhostAnimState.Die) GameSounds.Play(SoundId.GhostSink);
        _ghostAnimState = GhostAnimState.Die;
        ShowThroughCover(false);
        _tween = TweenHeight(_dieY)?.OnComplete(() => onPlayerDied?.Invoke());
    }

    public void SpawnAnimation(Action? callback)
    {
        _tween?.Kill();
        _ghostAnimState = GhostAnimState.Spawn;
        ShowThroughCover(false);
        GameSounds.Play(SoundId.GhostRise);
        if (_ghost is not null) _ghost.LocalPosition = new Vector3(_startPosition.X, _dieY, _startPosition.Z);
        _tween = TweenHeight(_startPosition.Y)?.OnComplete(() =>
        {
            _ghostAnimState = GhostAnimState.Idle;
            ShowThroughCover(true);
            ShadowByHeight(up: true);
            callback?.Invoke();
        });
    }

    private Tween? TweenHeight(float y)
    {
        var ghost = _ghost;
        if (ghost is null) return null;
        return Tweens.To(() => ghost.LocalPosition.Y, v => ghost.LocalPosition = ghost.LocalPosition with { Y = v }, y, _timeShowHide)
            .SetTarget(ghost);
    }
}

/*
 * Shows the kills still missing at a closed gate while the leader stands in its trigger volume.
 * Creation finds the gate, label and enemy tracker, and enabling subscribes to enemy deaths.
 * Entering switches the label on and writes the count; each later death rewrites it until the
 * threshold is met or the leader leaves.
 */
using Gnaw.Enemies;
using Gnaw.Platform;
using Gnaw.Platform.UI;
using Gnaw.Player;

namespace Gnaw.Gates;

/// <summary>
/// While the leader stands at a closed gate, its label tells how many kills are still missing. Reaching the
/// threshold exactly hides the label for good: the gate is opening.
/// </summary>
public sealed class GatesTrigger : Component, ITriggerablePlayer
{
    public const string KillsLeftText = "{0} kills left";

    private EnemyTracker? _enemyTracker;
    private Gates? _gates;
    private Text? _text;
    [NotCopied] private Action? _refresh;
    /// <summary>
    /// Both disabling and reaching the threshold unsubscribe; this flag makes the second call do
    /// nothing.
    /// </summary>
    [NotCopied] private bool _subscribed;

    public Text? Label => _text;

    public void SetRefs()
    {
        _gates = GetComponent<Gates>();
        // The label is switched off while nobody is near, so inactive children must be searched
        // too.
        _text = GetComponentInChildren<Text>(includeInactive: true);
    }

    protected override void OnCreate()
    {
        if (_gates is null || _text is null) SetRefs();
        _enemyTracker = EnemyTracker.Instance;
    }

    protected override void OnEnabled()
    {
        _refresh ??= Refresh;
        if (_enemyTracker is null) return;
        _enemyTracker.onAnyEnemyDie += _refresh;
        _subscribed = true;
    }

    protected override void OnDisabled() => Unsubscribe();

    protected override void OnFirstFrame() => _text?.SceneObject.SetActive(false);

    public void TriggerEnter()
    {
        if (_gates is null || _gates.IsOpened || _text is null) return;
        _text.SceneObject.SetActive(true);
        SetText();
    }

    public void TriggerExit() => _text?.SceneObject.SetActive(false);

    private void Refresh()
    {
        // An active label doubles as the sign that the leader is here; deaths missed meanwhile are
        // caught up by TriggerEnter.
        if (_text is null || !_text.SceneObject.ActiveSelf || _gates is null || _enemyTracker is null) return;
        if (_enemyTracker.countKill == _gates.needCountKill)
        {
            _text.SceneObject.SetActive(false);
            Unsubscribe();
            return;
        }
        SetText();
    }

    private void SetText()
    {
        if (_text is null || _gates is null) return;
        int missing = _gates.needCountKill - (_enemyTracker?.countKill ?? 0);
        // With 10 needed and 7 killed this reads "3 kills left"; from 10 kills on it is empty.
        _text.Value = missing >= 1 ? string.Format(KillsLeftText, missing) : "";
    }

    private void Unsubscribe()
    {
        if (!_subscribed || _refresh is null) return;
        _subscribed = false;
        // The tracker may already be gone when the scene closes.
        if (_enemyTracker is not null) _enemyTracker.onAnyEnemyDie -= _refresh;
    }
}

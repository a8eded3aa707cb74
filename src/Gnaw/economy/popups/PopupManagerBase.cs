using Gnaw.Foundation;
using Gnaw.Platform;

namespace Gnaw.Economy;

/// <summary>Finds the popups below it by class; registered under <see cref="PopupManager"/>.</summary>
public class PopupManagerBase : Singleton<PopupManager>
{
    /// <summary>Every popup among the descendants, inactive ones included, in hierarchy order.</summary>
    protected PopupBase[] _popups = [];

    public void SetRefs() => _popups = SceneObject.GetComponentsInChildren<PopupBase>(includeInactive: true);

    protected override void OnAwakeEvent()
    {
        base.OnAwakeEvent();
        if (_popups.Length == 0) SetRefs();
    }

    public IReadOnlyList<PopupBase> Popups => _popups;

    /// <summary>Closes every open popup at once, without fades, in array order.</summary>
    public void HideAll()
    {
        foreach (var popup in _popups) popup.Close(true);
    }

    public void Open(Type type) => GetPopup(type)?.Open();

    public void Close(Type type) => GetPopup(type)?.Close(false);

    /// <summary>The popup of exactly <paramref name="type"/> (a subclass does not match); null, with an error, when none.</summary>
    public PopupBase? GetPopup(Type type)
    {
        foreach (var popup in _popups)
            if (popup.GetType() == type) return popup;
        Log.Error(string.Format("There isn't {0}!", type.Name));
        return null;
    }
}

namespace Gnaw.Economy;

/// <summary>The game's popup manager: when enabled it hides every screen at once and opens the game screen.</summary>
public sealed class PopupManager : PopupManagerBase
{
    protected override void OnEnabled()
    {
        base.OnEnabled();
        HideAll();
        GetPopup(typeof(PopupGame))?.Open();
    }
}

using Gnaw.Data;
using Gnaw.Foundation;
using Gnaw.Platform;

namespace Gnaw.Economy;

/// <summary>The scene singleton through which every component finds the wallet of a collectable kind.</summary>
public class CollectableManager : Singleton<CollectableManager>
{
    /// <summary>The wallets among the manager's active descendants, in hierarchy order.</summary>
    protected CollectableWallet[] _collectableWallets = [];

    /// <summary>Collects the wallets below; the scene setup runs it, and creation runs it when it never ran.</summary>
    public void SetRefs() => _collectableWallets = SceneObject.GetComponentsInChildren<CollectableWallet>();

    protected override void OnAwakeEvent()
    {
        base.OnAwakeEvent();
        if (_collectableWallets.Length == 0) SetRefs();
    }

    /// <summary>The first wallet holding <paramref name="collectable"/>; null, with an error, when there is none.</summary>
    public CollectableWallet? GetWallet(eCollectable collectable)
    {
        foreach (var wallet in _collectableWallets)
            if (wallet.CollectableType == collectable) return wallet;
        Log.Error("Collectable wallet wasn't found!");
        return null;
    }
}

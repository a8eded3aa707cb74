using Gnaw.Platform.Data;

namespace Gnaw.Economy;

/// <summary>
/// The look of collected meat: how a piece bursts, settles and flies to the wallet, and how the wallet's
/// number and icon punch when they change. Read through <c>GameConfig.Instance.collectableAnimationData</c>.
/// </summary>
public sealed partial class CollectableAnimationData
{
    [DataField] private SendingData m_SendingAnimationData = new();
    [DataField] private WalletData m_WalletAnimationData = new();

    public SendingData SendingAnimationData => m_SendingAnimationData;

    public WalletData WalletAnimationData => m_WalletAnimationData;
}

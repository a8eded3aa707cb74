using System.Numerics;
using Gnaw.Platform.Data;

namespace Gnaw.Economy;

public sealed partial class CollectableAnimationData
{
    /// <summary>The punches of the wallet's number label and of its icon.</summary>
    public sealed class WalletData
    {
        public AnimationData AmountAnimation { get; init; } = new();

        public AnimationData IconAnimation { get; init; } = new();

        /// <summary>One scale punch. The zero defaults show no punch at all; the shipped content sets real ones.</summary>
        public sealed record AnimationData
        {
            /// <summary>The punch vector added to a scale of one at the swing's height.</summary>
            [Range(-10, 10)] public Vector3 Scale { get; init; }

            [Range(0, 10)] public float Time { get; init; }

            /// <summary>Half-swings of the punch.</summary>
            [Range(0, 100)] public int Vibration { get; init; }
        }
    }
}

using System.Numerics;
using Gnaw.Platform.Data;
using Gnaw.Platform.Tweening;

namespace Gnaw.Economy;

public sealed partial class CollectableAnimationData
{
    public sealed partial class SendingData
    {
        /// <summary>The burst out of the pick-up point.</summary>
        public sealed record FirstStageData
        {
            [Range(0, 10)] public float Time { get; init; } = 0.15f;
            [Range(0, 10)] public float ScaleFactor { get; init; } = 0.8f;

            /// <summary>Added to every burst offset, in interface units.</summary>
            [Range(-5000, 5000)] public Vector2 Offset { get; init; } = new(0, 100);

            public Ease ScaleEase { get; init; } = Ease.OutBack;
            public Ease MoveEase { get; init; } = Ease.OutQuad;
        }

        /// <summary>The settle after the burst; its ease shapes the timing of the whole flight.</summary>
        public sealed record SecondStageData
        {
            [Range(0, 10)] public float Time { get; init; } = 0.2f;
            [Range(0, 10)] public float ScaleFactor { get; init; } = 1f;
            public Ease ScaleEase { get; init; } = Ease.InSine;
        }

        /// <summary>The random pause, in seconds, before a piece heads for the wallet.</summary>
        public sealed record RandomRangeDelay
        {
            [Range(0, 10)] public float Min { get; init; }
            [Range(0, 10)] public float Max { get; init; } = 0.5f;
        }

        /// <summary>The flight to the wallet's icon.</summary>
        public sealed record ThirdStageData
        {
            [Range(0, 10)] public float Time { get; init; } = 0.5f;
            [Range(0, 10)] public float ScaleFactor { get; init; } = 0.6f;
            public Ease Ease { get; init; } = Ease.InSine;
        }

        /// <summary>The pulse and vanish at the icon.</summary>
        public sealed record FinalStageData
        {
            [Range(0, 10)] public float PunchTime { get; init; } = 0.5f;
            [Range(0, 10)] public float PunchScaleFactor { get; init; } = 0.25f;
            [Range(0, 10)] public float ScaleTime { get; init; } = 0.25f;
        }
    }
}

using System.Numerics;
using Gnaw.Platform.Animation;
using Gnaw.Platform.Data;

namespace Gnaw.Economy;

public sealed partial class CollectableAnimationData
{
    /// <summary>The flight of one piece, and the spacing of the pieces of a bulk send.</summary>
    public sealed partial class SendingData
    {
        private Curve? _delayCurve;

        /// <summary>Base pause, in seconds, between two launches of a bulk send.</summary>
        [Range(0, 10)] public float DelayBetween { get; init; }

        /// <summary>
        /// Keys (time, factor) of the factor applied to <see cref="DelayBetween"/>, evaluated at a piece's index over
        /// the number of pieces. None: every pause is <see cref="DelayBetween"/> itself.
        /// </summary>
        [Range(0, 100), MaxItems(100)] public Vector2[]? DelayCurve { get; init; }

        [DataField, Range(0, 5000)] private float m_Radius = 0f;
        [DataField] private FirstStageData m_FirstStage = new();
        [DataField] private SecondStageData m_SecondStage = new();
        [DataField] private RandomRangeDelay m_RandomRangeDalay = new();
        [DataField] private ThirdStageData m_ThirdStage = new();
        [DataField] private FinalStageData m_FinalStage = new();

        /// <summary>Outer radius of the burst ring, in interface units.</summary>
        public float Radius => m_Radius;

        /// <summary>Thickness of the burst ring as a fraction of <see cref="Radius"/>.</summary>
        [Range(0, 1)] public float RadiusThickness { get; init; }

        public FirstStageData FirstStage => m_FirstStage;

        public SecondStageData SecondStage => m_SecondStage;

        public RandomRangeDelay RandomRange => m_RandomRangeDalay;

        public ThirdStageData ThirdStage => m_ThirdStage;

        public FinalStageData FinalStage => m_FinalStage;

        /// <summary>The factor of <see cref="DelayBetween"/> at <paramref name="progress"/> (0..1) through a bulk send.</summary>
        public float EvaluateDelayCurve(float progress)
        {
            if (DelayCurve is not { Length: > 0 } keys) return 1f;
            _delayCurve ??= BuildCurve(keys);
            return _delayCurve.Evaluate(progress, 1f);
        }

        private static Curve BuildCurve(Vector2[] keys)
        {
            var pairs = new (float Time, float Value)[keys.Length];
            for (int i = 0; i < keys.Length; i++) pairs[i] = (keys[i].X, keys[i].Y);
            return Curve.Keys(pairs);
        }
    }
}

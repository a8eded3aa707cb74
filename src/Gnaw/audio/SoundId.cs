namespace Gnaw.Audio;

/// <summary>Every sound the game plays, for <see cref="GameSounds.Play"/>.</summary>
public enum SoundId
{
    RatSqueak,
    EnemyHit,
    RatKilled,
    Bullet,
    MeatLanded,
    Coin,
    PurchaseRefused,
    UpgradeBought,
    GateCreak,
    GhostRise,
    GhostSink,
    CaptureComplete,
}

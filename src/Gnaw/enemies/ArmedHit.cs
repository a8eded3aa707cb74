namespace Gnaw.Enemies;

/// <summary>How many rats of the swarm a guard's blow or a bullet kills.</summary>
public static class ArmedHit
{
    /// <summary>
    /// The strength over the rats-attack value, rounded up: an armed blow always takes at least one rat. The
    /// quotient is trimmed to four decimals first, so float noise (10 / 0.1 = 100.0000015) does not cost a rat.
    /// A value of 0 or below kills none (content refuses it; this only keeps a bad table from killing all).
    /// </summary>
    public static int RatsKilled(int strength, float ratsAttack)
    {
        if (ratsAttack <= 0 || strength <= 0) return 0;
        double quotient = Math.Round((double)strength / ratsAttack, 4);
        return (int)Math.Min(Math.Ceiling(quotient), int.MaxValue);
    }
}

namespace Gnaw.Foundation;

/// <summary>Particle templates requested by name; a value's text form is its template's name.</summary>
public enum ParticlePools
{
    BulletExplosionBlue = 0,
}

using Gnaw.Platform;
using Gnaw.Platform.Particles;

namespace Gnaw.Visuals;

/// <summary>Ready settings for the game's particle effects.</summary>
public static class EffectPresets
{
    /// <summary>A short bright flash and sparks out of a muzzle (cone along the object's up axis).</summary>
    public static void MuzzleFlash(ParticleEffect fx)
    {
        fx.PlayOnEnable = false;
        fx.Duration = 0.1f;
        fx.Shape = ParticleShape.Cone;
        fx.ConeAngle = 18;
        fx.ShapeRadius = 0.02f;
        fx.Bursts = [new ParticleBurst(0, 14)];
        fx.LifetimeMin = 0.06f;
        fx.LifetimeMax = 0.16f;
        fx.SpeedMin = 2f;
        fx.SpeedMax = 6f;
        fx.SizeMin = 0.12f;
        fx.SizeMax = 0.3f;
        fx.StartColor = Palette.Flash;
        fx.StartColorB = Color.FromBytes(255, 140, 60);
        fx.SizeOverLifeEnd = 0.2f;
        fx.Additive = true;
        fx.MaxParticles = 32;
    }

    /// <summary>A sword blow landing: a white flash and sparks thrown up from the ground it cut.</summary>
    public static void StrikeFlash(ParticleEffect fx)
    {
        fx.PlayOnEnable = false;
        fx.Duration = 0.2f;
        fx.Shape = ParticleShape.Hemisphere;
        fx.ShapeRadius = 0.25f;
        fx.Bursts = [new ParticleBurst(0, 4), new ParticleBurst(0, 26)];
        fx.LifetimeMin = 0.12f;
        fx.LifetimeMax = 0.4f;
        fx.SpeedMin = 3f;
        fx.SpeedMax = 8f;
        fx.Gravity = 2f;
        fx.Drag = 1f;
        fx.SizeMin = 0.2f;
        fx.SizeMax = 0.7f;
        fx.StartColor = Color.White;
        fx.StartColorB = Palette.Flash;
        fx.ColorOverLifeEnd = Palette.Flash.WithAlpha(0);
        fx.SizeOverLifeEnd = 0.2f;
        fx.Additive = true;
        fx.MaxParticles = 40;
    }

    /// <summary>A puff of debris and stars for a hit or a kill, in <paramref name="color"/>.</summary>
    public static void Burst(ParticleEffect fx, Color color, int count = 40)
    {
        fx.Duration = 0.5f;
        fx.Shape = ParticleShape.Hemisphere;
        fx.ShapeRadius = 0.3f;
        fx.Bursts = [new ParticleBurst(0, count)];
        fx.LifetimeMin = 0.5f;
        fx.LifetimeMax = 1.1f;
        fx.SpeedMin = 2.5f;
        fx.SpeedMax = 6f;
        fx.Gravity = 1.2f;
        fx.Drag = 0.6f;
        fx.SizeMin = 0.18f;
        fx.SizeMax = 0.4f;
        fx.StartColor = color;
        fx.StartColorB = Color.Lerp(color, Color.White, 0.5f);
        fx.ColorOverLifeEnd = Color.White.WithAlpha(0);
        fx.SizeOverLifeEnd = 0.4f;
        fx.MaxParticles = Math.Max(count, 8);
    }

    /// <summary>A soft column of ghostly motes (spawn and rise).</summary>
    public static void Spirit(ParticleEffect fx)
    {
        fx.Duration = 1f;
        fx.Looping = true;
        fx.Shape = ParticleShape.Cone;
        fx.ShapeRadius = 0.6f;
        fx.ConeAngle = 10;
        fx.EmissionRate = 30;
        fx.LifetimeMin = 0.8f;
        fx.LifetimeMax = 1.4f;
        fx.SpeedMin = 0.8f;
        fx.SpeedMax = 1.8f;
        fx.SizeMin = 0.12f;
        fx.SizeMax = 0.25f;
        fx.StartColor = new Color(0.75f, 0.85f, 1f, 0.7f);
        fx.Additive = true;
        fx.MaxParticles = 64;
    }
}

/*
 * Steps one effect's particles each frame. Simulate emits first, then ages and moves the live
 * particles, so a newborn already gets a full step, and finally raises Stopped once neither this
 * effect nor a child is alive. Live particles fill the first _count slots of _particles: Spawn
 * appends there and a death closes its gap. EnsureStorage must have run before Spawn, which needs
 * both the array and _random.
 */
using System.Numerics;

namespace Gnaw.Platform.Particles;

public sealed partial class ParticleEffect
{
    private const float Earth = 9.81f;

    /// <summary>Advances the effect by <paramref name="dt"/> seconds: emission, motion, deaths, the stop notice.</summary>
    internal void Simulate(float dt)
    {
        if (_particles.Length != Math.Max(1, MaxParticles)) EnsureStorage();
        if (_playing) Emit(dt);

        var gravity = new Vector3(0, -Earth * Gravity * dt, 0);
        // Floored at zero so that a long step with strong drag halts a particle instead of
        // reversing it; Drag 2 at dt 0.1 keeps 0.8.
        float keep = Drag > 0 ? MathF.Max(0, 1f - Drag * dt) : 1f;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle fills the gap, and i stays put so that this one is
                // stepped too; order is not preserved.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (_awaitStopped && !IsAlive)
        {
            // Cleared before the call, so a handler may call Play or Stop without its new state
            // being overwritten.
            _awaitStopped = false;
            Stopped?.Invoke(this);
        }
    }

    private void Emit(float dt)
    {
        _time += dt;
        var bursts = Bursts; // authored in time order
        while (_nextBurst < bursts.Length && bursts[_nextBurst].Time <= _time)
        {
            for (int k = 0; k < bursts[_nextBurst].Count; k++) Spawn();
            _nextBurst++;
        }
        if (EmissionRate > 0)
        {
            // The fraction carries over between steps: 30 per second at dt 0.02 adds 0.6, so the
            // second step reaches 1.2, spawns one and keeps 0.2.
            _emitDebt += EmissionRate * dt;
            while (_emitDebt >= 1f)
            {
                _emitDebt -= 1f;
                Spawn();
            }
        }
        if (_time < Duration) return;
        if (Looping)
        {
            // Keeps the overshoot so that cycles do not drift: 1.02 in a 1 s cycle becomes 0.02.
            _time -= Duration;
            _nextBurst = 0;
            // bursts due early in the next cycle fire on the next step
            return;
        }
        _playing = false;
        _awaitStopped = true;
    }

    private void Spawn()
    {
        // When full, the particle is dropped, not queued; callers still count it as emitted.
        if (_count >= _particles.Length) return;
        var r = _random;
        Vector3 offset, dir;
        switch (Shape)
        {
            case ParticleShape.Point:
                offset = Vector3.Zero;
                dir = r.OnUnitSphere;
                break;
            case ParticleShape.Hemisphere:
                dir = r.OnUnitSphere;
                dir.Y = MathF.Abs(dir.Y);
                offset = dir * (ShapeRadius * r.Value);
                break;
            case ParticleShape.Cone:
            {
                var disc = r.InsideUnitCircle * ShapeRadius;
                offset = new Vector3(disc.X, 0, disc.Y);
                // The square root spreads directions evenly over the cone's cross-section instead
                // of crowding its axis.
                float spread = MathF.Tan(ConeAngle * MathUtil.Deg2Rad) * MathF.Sqrt(r.Value);
                float a = r.Range(0f, MathF.Tau);
                dir = Vector3.Normalize(new Vector3(MathF.Cos(a) * spread, 1f, MathF.Sin(a) * spread));
                break;
            }
            default:
                dir = r.OnUnitSphere;
                offset = dir * (ShapeRadius * r.Value);
                break;
        }
        var t = Transform;
        var rotation = t.Rotation;
        ref var p = ref _particles[_count++];
        p.Position = t.Position + Vector3.Transform(offset * t.LossyScale, rotation);
        p.Velocity = Vector3.Transform(dir, rotation) * r.Range(SpeedMin, SpeedMax);
        p.Age = 0;
        // The floor keeps Life01's divisor positive.
        p.Lifetime = MathF.Max(0.01f, r.Range(LifetimeMin, LifetimeMax));
        p.Size = r.Range(SizeMin, SizeMax);
        p.Color = Color.Lerp(StartColor, StartColorB, r.Value);
    }

    /// <summary>Colour of a particle now: its start colour times the colour over its life.</summary>
    internal Color ColorOf(in Particle p)
    {
        var k = Color.Lerp(ColorOverLifeStart, ColorOverLifeEnd, p.Life01);
        return new Color(p.Color.R * k.R, p.Color.G * k.G, p.Color.B * k.B, p.Color.A * k.A);
    }

    internal float SizeOf(in Particle p) => p.Size * MathUtil.LerpUnclamped(SizeOverLifeStart, SizeOverLifeEnd, p.Life01);
}

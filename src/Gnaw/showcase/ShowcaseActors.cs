/*
 * Drives display figures and effects with small components that each act on their own object. Most
 * of the work is done per frame from Time.DeltaTime, so speeds and intervals do not depend on the
 * frame rate. The fighter also relies on its animation: a timer starts the attack, while the
 * clip's events fire the bullet and end the attack. UseBullets hands it the objects it shoots;
 * without them it still animates and flashes.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Animation;
using Gnaw.Platform.Particles;
using Gnaw.Visuals;

namespace Gnaw.Showcase;

/// <summary>Walks a villager round a small loop.</summary>
internal sealed class ShowcaseWalker : Component
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 1.2f;
    private float _angle;

    protected override void OnEnabled()
    {
        var a = GetComponent<Animator>();
        a?.SetBool("IsMove", true);
        a?.SetFloat("Speed", 0);
    }

    protected override void OnFrame()
    {
        _angle += Time.DeltaTime * 0.9f;
        var p = Center + new Vector3(MathF.Sin(_angle), 0, MathF.Cos(_angle)) * Radius;
        // The derivative of the circle above, so the walker faces along its path: at angle 0 it
        // stands at +Z from Center and faces +X.
        var tangent = new Vector3(MathF.Cos(_angle), 0, -MathF.Sin(_angle));
        Transform.SetPositionAndRotation(p, MathUtil.LookRotation(tangent));
    }
}

/// <summary>
/// Cycles an armed human between aiming and striking or shooting the way the game's attack states do: the
/// clip's "Attack" event fires (a muzzle flash and a bullet for shooters) and "EndAnimation" returns to aiming.
/// </summary>
internal sealed class ShowcaseFighter : Component
{
    private float _timer;
    private Bullet[] _bullets = [];
    private int _next;
    private ParticleEffect? _flash;
    private Transform? _muzzle;

    public float Interval { get; set; } = 1.1f;

    /// <summary>
    /// Takes over the objects as a reusable pool and hides them until they are fired.
    /// </summary>
    public void UseBullets(SceneObject[] bullets)
    {
        _bullets = new Bullet[bullets.Length];
        for (int i = 0; i < bullets.Length; i++)
        {
            _bullets[i] = new Bullet(bullets[i]);
            bullets[i].SetActive(false);
        }
    }

    protected override void OnEnabled()
    {
        GetComponent<Animator>()?.SetBool("Aim", true);
        _flash = GetComponentInChildren<ParticleEffect>();
        _muzzle = SceneObject.Find("Rig/Body/ArmR/Weapon/SpawnBullet")?.Transform;
    }

    protected override void OnFrame()
    {
        _timer += Time.DeltaTime;
        var a = GetComponent<Animator>();
        // The timer is reset only by the end event, so these flags are set again on each frame
        // until the clip finishes.
        if (a is not null && _timer > Interval)
        {
            a.SetBool("Aim", false);
            a.SetBool("RangeAttack", true);
        }
        for (int i = 0; i < _bullets.Length; i++) _bullets[i].Step(Time.DeltaTime);
    }

    protected override void OnAnimationEvent(string name)
    {
        if (name == HumanAnimations.AttackEvent)
        {
            _flash?.Play();
            if (_bullets.Length > 0 && _muzzle is not null)
            {
                _bullets[_next].Fire(_muzzle.Position, Transform.Forward);
                // Goes round the pool: with three bullets the order is 0, 1, 2, 0. One still in
                // flight when its turn comes is pulled back to the muzzle.
                _next = (_next + 1) % _bullets.Length;
            }
        }
        else if (name == HumanAnimations.EndAnimationEvent)
        {
            var a = GetComponent<Animator>();
            a?.SetBool("RangeAttack", false);
            a?.SetBool("Aim", true);
            _timer = 0;
        }
    }

    private sealed class Bullet(SceneObject o)
    {
        private Vector3 _velocity;
        private float _life;

        public void Fire(Vector3 from, Vector3 direction)
        {
            o.Transform.Position = from;
            o.SetActive(true);
            _velocity = Vector3.Normalize(direction) * 9f;
            _life = 1.4f;
        }

        public void Step(float dt)
        {
            if (!o.ActiveSelf) return;
            // A shot lasts 1.4 seconds at 9 units per second, about 12.6 units of path. The turn
            // below changes its direction by about 72 degrees in that time but not its speed.
            _life -= dt;
            // a gentle homing curve so the trail shows
            _velocity = Vector3.Transform(_velocity, Quaternion.CreateFromAxisAngle(MathUtil.Up, dt * 0.9f));
            o.Transform.Position += _velocity * dt;
            if (_life <= 0) o.SetActive(false);
        }
    }
}

/// <summary>Plays its burst effect again and again.</summary>
internal sealed class ShowcaseBurster : Component
{
    private float _timer;
    public float Every { get; set; } = 1.6f;

    protected override void OnFrame()
    {
        _timer += Time.DeltaTime;
        if (_timer < Every) return;
        // Drops any overshoot, so bursts are at least Every seconds apart, and the first comes
        // only after one full wait.
        _timer = 0;
        GetComponent<ParticleEffect>()?.Play();
    }
}

/// <summary>Spins its object about the up axis.</summary>
internal sealed class ShowcaseSpinner : Component
{
    public float DegreesPerSecond { get; set; } = 90;

    protected override void OnFrame() => Transform.Rotate(MathUtil.Up, DegreesPerSecond * Time.DeltaTime);
}

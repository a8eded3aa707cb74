using System.Numerics;
using Gnaw.Platform;

namespace Gnaw.Showcase;

/// <summary>Keeps the gallery's rats scurrying round the ghost in loose rings, one component for all of them.</summary>
internal sealed class ShowcaseSwarm : Component
{
    private Transform[] _rats = [];
    private float[] _radius = [];
    private float[] _angle = [];
    private float[] _speed = [];

    public Vector3 Center { get; set; }

    public void SetRats(Transform[] rats, GameRandom random, float innerRadius, float outerRadius)
    {
        _rats = rats;
        _radius = new float[rats.Length];
        _angle = new float[rats.Length];
        _speed = new float[rats.Length];
        for (int i = 0; i < rats.Length; i++)
        {
            // denser near the middle, like a swarm hugging its leader
            float u = random.Value;
            _radius[i] = innerRadius + (outerRadius - innerRadius) * u * u;
            _angle[i] = random.Range(0f, MathF.Tau);
            _speed[i] = random.Range(0.5f, 1.1f) * (i % 5 == 0 ? -1 : 1);
        }
        Place(0);
    }

    protected override void OnFrame() => Place(Time.DeltaTime);

    private void Place(float dt)
    {
        float t = Time.CurrentTime;
        for (int i = 0; i < _rats.Length; i++)
        {
            float r = _radius[i] + 0.3f * MathF.Sin(t * 1.7f + i);
            float w = _speed[i] / MathF.Max(1f, r * 0.35f);
            _angle[i] += w * dt;
            float a = _angle[i];
            var p = Center + new Vector3(MathF.Sin(a) * r, 0.04f * MathF.Abs(MathF.Sin(t * 18f + i * 0.7f)), MathF.Cos(a) * r);
            // face along the run: the tangent of the circle
            var tangent = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a)) * MathF.Sign(w);
            _rats[i].SetPositionAndRotation(p, MathUtil.LookRotation(tangent));
        }
    }
}

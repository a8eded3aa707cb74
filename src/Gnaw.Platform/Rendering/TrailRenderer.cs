using System.Numerics;

namespace Gnaw.Platform.Rendering;

/// <summary>
/// A ribbon left behind a moving object (bullets): the object's positions over the last <see cref="Time"/>
/// seconds, drawn facing the camera, tapering from <see cref="StartWidth"/> to <see cref="EndWidth"/> and fading
/// from <see cref="StartColor"/> to <see cref="EndColor"/>. Points are recorded after each frame's updates, in
/// headless runs too, into a fixed ring so a trail never allocates.
/// </summary>
public sealed class TrailRenderer : Component, ISwapListItem
{
    public const int Capacity = 48;

    [NotCopied] private Vector3[] _points = new Vector3[Capacity];
    [NotCopied] private float[] _times = new float[Capacity];
    [NotCopied] private int _head;
    [NotCopied] private int _count;
    [NotCopied] private int _slot = -1;

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 0.25f;

    public float StartWidth { get; set; } = 0.18f;

    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    /// <summary>A new point is laid once the object moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.08f;

    /// <summary>Lays new points; when off the trail shrinks away.</summary>
    public bool Emitting { get; set; } = true;

    public int PointCount => _count;

    int ISwapListItem.Slot { get => _slot; set => _slot = value; }

    /// <summary>Removes every point (a pooled bullet starts clean).</summary>
    public void Clear()
    {
        _count = 0;
        _head = 0;
    }

    /// <summary>Point <paramref name="i"/> from the newest (0) to the oldest, with its age in seconds.</summary>
    public Vector3 GetPoint(int i, out float age)
    {
        int k = (_head - 1 - i + Capacity * 2) % Capacity;
        age = World.Clock.Time - _times[k];
        return _points[k];
    }

    protected override void OnEnabled()
    {
        World.Service<RenderRegistry>().Trails.Add(this);
        Clear();
    }

    protected override void OnDisabled() => World.Service<RenderRegistry>().Trails.Remove(this);

    protected override void OnAfterFrame()
    {
        float now = World.Clock.Time;
        while (_count > 0 && now - _times[(_head - _count + Capacity) % Capacity] > Time) _count--;
        if (!Emitting) return;
        var p = Transform.Position;
        if (_count >= 1)
        {
            // not moved at all: nothing new to lay
            int head = (_head - 1 + Capacity) % Capacity;
            if (Vector3.DistanceSquared(_points[head], p) < 1e-10f)
            {
                _times[head] = now;
                return;
            }
        }
        if (_count >= 2)
        {
            // The newest point rides on the object until it is far enough from the one before to stay behind.
            int newest = (_head - 1 + Capacity) % Capacity;
            int before = (_head - 2 + Capacity) % Capacity;
            if (Vector3.DistanceSquared(_points[before], p) < MinVertexDistance * MinVertexDistance)
            {
                _points[newest] = p;
                _times[newest] = now;
                return;
            }
        }
        _points[_head] = p;
        _times[_head] = now;
        _head = (_head + 1) % Capacity;
        if (_count < Capacity) _count++;
    }
}

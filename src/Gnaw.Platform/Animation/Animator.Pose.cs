/*
 * Turns the current state's clip curves into local transforms for the rig's parts. Bind resolves
 * part names and stores rest transforms once per controller, then enters a state. After that, each
 * Advance calls ApplyPose, which fills flat pose arrays through Evaluate, blends them during a
 * fade and writes the result relative to rest. RestorePose undoes this on disable or before a
 * controller change, so a later Bind measures unanimated parts.
 */
using System.Numerics;

namespace Gnaw.Platform.Animation;

public sealed partial class Animator
{
    /// <summary>Finds the rig's parts under this object and records their rest pose; starts the default state.</summary>
    private void Bind()
    {
        var c = _controller;
        if (c is null) return;
        if (!_bound)
        {
            int n = c.Parts.Count;
            _parts = new Transform?[n];
            _restPosition = new Vector3[n];
            _restRotation = new Quaternion[n];
            _restScale = new Vector3[n];
            _pose = new float[n * Stride];
            _fromPose = new float[n * Stride];
            for (int i = 0; i < n; i++)
            {
                var t = FindPart(SceneObject, c.Parts[i]);
                _parts[i] = t;
                // A missing part keeps its null slot, so part indices still line up with the pose
                // arrays.
                if (t is null) continue;
                _restPosition[i] = t.LocalPosition;
                _restRotation[i] = t.LocalRotation;
                _restScale[i] = t.LocalScale;
            }
            _trackParts = new int[c.States.Count][][];
            for (int s = 0; s < c.States.Count; s++)
            {
                var clips = c.States[s].Clips;
                _trackParts[s] = new int[clips.Length][];
                for (int k = 0; k < clips.Length; k++)
                {
                    var map = new int[clips[k].Tracks.Count];
                    // Names are resolved here once, so per-frame evaluation needs no lookup; a
                    // negative index marks a track to skip.
                    for (int j = 0; j < map.Length; j++) map[j] = c.PartIndex(clips[k].Tracks[j].Part);
                    _trackParts[s][k] = map;
                }
            }
            _bound = true;
        }
        // Clearing the state and entering instantly starts the clip at time 0 with no fade from an
        // earlier run.
        _state = -1;
        int first = PickState();
        if (first >= 0) Enter(first, true);
        ApplyPose();
    }

    /// <summary>
    /// Depth-first search below the root, which is not tested itself; with duplicate names, a match
    /// deep in an earlier child beats a later sibling.
    /// </summary>
    private static Transform? FindPart(SceneObject root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name) return child.Transform;
            var deeper = FindPart(child, name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    private void Evaluate(int state, int clipIndex, float time, float[] pose)
    {
        // Tracks accumulate, so offsets restart at 0 and scale at 1; two scale tracks giving 2 and
        // 1.5 yield 3.
        for (int i = 0; i < pose.Length; i += Stride)
        {
            pose[i] = pose[i + 1] = pose[i + 2] = pose[i + 3] = pose[i + 4] = pose[i + 5] = 0;
            pose[i + 6] = 1;
        }
        var clip = _controller!.States[state].Clips[clipIndex];
        var map = _trackParts[state][clipIndex];
        var tracks = clip.Tracks;
        for (int j = 0; j < tracks.Count; j++)
        {
            int part = map[j];
            if (part < 0) continue;
            var track = tracks[j];
            float v = track.Curve.Evaluate(time, clip.Length);
            // The channel's enum value is the offset within the stride, so enum order must match
            // the pose layout: part 2, RotationY is 2 * 7 + 4 = 18.
            int at = part * Stride + (int)track.Channel;
            if (track.Channel == AnimationChannel.Scale) pose[at] *= v;
            else pose[at] += v;
        }
    }

    private void ApplyPose()
    {
        if (_state < 0 || _parts.Length == 0) return;
        Evaluate(_state, _clip, _time, _pose);
        if (_fade < 1f && _fromState >= 0)
        {
            Evaluate(_fromState, _fromClip, _fromTime, _fromPose);
            // Smoothstep eases both ends of the fade: 0.25 becomes 0.15625. Angles blend as plain
            // degrees, so 350 to 10 passes through 180.
            float w = _fade * _fade * (3f - 2f * _fade);
            for (int i = 0; i < _pose.Length; i++) _pose[i] = _fromPose[i] + (_pose[i] - _fromPose[i]) * w;
        }
        for (int i = 0; i < _parts.Length; i++)
        {
            var t = _parts[i];
            if (t is null) continue;
            int b = i * Stride;
            t.LocalPosition = _restPosition[i] + new Vector3(_pose[b], _pose[b + 1], _pose[b + 2]);
            var turn = MathUtil.Euler(_pose[b + 3], _pose[b + 4], _pose[b + 5]);
            // The turn applies before the rest rotation, hence about the part's own axes.
            t.LocalRotation = Quaternion.Concatenate(turn, _restRotation[i]);
            t.LocalScale = _restScale[i] * _pose[b + 6];
        }
    }

    /// <summary>Puts every part back at its rest pose (disabled, or a new controller).</summary>
    private void RestorePose()
    {
        // Until Bind has run there is no recorded rest pose to write back.
        if (!_bound) return;
        for (int i = 0; i < _parts.Length; i++)
        {
            var t = _parts[i];
            if (t is null) continue;
            t.LocalPosition = _restPosition[i];
            t.LocalRotation = _restRotation[i];
            t.LocalScale = _restScale[i];
        }
    }
}

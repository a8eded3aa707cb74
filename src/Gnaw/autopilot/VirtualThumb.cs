using System.Numerics;
using Gnaw.Platform.Input;
using Gnaw.Platform.UI;

namespace Gnaw.Autopilot;

/// <summary>
/// A player's thumb on the screen: it rests in the lower third, drags towards where the leader should go and
/// lifts to stop; to press a button it lifts, taps the button's centre for one frame, and lets go.
/// Positions are screen pixels, origin bottom-left, y up.
/// </summary>
public sealed class VirtualThumb
{
    public const int ThumbFinger = 0;
    public const int TapFinger = 1;

    /// <summary>How far up the screen the thumb rests, as a share of its height.</summary>
    public const float RestHeight = 0.18f;

    /// <summary>How far the thumb drags, as a share of the stick's travel: a little past the rim, for full speed.</summary>
    public const float DragReach = 1.15f;

    /// <summary>The stick's travel in pixels at the interface's reference width (half the base).</summary>
    private const float StickTravel = 100f;

    private const float ReferenceWidth = 720f;

    private Vector2? _thumb;
    private Vector2 _rest;
    private Vector2 _tapAt;
    private int _tapFrame = -1;

    /// <summary>A tap is under way; the thumb stays up until it is done.</summary>
    public bool IsTapping => _tapFrame >= 0;

    public bool IsDown => _thumb is not null;

    /// <summary>Drags the thumb towards <paramref name="screenDirection"/> (length 1), pressing first if it is up.</summary>
    public void Drag(Vector2 screenDirection, Screen screen)
    {
        if (IsTapping) return;
        if (_thumb is null)
        {
            // a thumb going down is seen on its own first, so the stick's base lands under it
            _rest = new Vector2(screen.Width * 0.5f, screen.Height * RestHeight);
            _thumb = _rest;
            return;
        }
        float reach = StickTravel * DragReach * (screen.Width > 0 ? screen.Width / ReferenceWidth : 1f);
        _thumb = _rest + screenDirection * reach;
    }

    public void Lift() => _thumb = null;

    /// <summary>Lifts the thumb and taps <paramref name="at"/> once.</summary>
    public void Tap(Vector2 at)
    {
        _thumb = null;
        _tapAt = at;
        _tapFrame = 0;
    }

    /// <summary>Reports the fingers down this frame.</summary>
    public void Report(InputFrame frame)
    {
        if (IsTapping)
        {
            // one frame with nothing down ends the stick's touch, then the finger is down for one frame
            if (_tapFrame == 1) frame.Fingers.Add(new FingerSample(TapFinger, _tapAt));
            if (++_tapFrame > 2) _tapFrame = -1;
            return;
        }
        if (_thumb is { } p) frame.Fingers.Add(new FingerSample(ThumbFinger, p));
    }
}

using Gnaw.Platform;
using Gnaw.Platform.UI;

namespace Gnaw.Foundation;

/// <summary>
/// Picks how the canvas scaler weighs width against height from the screen's reduced aspect ratio: squat
/// screens (3:4, 2:3, square, landscape) match height, 3:5 matches half-and-half, tall phones keep the authored value.
/// </summary>
[RunsWhilePaused]
public sealed class TabletScaler : Component
{
    private CanvasScaler? _canvasScaler;
    private float _authoredMatch;
    private int _width, _height;

    public void SetRefs() => _canvasScaler = GetComponent<CanvasScaler>();

    protected override void OnCreate()
    {
        _canvasScaler = GetComponent<CanvasScaler>();
        if (_canvasScaler is null) return;
        _authoredMatch = _canvasScaler.MatchWidthOrHeight;
        Apply();
    }

    // A desktop window can be resized or turned to landscape at any time, unlike a phone's screen, the pause
    // panel's fullscreen switch included: choose again, paused or not.
    protected override void OnFrame()
    {
        var screen = World.Service<Screen>();
        if (screen.Width != _width || screen.Height != _height) Apply();
    }

    private void Apply()
    {
        if (_canvasScaler is null) return;
        var screen = World.Service<Screen>();
        int height = screen.Height, width = screen.Width;
        (_width, _height) = (width, height);
        _canvasScaler.MatchWidthOrHeight = _authoredMatch;
        int g = GCD(height, width);
        // A zero-sized screen has no aspect ratio: keep the authored value.
        if (g == 0 || width == 0) return;
        int h = height / g, w = width / g;
        if (h - w <= 1 && height / width != 2)
        {
            _canvasScaler.MatchWidthOrHeight = 1;
            return;
        }
        if (h - w == 2) _canvasScaler.MatchWidthOrHeight = 0.5f;
    }

    public int GCD(int num1, int num2)
    {
        while (num2 != 0)
        {
            int r = num1 % num2;
            num1 = num2;
            num2 = r;
        }
        return num1;
    }
}

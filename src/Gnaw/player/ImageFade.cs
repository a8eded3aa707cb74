using Gnaw.Platform;
using Gnaw.Platform.Tweening;
using Gnaw.Platform.UI;

namespace Gnaw.Player;

/// <summary>One image's colour fade; a new fade replaces the running one without completing it.</summary>
public sealed class ImageFade
{
    private readonly Func<Color> _get;
    private readonly Action<Color> _set;
    private readonly Image _image;
    private Tween? _tween;

    public ImageFade(Image image)
    {
        _image = image;
        _get = () => image.Color;
        _set = c => image.Color = c;
    }

    public void To(Color color, float duration)
    {
        // one tween kept and played again: the stick fades in and out at every touch
        if (_tween is not null && _tween.Replay(color, duration)) return;
        // targeting the image, so the kept tween goes when the image does
        _tween = Tweens.To(_get, _set, color, duration).SetAutoKill(false).SetTarget(_image);
    }
}

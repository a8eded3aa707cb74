/*
 * Changes an image's alpha by assigning back a copy of its colour with the same RGB.
 */
using Gnaw.Platform.UI;

namespace Extensions;

public static class ImageExtension
{
    public static void SetAlpha(this Image image, float alpha) => image.Color = image.Color with { A = alpha };
}

/*
 * Two shared zero-alpha colours that differ only in RGB, which still shows while a fade blends
 * towards them.
 */
using Gnaw.Platform;

public static class ColorCreator
{
    public static readonly Color whiteTransparent = new(1, 1, 1, 0);
    public static readonly Color blackTransparent = new(0, 0, 0, 0);
}

/*
 * Returns copies of a colour with only the alpha replaced; callers must store the result, as the
 * colour passed in stays unchanged.
 */
using Gnaw.Platform;

public static class ColorExtension
{
    public static Color SetTransparent(this Color col) => col with { A = 0 };

    public static Color SetOpaque(this Color col) => col with { A = 1 };

    public static Color CopyWithAlpha(this Color col, float alpha) => col with { A = alpha };
}

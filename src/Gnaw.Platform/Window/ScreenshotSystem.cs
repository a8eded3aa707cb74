using Raylib_cs;

namespace Gnaw.Platform.Window;

/// <summary>Saves the frame just drawn as a PNG at a chosen path, on the chosen frame (render order 900).</summary>
internal sealed class ScreenshotSystem(string? path, int atFrame) : IRenderSystem, ISystemOrder
{
    public int Order => 900;

    public int Frame { get; set; }

    public bool Saved { get; private set; }

    /// <summary>Takes the picture at the next render, whatever the frame.</summary>
    public void TakeAtNextRender() => atFrame = 0;

    public void Render()
    {
        if (path is null || Saved || Frame < atFrame) return;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Saved = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (!Saved) Log.Error($"Screenshot could not be written: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot could not be written: {path} ({e.Message})");
            Saved = false;
            path = null;
        }
    }
}

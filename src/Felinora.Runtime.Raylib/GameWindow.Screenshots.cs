using System.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Felinora.Runtime.Raylib;

// Screenshots: the logical frame written as a 1280×720 PNG.
public sealed partial class GameWindow
{
    /// <summary>
    /// Draws the current scene whole and writes it as a 1280×720 PNG (the logical frame itself, without the
    /// window's bars).
    /// </summary>
    /// <exception cref="ArgumentException">The path does not end in ".png".</exception>
    /// <exception cref="IOException">The file couldn't be written.</exception>
    public void SaveScreenshot(string path)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        EnsureOwnThread();
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException($"A screenshot is a PNG file; '{path}' does not end in \".png\".", nameof(path));
        }

        // A screenshot shows the scene with all its pictures and text: it waits for those still coming (frames never do).
        // It is drawn whole, whatever parts of the frame were drawn since.
        var waited = Stopwatch.StartNew();
        do
        {
            _art.WaitForPictures(TimeSpan.FromSeconds(20) - waited.Elapsed);
            _fonts.WaitForFaces(TimeSpan.FromSeconds(20) - waited.Elapsed);
            long now = Stopwatch.GetTimestamp();
            _drawnPrint = Prepare(now, Letterbox, out Camera? camera, out float zoom, out bool caretOn);
            FindDamage(_drawnPrint, zoom, whole: true);
            Draw(now, camera, zoom, caretOn, _redraw);
            if (waited.Elapsed > TimeSpan.FromSeconds(20))
            {
                break;
            }
        }
        while (_art.Busy || _fonts.Busy);

        WriteFrame(path);
    }

    /// <summary>
    /// Writes the frame as it was last drawn, pictures still coming and all, as a 1280×720 PNG (what a new scene's
    /// first frame had ready, say).
    /// </summary>
    /// <exception cref="ArgumentException">The path does not end in ".png".</exception>
    /// <exception cref="InvalidOperationException">No frame was drawn yet.</exception>
    /// <exception cref="IOException">The file couldn't be written.</exception>
    public void SaveDrawnFrame(string path)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        EnsureOwnThread();
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException($"A screenshot is a PNG file; '{path}' does not end in \".png\".", nameof(path));
        }

        if (!_drawn)
        {
            throw new InvalidOperationException("No frame has been drawn yet.");
        }

        WriteFrame(path);
    }

    private void WriteFrame(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        if (_movie is { Showing: true })
        {
            // The frame loop shows a movie straight in the window; the logical frame gets it for the picture.
            long now = Stopwatch.GetTimestamp();
            ulong print = Prepare(now, Letterbox, out Camera? camera, out float zoom, out bool caretOn);
            FindDamage(print, zoom, whole: true);
            Draw(now, camera, zoom, caretOn, _redraw);
        }

        RlImage image = Rl.LoadImageFromTexture(_target.Texture);
        try
        {
            // Render textures are stored bottom row first.
            Rl.ImageFlipVertical(ref image);
            if (image.Width != (int)Letterbox.LogicalWidth || image.Height != (int)Letterbox.LogicalHeight)
            {
                Rl.ImageResize(ref image, (int)Letterbox.LogicalWidth, (int)Letterbox.LogicalHeight);
            }

            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!Rl.ExportImage(image, full))
            {
                throw new IOException($"The screenshot couldn't be written to '{full}'.");
            }
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}

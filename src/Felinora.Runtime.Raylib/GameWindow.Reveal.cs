using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Felinora.Runtime.Raylib;

// A new scene: the last frame held on screen while its pictures come in, then a short fade.
public sealed partial class GameWindow
{
    /// <summary>Longest a new scene's first frame waits, showing the last one, for the pictures it shows.</summary>
    private static readonly long HoldTicks = Stopwatch.Frequency / 2;

    /// <summary>How long the last frame fades into a new scene's first.</summary>
    private static readonly long FadeTicks = Stopwatch.Frequency * 15 / 100;

    private RenderTexture2D _previous;
    private bool _hasPrevious;
    private int _sceneHandle;
    private long _holdSince;
    private long _revealSince;
    private bool _holding;

    /// <summary>
    /// Notices a new active scene: the frame on screen is kept to show while the new scene's pictures come in.
    /// Returns true while the new scene is being held back or faded in (the window must be shown every frame).
    /// </summary>
    private bool NoteScene(long now, Letterbox box, bool movie)
    {
        int handle = _runtime.Scenes.ActiveScene.Handle;
        if (handle != _sceneHandle)
        {
            _sceneHandle = handle;
            if (!movie)
            {
                KeepShownFrame(box);
                _holding = true;
                _holdSince = now;
                _revealSince = 0;
            }
        }

        return _holding || (_revealSince != 0 && now - _revealSince < FadeTicks);
    }

    /// <summary>Copies the frame on screen (when there is one) to show it while the next scene gets ready.</summary>
    private void KeepShownFrame(Letterbox box)
    {
        _hasPrevious = false;
        if (!_drawn || _target.Id == 0)
        {
            return;
        }

        if (_previous.Id == 0 || _previous.Texture.Width != _target.Texture.Width || _previous.Texture.Height != _target.Texture.Height)
        {
            if (_previous.Id != 0)
            {
                Rl.UnloadRenderTexture(_previous);
            }

            _previous = LoadFrameTexture(_target.Texture.Width, _target.Texture.Height);
        }

        Rl.BeginTextureMode(_previous);
        Rl.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height), new Rectangle(0, 0, _target.Texture.Width, _target.Texture.Height), Vector2.Zero, 0, RlColor.White);
        Rl.EndTextureMode();
        _hasPrevious = true;
    }
}

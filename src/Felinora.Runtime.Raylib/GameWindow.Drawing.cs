using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Felinora.Runtime.Raylib;

// Drawing a frame: what it shows and its fingerprint, the logical frame's render texture, and showing it in the window.
public sealed partial class GameWindow
{
    private readonly DamageTracker _damage = new();
    private readonly DamageRegion _redraw = new();
    private readonly DamageRegion _unshown = new();
    private GlxSubBuffer? _subBuffer;

    // The last showing swapped the window's buffers (its size had changed): the next one copies the whole canvas.
    private bool _swappedLast;
    private int _presentedWidth;
    private bool _fadeShowDue;
    private int _presentedHeight;

    private static RlColor Opaque(Color c) => Premultiplied.From(c with { A = 1 });

    /// <summary>
    /// Finds what this frame would draw (camera, world pictures in order, widgets, caret), lists each thing for the
    /// damage, and returns the fingerprint of what the whole frame hangs on (its size, the camera and background,
    /// the art and the faces): a different one means the whole frame is drawn again.
    /// </summary>
    private ulong Prepare(long now, Letterbox box, out Camera? camera, out float zoom, out bool caretOn)
    {
        zoom = EnsureTarget(box);
        camera = Scan();
        caretOn = CaretVisible(now);
        _damage.Begin();
        var print = default(Fingerprint);
        print.Add(_target.Texture.Width);
        print.Add(_target.Texture.Height);
        print.AddIdentity(camera);
        if (camera is not null)
        {
            print.Add(camera.Background);
            _world.Collect(_damage);
        }

        _ui.Collect(_runtime.Ui, zoom, caretOn, _damage);
        print.Add(_art.Version);
        print.Add(_fonts.Generation);
        return print.Value;
    }

    /// <summary>
    /// Finds the part of the frame to draw again: all of it when <paramref name="whole"/>, when what the whole
    /// frame hangs on changed or nothing was drawn yet, else where the things listed by <see cref="Prepare"/>
    /// differ from those last drawn. Returns false when nothing needs drawing.
    /// </summary>
    private bool FindDamage(ulong print, float zoom, bool whole)
    {
        _redraw.Reset(_target.Texture.Width, _target.Texture.Height);
        if (whole || !_drawn || print != _drawnPrint || _text.Unsettled)
        {
            _redraw.MarkFull();
            return true;
        }

        return _damage.Compare(_redraw, zoom);
    }

    /// <summary>
    /// Draws what <see cref="Prepare"/> found into the logical frame's render texture: the whole frame, or only the
    /// region that changed (each of its rects cleared and drawn again with everything that reaches into it, in
    /// order, so its pixels come out as a whole frame's would); the rest of the texture keeps what it shows.
    /// </summary>
    private void Draw(long now, Camera? camera, float zoom, bool caretOn, DamageRegion region)
    {
        _text.BeginFrame();
        Rl.BeginTextureMode(_target);
        RlColor background = Opaque(camera?.Background ?? DefaultBackground);
        Rl.BeginMode2D(new Camera2D { Offset = Vector2.Zero, Target = Vector2.Zero, Rotation = 0, Zoom = zoom });
        Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (region.IsFull)
        {
            Rl.ClearBackground(background);
            DrawScene(camera, zoom, now, caretOn, null);
            if (_movie is { Showing: true })
            {
                // The logical frame shows the movie too, for screenshots.
                _movie.Draw(Letterbox.LogicalWidth, Letterbox.LogicalHeight, zoom);
            }
        }
        else
        {
            for (int i = 0; i < region.Count; i++)
            {
                PixelRect rect = region[i];
                _text.Clip = rect;
                Rl.BeginScissorMode(rect.X, rect.Y, rect.Width, rect.Height);
                Rl.ClearBackground(background);
                DrawScene(camera, zoom, now, caretOn, rect.ToLogical(zoom));
                Rl.EndScissorMode();
            }

            _text.Clip = null;
        }

        Rl.EndBlendMode();
        Rl.EndMode2D();
        Rl.EndTextureMode();
        _drawn = true;
        LastDrawnPixels = region.Area;
        _damage.Commit();
        _unshown.Add(region);
    }

    private void DrawScene(Camera? camera, float zoom, long now, bool caretOn, Rect? clip)
    {
        if (camera is not null)
        {
            _world.Draw(_art, zoom, now, clip);
        }

        _ui.Draw(_runtime.Ui, zoom, now, caretOn, clip);
    }

    /// <summary>
    /// Shows the logical frame (or the movie) in the window, the frame figures over it when asked; takes in the
    /// window system's events. Where the window can show a part of itself, and nothing asks for all of it, only
    /// the parts of the frame drawn since it was last shown are copied to the window.
    /// </summary>
    private void Present(Letterbox box, bool movie, long now, bool whole)
    {
        int width = Rl.GetScreenWidth(), height = Rl.GetScreenHeight();
        bool resized = width != _presentedWidth || height != _presentedHeight;
        bool partial = _subBuffer is not null && !whole && !movie && !_overlay.Visible && _drawn && !_unshown.IsFull
            && !resized && !_swappedLast && RevealShare(now) >= 1;
        Rl.BeginDrawing();
        if (partial)
        {
            if (!_unshown.IsEmpty)
            {
                ShowChanged(box, width, height);
            }
        }
        else
        {
            // A showing in the middle of a fade must be followed by one of its end, even on a screen at rest.
            _fadeShowDue = RevealShare(now) < 1;
            ShowWhole(box, movie, now);
            _overlay.Draw(now);
        }

        // A window whose size changed is swapped once: the renderer sizes its buffers to the window at a swap, and a
        // copy out of buffers of the old size is refused by the X server (which ends the program). The frame after
        // it is copied whole, so the canvas is whole again before parts are copied.
        _swappedLast = _subBuffer is not null && resized;
        if (_subBuffer is null || _swappedLast)
        {
            Rl.EndDrawing();
        }
        else
        {
            // The window's back buffer stays the canvas: it is copied out (all of it, or the changed parts), never swapped.
            Rlgl.DrawRenderBatchActive();
            if (!partial)
            {
                _subBuffer.Copy(0, 0, width, height);
            }

            Rl.PollInputEvents();
        }

        LastShownWhole = !partial;
        _presentedWidth = width;
        _presentedHeight = height;
        _unshown.Reset(_target.Texture.Width, _target.Texture.Height);
        _lastPresentTimestamp = now;
        if (FirstShownTimestamp == 0)
        {
            FirstShownTimestamp = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>How far the new scene has faded in: 0 while it is held back, 1 once shown fully.</summary>
    private float RevealShare(long now) => _holding ? 0 : _revealSince == 0 ? 1 : Math.Clamp((now - _revealSince) / (float)FadeTicks, 0, 1);

    private void ShowWhole(Letterbox box, bool movie, long now)
    {
        if (movie)
        {
            // A movie fills the whole window, not the letterboxed frame (and covers it: nothing to clear).
            _movie!.Present(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        }
        else
        {
            Rl.ClearBackground(RlColor.Black);
        }

        if (!movie && (_drawn || _holding))
        {
            var dest = new Rectangle(box.OffsetX, box.OffsetY, box.Width, box.Height);
            float reveal = RevealShare(now);
            if (reveal < 1)
            {
                // A new scene: the last frame (or the background) until its pictures are in, then a short fade.
                if (_hasPrevious)
                {
                    Rl.DrawTexturePro(_previous.Texture, new Rectangle(0, 0, _previous.Texture.Width, -_previous.Texture.Height), dest, Vector2.Zero, 0, RlColor.White);
                }
                else
                {
                    Rl.DrawRectangleRec(dest, Opaque(DefaultBackground));
                }
            }

            if (reveal > 0)
            {
                var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
                Rl.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0, new RlColor((byte)255, (byte)255, (byte)255, (byte)MathF.Round(255 * reveal)));
            }
        }
    }

    // Copies the parts of the frame drawn since the last showing into the window's canvas, then out to the window.
    // All are drawn before any is copied out: each copy makes the software renderer finish what was drawn (waking
    // all its threads), so a copy between draws would cost that once a rect. The frame is opaque, so what it
    // covers needs no clearing first.
    private void ShowChanged(Letterbox box, int width, int height)
    {
        var dest = new Rectangle(box.OffsetX, box.OffsetY, box.Width, box.Height);
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        var window = new PixelRect(0, 0, width, height);
        for (int i = 0; i < _unshown.Count; i++)
        {
            PixelRect shown = WindowRect(_unshown[i], box).Intersect(window);
            if (!shown.IsEmpty)
            {
                Rl.BeginScissorMode(shown.X, shown.Y, shown.Width, shown.Height);
                Rl.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0, RlColor.White);
                Rl.EndScissorMode();
            }
        }

        for (int i = 0; i < _unshown.Count; i++)
        {
            PixelRect shown = WindowRect(_unshown[i], box).Intersect(window);
            if (!shown.IsEmpty)
            {
                // The copy's origin is the window's lower left corner.
                _subBuffer!.Copy(shown.X, height - shown.Bottom, shown.Width, shown.Height);
            }
        }
    }

    /// <summary>
    /// The window's pixels that show a rect of the frame's: scaled into the letterboxed area, with a margin for
    /// the filtering that blends each window pixel from its neighbours when the frame is scaled.
    /// </summary>
    internal PixelRect WindowRect(PixelRect frame, Letterbox box)
    {
        float sx = box.Width / _target.Texture.Width, sy = box.Height / _target.Texture.Height;
        var logical = new Rect(box.OffsetX + (frame.X * sx), box.OffsetY + (frame.Y * sy), frame.Width * sx, frame.Height * sy);
        return PixelRect.Covering(logical, 1, sx == 1 && sy == 1 ? 0 : 2);
    }

    /// <summary>
    /// A render texture of colour only: the frame is drawn flat in order, so the depth buffer Raylib's own render
    /// texture carries would only take memory (a frame's worth, 3.5 MB at 1280×720) and a clear every frame.
    /// </summary>
    internal static unsafe RenderTexture2D LoadFrameTexture(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            return target;
        }

        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (target.Texture.Id == 0 || !Rlgl.FramebufferComplete(target.Id))
        {
            Rl.UnloadRenderTexture(target);
            return default;
        }

        return target;
    }

    /// <summary>
    /// Makes the frame's render texture match the letterboxed area pixel for pixel (never smaller than the logical
    /// frame, so screenshots keep every pixel), and returns its pixels per logical pixel.
    /// </summary>
    private float EnsureTarget(Letterbox box)
    {
        int width = (int)Letterbox.LogicalWidth, height = (int)Letterbox.LogicalHeight;
        if (box.Width > width)
        {
            width = (int)box.Width;
            height = (int)box.Height;
        }

        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0)
            {
                Rl.UnloadRenderTexture(_target);
            }

            _target = LoadFrameTexture(width, height);
            if (_target.Id == 0)
            {
                throw new InvalidOperationException($"The graphics driver refused a {width}×{height} frame.");
            }

            Rl.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _drawn = false;
            _damage.Forget();
            _unshown.Reset(width, height);
            _unshown.MarkFull();
        }

        return width / Letterbox.LogicalWidth;
    }

    /// <summary>Finds this frame's camera, world pictures and widget states in one pass over the active objects.</summary>
    private Camera? Scan()
    {
        Camera? camera = null;
        _world.Clear();
        _ui.BeginScan();
        _worldParts.Clear();
        IReadOnlyList<GameObject> objects = _runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject go = objects[i];
            if (!go.ActiveInHierarchy)
            {
                continue;
            }

            _components.Clear();
            go.GetComponents(_components);
            for (int j = 0; j < _components.Count; j++)
            {
                switch (_components[j])
                {
                    case SpriteRenderer { IsActiveAndEnabled: true } renderer:
                        _worldParts.Add(renderer);
                        break;
                    case SpriteFigure { IsActiveAndEnabled: true } figure:
                        _worldParts.Add(figure);
                        break;
                    case Camera { IsActiveAndEnabled: true } found when camera is null:
                        camera = found;
                        break;
                    case Selectable { IsActiveAndEnabled: true } selectable:
                        _ui.AddSelectable(selectable);
                        break;
                }
            }
        }

        _components.Clear();
        if (camera is not null)
        {
            for (int i = 0; i < _worldParts.Count; i++)
            {
                if (_worldParts[i] is SpriteRenderer renderer)
                {
                    _world.Add(renderer, camera);
                }
                else
                {
                    _world.Add((SpriteFigure)_worldParts[i], camera);
                }
            }
        }

        _worldParts.Clear();
        return camera;
    }
}

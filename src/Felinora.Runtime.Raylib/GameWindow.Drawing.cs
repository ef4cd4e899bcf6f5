using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Felinora.Runtime.Raylib;

// Drawing a frame: what it shows and its fingerprint, the logical frame's render texture, and showing it in the window.
public sealed partial class GameWindow
{
    private static RlColor Opaque(Color c) => Premultiplied.From(c with { A = 1 });

    /// <summary>
    /// Finds what this frame would draw (camera, world pictures in order, widgets, caret) and returns its
    /// fingerprint: the same fingerprint as the last drawn frame means the same picture.
    /// </summary>
    private ulong Prepare(long now, Letterbox box, out Camera? camera, out float zoom, out bool caretOn)
    {
        zoom = EnsureTarget(box);
        camera = Scan();
        caretOn = CaretVisible(now);
        var print = default(Fingerprint);
        print.Add(_target.Texture.Width);
        print.Add(_target.Texture.Height);
        print.AddIdentity(camera);
        if (camera is not null)
        {
            print.Add(camera.Background);
            _world.Collect(ref print);
        }

        _ui.Collect(_runtime.Ui, ref print);
        UiRenderer.CollectFocus(_runtime.Ui, ref print);
        print.AddIdentity(_runtime.Ui.Focused);
        print.Add(caretOn);
        print.Add(_art.Version);
        print.Add(_fonts.Generation);
        return print.Value;
    }

    /// <summary>Draws what <see cref="Prepare"/> found into the logical frame's render texture.</summary>
    private void Draw(long now, Camera? camera, float zoom, bool caretOn)
    {
        _text.BeginFrame();
        Rl.BeginTextureMode(_target);
        Rl.ClearBackground(Opaque(camera?.Background ?? DefaultBackground));
        Rl.BeginMode2D(new Camera2D { Offset = Vector2.Zero, Target = Vector2.Zero, Rotation = 0, Zoom = zoom });
        Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (camera is not null)
        {
            _world.Draw(_art, zoom, now);
        }

        _ui.Draw(_runtime.Ui, zoom, now, caretOn);
        if (_movie is { Showing: true })
        {
            // The logical frame shows the movie too, for screenshots.
            _movie.Draw(Letterbox.LogicalWidth, Letterbox.LogicalHeight, zoom);
        }

        Rl.EndBlendMode();
        Rl.EndMode2D();
        Rl.EndTextureMode();
        _drawn = true;
    }

    /// <summary>Shows the logical frame (or the movie) in the window, the frame figures over it when asked; takes in the window system's events.</summary>
    private void Present(Letterbox box, bool movie, long now)
    {
        Rl.BeginDrawing();
        if (movie)
        {
            // A movie fills the whole window, not the letterboxed frame (and covers it: nothing to clear).
            _movie!.Present(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        }
        else
        {
            Rl.ClearBackground(RlColor.Black);
        }

        if (!movie && _drawn)
        {
            var dest = new Rectangle(box.OffsetX, box.OffsetY, box.Width, box.Height);
            float reveal = _holding ? 0 : _revealSince == 0 ? 1 : Math.Clamp((now - _revealSince) / (float)FadeTicks, 0, 1);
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

        _overlay.Draw(now);
        Rl.EndDrawing();
        _lastPresentTimestamp = now;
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

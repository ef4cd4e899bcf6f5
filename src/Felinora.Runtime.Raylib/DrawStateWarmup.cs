using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// One way the window draws a texture: its filtering (with mipmaps for trilinear), whether each side is a power of
/// two, the blending, and whether the grey shader is on. A software renderer (Mesa's llvmpipe, which draws under
/// Xvfb and on machines without a graphics driver) compiles a program for each such combination the first time it
/// draws one, which takes 20–60 ms on the frame thread.
/// </summary>
internal readonly record struct DrawState(TextureFilter Filter, bool WidePowerOfTwo, bool TallPowerOfTwo, BlendMode Blend, bool Greyed)
{
    /// <summary>The sides of the small texture that stands for this state's shape.</summary>
    public (int Width, int Height) Size => (WidePowerOfTwo ? 32 : 48, TallPowerOfTwo ? 32 : 48);
}

/// <summary>
/// Draws each way the window draws (<see cref="Plan"/>) once into a small texture of its own, ahead of the scenes
/// that need it, so that a renderer that compiles a program per combination (see <see cref="DrawState"/>) does it
/// at a quiet time instead of in the frame where a new scene, a menu or the match first shows a picture that way.
/// Nothing on screen changes. One state a call; frame thread only.
/// </summary>
internal sealed class DrawStateWarmup : IDisposable
{
    private readonly GreyShader? _grey;
    private readonly List<DrawState> _left;
    private RenderTexture2D _scratch;
    private bool _disposed;

    /// <summary>A warm-up of the whole plan; the greyed states only with a grey shader, the window's own.</summary>
    public DrawStateWarmup(GreyShader? grey)
    {
        _grey = grey is { Available: true } ? grey : null;
        _left = new List<DrawState>(Plan.Count);
        foreach (DrawState state in Plan)
        {
            if (!state.Greyed || _grey is not null)
            {
                _left.Add(state);
            }
        }
    }

    /// <summary>
    /// Every way the window draws, the most common first: the pictures and text atlases (bilinear, trilinear with
    /// mipmaps, the built-in pixel font's point filtering) blended premultiplied into the logical frame, the same
    /// greyed for a widget that refuses presses, and the frame copied aside to hold it over a scene change.
    /// </summary>
    public static IReadOnlyList<DrawState> Plan { get; } = MakePlan();

    /// <summary>States still to draw.</summary>
    public int Remaining => _left.Count;

    /// <summary>True once every state has been drawn.</summary>
    public bool Done => _left.Count == 0;

    /// <summary>Draws the next state and returns it; null when all are done.</summary>
    public unsafe DrawState? DrawNext()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_left.Count == 0)
        {
            return null;
        }

        DrawState state = _left[0];
        _left.RemoveAt(0);
        if (_scratch.Id == 0)
        {
            _scratch = GameWindow.LoadFrameTexture(64, 64);
        }

        (int width, int height) = state.Size;
        RlImage image = Rl.GenImageColor(width, height, RlColor.White);
        if (state.Filter == TextureFilter.Trilinear)
        {
            Rl.ImageMipmaps(&image);
        }

        Texture2D texture = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        Rl.SetTextureFilter(texture, state.Filter);
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        Rl.BeginTextureMode(_scratch);
        Rl.BeginBlendMode(state.Blend);
        if (state.Greyed)
        {
            _grey!.Begin();
        }

        // Drawn large and small, so a mipmapped texture samples between its levels as a picture drawn small does.
        var source = new Rectangle(0, 0, width, height);
        Rl.DrawTexturePro(texture, source, new Rectangle(0, 0, 40, 40), Vector2.Zero, 0, RlColor.White);
        Rl.DrawTexturePro(texture, source, new Rectangle(0, 0, 6, 6), Vector2.Zero, 0, RlColor.White);
        if (state.Greyed)
        {
            _grey!.End();
        }

        Rl.EndBlendMode();
        Rl.EndTextureMode();
        Rl.UnloadTexture(texture);
        return state;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_scratch.Id != 0)
        {
            Rl.UnloadRenderTexture(_scratch);
            _scratch = default;
        }
    }

    private static List<DrawState> MakePlan()
    {
        var plan = new List<DrawState>();
        void Shapes(TextureFilter filter, BlendMode blend, bool greyed)
        {
            plan.Add(new DrawState(filter, false, false, blend, greyed));
            plan.Add(new DrawState(filter, true, true, blend, greyed));
            plan.Add(new DrawState(filter, true, false, blend, greyed));
            plan.Add(new DrawState(filter, false, true, blend, greyed));
        }

        Shapes(TextureFilter.Bilinear, BlendMode.AlphaPremultiply, greyed: false);
        Shapes(TextureFilter.Trilinear, BlendMode.AlphaPremultiply, greyed: false);
        plan.Add(new DrawState(TextureFilter.Bilinear, false, false, BlendMode.Alpha, Greyed: false));
        Shapes(TextureFilter.Point, BlendMode.AlphaPremultiply, greyed: false);
        Shapes(TextureFilter.Bilinear, BlendMode.AlphaPremultiply, greyed: true);
        Shapes(TextureFilter.Trilinear, BlendMode.AlphaPremultiply, greyed: true);
        return plan;
    }
}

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
    /// Every way a walk through all the scenes draws, at 1280×720 and 1920×1080, the most common first: pictures and
    /// text atlases blended premultiplied into the logical frame, bilinear and trilinear (with mipmaps) in the four
    /// power-of-two shapes, then greyed for a widget that refuses presses (the shapes greyed pictures came in). Found
    /// by drawing each candidate after such a walk: one the walk had met took under 6 ms, one it had not 22–63 ms (the
    /// point filter, the alpha-blended frame copy and the other greyed shapes never came, so they are not drawn).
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
        void Shapes(TextureFilter filter)
        {
            plan.Add(new DrawState(filter, false, false, BlendMode.AlphaPremultiply, Greyed: false));
            plan.Add(new DrawState(filter, true, true, BlendMode.AlphaPremultiply, Greyed: false));
            plan.Add(new DrawState(filter, true, false, BlendMode.AlphaPremultiply, Greyed: false));
            plan.Add(new DrawState(filter, false, true, BlendMode.AlphaPremultiply, Greyed: false));
        }

        Shapes(TextureFilter.Bilinear);
        Shapes(TextureFilter.Trilinear);
        plan.Add(new DrawState(TextureFilter.Bilinear, false, false, BlendMode.AlphaPremultiply, Greyed: true));
        plan.Add(new DrawState(TextureFilter.Bilinear, true, false, BlendMode.AlphaPremultiply, Greyed: true));
        plan.Add(new DrawState(TextureFilter.Trilinear, false, false, BlendMode.AlphaPremultiply, Greyed: true));
        return plan;
    }
}

using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// Draws the canvases back to front: images (a picture stretched or kept in proportion, or a rounded rect of its
/// colour; filled images show their fill), texts and rich texts, scrollbar handles and the focused field's caret.
/// A pressed button's graphic is drawn darker and a widget that refuses presses greyed. The widget the keys are on
/// wears the focus ring, a blue line with a white edge that shows on every background, drawn over the canvases.
/// </summary>
internal sealed class UiRenderer
{
    private const float PressedShade = 0.82f;
    private const float GreyedAlpha = 0.8f;
    private const float HandleShade = 0.62f;
    private const float RingGap = 4f;
    private const float RingWidth = 4f;
    private const float RingEdge = 2f;
    private const float EdgeMargin = 2f;
    private static readonly Color PlaceholderColor = Color.FromHex("#D8CFC6");
    private static readonly Color RingColor = Color.FromHex("#1F5FBF");
    private static readonly Color RingEdgeColor = Color.FromHex("#FFFFFF");

    private readonly List<Graphic> _graphics = new();
    private readonly Dictionary<Graphic, Selectable> _targets = new();
    private readonly Dictionary<Graphic, Scrollbar> _handles = new();
    private readonly HashSet<Scrollbar> _withHandleImage = new();
    private readonly Dictionary<Text, InputField> _fieldTexts = new();
    private readonly List<Rect> _bounds = new();
    private bool _ringShown;
    private Rect _ring;
    private float _ringRadius;
    private readonly ArtLibrary _art;
    private readonly ShapeRenderer _shapes;
    private readonly TextRenderer _text;
    private readonly GreyShader _grey;

    public UiRenderer(ArtLibrary art, ShapeRenderer shapes, TextRenderer text, GreyShader grey)
    {
        _art = art;
        _shapes = shapes;
        _text = text;
        _grey = grey;
    }

    /// <summary>Forgets last frame's widget states.</summary>
    public void BeginScan()
    {
        _targets.Clear();
        _handles.Clear();
        _withHandleImage.Clear();
        _fieldTexts.Clear();
    }

    /// <summary>Notes which graphic shows a widget's state (its target graphic, else the graphic on its object).</summary>
    public void AddSelectable(Selectable selectable)
    {
        Graphic? own = selectable.GetComponent<Graphic>();
        Graphic? target = selectable.TargetGraphic is { IsDestroyed: false } t ? t : own;
        if (selectable is Scrollbar scrollbar && target is Image handle && !ReferenceEquals(handle.GameObject, scrollbar.GameObject))
        {
            // A scrollbar's own image is its bar; an image on another object it targets is its handle.
            _handles[handle] = scrollbar;
            _withHandleImage.Add(scrollbar);
            if (own is not null)
            {
                _targets[own] = scrollbar;
            }
        }

        if (target is not null)
        {
            _targets[target] = selectable;
        }

        if (selectable is InputField field)
        {
            // A field's text and placeholder are clipped to the field and scroll in it.
            if (field.TextComponent is { } typed)
            {
                _fieldTexts[typed] = field;
            }

            if (field.Placeholder is { } placeholder)
            {
                _fieldTexts[placeholder] = field;
            }
        }
    }

    /// <summary>
    /// Gathers this frame's widgets, back to front, and lists each for the damage: what it shows and where it
    /// reaches (a text's lines may run past its rect). The focus ring is listed last, over them all.
    /// </summary>
    public void Collect(UiSystem ui, float zoom, bool caretOn, DamageTracker damage)
    {
        ui.CollectDrawList(_graphics);
        _bounds.Clear();
        Text? caretText = CaretText(ui);
        for (int i = 0; i < _graphics.Count; i++)
        {
            Graphic g = _graphics[i];
            var print = default(Fingerprint);
            Rect rect = g.RectTransform.ScreenRect;
            Rect bounds = rect;
            print.Add(g.EffectiveAlpha);
            print.Add(g.Color);
            print.Add(rect);
            if (_targets.TryGetValue(g, out Selectable? state))
            {
                print.Add(state.IsInteractableInHierarchy);
                print.Add(state.IsPressed);
            }

            switch (g)
            {
                case Image image:
                    if (image.Sprite is { } sprite)
                    {
                        print.Add(sprite.Name.GetHashCode(StringComparison.Ordinal));
                        print.Add(sprite.Size.X);
                        print.Add(sprite.Size.Y);
                    }

                    print.Add((int)image.Type);
                    print.Add((int)image.FillMethod);
                    print.Add(image.FillAmount);
                    print.Add(image.PreserveAspect);
                    print.Add(image.CornerRadius);
                    if (_handles.TryGetValue(image, out Scrollbar? handleOf))
                    {
                        print.Add(handleOf.HandleRect);
                        bounds = handleOf.HandleRect;
                    }
                    else if (image.GetComponent<Scrollbar>() is { IsActiveAndEnabled: true } bar)
                    {
                        print.Add(bar.HandleRect);
                        print.Add(bar.IsPressed);
                        bounds = Union(bounds, bar.HandleRect);
                    }

                    break;
                case Text text:
                    print.Add(text.Version);
                    print.Add(text.FontSize);
                    print.Add((int)text.Alignment);
                    print.Add(text.Wrap);
                    print.Add(text.RectTransform.Size.Y);
                    print.Add(caretOn && ReferenceEquals(text, caretText));
                    if (_fieldTexts.TryGetValue(text, out InputField? field))
                    {
                        // A field's text scrolls with the focus, clipped to the field.
                        print.Add(ReferenceEquals(field, ui.Focused));
                    }
                    else
                    {
                        bounds = _text.Extent(text, rect, zoom);
                    }

                    break;
            }

            // Rounded edges are smoothed a pixel or so beyond their rect.
            bounds = new Rect(bounds.X - EdgeMargin, bounds.Y - EdgeMargin, bounds.Width + (2 * EdgeMargin), bounds.Height + (2 * EdgeMargin));
            _bounds.Add(bounds);
            damage.Add(DamageKeys.Of(g, 0), print.Value, bounds);
        }

        _ringShown = RingRect(ui, out _ring, out _ringRadius);
        if (_ringShown)
        {
            var print = default(Fingerprint);
            print.Add(_ring);
            print.Add(_ringRadius);
            damage.Add(DamageKeys.FocusRing, print.Value, _ring);
        }
    }

    /// <summary>
    /// Draws the widgets <see cref="Collect"/> gathered that reach into a clip (logical pixels; null: all of them).
    /// The others are only looked up, so their pictures and faces stay in use as if drawn.
    /// </summary>
    public void Draw(UiSystem ui, float zoom, long now, bool caretOn, Rect? clip = null)
    {
        InputField? focused = ui.Focused;
        Text? caretText = CaretText(ui);
        for (int i = 0; i < _graphics.Count; i++)
        {
            Graphic g = _graphics[i];
            float alpha = g.EffectiveAlpha;
            if (alpha <= 0)
            {
                continue;
            }

            bool shown = clip is not { } c || WorldRenderer.Overlaps(_bounds[i], c);
            Color color = g.Color;
            bool greyed = false;
            if (_targets.TryGetValue(g, out Selectable? state))
            {
                if (!state.IsInteractableInHierarchy)
                {
                    greyed = true;
                    alpha *= GreyedAlpha;
                    if (!_grey.Available)
                    {
                        color = Premultiplied.Grey(color);
                    }
                }
                else if (state.IsPressed && (state is Button || _handles.ContainsKey(g)))
                {
                    color = Premultiplied.Darken(color, PressedShade);
                }
            }

            bool shaded = shown && greyed && _grey.Available;
            if (shaded)
            {
                _grey.Begin();
            }

            switch (g)
            {
                case Image image:
                    Rect rect = _handles.TryGetValue(image, out Scrollbar? handleOf) ? handleOf.HandleRect : image.RectTransform.ScreenRect;
                    DrawImage(image, rect, color, alpha, zoom, now, shown);
                    if (shown && handleOf is null && image.GetComponent<Scrollbar>() is { IsActiveAndEnabled: true } bar && !_withHandleImage.Contains(bar))
                    {
                        DrawBuiltInHandle(bar, image, color, alpha);
                    }

                    break;
                case Text text when _fieldTexts.TryGetValue(text, out InputField? field):
                    _text.DrawField(text, text.RectTransform.ScreenRect, alpha, zoom, caretOn && ReferenceEquals(text, caretText), ReferenceEquals(field, focused), now, shown);
                    break;
                case Text text:
                    _text.Draw(text, text.RectTransform.ScreenRect, alpha, zoom, caretOn && ReferenceEquals(text, caretText), now, shown);
                    break;
            }

            if (shaded)
            {
                _grey.End();
            }
        }

        if (_ringShown && (clip is not { } cr || WorldRenderer.Overlaps(_ring, cr)))
        {
            Rect ring = _ring;
            float radius = _ringRadius;
            ShapeRenderer.RoundedRing(ring, radius, RingWidth + RingEdge, Premultiplied.From(RingEdgeColor, 1f));
            ShapeRenderer.RoundedRing(ring with { X = ring.X + RingEdge, Y = ring.Y + RingEdge, Width = ring.Width - (2 * RingEdge), Height = ring.Height - (2 * RingEdge) }, radius - RingEdge, RingWidth, Premultiplied.From(RingColor, 1f));
        }
    }

    private static Text? CaretText(UiSystem ui) => ui.Focused is { IsDestroyed: false, TextComponent: { } tc } ? tc : null;

    private static Rect Union(Rect a, Rect b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new Rect(x0, y0, MathF.Max(a.Right, b.Right) - x0, MathF.Max(a.Bottom, b.Bottom) - y0);
    }

    // The ring sits a little outside the widget, round for a round button, else with the widget's or the kit's corners.
    private static bool RingRect(UiSystem ui, out Rect ring, out float radius)
    {
        ring = default;
        radius = 0;
        if (!ui.FocusRingShown || ui.KeyFocus is not { IsDestroyed: false, ActiveInHierarchy: true } focus || focus.GetComponent<RectTransform>() is not { } rt)
        {
            return false;
        }

        Rect r = rt.ScreenRect;
        if (!(r.Width > 0) || !(r.Height > 0))
        {
            return false;
        }

        float pad = RingGap + RingWidth + RingEdge;
        ring = new Rect(r.X - pad, r.Y - pad, r.Width + (2 * pad), r.Height + (2 * pad));
        float shorter = MathF.Min(r.Width, r.Height);
        Image? face = focus.GetComponent<Image>();
        bool round = face?.Sprite?.Name.EndsWith("_round", StringComparison.Ordinal) == true;
        float corner = face is { CornerRadius: > 0 } ? face.CornerRadius : round ? shorter / 2 : MathF.Min(shorter * 0.36f, 28f);
        radius = corner + pad;
        return true;
    }

    // An image not shown (outside the part of the frame being drawn) only looks up its texture.
    private void DrawImage(Image image, Rect rect, Color color, float alpha, float zoom, long now, bool visible)
    {
        if (!(rect.Width > 0) || !(rect.Height > 0))
        {
            return;
        }

        Sprite? sprite = image.Sprite;
        if (sprite is null)
        {
            if (!visible)
            {
                return;
            }

            _shapes.RoundedRect(Cut(image, rect, out _), image.CornerRadius, Premultiplied.From(color, alpha));
            return;
        }

        ArtEntry entry = _art.Entry(sprite.Name);
        Rect placed = rect;
        if (image.PreserveAspect)
        {
            float aspect = sprite.Size.X > 0 && sprite.Size.Y > 0 ? sprite.Size.X / sprite.Size.Y : entry.Broken || entry.Loading ? rect.Width / rect.Height : entry.Aspect;
            placed = Fit(rect, aspect);
        }

        Rect shown = Cut(image, placed, out Rect fraction);
        if (!(shown.Width > 0) || !(shown.Height > 0))
        {
            return;
        }

        if (_art.TryTexture(entry, placed.Width * zoom, placed.Height * zoom, now, out Texture2D texture))
        {
            if (!visible)
            {
                return;
            }

            var source = new Rectangle(fraction.X * texture.Width, fraction.Y * texture.Height, fraction.Width * texture.Width, fraction.Height * texture.Height);
            Rl.DrawTexturePro(texture, source, new Rectangle(shown.X, shown.Y, shown.Width, shown.Height), Vector2.Zero, 0, Premultiplied.From(color, alpha));
        }
        else if (entry.Broken && visible)
        {
            _shapes.RoundedRect(shown, MathF.Min(8, MathF.Min(shown.Width, shown.Height) / 4), Premultiplied.From(PlaceholderColor, alpha * 0.85f));
        }
    }

    private void DrawBuiltInHandle(Scrollbar bar, Image track, Color trackColor, float alpha)
    {
        Rect handle = bar.HandleRect;
        // A pressed handle uses 0.62 × 0.85 = 0.527 as its shade.
        Color color = Premultiplied.Darken(trackColor, bar.IsPressed ? HandleShade * 0.85f : HandleShade);
        // A track without rounding gives the handle fully round ends; otherwise its radius is
        // capped at half the handle's shorter side.
        float radius = track.CornerRadius > 0 ? MathF.Min(track.CornerRadius, MathF.Min(handle.Width, handle.Height) / 2) : MathF.Min(handle.Width, handle.Height) / 2;
        // Dividing by the track colour's alpha cancels it out, so a faint track can carry a solid
        // handle: 0.2 / 0.2 = 1. The floor avoids dividing by zero.
        _shapes.RoundedRect(handle, radius, Premultiplied.From(color, alpha / MathF.Max(trackColor.A, 0.001f)));
    }

    /// <summary>The part of a rect a filled image shows, and that part as a fraction of the whole (for the texture's source).</summary>
    private static Rect Cut(Image image, Rect rect, out Rect fraction)
    {
        fraction = new Rect(0, 0, 1, 1);
        if (image.Type != ImageType.Filled)
        {
            return rect;
        }

        float f = image.FillAmount;
        if (image.FillMethod == FillMethod.Horizontal)
        {
            fraction = new Rect(0, 0, f, 1);
            return rect with { Width = rect.Width * f };
        }

        // Any other method fills from the bottom up. With an amount of 0.25, a rect at Y 10 and
        // 100 high shows Y 85 to 110, and the source starts at 0.75.
        fraction = new Rect(0, 1 - f, 1, f);
        return new Rect(rect.X, rect.Y + (rect.Height * (1 - f)), rect.Width, rect.Height * f);
    }

    private static Rect Fit(Rect rect, float aspect)
    {
        if (!(aspect > 0))
        {
            return rect;
        }

        float w = rect.Width, h = rect.Height;
        // A rect wider than the aspect keeps its height: 300×100 at aspect 1.5 becomes 150×100,
        // moved right by 75 to stay centred.
        if (w / h > aspect)
        {
            w = h * aspect;
        }
        else
        {
            h = w / aspect;
        }

        return new Rect(rect.X + ((rect.Width - w) / 2), rect.Y + ((rect.Height - h) / 2), w, h);
    }
}

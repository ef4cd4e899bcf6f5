using System.Numerics;

namespace Felinora.Catch;

/// <summary>
/// Draws a map figure mirrored while its turn in the world faces it the other way (its right hand pointing left),
/// as the window draws flat pictures and does not turn them itself.
/// </summary>
public sealed class FacingMirror : Behaviour
{
    private SpriteFigure? _figure;
    private SpriteRenderer? _sprite;

    /// <inheritdoc />
    protected override void Awake()
    {
        _figure = GetComponent<SpriteFigure>();
        _sprite = GetComponent<SpriteRenderer>();
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        bool mirrored = Vector3.Transform(Vector3.UnitX, Transform.Rotation).X < 0;
        if (_figure is not null)
        {
            _figure.FlipX = mirrored;
        }

        if (_sprite is not null)
        {
            _sprite.FlipX = mirrored;
        }
    }
}

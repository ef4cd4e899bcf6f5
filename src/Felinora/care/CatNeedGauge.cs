using System.Globalization;
using Felinora.Shell;
using Felinora.State;

namespace Felinora.Care;

/// <summary>
/// A need gauge of the cat whose room is open: a bar and a "stock/maximum" text that follow the cat's stock of one
/// need every frame, and a button that moves refills from the player's inventory into that stock. The four gauges
/// differ only in the stock they read and write.
/// </summary>
public abstract class CatNeedGauge : Behaviour
{
    /// <summary>The bar; its fill shows stock ÷ maximum (scene data).</summary>
    public Image? imageFillAmount;

    /// <summary>Shows the stock, a slash and the maximum (scene data).</summary>
    public Text? textFillAmount;

    /// <summary>The gauge's maximum, a whole number (scene data).</summary>
    public float maxAmount;

    private NumberText _text;
    private string? _maxTail;
    private float _maxTailFor;

    /// <summary>The cat's stock of this need, in the cat store (saves when set).</summary>
    protected abstract int CatStock { get; set; }

    /// <summary>The player's refills of this need, in the inventory store (saves when set).</summary>
    protected abstract int InventoryStock { get; set; }

    /// <summary>Nudges the bar by <paramref name="_amount"/> while the inventory holds refills; the next refresh replaces it.</summary>
    public void ImageFillAmount(float _amount)
    {
        if (InventoryStock > 0 && imageFillAmount is not null)
        {
            imageFillAmount.FillAmount += _amount;
        }
    }

    /// <summary>
    /// Moves <paramref name="_amount"/> refills from the inventory to the cat, unless the gauge would pass its
    /// maximum or the inventory is empty. The shown text is the source of the stock and the maximum.
    /// </summary>
    /// <remarks>A gauge text that is not two integers around "/" changes nothing; its failure is logged (info).</remarks>
    public void TextFillAmount(int _amount)
    {
        try
        {
            MoveToCat(_amount);
        }
        catch (Exception failure) when (FailureGuard.Catches(failure))
        {
        }
    }

    private void MoveToCat(int _amount)
    {
        Text text = textFillAmount ?? throw new InvalidOperationException($"The gauge on '{Name}' has no text to read.");
        string shown = text.Value;
        int slash = shown.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0)
        {
            throw new FormatException($"The gauge text '{shown}' is not a stock and a maximum around '/'.");
        }

        int stock = int.Parse(shown.AsSpan(0, slash), NumberStyles.Integer, CultureInfo.InvariantCulture);
        string maxPart = shown[(slash + 1)..];
        int max = int.Parse(maxPart, NumberStyles.Integer, CultureInfo.InvariantCulture);
        long after = (long)stock + _amount;
        if (after > max || InventoryStock <= 0)
        {
            return;
        }

        text.Value = after.ToString(CultureInfo.InvariantCulture) + "/" + maxPart;
        CatStock += _amount;
        InventoryStock -= _amount;

        // The cat answers: a meow when the need was running low, a purr when it was only topped up.
        Audio.PlayEffect(stock * 2 < max ? Sounds.Meow : Sounds.Purr);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (imageFillAmount is null || textFillAmount is null)
        {
            Log.Error($"The gauge on '{Name}' needs its bar and its text set in the scene.");
            Enabled = false;
            return;
        }

        Refresh();
    }

    /// <inheritdoc />
    protected override void Update() => Refresh();

    // The maximum written in its shortest plain form: the fewest digits that still read back as the same float
    // (20 reads "20", 12.5 reads "12.5", 16777216 keeps all eight digits), spelt out without an exponent.
    private static string PlainNumber(float value)
    {
        if (value == 0f)
        {
            return "0";
        }

        string shortest = value.ToString("R", CultureInfo.InvariantCulture);
        int e = shortest.IndexOf('E', StringComparison.Ordinal);
        if (e < 0 || !float.IsFinite(value))
        {
            return shortest;
        }

        int exponent = int.Parse(shortest.AsSpan(e + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        bool negative = shortest[0] == '-';
        string mantissa = shortest[(negative ? 1 : 0)..e];
        int point = mantissa.IndexOf('.', StringComparison.Ordinal);
        string digits = point < 0 ? mantissa : mantissa.Remove(point, 1);
        int wholeDigits = (point < 0 ? mantissa.Length : point) + exponent;

        string plain;
        if (wholeDigits >= digits.Length)
        {
            plain = digits + new string('0', wholeDigits - digits.Length);
        }
        else if (wholeDigits <= 0)
        {
            plain = "0." + new string('0', -wholeDigits) + digits;
        }
        else
        {
            plain = digits[..wholeDigits] + "." + digits[wholeDigits..];
        }

        return negative ? "-" + plain : plain;
    }

    private void Refresh()
    {
        int stock = CatStock;
        if (_maxTail is null || !maxAmount.Equals(_maxTailFor))
        {
            _maxTailFor = maxAmount;
            _maxTail = "/" + PlainNumber(maxAmount);
        }

        // Same stock, same maximum: the text made last frame is shown again, so a still gauge allocates nothing.
        textFillAmount!.Value = _text.For(stock, _maxTail);
        imageFillAmount!.FillAmount = stock / maxAmount;
    }
}

using System.Globalization;

namespace Felinora.State;

/// <summary>
/// The decimal text of a number shown every frame, made again only when the number changes, so a refresh
/// that runs every frame allocates nothing while the value stays put.
/// </summary>
public struct NumberText
{
    private int _value;
    private string? _text;
    private string? _suffix;

    /// <summary>The text of the value followed by a suffix (plain decimal: digits, a leading minus when negative).</summary>
    public string For(int value, string suffix = "")
    {
        if (_text is null || value != _value || !ReferenceEquals(suffix, _suffix))
        {
            _value = value;
            _suffix = suffix;
            _text = value.ToString(CultureInfo.InvariantCulture) + suffix;
        }

        return _text;
    }
}

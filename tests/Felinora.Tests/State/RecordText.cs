using System.Globalization;
using System.Reflection;

namespace Felinora.Tests.State;

/// <summary>
/// A record's public fields as comparable lines ("name=value"), read by reflection so that it works alike for our
/// records and for the formatter's twin classes, and does not lean on the codec's own member lists.
/// </summary>
internal static class RecordText
{
    public static string[] Of(object record)
    {
        FieldInfo[] fields = record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance);
        return fields.Select(f => f.Name + "=" + Value(f.GetValue(record))).ToArray();
    }

    public static void AssertSame(object expected, object actual)
    {
        Assert.Equal(expected.GetType().Name, actual.GetType().Name);
        Assert.Equal(Of(expected), Of(actual));
    }

    private static string Value(object? value) => value switch
    {
        null => "none",
        string text => "\"" + text + "\"",
        DateTime moment => moment.Ticks.ToString(CultureInfo.InvariantCulture) + "/" + moment.Kind,
        bool[] flags => "[" + string.Concat(flags.Select(f => f ? '1' : '0')) + "]",
        Array entries => "[" + string.Join(",", entries.Cast<object?>().Select(Entry)) + "]",
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    // A skin entry of either family of classes: its two flags.
    private static string Entry(object? entry) =>
        entry is null ? "none" : string.Join("", Of(entry));
}

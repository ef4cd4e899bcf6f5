namespace Felinora.Tests.Catch;

/// <summary>
/// A generator that hands out a script of integer draws, each with the range it must be asked for, so a test says
/// exactly which draws a rule makes and fails on any other draw.
/// </summary>
internal sealed class ScriptedRandom : Random
{
    private readonly Queue<(int Min, int Max, int Value)> _draws;

    public ScriptedRandom(IEnumerable<(int Min, int Max, int Value)> draws)
    {
        _draws = new Queue<(int, int, int)>(draws);
    }

    public int Left => _draws.Count;

    public override int Next(int minValue, int maxValue)
    {
        Assert.True(_draws.Count > 0, $"an unscripted draw from {minValue} to {maxValue}");
        (int min, int max, int value) = _draws.Dequeue();
        Assert.True(min == minValue && max == maxValue, $"a draw from {minValue} to {maxValue} where the script expects {min} to {max}");
        return value;
    }
}

using Felinora.Scenes;

namespace Felinora.Tests.Catch;

/// <summary>
/// The tuned match on the real town map: whoever picks well can always win, a bad run can still lose the cat on the
/// slider, and the strays farther from the start points take fewer steps.
/// </summary>
[Collection("Game")]
public sealed class MatchTuningTests : IDisposable
{
    private readonly MapWorld _map = new();

    public void Dispose() => _map.Dispose();

    public static TheoryData<int, bool, string> Lines => new()
    {
        // The best skill of every step wins with every stray before its presses run out, even the shortest match.
        { 0, true, WinScene.Name },
        { 1, true, WinScene.Name },
        { 2, true, WinScene.Name },
        { 3, true, WinScene.Name },

        // The worst skill of every step loses the nearest stray on the slider (its match is the longest).
        { 0, false, LoseScene.Name },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_match_played_on_one_line_ends_as_the_tuning_promises(int stray, bool towardsCatch, string end)
    {
        _map.EnterFromHome(startPoint: 1);
        _map.Meet(stray);
        Assert.Equal(GameContent.TugStart, MapWorld.Tug.Value);
        int presses = 0;
        while (_map.World.ActiveScene == MapScene.Name && presses < GameContent.Strays[stray].MaxActions - 1)
        {
            _map.Press(MapWorld.Best(towardsCatch));
            presses++;
        }

        Assert.Equal(end, _map.World.ActiveScene);
    }

    [Fact]
    public void The_farther_a_stray_roams_from_the_start_points_the_fewer_steps_its_match_has()
    {
        var byDistance = Enumerable.Range(0, GameContent.Strays.Length).OrderBy(NearestStart).ToList();
        for (int i = 1; i < byDistance.Count; i++)
        {
            StrayContent nearer = GameContent.Strays[byDistance[i - 1]];
            StrayContent farther = GameContent.Strays[byDistance[i]];
            Assert.True(farther.MaxActions < nearer.MaxActions, $"{farther.Name} roams farther than {nearer.Name} but has {farther.MaxActions} steps, not fewer than {nearer.MaxActions}");
        }
    }

    private static double NearestStart(int stray)
    {
        StrayContent s = GameContent.Strays[stray];
        var middle = new System.Numerics.Vector2((s.RoamMin.X + s.RoamMax.X) / 2, (s.RoamMin.Y + s.RoamMax.Y) / 2);
        return GameContent.StartPoints.Min(p => System.Numerics.Vector2.Distance(middle, new System.Numerics.Vector2(p.Position.X, p.Position.Z)));
    }
}

using Felinora.Scenes;

namespace Felinora.Tests.Scenes;

/// <summary>
/// Opening a scene runs its objects' first-frame rules (the tutorial's among them, which log each object the scene
/// lacks): that is ordinary work, done without throwing, so a scene load costs no exception handling.
/// </summary>
[Collection("Game")]
public sealed class SceneLoadExceptionTests : IDisposable
{
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Every_scene_opens_and_runs_its_first_frames_without_throwing_and_still_logs_the_objects_it_lacks()
    {
        int thread = Environment.CurrentManagedThreadId;
        var thrown = new List<string>();
        void Count(object? sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
        {
            if (Environment.CurrentManagedThreadId == thread)
            {
                thrown.Add(e.Exception.GetType().Name + ": " + e.Exception.Message + e.Exception.StackTrace);
            }
        }

        AppDomain.CurrentDomain.FirstChanceException += Count;
        try
        {
            foreach (string scene in GameScenes.Names.Where(n => n != GameScenes.Splash))
            {
                _world.Open(scene);
                _world.Game.Frames(2);
            }
        }
        finally
        {
            AppDomain.CurrentDomain.FirstChanceException -= Count;
        }

        Assert.True(thrown.Count == 0, string.Join("\n", thrown));
        Assert.Contains("The variable popUp_1_Game_Move of PlayerPrefManager has not been assigned in this scene.", _world.Game.Log.At(LogLevel.Info));
    }
}

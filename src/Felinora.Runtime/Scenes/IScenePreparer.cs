namespace Felinora.Runtime;

/// <summary>
/// Gets a scene ready to be shown before it replaces the current one: the window warms the pictures the scene drew
/// before, while the current scene keeps running and drawing. Bound per runtime through
/// <see cref="GameRuntime.Services"/>; without one (a headless run) a scene changes at the end of the frame it was
/// asked for. Called on the frame thread only.
/// </summary>
public interface IScenePreparer
{
    /// <summary>
    /// Starts getting the named scene ready; called at the end of the frame in which its change became due, and
    /// again when another scene is asked for before the change was made. Must not wait for the work it starts.
    /// </summary>
    void Begin(string sceneName);

    /// <summary>
    /// Goes on getting the scene begun last ready (asks again for what it still lacks) and says whether it is ready to
    /// be shown (at once when nothing is known of it). Called at the end of each frame until then; the scene replaces
    /// the current one at the end of the frame in which it is true.
    /// </summary>
    bool Advance();
}

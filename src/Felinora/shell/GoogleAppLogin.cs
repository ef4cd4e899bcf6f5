namespace Felinora.Shell;

/// <summary>
/// Hands the splash over to the next scene: loads <see cref="loginSuccess"/> in the background and waits for it a
/// frame at a time; the loaded scene replaces the splash as soon as it is ready. It signs nobody in.
/// </summary>
public sealed class GoogleAppLogin : Behaviour
{
    /// <summary>The scene loaded next.</summary>
    public string loginSuccess = string.Empty;

    /// <summary>Starts the background load of <see cref="loginSuccess"/>.</summary>
    public void StartLogin() => StartCoroutine(LoadNextScene());

    private IEnumerator<Wait> LoadNextScene()
    {
        AsyncOperation load;
        try
        {
            load = SceneManager.LoadSceneAsync(loginSuccess);
        }
        catch (ArgumentException ex)
        {
            Log.Info(ex.Message);
            yield break;
        }

        while (!load.IsDone)
        {
            yield return null;
        }
    }
}

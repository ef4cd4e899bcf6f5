namespace Felinora.Catch;

/// <summary>
/// The pause of a walk and of its match: <see cref="OnClick_Pause"/> (Escape, the gamepad's Start, the pause
/// button) stops the game's clock, so the match's glide, the skill lock, the roamers and the physics all hold, and
/// shows <see cref="pausePanel"/> with Resume and Leave the walk. Real-time countdowns (milk, needs) run on. The
/// clock runs again on Resume, when the walk is left, and whenever the panel's scene goes.
/// </summary>
public sealed class MapPause : Behaviour
{
    /// <summary>The panel shown while paused (scene data).</summary>
    public GameObject? pausePanel;

    /// <summary>Loads Home when the walk is left (scene data).</summary>
    public SceneManagerCustom? sceneManager;

    /// <summary>The scene the walk is left for (scene data).</summary>
    public string leaveScene = string.Empty;

    private float _scaleBefore = 1f;
    private bool _paused;

    /// <summary>True while paused.</summary>
    public bool IsPaused => _paused;

    /// <summary>Stops the game's clock and shows the panel (nothing while already paused).</summary>
    public void OnClick_Pause()
    {
        if (_paused || pausePanel is null)
        {
            return;
        }

        _paused = true;
        _scaleBefore = Felinora.Runtime.Time.TimeScale;
        Felinora.Runtime.Time.TimeScale = 0f;
        pausePanel.SetActive(true);
    }

    /// <summary>Hides the panel and lets the clock run again.</summary>
    public void OnClick_Resume()
    {
        if (!_paused)
        {
            return;
        }

        _paused = false;
        Felinora.Runtime.Time.TimeScale = _scaleBefore;
        pausePanel?.SetActive(false);
    }

    /// <summary>Leaves the walk for Home; the milk it cost stays spent.</summary>
    public void OnClick_Leave()
    {
        OnClick_Resume();
        sceneManager?.LoadSceneName(leaveScene);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // The gamepad's Start pauses and resumes; Escape comes through the map's focus scope and the panel's.
        if (Input.GetPadButtonDown(PadButton.Start))
        {
            if (_paused)
            {
                OnClick_Resume();
            }
            else if (GameRuntime.Current.Ui.TopModalScope is null)
            {
                OnClick_Pause();
            }
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_paused)
        {
            _paused = false;
            Felinora.Runtime.Time.TimeScale = _scaleBefore;
        }
    }
}

namespace ZORVAN;

/// <summary>Reloads the scene behind a transition and can wipe the stored preferences.</summary>
public class LevelManager : Singleton<LevelManager>
{
    /// <summary>The transition shown while the scene changes; its trigger "Start" plays the closing curtain.</summary>
    public Animator? _transition;

    /// <summary>The scene that was active when this component's first frame ran.</summary>
    sealed class ActiveScene
    {
        public string Name = "";
    }

    public static string m_ActiveSceneName { get => GameStatics.Of<ActiveScene>().Name; set => GameStatics.Of<ActiveScene>().Name = value; }

    protected override void Start() => StartCoroutine(ShowTransition());

    IEnumerator ShowTransition()
    {
        m_ActiveSceneName = SceneManager.GetActiveSceneName();
        _transition?.gameObject.SetActive(true);
        yield return new WaitForSeconds(1f);
        _transition?.gameObject.SetActive(false);
    }

    public void RestartLevel() => StartCoroutine(LoadLevelAsynchronously(m_ActiveSceneName));

    IEnumerator LoadLevelAsynchronously(string sceneName)
    {
        Time.timeScale = 1f;
        if (_transition is not null)
        {
            _transition.gameObject.SetActive(true);
            _transition.SetTrigger("Start");
        }
        yield return new WaitForSeconds(1f);
        SceneManager.LoadScene(sceneName);
    }

    /// <summary>
    /// Deletes every stored preference (money, hotel index, counters, tutorial flags) and reloads the scene. Hotel files
    /// stay, so rooms and machines bought earlier remain bought.
    /// </summary>
    public void ClearDataAndRestart()
    {
        World.Current.Prefs.DeleteAll();
        RestartLevel();
    }
}

using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// The pause panel "UI/Pause": stops game time while it shows; the back key then resumes. Only pausing
/// and resuming for now: the menu's cards and pages are not built yet.
/// </summary>
public sealed class Pause : Component
{
    public bool isPaused;

    /// <summary>The jobs the job board offered at the current place; emptied when the truck reaches a new one.</summary>
    public List<JsonClasses.Job> _availableJobs = [];

    private Action? resume;

    public void PauseGame(bool pause)
    {
        isPaused = pause;
        Time.timeScale = pause ? 0f : 1f;
        var panel = transform.Find("Panel");
        panel?.gameObject.SetActive(pause);
        var buttons = transform.parent?.Find(DrivingScreenBuilder.Controller)?.gameObject.GetComponent<UIButtons>();
        if (pause)
        {
            FindObjectOfType<MainInit>()?.SaveGame();
            resume ??= () => PauseGame(false);
            SceneItemHolder.backAction = resume;
        }
        else
        {
            buttons?.SetBackAction("default");
        }
    }
}

namespace Draymoor.Game;

/// <summary>
/// The delivery result on "UI/Job/Complete": settles a delivered job once. It clears the current job and empties an
/// owned trailer; the pay and the result panel come with the job road.
/// </summary>
public sealed class JobComplete : Component
{
    public const string ScenePath = "Job/Complete";

    /// <summary>How many jobs this panel has settled; a job is settled once.</summary>
    public int completions;

    /// <summary>The result panel of the scene, made under "UI" when the scene has none yet.</summary>
    public static JobComplete? Find()
    {
        var ui = GameObject.Find("UI");
        if (ui == null)
        {
            return null;
        }
        var panel = ui.transform.Find(ScenePath);
        if (panel == null)
        {
            var job = ui.transform.Find("Job") ?? new GameObject("Job", ui.transform).transform;
            panel = new GameObject("Complete", job).transform;
            panel.gameObject.SetActive(false);
        }
        return panel.gameObject.GetComponent<JobComplete>() ?? panel.gameObject.AddComponent<JobComplete>();
    }

    public void Completed(bool skipped)
    {
        var job = Prefs.CurrentJob;
        if (job == null)
        {
            Debug.LogWarning("A delivery was completed without a current job; nothing is settled");
            return;
        }
        completions++;
        gameObject.SetActive(true);
        Prefs.CurrentJob = null;
        if (job.OwnedTrailer)
        {
            FindObjectOfType<TrailerController>()?.DestroyCargo();
        }
    }
}

using System.Globalization;
using Draymoor.Game.Content.Map;
using Job = Draymoor.Game.JsonClasses.Job;

namespace Draymoor.Game;

/// <summary>Turns the selected job into the profile's current job, with its start area, delivery point and trailer.</summary>
public sealed partial class JobManager
{
    public const string JobDeliver = "JobDeliver";
    public const string TrailerSpawn = "TrailerSpawn";

    /// <summary>
    /// Accepts the selected job. Where the trailer waits and where it goes are settled before anything is
    /// stored, so a map without the origin's start areas or the destination's delivery areas leaves the
    /// profile without a half job and the board open with the reason. False when nothing was accepted.
    /// </summary>
    public bool GetJob()
    {
        var job = availableJobs.FirstOrDefault(j => j.Id == selectedJob);
        if (job == null)
        {
            return false;
        }
        var map = GameObject.Find(MapScene.Name)?.transform;
        var deliver = map?.Find(MapScene.SpawnAreas + "/" + job.To + "/" + JobDeliver);
        var areas = deliver?.Children.Where(a => Number(a.name) != null).ToList() ?? [];
        var area = areas.Count == 0 ? null : areas[JobDice.Range(0, areas.Count)];
        int? point = area == null ? null : Number(AllButLast(area)?.name);
        var spawns = map?.Find(TrailerController.AreaPath(job.From ?? "", job.From ?? "") + "/" + TrailerSpawn);
        var key = Prefs.ProfileKey(Prefs.JobPromptSpawnPrefix);
        int prompted = PlayerPrefs.GetInt(key, 0);
        int? start = spawns == null ? null : prompted != 0 ? prompted : Number(AllButLast(spawns)?.name);
        if (area == null || point == null || start == null)
        {
            Debug.LogWarning($"The job from {job.From} to {job.To} cannot be taken: the map lacks "
                + (start == null ? $"the start areas of {job.From}" : $"the delivery areas of {job.To}"));
            SetText(transform, SureTextPath, Localisation.Get("JobAreasMissing"));
            return false;
        }
        job.StartTime = Prefs.Time;
        job.OwnedTrailer = hasOwnedTrailer;
        job.CargoLoaded = !hasOwnedTrailer;
        job.DeliverArea = Number(area.name)!.Value;
        job.DeliverPoint = point.Value;
        job.StartArea = start.Value;
        Prefs.CurrentJob = job;
        Debug.Log(string.Create(CultureInfo.InvariantCulture,
            $"job taken: {job.Trailer} from {job.From} area {job.StartArea} to {job.To} area {job.DeliverArea} point {job.DeliverPoint}, {job.Km:0} km"));
        Prefs.LastTrailerRotation = "";
        Prefs.LastTrailerPosition = "";
        if (hasOwnedTrailer)
        {
            NavigationPath.Find()?.SetNavigation();
            if (Prefs.OwnableTrailerConnected)
            {
                SceneItemHolder.trailer?.SetLoadArea();
            }
            else
            {
                map?.Find(TrailerController.AreaPath(job.From ?? "", Prefs.CurrentCity))?.Find(TrailerSpawn)?.gameObject.SetActive(false);
            }
        }
        else
        {
            FindObjectOfType<MainInit>()?.SpawnTrailer();
        }
        ShowPauseMain();
        onJobAccepted?.Invoke();
        PlayerPrefs.SetInt(key, 0);
        Prefs.TrailerDamage = 0f;
        Prefs.JobFuel = 0f;
        if (NavPreview.Find() is { } preview)
        {
            preview.totalKm = job.Km;
        }
        FirebaseDataSend.Find()?.FirebaseDataSend4("job_accepted", "from", "to", "trailer_name", "cargo_name",
            job.From ?? "", job.To ?? "", job.Trailer ?? "", job.CargoName ?? "");
        Close();
        return true;
    }

    /// <summary>A child drawn from all but the last (the area's marking or sign); the only child when there is one.</summary>
    private static Transform? AllButLast(Transform parent)
    {
        int count = parent.childCount;
        return count == 0 ? null : parent.GetChild(count == 1 ? 0 : JobDice.Range(0, count - 1));
    }

    private static int? Number(string? name) =>
        int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;

}

using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

public sealed partial class MainInit
{
    public const string TrailerTemplateRoot = "Vehicle/Trailer/";

    /// <summary>
    /// The trailer of the current job, or the player's current owned trailer; it places and dresses itself. The
    /// job's start area is hidden while its trailer exists. A missing template leaves the drive without a trailer.
    /// </summary>
    public TrailerController? SpawnTrailer()
    {
        // The registry outlives the scene: a trailer of the last drive must never answer the couple button.
        SceneItemHolder.trailer = null;
        var job = Prefs.CurrentJob;
        string? template;
        if (job != null)
        {
            template = job.Trailer;
        }
        else if (Prefs.CurrentTrailer != -1)
        {
            var record = Prefs.OwnedTrailers(Prefs.CurrentTrailer);
            if (record == null)
            {
                Debug.LogWarning($"The owned trailer {Prefs.CurrentTrailer} has no record; no trailer is made");
                return null;
            }
            template = string.IsNullOrEmpty(record.Chassis) ? record.Name : record.Chassis;
        }
        else
        {
            return null;
        }
        if (string.IsNullOrEmpty(template) || Resources.Load(TrailerTemplateRoot + template) is not { } prefab)
        {
            Debug.LogWarning($"There is no trailer \"{template}\"; the drive goes on without one");
            return null;
        }
        var trailer = Instantiate(prefab).GetComponent<TrailerController>();
        SceneItemHolder.trailer = trailer;
        if (job != null)
        {
            GameObject.Find(MapScene.Name)?.transform.Find(TrailerController.AreaPath(job.From ?? "", job.From ?? "") + "/TrailerSpawn")?.gameObject.SetActive(false);
            SceneItemHolder.isTrailerConnected = job.IsConnected;
            // A trailer still to be fetched shows its marker, so the player can find it on the navigation view.
            trailer?.transform.Find(TrailerController.ArrowChild)?.gameObject.SetActive(!job.IsConnected);
            NavigationPath.Find()?.SetNavigation(job);
            if (!job.IsConnected)
            {
                StartCoroutine(ShowWayToTrailer());
            }
        }
        return trailer;
    }

    /// <summary>Draws the line to a job trailer still to be fetched once the trailer has settled on its spot.</summary>
    private static System.Collections.IEnumerator ShowWayToTrailer()
    {
        yield return new WaitForSeconds(2f);
        SceneItemHolder.trailer?.ShowConnectNavigation(true);
    }

    /// <summary>
    /// The trailer's pose, so the next start finds it where it was left, and its dirt in its job's or its own
    /// record. A trailer off the map or under it is not kept: the next start puts it at its spawn point instead.
    /// </summary>
    private static void SaveTrailer()
    {
        if (FindObjectOfType<TrailerController>() is not { isForSS: false } trailer)
        {
            return;
        }
        var (position, rotation) = (trailer.transform.position, trailer.transform.rotation);
        if (IsUsablePose(position, rotation, TrailerController.MapOffset()))
        {
            Prefs.LastTrailerPosition = StoredText.Position(position);
            Prefs.LastTrailerRotation = StoredText.Rotation(rotation);
        }
        if (Prefs.CurrentTrailer == -1)
        {
            // Written only when the dirt changed: a job read with mended values is not stored back unasked.
            if (Prefs.CurrentJob is { } job && (job.Dirtiness, job.Dustiness) != (trailer.dirtiness, trailer.dustiness))
            {
                (job.Dirtiness, job.Dustiness) = (trailer.dirtiness, trailer.dustiness);
                Prefs.CurrentJob = job;
            }
        }
        else if (Prefs.OwnedTrailers(Prefs.CurrentTrailer) is { } owned)
        {
            (owned.Dirtiness, owned.Dustiness) = (trailer.dirtiness, trailer.dustiness);
            Prefs.OwnedTrailers(Prefs.CurrentTrailer, owned);
        }
    }
}

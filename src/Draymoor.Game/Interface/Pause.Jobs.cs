using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

public sealed partial class Pause
{
    private const string CustomMessageTextPath = PauseBuilder.MessagesName + "/" + PauseBuilder.CustomMessageBox + "/" + UIBuilder.TextName;
    public const string JobPromptPath = "Other/ShowJobs";

    /// <summary>false asks first, with the fee; true abandons at once. Without a job nothing happens.</summary>
    public void AbandonJob(bool sure)
    {
        var job = Prefs.CurrentJob;
        if (job == null)
        {
            return;
        }
        if (!sure)
        {
            var fee = JobComplete.AbandonFee(job);
            ShowMessage(PauseBuilder.CancelJobBox,
                Localisation.Get("DoCancelJob") + "\r\n" + string.Format(Localisation.Get("CancelJobAbondonFee"), GameTools.MoneyStr(fee)),
                JobTrailerPath,
                () =>
                {
                    // Charged as money spent, even below zero.
                    JobComplete.ChargeAbandonFee(job);
                    AbandonJob(true);
                    UpdateBalance();
                    SetBackAction("default");
                });
            CloseMessagesOnBack();
            return;
        }
        Show(JobCard + PauseBuilder.NoJobName, true);
        Show(JobCard + PauseBuilder.NoJobName + "/" + PauseBuilder.SendTrailerName, job.OwnedTrailer);
        var trailer = Trailer();
        // The owned trailer's picture, or the plain trailer picture: the card was last filled with the job and its
        // well would otherwise stand empty.
        SetPicture(NoJobTrailerPath, GameTools.GetOwnedTrailerImage(job.OwnedTrailer ? Prefs.CurrentTrailer : -1));
        Show(KmLeftPath, false);
        Show(JobCard + PauseBuilder.CurrentJobName, false);
        Show(PauseBuilder.MessagesName, false);
        if (trailer != null)
        {
            if (job.OwnedTrailer)
            {
                // The owned trailer stays: only the job's ways go, the guide line to the loading bay and the delivery area.
                trailer.ShowConnectNavigation(false);
                trailer.DeliverAreaHide();
                EmptyOwnedTrailer(trailer.transform);
            }
            else
            {
                trailer.DestroyTrailer();
            }
        }
        ClearPreview();
        if (GameObject.Find(MapScene.Name)?.transform.Find(NavigationPath.RouteName) is { } route)
        {
            Destroy(route.gameObject);
        }
        Prefs.CurrentJob = null;
        FirebaseDataSend.Find()?.FirebaseDataSend4("job_canceled", "from", "to", "trailer_name", "cargo_name",
            job.From ?? "", job.To ?? "", job.Trailer ?? "", job.CargoName ?? "");
    }

    /// <summary>The job prompt of a job point: the menu opens on the job list, or the cargo list with the owned trailer.</summary>
    public void ShowJobs()
    {
        GameObject.Find(DrivingScreenBuilder.Name)?.transform.Find(JobPromptPath)?.gameObject.SetActive(false);
        PauseGame(true);
        DestroyChild("Settings");
        DestroyChild("GetJob");
        if (Prefs.CurrentTrailer == -1)
        {
            GetJob();
        }
        else
        {
            GetCargo();
        }
    }

    /// <summary>A job with a company trailer: only in a city, and only once the owned trailer has gone to its garage.</summary>
    public void GetJob()
    {
        if (Prefs.CurrentCity.Length == 0)
        {
            ShowNotice("BeInACityToGetJob");
        }
        else if (Prefs.CurrentTrailer == -1)
        {
            OpenJobBoard();
        }
        else
        {
            ShowMessage(PauseBuilder.SendTrailerBox, Localisation.Get("SendTrlrGetJb"), NoJobTrailerPath, () =>
            {
                SendOwnedTrailerAway();
                _availableJobs.Clear();
                GetJob();
            });
            CloseMessagesOnBack();
        }
    }

    /// <summary>A cargo for the attached owned trailer, only in a city.</summary>
    public void GetCargo()
    {
        if (Prefs.CurrentCity.Length == 0)
        {
            ShowNotice("BeInACityToGetJob");
        }
        else if (Prefs.CurrentTrailer != -1)
        {
            OpenJobBoard();
        }
        else
        {
            ShowNotice("AtchTrlToGetCrg");
        }
    }

    /// <summary>Asks to send the attached owned trailer to its garage; the back key closes the question.</summary>
    public void SendTrailerToGarage()
    {
        ShowMessage(PauseBuilder.SendTrailerBox, Localisation.Get("SendTrlToGrg"), NoJobTrailerPath, SendOwnedTrailerAway);
        CloseMessagesOnBack();
    }

    /// <summary>The owned trailer leaves the scene and its stored place is forgotten, so no drive spawns it again.</summary>
    private void SendOwnedTrailerAway()
    {
        Prefs.CurrentTrailer = -1;
        Prefs.OwnableTrailerConnected = false;
        Trailer()?.DestroyTrailer();
        SetPicture(NoJobTrailerPath, GameTools.GetOwnedTrailerImage(-1));
        Show(PauseBuilder.MessagesName, false);
        Show(JobCard + PauseBuilder.NoJobName + "/" + PauseBuilder.SendTrailerName, false);
        Prefs.LastTrailerPosition = "";
        Prefs.LastTrailerRotation = "";
        SetBackAction("default");
    }

    /// <summary>
    /// The trailer of the drive. Taken away, it must be let go through the trailer itself, so the truck drops its
    /// trailer gearing and sounds and the camera, plate and buttons stop treating it as coupled.
    /// </summary>
    private static TrailerController? Trailer() => SceneItemHolder.trailer ?? FindObjectOfType<TrailerController>();

    private void OpenJobBoard()
    {
        if (JobManager.Open(this) is not { } board)
        {
            return;
        }
        // An accepted job shows on the menu's job card at once.
        board.onJobAccepted = SetJobInfo;
        PlaceSecondToLast(board.transform);
    }

    /// <summary>The owned trailer stays coupled and is emptied: its cargo gives way to a fresh copy of its empty holders.</summary>
    private static void EmptyOwnedTrailer(Transform trailer)
    {
        if (trailer.Find(TrailerController.CargoPath) is { } cargo)
        {
            Destroy(cargo.gameObject);
            if (trailer.Find(TrailerController.CargoHoldersPath) is { } holders)
            {
                Instantiate(holders.gameObject, trailer).name = "Cargo";
            }
        }
    }

    private void ShowNotice(string term)
    {
        ShowVariant(PauseBuilder.CustomMessageBox);
        SetText(CustomMessageTextPath, Localisation.Get(term));
        CloseMessagesOnBack();
    }

    private void ShowMessage(string variant, string text, string picturePath, Action yes)
    {
        ShowVariant(variant);
        SetText(PauseBuilder.MessagesName + "/" + variant + "/" + UIBuilder.TextName, text);
        SetPicture(PauseBuilder.MessagesName + "/" + variant + "/" + PauseBuilder.TrailerPictureName, transform.Find(picturePath)?.gameObject.GetComponent<RawImage>()?.texture);
        if (transform.Find(PauseBuilder.MessagesName + "/" + variant + "/Yes")?.gameObject.GetComponent<Button>() is { } button)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(yes);
        }
    }

    private void ShowVariant(string variant)
    {
        foreach (var name in new[] { PauseBuilder.CancelJobBox, PauseBuilder.SendTrailerBox, PauseBuilder.CustomMessageBox })
        {
            Show(PauseBuilder.MessagesName + "/" + name, name == variant);
        }
        Show(PauseBuilder.MessagesName, true);
    }

    /// <summary>While a question or notice shows, the back key closes it and the menu stays open.</summary>
    public void CloseMessagesOnBack() => SceneItemHolder.backAction = CloseMessages;

    public void CloseMessages()
    {
        Show(PauseBuilder.MessagesName, false);
        SetBackAction("default");
    }
}

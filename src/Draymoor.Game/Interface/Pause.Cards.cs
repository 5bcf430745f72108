/*
 * Fills the pause menu's truck, profile and job cards from the values stored in Prefs.
 * SetTruckInfo, SetProfileInfo and SetJobInfo each read the records anew, turn them into texts,
 * pictures and bar sizes, and write those to parts found by path below the menu's own transform.
 * None of the three needs another to have run first. SetJobInfo also switches between the job and
 * no-job panels, drives the map preview and ends with SetRemains, which can be called alone to
 * renew just the time left.
 */
using System.Globalization;
using System.Numerics;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

public sealed partial class Pause
{
    /// <summary>
    /// Card prefixes end in a slash so that a part's name can follow directly, while RowValue and
    /// CountValue begin with one because they follow a row's name. Moving a part in the menu's
    /// hierarchy means changing its path here too, since parts are found by nothing else.
    /// </summary>
    private const string TruckCard = PauseBuilder.MainName + "/" + PauseBuilder.MidColumn + "/" + PauseBuilder.TopName + "/";
    private const string ProfileCard = PauseBuilder.MainName + "/" + PauseBuilder.RightColumn + "/";
    private const string JobCard = PauseBuilder.MainName + "/" + PauseBuilder.LeftColumn + "/";
    private const string TruckStats = TruckCard + PauseBuilder.StatsName + "/";
    private const string TruckRows = TruckCard + PauseBuilder.DetailsName + "/";
    private const string RowValue = "/" + PauseBuilder.RowValueName;
    private const string Player = ProfileCard + PauseBuilder.ProfileName + "/";
    private const string Company = ProfileCard + PauseBuilder.CompanyName + "/";
    private const string CountValue = "/" + PauseBuilder.CountValueName;
    private const string JobRows = JobCard + PauseBuilder.CurrentJobName + "/";
    private const string TruckPicturePath = TruckCard + PauseBuilder.TruckPictureName;
    private const string NormalBarPath = TruckStats + PauseBuilder.NormalBarName + "/" + PauseBuilder.BarName;
    private const string HeavyBarPath = TruckStats + PauseBuilder.HeavyBarName + "/" + PauseBuilder.BarName;
    private const string ChassisPath = TruckRows + PauseBuilder.ChassisRow + RowValue;
    private const string PoweredAxlesPath = TruckRows + PauseBuilder.PoweredAxlesRow + RowValue;
    private const string GearsCountPath = TruckRows + PauseBuilder.GearsCountRow + RowValue;
    private const string RetarderPath = TruckRows + PauseBuilder.RetarderRow + RowValue;
    private const string EnginePowerPath = TruckRows + PauseBuilder.EnginePowerRow + RowValue;
    private const string TorquePath = TruckRows + PauseBuilder.TorqueRow + RowValue;
    private const string LogoPath = Company + WelcomeScreenBuilder.LogoImage;
    private const string FacePath = Player + WelcomeScreenBuilder.AvatarBox;
    private const string PlayerNamePath = Player + PauseBuilder.NameLabel;
    private const string LevelPath = Player + PauseBuilder.RankBgName + "/" + PauseBuilder.LevelName;
    private const string RankPath = Player + PauseBuilder.RankName;
    private const string CompanyNamePath = Company + PauseBuilder.NameBgName + "/" + PauseBuilder.NameLabel;
    private const string TrucksPath = Company + PauseBuilder.TrucksName + CountValue;
    private const string GaragesPath = Company + PauseBuilder.GaragesName + CountValue;
    private const string DriversPath = Company + PauseBuilder.DriversName + CountValue;
    private const string NoJobTrailerPath = JobCard + PauseBuilder.NoJobName + "/" + PauseBuilder.TrailerPictureName;
    private const string JobTrailerPath = JobRows + PauseBuilder.JobTrailerName;
    /// <summary>
    /// The name stands twice because the box and the label inside it share it; the weight is a
    /// second label in the same box. The destination and income paths follow the same pattern.
    /// </summary>
    private const string CargoPath = JobRows + PauseBuilder.CargoName + "/" + PauseBuilder.CargoName;
    private const string WeightPath = JobRows + PauseBuilder.CargoName + "/" + PauseBuilder.WeightName;
    private const string DestinationPath = JobRows + PauseBuilder.DestinationName + "/" + PauseBuilder.DestinationName;
    private const string DistancePath = JobRows + PauseBuilder.DestinationName + "/" + PauseBuilder.DistanceName;
    private const string IncomePath = JobRows + PauseBuilder.IncomeName + "/" + PauseBuilder.IncomeName;
    private const string RemainsPath = JobRows + PauseBuilder.IncomeName + "/" + PauseBuilder.RemainsName;
    private const string BalancePath = Company + PauseBuilder.BalanceBgName + "/" + PauseBuilder.BalanceName;
    /// <summary>
    /// This label sits in the middle column, outside the job card, so hiding the job panel does not
    /// hide it and SetJobInfo has to switch it separately.
    /// </summary>
    public const string KmLeftPath = PauseBuilder.MainName + "/" + PauseBuilder.MidColumn + "/" + PauseBuilder.BottomName + "/" + PauseBuilder.KmLeftName;

    /// <summary>The suitability bars' sizes: a rating of 0 to 1 over the bar's range, never below its stub.</summary>
    public static Vector2 NormalBarSize(float rating) => new(Math.Clamp(Math.Clamp(rating, 0f, 1f) * 245f, 55f, 245f), 49f);

    /// <summary>
    /// Same rule as the normal bar with its own range: 0.5 gives a width of 120, while 0.2 would
    /// give 48 and is raised to the stub of 50. Ratings above 1 stop at 240.
    /// </summary>
    public static Vector2 HeavyBarSize(float rating) => new(Math.Clamp(Math.Clamp(rating, 0f, 1f) * 240f, 50f, 240f), 49f);

    /// <summary>Axle count, powered and driven axles from "count-powered-driven"; an empty or unreadable text is no axles.</summary>
    public static (int Count, int Powered, int Driven) ReadAxles(string? axles)
    {
        // "6-4-2" gives 6, 4 and 2. Since the dash is the separator, a leading one only makes an
        // empty first part: "-4" reads as 0, 4, 0.
        var parts = (axles ?? "").Split('-');
        // Each part fails by itself: "6" gives 6, 0, 0 and "6-x-2" gives 6, 0, 2, so one bad part
        // does not lose the others.
        int At(int i) => i < parts.Length && int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        return (At(0), At(1), At(2));
    }

    /// <summary>The driven truck: its picture, how it suits normal and heavy cargo, and its technical data.</summary>
    public void SetTruckInfo()
    {
        // The picture is fetched only while the flag is unset; the bars and texts below are
        // rewritten on each call.
        if (!isImageSet)
        {
            SetPicture(TruckPicturePath, GameTools.GetTruckImage(Prefs.CurrentTruck));
            isImageSet = true;
        }
        // A missing record is read as an empty one, so the card still opens.
        var truck = Prefs.Trucks(Prefs.CurrentTruck) ?? new JsonClasses.Truck();
        var detail = Prefs.TruckDetails(Prefs.CurrentTruck) ?? new JsonClasses.TruckDetail();
        var gearBox = Prefs.TruckGearBoxes(Prefs.CurrentTruck) ?? new JsonClasses.TruckGearBox();
        var (count, powered, driven) = ReadAxles(detail.Axles);
        // The largest ratio is taken as first gear, so the order of the stored ratios does not
        // matter. Max throws on an empty array, hence the length check; null or empty gives 0.
        var firstGear = gearBox.Ratios is { Length: > 0 } ratios ? ratios.Max() : 0f;
        var stats = GameTools.GetTruckStats(detail.ChasisLength, count, powered, driven, detail.Hp, gearBox.Differential, firstGear, gearBox.HasRetarder);
        SetSize(NormalBarPath, NormalBarSize(stats.NormalCargo));
        SetSize(HeavyBarPath, HeavyBarSize(stats.HeavyCargo));
        // Falls back from the chassis name to the chassis value, and then to an empty text.
        SetText(ChassisPath, string.IsNullOrEmpty(truck.ChassisName) ? truck.Chassis ?? "" : truck.ChassisName);
        SetText(PoweredAxlesPath, powered.ToString(CultureInfo.CurrentCulture));
        SetText(GearsCountPath, gearBox.Speed ?? "");
        SetText(RetarderPath, Localisation.Get(gearBox.HasRetarder ? "Yes" : "No"));
        SetText(EnginePowerPath, detail.Hp.ToString(CultureInfo.CurrentCulture) + " Hp");
        SetText(TorquePath, detail.Torque.ToString(CultureInfo.CurrentCulture) + " Nm");
    }

    /// <summary>The player and the company: picture, name, level and rank, logo, fleet counts and balance.</summary>
    public void SetProfileInfo()
    {
        // The stored choice is a name, not an index, so reordering the list keeps the player's
        // logo; of two entries with the same name the first is used.
        if (companyLogos.FirstOrDefault(p => p.Name == Prefs.CompanyLogo) is { } logo)
        {
            SetSprite(LogoPath, logo.Sprite);
        }
        if (profileImages.FirstOrDefault(p => p.Name == Prefs.ProfileImage) is { } face)
        {
            SetSprite(FacePath, face.Sprite);
        }
        SetText(PlayerNamePath, Prefs.PlayerName);
        SetText(LevelPath, "Lvl " + Prefs.Level.ToString(CultureInfo.CurrentCulture));
        SetText(RankPath, GameTools.RankName(Prefs.Level));
        UpdateBalance();
        SetText(CompanyNamePath, Prefs.CompanyName);
        SetText(TrucksPath, Count(Prefs.TruckIds));
        SetText(GaragesPath, Count(Prefs.GarageIds));
        SetText(DriversPath, Count(Prefs.DriverIds));
    }

    /// <summary>The current job with its trailer, cargo, route, pay and time; without one the owned trailer, if any.</summary>
    public void SetJobInfo()
    {
        var job = Prefs.CurrentJob;
        if (job == null)
        {
            // Both branches set the same three parts to opposite states, so the card comes out
            // right whichever panel was showing before. The job rows keep their old texts here,
            // hidden with their panel.
            Show(JobCard + PauseBuilder.NoJobName, true);
            Show(JobCard + PauseBuilder.CurrentJobName, false);
            Show(KmLeftPath, false);
            ClearPreview();
            SetPicture(NoJobTrailerPath, GameTools.GetOwnedTrailerImage(Prefs.CurrentTrailer));
            // A current trailer of -1 means that none is owned, and there is then nothing to send.
            Show(JobCard + PauseBuilder.NoJobName + "/" + PauseBuilder.SendTrailerName, Prefs.CurrentTrailer != -1);
            return;
        }
        Show(JobCard + PauseBuilder.NoJobName, false);
        Show(JobCard + PauseBuilder.CurrentJobName, true);
        Show(KmLeftPath, true);
        // The route is previewed only once the cargo is loaded; until then the preview is the same
        // as without a job.
        if (job.CargoLoaded)
        {
            NavPreview.Find()?.SetMap(job.From ?? "", job.To ?? "", false, true, job.Km, false);
        }
        else
        {
            ClearPreview();
        }
        // An owned trailer is drawn from the player's current one, any other from the job's
        // trailer name. The cargo's prefab is passed only if the cargo is visible; otherwise an
        // empty name goes in its place.
        SetPicture(JobTrailerPath, job.OwnedTrailer
            ? GameTools.GetOwnedTrailerImage(Prefs.CurrentTrailer)
            : GameTools.GetTrailerImage(job.Trailer ?? "", job.VisibleCargo ? job.CargoPrefab : "", job.CargoColor, false));
        SetText(CargoPath, job.Cargo ?? "");
        // Dividing by a float keeps the fraction: 22500 becomes 22.5 t, with the decimal sign of
        // the player's culture.
        SetText(WeightPath, (job.CargoWeight / 1000f).ToString(CultureInfo.CurrentCulture) + " t");
        SetText(DestinationPath, job.From + " > " + job.To);
        SetText(DistancePath, job.Km.ToString(CultureInfo.CurrentCulture) + " km");
        SetText(IncomePath, GameTools.MoneyStr(job.Income));
        SetRemains();
    }

    /// <summary>
    /// The job's time left by the game's clock, or "late" once the allowance is spent, so the lateness penalty
    /// comes as no surprise. Refreshed each time the menu opens: the rest of the card is filled only once.
    /// </summary>
    public void SetRemains()
    {
        // Without a job the label keeps its text, which SetJobInfo has hidden along with the job
        // panel.
        if (Prefs.CurrentJob is not { } job)
        {
            return;
        }
        var remaining = JobComplete.RemainingHours(job, JobComplete.Elapsed(job, UIHandler.Clock()));
        // Exactly 0 hours left still shows as a time; only a negative remainder is late.
        SetText(RemainsPath, remaining < 0 ? Localisation.Get("Pause/Late") : GameTools.ToHourMinute((float)remaining));
    }

    /// <summary>The preview without a job: the place the truck is in, or the whole map.</summary>
    private static void ClearPreview() => NavPreview.Find()?.SetMap("", "", false, true, 0f, false);

    /// <summary>
    /// The fleet figures are the sizes of the id lists read from the stored text, so there is no
    /// separate counter to keep in step.
    /// </summary>
    private static string Count(string ids) => StoredText.ReadIds(ids).Count.ToString(CultureInfo.CurrentCulture);

    /// <summary>
    /// A null picture is assigned too, so an earlier one does not stay on show.
    /// </summary>
    private void SetPicture(string path, Texture? picture) => On<RawImage>(path, image => image.texture = picture);

    /// <summary>Shows the picture in full colour; the well's dark tint is only for an empty well.</summary>
    private void SetSprite(string path, Sprite picture) => On<Image>(path, image =>
    {
        image.sprite = picture;
        image.color = Color.white;
    });

    private void SetSize(string path, Vector2 size) => On<RectTransform>(path, rect => rect.sizeDelta = size);

    /// <summary>Changes the part of a card at the path; a card built without it is left as it is.</summary>
    private void On<T>(string path, Action<T> change) where T : Component
    {
        // The picture, sprite and size setters all reach their parts through here. A mistyped path
        // or a part without the wanted component raises no error, so it shows only as a card that
        // does not change.
        if (transform.Find(path)?.gameObject.GetComponent<T>() is { } part)
        {
            change(part);
        }
    }
}

namespace Draymoor.Game;

public sealed partial class CloudSave
{
    /// <summary>
    /// Restores a backup: the whole record is checked first and nothing is written from a record that
    /// fails. Then every profile of the device and of the backup is cleared, so no record of the old career
    /// survives beside the restored one; the profiles are written, then the profile list, the current
    /// profile, and last the id counters, each the larger of the stored and the restored value so that no
    /// id is handed out twice. All of it reaches the file in one commit. False when nothing was restored.
    /// </summary>
    public static bool Restore(PlayerData? data, out string problem)
    {
        problem = data is null ? "no backup" : Validate(data);
        if (data?.pmdSsdjgzxw is not { } profiles || problem.Length > 0)
        {
            return false;
        }
        var ownFrame = !PlayerPrefs.InFrame;
        if (ownFrame)
        {
            PlayerPrefs.BeginFrame();
        }
        var storedTruck = Prefs.PeekLastTruckID;
        var storedTrailer = Prefs.PeekLastTrailerID;
        var storedProfile = Prefs.PeekNextProfileID;
        var device = StoredText.ReadIds(Prefs.ProfileIDs, ':');
        var pictures = device.ToDictionary(id => id, id => (Trucks: StoredText.ReadIds(Prefs.TruckIdsByProfileID(id)), Trailers: StoredText.ReadIds(Prefs.OwnedTrailerIdsByProfileID(id))));
        foreach (var id in device.Union(profiles.Select(p => p.ID)))
        {
            Prefs.EraseProfileValues(id);
        }
        foreach (var p in profiles)
        {
            Prefs.CurrentProfile = p.ID;
            WriteProfile(p);
        }
        var ids = profiles.Select(p => p.ID).ToList();
        Prefs.ProfileIDs = StoredText.JoinIds(ids, ':');
        Prefs.CurrentProfile = ids.Contains(data.CurrentProfile) ? data.CurrentProfile : ids[0];
        Prefs.IsProfileSet = true;
        Prefs.NextProfileID = Math.Max(Math.Max(storedProfile, data.NextProfileID), ids.Max());
        Prefs.LastTruckID = Math.Max(Math.Max(storedTruck, data.LastTruckID), profiles.SelectMany(p => StoredText.ReadIds(p.TruckIds)).DefaultIfEmpty(0).Max());
        Prefs.LastTrailerID = Math.Max(Math.Max(storedTrailer, data.LastTrailerID), profiles.SelectMany(p => StoredText.ReadIds(p.OwnedTrailerIds)).DefaultIfEmpty(0).Max());
        if (ownFrame)
        {
            PlayerPrefs.CommitFrame();
        }
        // Pictures are not in the backup: those of vehicles the restore brought back stay, the others go.
        foreach (var (id, owned) in pictures)
        {
            var restored = profiles.FirstOrDefault(p => p.ID == id);
            foreach (var truck in owned.Trucks.Except(restored is null ? [] : StoredText.ReadIds(restored.TruckIds)))
            {
                Prefs.DeletePicture(GameTools.TruckImagesFolder, GameTools.TruckImageName(id, truck));
            }
            foreach (var trailer in owned.Trailers.Except(restored is null ? [] : StoredText.ReadIds(restored.OwnedTrailerIds)))
            {
                Prefs.DeletePicture(GameTools.TrailerImagesFolder, GameTools.OwnedTrailerImageName(id, trailer));
            }
        }
        return true;
    }

    private static void WriteProfile(ProfileData p)
    {
        Prefs.Balance = p.Balance;
        Text(p.CompanyLogo, v => Prefs.CompanyLogo = v);
        Text(p.CompanyName, v => Prefs.CompanyName = v);
        Prefs.CompletedJobs = p.CompletedJobs;
        Text(p.CurrentCity, v => Prefs.CurrentCity = v);
        Prefs.CurrentJob = p.CurrentJob;
        Prefs.CurrentTruck = p.CurrentTruck;
        Text(p.CurrentTruckDisplayName, v => Prefs.CurrentTruckDisplayName = v);
        Prefs.DistanceDriven = p.DistanceDriven;
        Prefs.EditTruck = p.EditTruck;
        Text(p.GarageIds, v => Prefs.GarageIds = v);
        foreach (var g in p.GarageDetails ?? [])
        {
            Record(g.Garage, r => Prefs.GarageDetails(g.ID, r));
        }
        Prefs.JobFuel = p.JobFuel;
        Text(p.LastMapPosition, v => Prefs.LastMapPosition = v);
        Text(p.LastPosition, v => Prefs.LastPosition = v);
        Text(p.LastRotation, v => Prefs.LastRotation = v);
        Prefs.LastSleep = p.LastSleep;
        Text(p.LastTrailerPosition, v => Prefs.LastTrailerPosition = v);
        Text(p.LastTrailerRotation, v => Prefs.LastTrailerRotation = v);
        Prefs.Level = p.Level;
        Prefs.MoneyEarnt = p.MoneyEarnt;
        Prefs.MoneySpent = p.MoneySpent;
        Text(p.PlayerName, v => Prefs.PlayerName = v);
        Text(p.ProfileImage, v => Prefs.ProfileImage = v);
        Prefs.Time = p.Time;
        Prefs.TrailerDamage = p.TrailerDamage;
        foreach (var skin in p.CustomSkins ?? [])
        {
            Prefs.CustomSkins(skin.Brand!, skin.Model!, skin.Val!);
        }
        foreach (var skin in p.CustomTrailerSkins ?? [])
        {
            Prefs.CustomTrailerSkins(skin.Name!, skin.Val!);
        }
        Text(p.DriverIds, v => Prefs.DriverIds = v);
        foreach (var d in p.Drivers ?? [])
        {
            Record(d.Driver, r => Prefs.DriverDetails(d.ID, r));
        }
        var drivers = StoredText.ReadIds(p.DriverIds);
        Text(p.TruckIds, v => Prefs.TruckIds = v);
        foreach (var t in p.Trucks ?? [])
        {
            // A driver who left before the backup was made cannot drive the restored truck.
            if (t.Truck is { DriverID: > 0 } truck && !drivers.Contains(truck.DriverID))
            {
                truck.DriverID = -1;
            }
            Record(t.Truck, r => Prefs.Trucks(t.ID, r));
        }
        foreach (var t in p.TruckDetails ?? [])
        {
            Record(t.TruckDetail, r => Prefs.TruckDetails(t.ID, r));
        }
        foreach (var t in p.TruckConditions ?? [])
        {
            Record(t.TruckCondition, r => Prefs.TruckConditions(t.ID, r));
        }
        foreach (var t in p.TruckGearBoxes ?? [])
        {
            Record(t.TruckGearBox, r => Prefs.TruckGearBoxes(t.ID, r));
        }
        foreach (var t in p.TruckBars ?? [])
        {
            Record(t.BarList, r => Prefs.TruckBars(t.ID, r));
        }
        foreach (var t in p.TruckWheels ?? [])
        {
            Record(t.WheelList, r => Prefs.TruckWheels(t.ID, r));
        }
        Prefs.CurrentTrailer = p.CurrentTrailer == 0 ? -1 : p.CurrentTrailer;
        Text(p.OwnedTrailerIds, v => Prefs.OwnedTrailerIds = v);
        Prefs.EditTrailer = p.EditTrailer;
        Prefs.OwnableTrailerConnected = p.OwnableTrailerConnected;
        foreach (var t in p.OwnedTrailers ?? [])
        {
            Record(t.OwnedTrailer, r => Prefs.OwnedTrailers(t.ID, r));
        }
        foreach (var t in p.TrailerWheels ?? [])
        {
            Record(t.WheelData, r => Prefs.TrailerWheels(t.ID, r));
        }
        Prefs.WashTickets = p.WashTickets;
        Prefs.Xp = p.Xp;
    }

    /// <summary>A text the backup lacks keeps the cleared profile's default.</summary>
    private static void Text(string? value, Action<string> write)
    {
        if (value is not null)
        {
            write(value);
        }
    }

    private static void Record<T>(T? record, Action<T> write) where T : class
    {
        if (record is not null)
        {
            write(record);
        }
    }
}

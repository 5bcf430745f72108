/*
 * Defines the shape of a backup: one PlayerData with a ProfileData per profile, whose per-item
 * lists pair an ID with its stored record. BuildBackup fills these types, ToBytes and FromBytes
 * carry them as JSON, and Restore writes them back. Field names are part of the saved layout, so
 * renaming one cuts it off from backups already made.
 */
namespace Draymoor.Game;

public sealed partial class CloudSave
{
    /// <summary>The backup of every profile's career, written as JSON by field name.</summary>
    public sealed class PlayerData
    {
        /// <summary>
        /// Profile ids joined by colons, as in "1:3".
        /// </summary>
        public string? ProfileIDS;
        public int CurrentProfile;
        /// <summary>
        /// One profile per id in ProfileIDS, in the same order. Validate refuses a record where
        /// this is null or its count differs.
        /// </summary>
        public List<ProfileData>? pmdSsdjgzxw;
        /// <summary>
        /// Restore takes the largest of the device's counter, this one and the highest restored
        /// truck id: 12, 9 and 10 give 12. The trailer and profile counters follow the same rule.
        /// </summary>
        public int LastTruckID;
        public int LastTrailerID;
        public int NextProfileID;
    }

    /// <summary>One profile's career: each field is the stored value of the same name.</summary>
    public sealed class ProfileData
    {
        public int ID;
        /// <summary>
        /// A null text here or below is skipped on restore, leaving the cleared profile's default.
        /// </summary>
        public string? LastPosition;
        public string? LastRotation;
        public string? LastMapPosition;
        public string? LastTrailerPosition;
        public string? LastTrailerRotation;
        public string? CurrentCity;
        public float TrailerDamage;
        public float JobFuel;
        public int Level;
        public int Xp;
        public string? PlayerName;
        public string? ProfileImage;
        public string? CompanyLogo;
        public float Balance;
        public string? CompanyName;
        /// <summary>
        /// Ids joined by commas; like TruckIds, OwnedTrailerIds and DriverIds, it decides which
        /// entries the matching lists may hold.
        /// </summary>
        public string? GarageIds;
        public List<CSGarage>? GarageDetails;
        public int CurrentTruck;
        public string? CurrentTruckDisplayName;
        public string? TruckIds;
        /// <summary>
        /// A truck whose driver is not in DriverIds is restored with DriverID -1.
        /// </summary>
        public List<CSTruck>? Trucks;
        public List<CSTruckDetail>? TruckDetails;
        public List<CSTruckCondition>? TruckConditions;
        public List<CSTruckGearBox>? TruckGearBoxes;
        public List<CSTruckBars>? TruckBars;
        public List<CSTruckWheels>? TruckWheels;
        public int EditTruck;
        /// <summary>
        /// Zero is restored as -1; other values are written unchanged.
        /// </summary>
        public int CurrentTrailer;
        public string? OwnedTrailerIds;
        public List<CSOwnedTrailer>? OwnedTrailers;
        public List<CSTrailerWheels>? TrailerWheels;
        public int EditTrailer;
        public bool OwnableTrailerConnected;
        public int WashTickets;
        public long LastSleep;
        public long Time;
        public int DistanceDriven;
        public int CompletedJobs;
        public float MoneyEarnt;
        public float MoneySpent;
        public JsonClasses.Job? CurrentJob;
        public List<CustomSkin>? CustomSkins;
        public string? DriverIds;
        public List<CSDriver>? Drivers;
        public List<CustomTrailerSkin>? CustomTrailerSkins;
    }

    /// <summary>
    /// This and the similar pairs below keep the id beside the record, because the record is stored
    /// under that id. A null record passes validation and is skipped on restore.
    /// </summary>
    public sealed class CSGarage
    {
        public int ID;
        public JsonClasses.Garage? Garage;
    }

    public sealed class CSTruck
    {
        public int ID;
        public JsonClasses.Truck? Truck;
    }

    public sealed class CSTruckDetail
    {
        public int ID;
        public JsonClasses.TruckDetail? TruckDetail;
    }

    public sealed class CSTruckCondition
    {
        public int ID;
        public JsonClasses.TruckCondition? TruckCondition;
    }

    public sealed class CSTruckGearBox
    {
        public int ID;
        public JsonClasses.TruckGearBox? TruckGearBox;
    }

    public sealed class CSTruckBars
    {
        public int ID;
        public Catalog.BarList? BarList;
    }

    public sealed class CSTruckWheels
    {
        public int ID;
        public Catalog.WheelsList? WheelList;
    }

    public sealed class CSOwnedTrailer
    {
        public int ID;
        public JsonClasses.OwnedTrailer? OwnedTrailer;
    }

    public sealed class CSTrailerWheels
    {
        public int ID;
        public Catalog.WheelData? WheelData;
    }

    public sealed class CSDriver
    {
        public int ID;
        public JsonClasses.Driver? Driver;
    }

    /// <summary>The user skins imported for one truck brand and model.</summary>
    public sealed class CustomSkin
    {
        /// <summary>
        /// Display names from the truck catalogue; together they are the key the skins are stored
        /// under, so neither may be empty.
        /// </summary>
        public string? Brand;
        public string? Model;
        public string? Val;
    }

    /// <summary>The user skins imported for one trailer.</summary>
    public sealed class CustomTrailerSkin
    {
        /// <summary>
        /// Must not be empty or start with a digit, or the whole backup is refused.
        /// </summary>
        public string? Name;
        public string? Val;
    }
}

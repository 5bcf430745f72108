/*
 * Runs the two dialogs that hire a driver or move a hired one to another garage slot.
 * HireNewDriver lays out candidate cards, SelectNewDriver notes the choice and points the hire
 * button at SetAssign, and SetAssign lists the garages with room. GarageSelected then draws the
 * slots of one garage, a click on a free slot records garage and truck, and Assign stores the
 * result. A move skips the cards and enters at SetAssign. The steps share newDriverToHire, locate,
 * selectedGarageId and selectedTruckID, so each must be set before the next step reads it.
 */
using System.Globalization;

namespace Draymoor.Game;

public sealed partial class DriverManager
{
    /// <summary>
    /// Nine cards fill the three rows of three that CardPosition lays out.
    /// </summary>
    public const int Candidates = 9;
    public const string NewPath = "New";
    public const string NewHirePath = "New/Hire";
    public const string NewClosePath = "New/Close";
    public const string CardsPath = "New/Drivers";
    public const string CardTemplatePath = "New/Template";
    public const string AssignPath = "Assign";
    public const string AssignGaragesPath = "Assign/Garages";
    public const string SlotsPath = "Assign/Drivers";
    public const string SlotTemplatePath = "Assign/Slot";
    public const string AssignButtonPath = "Assign/Assign";
    public const string AssignClosePath = "Assign/Close";
    public const string SlotName = "Slot";
    public const string NoRoomText = "There is no available garage slot for new driver.\r\n Please buy a  <color=red>new garage</color> or <color=red>upgrade capacity</color> of an owned one";

    /// <summary>
    /// Called once from Awake. The hire button is left out here because SelectNewDriver binds it
    /// once a card has been chosen.
    /// </summary>
    private void BindHiring()
    {
        ManagerPage.Bind(transform, HirePath, HireNewDriver);
        ManagerPage.Bind(transform, AssignButtonPath, Assign);
        ManagerPage.Bind(transform, NewClosePath, () => ManagerPage.Show(transform, NewPath, false));
        ManagerPage.Bind(transform, AssignClosePath, () => ManagerPage.Show(transform, AssignPath, false));
        if (transform.Find(AssignGaragesPath)?.gameObject.GetComponent<Dropdown>() is { } dropdown)
        {
            dropdown.onValueChanged.AddListener(GarageSelected);
        }
    }

    /// <summary>The first <see cref="Candidates"/> catalogue drivers nobody has hired, in catalogue order.</summary>
    public static List<Catalog.Driver> CandidatesFor(Catalog.DriverList? catalogue, string hired)
    {
        // Add returns false for an id already in the set, so one test drops both hired drivers and
        // repeated catalogue ids. With 3 and 5 hired, a catalogue of 1, 3, 4, 4, 6 yields 1, 4, 6.
        // A null catalogue yields an empty list.
        var excluded = StoredText.ReadIds(hired).ToHashSet();
        return (catalogue?.Driver ?? []).Where(d => excluded.Add(d.ID)).Take(Candidates).ToList();
    }

    /// <summary>Where candidate card <paramref name="m"/> stands: three to a row.</summary>
    public static Vector2 CardPosition(int m) => new(160f + 550f * (m % 3), -100f - 170f * (m / 3));

    public void HireNewDriver()
    {
        ManagerPage.Show(transform, NewPath, true);
        // The hire button stays off until a card is picked, and -1 below makes Assign return early
        // in the meantime.
        ManagerPage.Interactable(transform, NewHirePath, false);
        newDriverToHire = -1;
        var cards = transform.Find(CardsPath);
        ManagerPage.Clear(cards);
        var template = transform.Find(CardTemplatePath)?.gameObject;
        // The template stays hidden and serves only as the source of clones, which is why each
        // card is switched on after it is made.
        template?.SetActive(false);
        if (cards == null || template == null)
        {
            return;
        }
        var m = 0;
        foreach (var candidate in CandidatesFor(drivers, hiredDrivers))
        {
            var card = Instantiate(template, cards);
            // SelectNewDriver finds the chosen card by this name, so both must build it the same
            // way.
            card.name = RowName + StoredText.Id(candidate.ID);
            card.SetActive(true);
            var wage = WageText(candidate.Wage);
            var experience = candidate.Experience.ToString(CultureInfo.CurrentCulture);
            ManagerPage.SetText(card.transform, "Name", candidate.Name ?? "");
            ManagerPage.SetText(card.transform, "Experience", "<color=#B60034>Experience :</color> " + experience + ", <color=#B60034>Wage :</color> " + wage);
            ManagerPage.SetText(card.transform, "Selected/Experience", "<color=#078200>Experience :</color> " + experience + ", <color=#078200>Wage :</color> " + wage);
            // m counts from 0: the fifth card has m = 4, column 1 and row 1, and stands at (710,
            // -270).
            card.GetComponent<RectTransform>()?.anchoredPosition = CardPosition(m++);
            var id = candidate.ID;
            card.GetComponent<Button>()?.onClick.AddListener(() => SelectNewDriver(id));
        }
    }

    public void SelectNewDriver(int id)
    {
        // An earlier Locate may have left this true. Then Assign would treat the new hire as a
        // move and find no stored driver to move.
        locate = false;
        newDriverToHire = id;
        var chosen = RowName + StoredText.Id(id);
        foreach (var card in transform.Find(CardsPath)?.Children ?? [])
        {
            card.Find(ManagerPage.SelectedName)?.gameObject.SetActive(card.name == chosen);
        }
        ManagerPage.Interactable(transform, NewHirePath, true);
        ManagerPage.Bind(transform, NewHirePath, SetAssign);
    }

    /// <summary>The driver the assignment panel places, as the occupancy leaves him out: -1 for a new hire.</summary>
    private int Moving => locate ? newDriverToHire : -1;

    /// <summary>
    /// Needs newDriverToHire and locate set beforehand, because Moving decides whose place is left
    /// out when room is counted.
    /// </summary>
    public void SetAssign()
    {
        ManagerPage.Clear(transform.Find(SlotsPath));
        var dropdown = transform.Find(AssignGaragesPath)?.gameObject.GetComponent<Dropdown>();
        dropdown?.ClearOptions();
        // Forgets any earlier slot, so Assign does nothing until a free slot is clicked.
        selectedGarageId = -1;
        selectedTruckID = -1;
        m_DropOptions.Clear();
        m_DropOptionIds.Clear();
        foreach (var id in StoredText.ReadIds(Prefs.GarageIds))
        {
            if (Prefs.GarageDetails(id) is { } garage && GarageSlots.HasRoomForDriver(id, Moving))
            {
                var taken = GarageSlots.Occupants(id, Moving).People;
                // A garage with 2 people and a capacity of 5 ends in "(2/5)". A driver being moved
                // is not counted among them.
                m_DropOptions.Add(garage.Name + " (" + taken.ToString(CultureInfo.InvariantCulture) + "/" + garage.Capacity.ToString(CultureInfo.InvariantCulture) + ")");
                m_DropOptionIds.Add(id);
            }
        }
        // With no garage to offer, the refusal replaces the assignment panel, which is not opened.
        if (m_DropOptions.Count == 0)
        {
            ManagerPage.Refuse(transform, NoRoomText);
            return;
        }
        if (dropdown != null)
        {
            dropdown.AddOptions(m_DropOptions);
            // Set without raising onValueChanged, since the direct call below draws the first
            // garage. That call is also needed when the dropdown is missing or its value was
            // already 0.
            dropdown.SetValueWithoutNotify(0);
        }
        GarageSelected(0);
        ManagerPage.Show(transform, AssignPath, true);
    }

    /// <summary>Where slot <paramref name="i"/> (from 0) of a garage of <paramref name="capacity"/> slots stands.</summary>
    public static Vector2 SlotPosition(int i, int capacity) => new(190f * (i - capacity / 2), 5f);

    /// <summary>
    /// Runs on a dropdown change and from SetAssign. It drops the earlier choice first, as a slot
    /// picked in one garage means nothing in the next.
    /// </summary>
    public void GarageSelected(int index)
    {
        ManagerPage.Interactable(transform, AssignButtonPath, false);
        var slots = transform.Find(SlotsPath);
        ManagerPage.Clear(slots);
        selectedGarageId = -1;
        selectedTruckID = -1;
        var template = transform.Find(SlotTemplatePath)?.gameObject;
        template?.SetActive(false);
        // A bad index, a garage without stored details or a missing slot parent or template leaves
        // the panel without slots and the assign button off.
        if (index < 0 || index >= m_DropOptionIds.Count || Prefs.GarageDetails(m_DropOptionIds[index]) is not { } garage || slots == null || template == null)
        {
            return;
        }
        var garageId = m_DropOptionIds[index];
        var occupants = GarageSlots.Occupants(garageId, Moving);
        for (var i = 0; i < garage.Capacity; i++)
        {
            var slot = Instantiate(template, slots);
            slot.name = SlotName + (i + 1).ToString(CultureInfo.InvariantCulture);
            // Whole-number division centres odd capacities: 5 slots run from -380 to 380. With 4
            // slots they run from -380 to 190, half a slot left of centre.
            slot.GetComponent<RectTransform>()?.anchoredPosition = SlotPosition(i, garage.Capacity);
            slot.SetActive(true);
            var truck = i < occupants.Trucks ? occupants.TruckIds[i] : -1;
            // Slots come in order: trucks, then drivers without a truck, then empty places. A
            // truck slot is free when nobody drives it, any other slot when it lies past the
            // occupants. With 2 trucks, 3 occupants, capacity 4 and driver ids 7, -1, 9, the
            // second and fourth slots are free.
            var free = i < occupants.Trucks ? occupants.DriverIds[i] == -1 : i >= occupants.Count;
            var text = i < occupants.Count ? occupants.Labels[i] : "#Slot " + (i + 1).ToString(CultureInfo.InvariantCulture);
            ManagerPage.SetText(slot.transform, "Bg/Text", text);
            ManagerPage.SetText(slot.transform, "Selected/Text", text);
            if (i >= occupants.Trucks)
            {
                ManagerPage.SetText(slot.transform, "DriverID", StoredText.Id(i < occupants.Count ? occupants.DriverIds[i] : -1));
                ManagerPage.Show(slot.transform, "Truck", false);
            }
            else
            {
                ManagerPage.SetPicture(slot.transform, "Truck", GameTools.GetTruckImage(truck));
            }
            slot.transform.Find(ManagerPage.SelectedName)?.gameObject.SetActive(false);
            var button = slot.GetComponent<Button>();
            // A taken slot is dimmed and gets no listener, so it cannot become the chosen slot.
            if (!free)
            {
                button?.interactable = false;
                slot.transform.Find(ManagerPage.BgName)?.gameObject.GetComponent<Image>()?.color = new Color(1f, 1f, 1f, 0.5f);
                continue;
            }
            // The loop variable i is shared by all passes, so a listener using it would see its
            // final value. This copy belongs to one pass.
            var number = i + 1;
            button?.onClick.AddListener(() =>
            {
                selectedGarageId = garageId;
                // Stays -1 for an empty place without a truck, and TakeTruck then leaves the
                // trucks alone.
                selectedTruckID = truck;
                SelectSlot(number);
            });
        }
    }

    /// <summary>
    /// Takes the slot number from 1, matching the names GarageSelected gives. It only marks the
    /// slot and enables the button; the click listener has already stored garage and truck.
    /// </summary>
    public void SelectSlot(int id)
    {
        var chosen = SlotName + id.ToString(CultureInfo.InvariantCulture);
        foreach (var slot in transform.Find(SlotsPath)?.Children ?? [])
        {
            slot.Find(ManagerPage.SelectedName)?.gameObject.SetActive(slot.name == chosen);
        }
        ManagerPage.Interactable(transform, AssignButtonPath, true);
    }

    /// <summary>
    /// Stores the hire or the move into the chosen slot, in one stored change: a hired driver moved takes the garage
    /// and, when a truck was chosen, that truck, leaving the truck he drove without a driver.
    /// </summary>
    public void Assign()
    {
        // Both ids are needed: the garage is -1 until a free slot is clicked, the driver until a
        // card or Locate names one.
        if (selectedGarageId == -1 || newDriverToHire == -1)
        {
            return;
        }
        var driverId = newDriverToHire;
        if (locate)
        {
            if (Prefs.DriverDetails(driverId) is not { } moved)
            {
                return;
            }
            PlayerPrefs.Change(() =>
            {
                moved.GarageID = selectedGarageId;
                Prefs.DriverDetails(driverId, moved);
                // Must run before TakeTruck. In the reverse order this loop would clear the truck
                // he has just been given.
                foreach (var id in StoredText.ReadIds(Prefs.TruckIds))
                {
                    if (Prefs.Trucks(id) is { } driven && driven.DriverID == driverId)
                    {
                        driven.DriverID = -1;
                        Prefs.Trucks(id, driven);
                    }
                }
                TakeTruck(driverId);
            });
        }
        else
        {
            // Hires only a driver found in the catalogue whose id is not yet among the stored
            // ones, so a repeated call cannot add him twice.
            if (drivers?.Driver?.FirstOrDefault(d => d.ID == driverId) is not { } hired || StoredText.ReadIds(Prefs.DriverIds).Contains(driverId))
            {
                return;
            }
            PlayerPrefs.Change(() =>
            {
                Prefs.DriverDetails(driverId, new JsonClasses.Driver
                {
                    Name = hired.Name, Experience = hired.Experience, Wage = hired.Wage, GarageID = selectedGarageId, FinishedJobs = 0, Profit = 0f,
                });
                TakeTruck(driverId);
                // Appends to the list as Set last read it: "4,7" and driver 9 give "4,7,9". The
                // empty case avoids a leading comma.
                Prefs.DriverIds = hiredDrivers.Length == 0 ? StoredText.Id(driverId) : hiredDrivers + "," + StoredText.Id(driverId);
            });
        }
        ManagerPage.Show(transform, AssignPath, false);
        ManagerPage.Show(transform, NewPath, false);
        // Reads the stored drivers again, so the list, the count and hiredDrivers include the
        // change.
        Set();
        Pause.Find()?.SetProfileInfo();
    }

    /// <summary>
    /// Writes the driver into the truck's record, which is where TruckOf looks him up. Both
    /// branches of Assign call it inside their stored change.
    /// </summary>
    private void TakeTruck(int driverId)
    {
        if (selectedTruckID != -1 && Prefs.Trucks(selectedTruckID) is { } truck)
        {
            truck.DriverID = driverId;
            Prefs.Trucks(selectedTruckID, truck);
        }
    }
}

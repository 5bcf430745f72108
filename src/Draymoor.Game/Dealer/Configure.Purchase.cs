using System.Collections;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

public sealed partial class Configure
{
    /// <summary>The preference key (plus the profile id) of the garage where a newly bought, self-driven truck starts.</summary>
    public const string NewTruckGarageKey = "gtgrsGsKKUSJks";

    /// <summary>True from the first press of a save until "Main" loads, so a second press books nothing twice.</summary>
    public bool saving;

    /// <summary>A trade-in gives back the current truck, so it needs one whose record can be read.</summary>
    public static bool CanTradeIn() => Prefs.CurrentTruck != 0 && Prefs.Trucks(Prefs.CurrentTruck) != null;

    /// <summary>Opens the confirmation of a direct purchase (true) or a trade-in (false); an edit confirms as direct.</summary>
    public void AskPurchaseSure(bool isDirectPurchase)
    {
        pay_type = isDirectPurchase;
        if (!editTruck && !isDirectPurchase && !CanTradeIn())
        {
            return;
        }
        if (Prefs.Balance < totalPrice || (editTruck && additionalPrice > Prefs.Balance))
        {
            Show("InsufficientBalance", true);
            SceneItemHolder.backAction = () =>
            {
                Show("InsufficientBalance", false);
                SetBackAction();
            };
            return;
        }
        SceneItemHolder.backAction = CancelPurchase;
        trade = !isDirectPurchase;
        if (!editTruck && isDirectPurchase && !GarageSlots.AnyFree())
        {
            Show("Warn", true);
            SetText(WarnTextPath, Localisation.Get("NoGarageForNewTruck"));
            return;
        }
        PictureLight(true);
        if (editTruck)
        {
            Show(PurchaseEditPath, true);
            Show(PurchaseTradePath, false);
            Show(PurchaseNewPath, false);
            SetText(PurchaseTextPath, Localisation.Get("WantToMakeChngsForTrck", GameTools.MoneyStr(Charge(additionalPrice))));
            Rebind(PurchaseEditYesPath, Save);
        }
        else
        {
            Show(PurchaseEditPath, false);
            Rebind(PurchaseNewYesAssignPath, () => SetAssign(false));
            Rebind(PurchaseNewYesDrivePath, () => SetAssign(true));
            Rebind(AssignAssignPath, SaveAndAssign);
            ClearSlots();
            selectedGarageId = -1;
            Interactable(AssignAssignPath, false);
            if (isDirectPurchase)
            {
                SetText(PurchaseTextPath, Localisation.Get("WantToPurchaseTruckFor", GameTools.MoneyStr(totalPrice)));
                Show(PurchaseTradePath, false);
                Show(PurchaseNewPath, true);
            }
            else
            {
                var current = Prefs.Trucks(Prefs.CurrentTruck)!;
                tradeValue = current.Value * 0.5f;
                selectedGarageId = current.GarageID;
                selectedDriverId = current.DriverID;
                SetText(PurchaseTextPath, Localisation.Get("WantToTradeFor", Prefs.CurrentTruckDisplayName.Replace("@", "/"),
                    GameTools.MoneyStr(tradeValue), GameTools.MoneyStr(totalPrice - tradeValue)));
                Show(PurchaseTradePath, true);
                Show(PurchaseNewPath, false);
                Rebind(PurchaseTradeYesPath, Save);
            }
        }
        Show("Purchase", true);
    }

    /// <summary>Opens the garage-slot window for the player (true) or for a hired driver (false).</summary>
    public void SetAssign(bool selfDrive)
    {
        if (GetComponent<FirebaseDataSend>() == null)
        {
            gameObject.AddComponent<FirebaseDataSend>();
        }
        this.selfDrive = selfDrive;
        SetText(AssignHeaderTitlePath, Localisation.Get(selfDrive ? "AssignTrckToGarageSlt" : "AssignTrckToGarageDriver"));
        GaragesDropdown();
        Show("Purchase", false);
        Show("Assign", true);
    }

    /// <summary>Fills the garage chooser with the garages that have a free slot, once per visit.</summary>
    public void GaragesDropdown()
    {
        var dropdown = Find(DealerScreenBuilder.AssignName + "/" + DealerScreenBuilder.GaragesName)?.gameObject.GetComponent<Dropdown>();
        if (m_DropOptions.Count == 0)
        {
            foreach (var id in StoredText.ReadIds(Prefs.GarageIds))
            {
                if (Prefs.GarageDetails(id) is { } g && GarageSlots.Occupied(id) < g.Capacity)
                {
                    m_DropOptions.Add(g.Name + " (" + GarageSlots.Occupied(id) + "/" + g.Capacity + ")");
                    m_DropOptionIds.Add(id);
                }
            }
        }
        if (dropdown != null)
        {
            dropdown.ClearOptions();
            dropdown.AddOptions(m_DropOptions);
            dropdown.SetValueWithoutNotify(0);
        }
        selectedDriverId = -1;
        GarageSelected(0);
    }

    /// <summary>Shows the slots of the garage at option <paramref name="index"/>: its trucks with their drivers, then its free drivers, then empty slots.</summary>
    public void GarageSelected(int index)
    {
        Interactable(AssignAssignPath, false);
        if (index < 0 || index >= m_DropOptionIds.Count || m_DropOptionIds[index] == -1 || Prefs.GarageDetails(m_DropOptionIds[index]) is not { } garage)
        {
            ClearSlots();
            selectedGarageId = -1;
            return;
        }
        var id = m_DropOptionIds[index];
        selectedGarageId = id;
        selectedDriverId = selfDrive ? 0 : -1;
        var occupants = GarageSlots.Occupants(id);
        _garageAvailable = garage.Available;
        ClearSlots();
        var template = Find(DealerScreenBuilder.AssignName + "/" + DealerScreenBuilder.SlotName);
        var holder = Find(DealerScreenBuilder.AssignName + "/" + DealerScreenBuilder.DriversName);
        if (template == null || holder == null)
        {
            return;
        }
        for (var i = 0; i < garage.Capacity; i++)
        {
            var slot = Instantiate(template.gameObject, holder);
            slot.name = "Slot" + (i + 1);
            slot.GetComponent<RectTransform>()?.anchoredPosition = new Vector2(-((garage.Capacity / 2 - i) * 190f), 5f);
            slot.SetActive(true);
            var number = i + 1;
            var button = slot.GetComponent<Button>();
            button?.onClick.AddListener(() => SelectSlot(number));
            string label;
            if (i >= occupants.Trucks)
            {
                label = "#Slot " + (i + 1);
                var driverId = -1;
                if (!selfDrive && i < occupants.Labels.Count)
                {
                    label = occupants.Labels[i];
                    driverId = occupants.DriverIds[i];
                }
                slot.transform.Find(DealerScreenBuilder.DriverIdName)?.gameObject.GetComponent<Text>()?.text = StoredText.Id(driverId);
                slot.transform.Find(DealerScreenBuilder.SlotTruckName)?.gameObject.SetActive(false);
            }
            else
            {
                label = occupants.Labels[i];
                button?.interactable = false;
                slot.transform.Find(DealerScreenBuilder.SlotBgName)?.gameObject.GetComponent<Image>()?.color = new Color(1f, 1f, 1f, 0.5f);
            }
            slot.transform.Find(DealerScreenBuilder.SlotBgName + "/" + UIBuilder.TextName)?.gameObject.GetComponent<Text>()?.text = label;
            slot.transform.Find(DealerScreenBuilder.SlotSelectedName + "/" + UIBuilder.TextName)?.gameObject.GetComponent<Text>()?.text = label;
            slot.transform.Find(DealerScreenBuilder.SlotSelectedName)?.gameObject.SetActive(false);
        }
        template.gameObject.SetActive(false);
    }

    private void ClearSlots()
    {
        foreach (var child in Find(DealerScreenBuilder.AssignName + "/" + DealerScreenBuilder.DriversName)?.Children.ToList() ?? [])
        {
            DestroyImmediate(child.gameObject);
        }
    }

    /// <summary>Marks slot <paramref name="slot"/> (from 1) and takes its driver.</summary>
    public void SelectSlot(int slot)
    {
        foreach (var child in Find(DealerScreenBuilder.AssignName + "/" + DealerScreenBuilder.DriversName)?.Children ?? [])
        {
            var chosen = child.name == "Slot" + slot;
            child.Find(DealerScreenBuilder.SlotSelectedName)?.gameObject.SetActive(chosen);
            if (chosen)
            {
                selectedDriverId = selfDrive ? 0 : int.TryParse(child.Find(DealerScreenBuilder.DriverIdName)?.gameObject.GetComponent<Text>()?.text, out var d) ? d : -1;
            }
        }
        Interactable(AssignAssignPath, true);
    }

    /// <summary>Saves a new truck into the chosen slot.</summary>
    public void SaveAndAssign()
    {
        if (saving || selectedGarageId == -1)
        {
            return;
        }
        Save();
        GetComponent<FirebaseDataSend>()?.FirebaseDataSend2("buy_car", "car_name", "pay_type",
            Find(BrandsModelPath)?.GetComponent<Text>()?.text ?? "", pay_type ? "pay" : "trade");
    }

    /// <summary>Starts the save behind the loading note; pressing again while it runs does nothing.</summary>
    public void Save()
    {
        if (saving)
        {
            return;
        }
        saving = true;
        var loading = editTruck || trade ? PurchaseLoadingPath : AssignLoadingPath;
        Show(loading, true);
        if (editTruck || trade)
        {
            SetText(PurchaseLoadingTextPath, Localisation.Get(editTruck ? "ApplyingChanges" : "Trading") + "...");
        }
        StartCoroutine(_Save());
    }

    private IEnumerator _Save()
    {
        yield return new WaitForSeconds(0.02f);
        var id = WriteTruck();
        RequestPicture(id);
        LoadMainScene();
    }

    /// <summary>
    /// Writes the truck's records, then books the money, so a save cut short never takes money for a truck
    /// that was not stored. Returns the truck's id.
    /// </summary>
    public int WriteTruck()
    {
        var boughtGarage = selectedGarageId;
        if (!editTruck && selectedDriverId == 0 && Prefs.CurrentTruck != 0 && !trade && Prefs.Trucks(Prefs.CurrentTruck) is { } left)
        {
            left.DriverID = -1;
            Prefs.Trucks(Prefs.CurrentTruck, left);
        }
        var id = editTruck ? editTruckID : Prefs.LastTruckID;
        var traded = trade ? Prefs.CurrentTruck : 0;
        var (record, detail, gearbox) = Records();
        record.Value = editTruck ? prevValue + additionalPrice : totalPrice;
        Prefs.Trucks(id, record);
        Prefs.TruckDetails(id, detail);
        Prefs.TruckGearBoxes(id, gearbox);
        Prefs.TruckBars(id, bars);
        Prefs.TruckWheels(id, wheels ?? new Catalog.WheelsList());
        if (!editTruck)
        {
            Prefs.TruckIds = string.IsNullOrEmpty(Prefs.TruckIds) ? StoredText.Id(id) : Prefs.TruckIds + "," + StoredText.Id(id);
            Prefs.TruckConditions(id, new JsonClasses.TruckCondition { Fuel = 1f, Health = 1f });
        }
        if (traded != 0)
        {
            // The traded truck's slot passes to the new one, so its garage ends with the count it had.
            Prefs.DeleteTruck(traded);
        }
        if (!editTruck && Prefs.GarageDetails(boughtGarage) is { } garage)
        {
            garage.Available = Math.Clamp(garage.Available + 1, 0, 20);
            Prefs.GarageDetails(boughtGarage, garage);
        }
        if (trade || (!editTruck && selfDrive))
        {
            Prefs.CurrentTruck = id;
        }
        if (Prefs.CurrentTruck == id)
        {
            Prefs.CurrentTruckDisplayName = _brandDisplayName + "@" + _modelDisplayName;
        }
        if (!editTruck && selfDrive && Prefs.CurrentJob == null)
        {
            PlayerPrefs.SetInt(Prefs.ProfileKey(NewTruckGarageKey), boughtGarage);
            if (Prefs.CurrentTrailer != -1)
            {
                Prefs.CurrentTrailer = -1;
                Prefs.OwnableTrailerConnected = false;
            }
        }
        BookMoney();
        return id;
    }

    private void BookMoney()
    {
        var paid = editTruck ? Charge(additionalPrice) : totalPrice - (trade ? tradeValue : 0f);
        Prefs.Balance -= paid;
        Prefs.MoneySpent += paid;
    }

    /// <summary>Asks the picture camera for the truck's picture, taken on its next frame.</summary>
    private void RequestPicture(int id)
    {
        GameObject.Find(ConfigureScene.PictureCameraPath)?.GetComponent<HiResScreenShots>()?.TakeHiResShot(GameTools.TruckImageName(Prefs.CurrentProfile, id));
    }

    private static void PictureLight(bool on) => GameObject.Find(MainScene.MiscName)?.transform.Find(ConfigureScene.PictureLightPath)?.gameObject.SetActive(on);

    /// <summary>After a deleted skin reloaded the edited truck: its picture is taken again, then the dealer is left.</summary>
    public IEnumerator ExitLate()
    {
        yield return new WaitForSeconds(0.01f);
        RequestPicture(editTruckID);
        Exit();
    }

    /// <summary>Closes the confirmation and the slot window.</summary>
    public void CancelPurchase()
    {
        PictureLight(false);
        Show("Purchase", false);
        Show("Assign", false);
        SetBackAction();
    }

    /// <summary>Leaves the dealer; a customised new truck that was not bought asks first.</summary>
    public void Exit()
    {
        if (additionalPrice == 0f || editTruck)
        {
            LoadMainScene();
            return;
        }
        Show("Purchase", true);
        SetText(PurchaseTextPath, Localisation.Get("MadeCustomizationLeave"));
        Show(PurchaseEditPath, true);
        Show(PurchaseNewPath, false);
        Show(PurchaseTradePath, false);
        SceneItemHolder.backAction = CancelPurchase;
        Rebind(PurchaseEditYesPath, LoadMainScene);
    }

    /// <summary>
    /// Leaves the dealer for the driving scene. A profile that still has no truck of its own to drive (none bought
    /// yet, or the first one bought for a hired driver) would only find a stand-in truck there, so it steps back to
    /// the welcome screen instead, whose Play brings it here again.
    /// </summary>
    public void LoadMainScene()
    {
        Prefs.EditTruck = -1;
        Show("Purchase", false);
        Show("Assign", false);
        Show("LoadScreen", true);
        StartCoroutine(loadAsync(Prefs.CurrentTruck != 0 ? MainScene.Name : GameSetup.WelcomeScene));
    }

    private IEnumerator loadAsync(string levelName)
    {
        // One frame for the picture camera, which writes the bought truck's picture on its next frame.
        yield return null;
        var op = SceneManager.LoadSceneAsync(levelName);
        var slider = Find(DealerScreenBuilder.LoadScreenName + "/" + DealerScreenBuilder.LoadSliderName)?.gameObject.GetComponent<Slider>();
        var text = Find(DealerScreenBuilder.LoadScreenName + "/" + DealerScreenBuilder.LoadSliderName + "/" + UIBuilder.FillPath + "/" + UIBuilder.TextName)?.gameObject.GetComponent<Text>();
        while (!op.isDone)
        {
            LoadingProgress.Show(slider, text, op.progress, langCode);
            yield return null;
        }
    }
}

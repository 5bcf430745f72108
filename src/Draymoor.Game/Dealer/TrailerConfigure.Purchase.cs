using System.Collections;
using static Draymoor.Game.Content.Interface.DealerScreenBuilder;
using static Draymoor.Game.Content.Interface.TrailerDealerScreenBuilder;

namespace Draymoor.Game;

public sealed partial class TrailerConfigure
{
    private const string PurchaseTextPath = PurchaseName + "/" + UIBuilder.TextName;
    private const string PurchaseEditPath = PurchaseName + "/" + EditName;
    private const string PurchaseEditYesPath = PurchaseEditPath + "/" + YesName;
    private const string PurchaseNewPath = PurchaseName + "/" + NewName;
    private const string PurchaseNewYesAssignPath = PurchaseNewPath + "/" + YesAssignName;
    private const string PurchaseNewYesDrivePath = PurchaseNewPath + "/" + YesDriveName;
    private const string PurchaseTradePath = PurchaseName + "/" + TradeName;
    private const string PurchaseLoadingPath = PurchaseName + "/" + LoadingName;
    private const string PurchaseLoadingTextPath = PurchaseLoadingPath + "/" + UIBuilder.TextName;
    private const string AssignAssignPath = AssignName + "/" + AssignKeyName;
    private const string AssignGaragesPath = AssignName + "/" + GaragesName;
    private const string AssignDriversPath = AssignName + "/" + DriversName;
    private const string AssignSlotPath = AssignName + "/" + SlotName;
    private const string AssignNotePath = AssignName + "/" + NoteName;
    private const string AssignLoadingPath = AssignName + "/" + LoadingName;
    private const string WarnTextPath = WarnName + "/" + UIBuilder.TextName;
    private const string WarnOkPath = WarnName + "/Ok";
    private const string LoadSliderPath = LoadScreenName + "/" + LoadSliderName;
    private const string LoadTextPath = LoadSliderPath + "/" + UIBuilder.FillPath + "/" + UIBuilder.TextName;

    /// <summary>The longest the dealer waits for the trailer's picture to be written before it leaves without it.</summary>
    public const float PictureWaitSeconds = 3f;

    /// <summary>True from the first press of a save until "Main" loads, so a second press books nothing twice.</summary>
    public bool saving;

    /// <summary>The slot chosen in the slot window (from 1); 0 while none is.</summary>
    public int selectedSlot;

    /// <summary>What an edit charges: all of an added price, half of a negative one back.</summary>
    public float Charge() => Configure.Charge(additionalPrice);

    /// <summary>Opens the question that buys the shown trailer or applies the changes; too little money is refused.</summary>
    public void AskPurchaseSure()
    {
        if (!editTrailer)
        {
            totalPrice = FittedPrice();
        }
        var price = editTrailer ? 0f : totalPrice;
        if (Prefs.Balance < price || (editTrailer && additionalPrice > Prefs.Balance))
        {
            Show(InsufficientBalanceName, true);
            SceneItemHolder.backAction = () =>
            {
                Show(InsufficientBalanceName, false);
                SetBackAction();
            };
            return;
        }
        SceneItemHolder.backAction = CancelPurchase;
        PictureLight(true);
        foreach (var path in (string[])[PurchaseEditYesPath, PurchaseNewYesAssignPath, PurchaseNewYesDrivePath])
        {
            Find(path)?.gameObject.GetComponent<Button>()?.onClick.RemoveAllListeners();
        }
        if (editTrailer)
        {
            Show(PurchaseEditPath, true);
            Show(PurchaseTradePath, false);
            Show(PurchaseNewPath, false);
            SetText(PurchaseTextPath, Localisation.Get("WantToMakeChngsForTrailer", GameTools.MoneyStr(Charge())));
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
            selectedSlot = 0;
            Interactable(AssignAssignPath, false);
            SetText(PurchaseTextPath, Localisation.Get("WantToPurchaseTrailerFor", GameTools.MoneyStr(totalPrice)));
            Show(PurchaseTradePath, false);
            Show(PurchaseNewPath, true);
        }
        Show(PurchaseName, true);
    }

    /// <summary>Opens the garage-slot window for the player's own trailer (true) or one to stand beside a driver (false).</summary>
    public void SetAssign(bool _selfDrive)
    {
        if (GetComponent<FirebaseDataSend>() == null)
        {
            gameObject.AddComponent<FirebaseDataSend>();
        }
        selfDrive = _selfDrive;
        GaragesDropdown();
        Show(PurchaseName, false);
        Show(AssignName, true);
    }

    /// <summary>Fills the garage chooser with every garage, once per visit, and shows the first one's slots.</summary>
    public void GaragesDropdown()
    {
        var dropdown = Find(AssignGaragesPath)?.gameObject.GetComponent<Dropdown>();
        dropdown?.ClearOptions();
        if (m_DropOptions.Count == 0)
        {
            foreach (var id in StoredText.ReadIds(Prefs.GarageIds))
            {
                if (Prefs.GarageDetails(id) is { } garage)
                {
                    m_DropOptions.Add(garage.Name ?? "");
                    m_DropOptionIds.Add(id);
                }
            }
        }
        dropdown?.AddOptions(m_DropOptions);
        dropdown?.SetValueWithoutNotify(0);
        // A career without a garage has nowhere to put a trailer: the window says so instead of showing no slots.
        Show(AssignNotePath, m_DropOptionIds.Count == 0);
        SetText(AssignNotePath, m_DropOptionIds.Count == 0 ? Localisation.Get("NoGarageForTrailer") : "");
        GarageSelected(0);
    }

    /// <summary>Shows the trailer slots of the garage at option <paramref name="id"/>: its trailers first, then free slots.</summary>
    public void GarageSelected(int id)
    {
        Interactable(AssignAssignPath, false);
        selectedSlot = 0;
        var garageId = id >= 0 && id < m_DropOptionIds.Count ? m_DropOptionIds[id] : -1;
        if (garageId == -1 || Prefs.GarageDetails(garageId) is not { } garage)
        {
            ClearSlots();
            selectedGarageId = -1;
            return;
        }
        selectedGarageId = garageId;
        var parked = StoredText.ReadIds(Prefs.OwnedTrailerIds).Where(t => Prefs.OwnedTrailers(t)?.GarageID == garageId).ToList();
        var labels = Enumerable.Repeat("-", parked.Count).ToList();
        foreach (var driver in StoredText.ReadIds(Prefs.DriverIds))
        {
            if (Prefs.DriverDetails(driver) is { } record && record.GarageID == garageId)
            {
                labels.Add(record.Name ?? "");
            }
        }
        ClearSlots();
        var template = Find(AssignSlotPath);
        var holder = Find(AssignDriversPath);
        if (template == null || holder == null)
        {
            return;
        }
        for (var i = 0; i < garage.Capacity; i++)
        {
            var slot = Instantiate(template.gameObject, holder);
            slot.name = "Slot" + (i + 1);
            slot.GetComponent<RectTransform>()?.anchoredPosition = new Vector2(SlotX(garage.Capacity, i), 5f);
            var number = i + 1;
            var button = slot.GetComponent<Button>();
            button?.onClick.AddListener(() => SelectSlot(number));
            slot.SetActive(true);
            var bg = slot.transform.Find(SlotBgName + "/" + UIBuilder.TextName)?.gameObject.GetComponent<Text>();
            var chosen = slot.transform.Find(SlotSelectedName + "/" + UIBuilder.TextName)?.gameObject.GetComponent<Text>();
            var picture = slot.transform.Find(SlotTrailerName);
            if (i >= parked.Count)
            {
                var label = "#Slot " + (i + 1);
                if (!selfDrive && i < labels.Count)
                {
                    label = labels[i];
                }
                bg?.text = label;
                chosen?.text = label;
                picture?.gameObject.SetActive(false);
            }
            else
            {
                button?.interactable = false;
                bg?.text = "#Slot " + (i + 1);
                chosen?.text = "-";
                slot.transform.Find(SlotBgName)?.gameObject.GetComponent<Image>()?.color = new Color(1f, 1f, 1f, 0.5f);
                picture?.gameObject.GetComponent<RawImage>()?.texture = GameTools.GetOwnedTrailerImage(parked[i]);
            }
            slot.transform.Find(SlotSelectedName)?.gameObject.SetActive(false);
        }
        template.gameObject.SetActive(false);
    }

    /// <summary>Where slot <paramref name="i"/> (from 0) of a garage of <paramref name="capacity"/> stands across the window.</summary>
    public static float SlotX(int capacity, int i) => (i - capacity / 2) * 190f;

    private void ClearSlots()
    {
        foreach (var child in Find(AssignDriversPath)?.Children.ToList() ?? [])
        {
            DestroyImmediate(child.gameObject);
        }
    }

    /// <summary>Marks slot <paramref name="id"/> (from 1); the trailer can then be assigned.</summary>
    public void SelectSlot(int id)
    {
        foreach (var child in Find(AssignDriversPath)?.Children ?? [])
        {
            child.Find(SlotSelectedName)?.gameObject.SetActive(child.name == "Slot" + id);
        }
        selectedSlot = id;
        Interactable(AssignAssignPath, true);
    }

    /// <summary>Saves a new trailer into the chosen garage; without a garage and slot chosen nothing happens.</summary>
    public void SaveAndAssign()
    {
        if (selectedGarageId == -1 || selectedSlot == 0)
        {
            return;
        }
        Save();
    }

    /// <summary>Starts the save behind the loading note; pressing again while it runs does nothing.</summary>
    public void Save()
    {
        if (saving)
        {
            return;
        }
        saving = true;
        Show(editTrailer ? PurchaseLoadingPath : AssignLoadingPath, true);
        if (editTrailer)
        {
            SetText(PurchaseLoadingTextPath, Localisation.Get("ApplyingChanges") + "...");
        }
        StartCoroutine(_Save());
    }

    private IEnumerator _Save()
    {
        yield return new WaitForSeconds(0.02f);
        var id = WriteTrailer();
        TakeScreenShot(id);
        LoadMainScene();
    }

    /// <summary>
    /// Writes the trailer's records and then books the money, in one stored change, so a save cut short never
    /// takes money for a trailer that was not stored. Returns the trailer's id.
    /// </summary>
    public int WriteTrailer()
    {
        var id = editTrailer ? editTrailerID : -1;
        PlayerPrefs.Change(() =>
        {
            if (!editTrailer)
            {
                id = Prefs.LastTrailerID;
            }
            Prefs.OwnedTrailers(id, Record());
            if (wheels != null)
            {
                Prefs.TrailerWheels(id, wheels);
            }
            if (!editTrailer)
            {
                Prefs.OwnedTrailerIds = string.IsNullOrEmpty(Prefs.OwnedTrailerIds) ? StoredText.Id(id) : Prefs.OwnedTrailerIds + "," + StoredText.Id(id);
            }
            var paid = editTrailer ? Charge() : totalPrice;
            Prefs.Balance -= paid;
            Prefs.MoneySpent += paid;
        });
        return id;
    }

    /// <summary>The owned-trailer record of what stands in the showroom.</summary>
    public JsonClasses.OwnedTrailer Record()
    {
        var variant = selectedTrailer?.TrailerChassis?.FirstOrDefault(v => v.Name == selectedChassis);
        var record = new JsonClasses.OwnedTrailer
        {
            GarageID = selectedGarageId,
            Name = selectedTrailer?.Name,
            Chassis = selectedChassis,
            Value = editTrailer ? prevValue + additionalPrice : totalPrice,
            Weight = selectedChassis.Length == 0 ? selectedTrailer?.Weight ?? 0 : variant?.Weight ?? selectedTrailer?.Weight ?? 0,
            Color = StoredText.Color(_color.r, _color.g, _color.b),
            Skin = selectedSkin,
        };
        if (editTrailer)
        {
            (record.Dirtiness, record.Dustiness) = (dirtiness, dustiness);
        }
        return record;
    }

    /// <summary>
    /// Dresses the trailer as it is stored (its paint and skin), places it before the picture camera, framed by its
    /// length, and asks for its picture, which the picture camera takes on its next frame.
    /// </summary>
    public void TakeScreenShot(int trailerID)
    {
        var root = PictureRoot();
        if (root == null || trailer == null)
        {
            return;
        }
        SetTrailerColor(_color);
        _SetSkinShader(selectedSkin.Length > 0, selectedSkin.Contains(".png", StringComparison.Ordinal));
        var len = trailer.transform.Find(TrailerController.ParkColliderPath)?.GetComponent<BoxCollider>()?.size.Z ?? 0f;
        var shift = trailer.GetComponent<TrailerController>()?.thumnailLeft ?? 0f;
        trailer.transform.SetParent(root, true);
        var lift = len > 20f ? (len - 20f) * 0.1f : 0f;
        trailer.transform.SetPositionAndRotation(root.position + new Vector3(0f, lift, (20f - len) * z), Quaternion.Identity);
        if (root.Find(PictureCameraName) is not { } camera)
        {
            return;
        }
        if (camOrgPos == Vector3.Zero)
        {
            camOrgPos = camera.position;
            camOrgRot = camera.eulerAngles;
        }
        camera.SetPositionAndRotation(camOrgPos, Rotation.Euler(camOrgRot.X, camOrgRot.Y, camOrgRot.Z));
        var scale = ScaleCurve(len);
        camera.position += -camera.forward * (scale * forward) + Vector3.UnitX * shift + Vector3.UnitY * (scale * up);
        ss?.TakeHiResShot(GameTools.OwnedTrailerImageName(Prefs.CurrentProfile, trailerID));
    }

    /// <summary>Closes the question and the slot window.</summary>
    public void CancelPurchase()
    {
        PictureLight(false);
        Show(PurchaseName, false);
        Show(AssignName, false);
        SetBackAction();
    }

    private static void PictureLight(bool on) =>
        GameObject.Find(MainScene.MiscName)?.transform.Find(ConfigureScene.PictureLightPath)?.gameObject.SetActive(on);

    /// <summary>Leaves the dealer; a customised new trailer that was not bought asks first.</summary>
    public void Exit()
    {
        if (additionalPrice == 0f || editTrailer)
        {
            LoadMainScene();
            return;
        }
        Show(PurchaseName, true);
        SetText(PurchaseTextPath, Localisation.Get("MadeCustomizationLeave"));
        Show(PurchaseEditPath, true);
        Show(PurchaseNewPath, false);
        Show(PurchaseTradePath, false);
        SceneItemHolder.backAction = CancelPurchase;
        Rebind(PurchaseEditYesPath, LoadMainScene);
    }

    /// <summary>After a deleted skin: the rebuilt stored trailer is pictured again, dressed and framed as a saved one, then the dealer is left.</summary>
    public IEnumerator ExitLate()
    {
        yield return new WaitForSeconds(0.01f);
        TakeScreenShot(editTrailerID);
        Exit();
    }

    /// <summary>Shows a note whose answer (or the back key) runs <paramref name="then"/>.</summary>
    private void Warn(string text, Action then)
    {
        Show(WarnName, true);
        SetText(WarnTextPath, text);
        Rebind(WarnOkPath, then);
        SceneItemHolder.backAction = then;
    }

    /// <summary>Leaves for the driving scene.</summary>
    public void LoadMainScene()
    {
        Prefs.EditTrailer = -1;
        Show(PurchaseName, false);
        Show(AssignName, false);
        Show(WarnName, false);
        Show(LoadScreenName, true);
        StartCoroutine(loadAsync(MainScene.Name));
    }

    public IEnumerator loadAsync(string levelName)
    {
        // The picture asked for last is written by its camera at the end of a frame; the scene it shows must still be
        // here then, so the load waits for it (a little while at most).
        var waited = 0f;
        while (ss is { takeHiResShot: true } && waited < PictureWaitSeconds)
        {
            waited += Time.unscaledDeltaTime;
            yield return null;
        }
        var op = SceneManager.LoadSceneAsync(levelName);
        var slider = Find(LoadSliderPath)?.gameObject.GetComponent<Slider>();
        var text = Find(LoadTextPath)?.gameObject.GetComponent<Text>();
        while (!op.isDone)
        {
            LoadingProgress.Show(slider, text, op.progress, langCode);
            yield return null;
        }
    }
}

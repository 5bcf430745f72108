/*
 * Keeps the id list stored in Prefs and the window's slots in step: the ids, joined with colons,
 * decide what each slot offers. Start wires the fixed buttons and fills the city items from the
 * garage catalogue, while ListProfiles opens the window and rewires the slots at each call. From a
 * slot, control goes to the create page, to SwitchProfile, or through AskDelete to DeleteProfile,
 * which lists the slots anew. The pickers and city toggles leave their choices in fields until
 * CreateNewProfile stores them. While the window is active it holds the back key, and gives it up
 * when disabled.
 */
using System.Globalization;
using System.Numerics;
using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// The profile window of "Welcome": lists up to three profiles, creates one with a name, a company, a start
/// city, a player picture and a company logo, switches the current profile and deletes one after asking.
/// </summary>
public sealed class ProfileOperations : Component
{
    /// <summary>How many profiles a player can keep.</summary>
    public const int MaxProfiles = 3;

    private static readonly Color Unselected = new(0f, 0f, 0f, 0.4f);

    /// <summary>
    /// Empty until Start has parsed the catalogue; CreateNewProfile looks the start city up in it.
    /// </summary>
    public GarageList garageList = new();
    public IReadOnlyList<ProfilePicture> companyLogos = ProfilePictures.Logos;
    public IReadOnlyList<ProfilePicture> profileImages = ProfilePictures.Avatars;
    /// <summary>
    /// Set by ShowPicker once the picker holds its pictures, so that later openings add no second
    /// set; isProfileImageSet does the same for the avatars.
    /// </summary>
    public bool isCompanyLogosSet;
    public bool isProfileImageSet;
    /// <summary>
    /// Null until a picture is chosen. That null makes the first opening of the picker preselect
    /// its first picture, and makes CreateNewProfile fall back to the first logo.
    /// </summary>
    public ProfilePicture? selectedCompanyLogo;
    public ProfilePicture? selectedProfileImage;
    public Color selectedLabelColor = UITheme.Accent;
    /// <summary>
    /// Counts from 1 like the item names: 1 means "item_1", which shows the first garage of the
    /// catalogue.
    /// </summary>
    public int selectedCityNumber = 1;

    /// <summary>The analytics service once its check found it usable; the check may answer on a worker thread.</summary>
    private volatile Analytics? firebaseApp;

    public Analytics? App => firebaseApp;

    /// <summary>
    /// The window must sit directly under the object that carries WelcomeButtons, since both the
    /// quit toggle and the scene changes are reached through this parent.
    /// </summary>
    private Transform Canvas => transform.parent!;

    protected override void OnEnable() => SetBackAction();

    /// <summary>
    /// Hands the back key to the quit toggle however the window was closed; otherwise the key would
    /// go on acting on a hidden window.
    /// </summary>
    protected override void OnDisable()
    {
        var buttons = Canvas.gameObject.GetComponent<WelcomeButtons>();
        SceneItemHolder.backAction = () => buttons?.ToggleQuit();
    }

    /// <summary>Back closes the confirmation first, then the window.</summary>
    public void SetBackAction() => SceneItemHolder.backAction = () =>
    {
        if (transform.Find(WelcomeScreenBuilder.SurePath) is { gameObject.activeSelf: true } sure)
        {
            sure.gameObject.SetActive(false);
            return;
        }
        // Deactivating runs OnDisable, so the next press reaches the quit toggle.
        gameObject.SetActive(false);
    };

    protected override void Start()
    {
        FirebaseDataSend.CheckReadiness(app => firebaseApp = app);
        // Read before any toggle repaints the labels: the first item's label still has its built
        // colour here, and that becomes the colour of the selected city.
        selectedLabelColor = Label(1)?.color ?? UITheme.Accent;
        garageList = CatalogReader.Parse<GarageList>("Misc/Json/Garages", Resources.LoadText("Misc/Json/Garages")) ?? new GarageList();
        var garages = garageList.Garage ?? [];
        for (var k = 1; k <= WelcomeScreenBuilder.CityItemCount; k++)
        {
            var item = transform.Find(WelcomeScreenBuilder.CityItems + "/item_" + k);
            // Items without a garage are hidden: with 4 garages, "item_5" and those after it
            // disappear. A catalogue that gave no list hides them all.
            if (k > garages.Count)
            {
                item?.gameObject.SetActive(false);
                continue;
            }
            // This text is also data: CreateNewProfile reads it back and compares it with the
            // catalogue's city name, so showing a changed or translated name here would break the
            // match.
            Label(k)?.text = garages[k - 1].City ?? "";
            item?.gameObject.GetComponent<Toggle>()?.onValueChanged.AddListener(_ => SetLabelColors(k));
        }
        Button(WelcomeScreenBuilder.ConfirmPath, CreateNewProfile);
        Button(WelcomeScreenBuilder.CreateName + "/" + WelcomeScreenBuilder.AvatarBox + "/" + WelcomeScreenBuilder.ChooseName, () => ShowSelectProfileImage(selectedProfileImage is null));
        Button(WelcomeScreenBuilder.CreateName + "/" + WelcomeScreenBuilder.LogoBox + "/" + WelcomeScreenBuilder.ChooseName, () => ShowSelectCompanyLogo(selectedCompanyLogo is null));
        Button(WelcomeScreenBuilder.CreateName + "/" + WelcomeScreenBuilder.AvatarPicker + "/" + WelcomeScreenBuilder.SelectName, SelectProfileImage);
        Button(WelcomeScreenBuilder.CreateName + "/" + WelcomeScreenBuilder.LogoPicker + "/" + WelcomeScreenBuilder.SelectName, SelectCompanyLogo);
        Button(WelcomeScreenBuilder.SureNoPath, () => transform.Find(WelcomeScreenBuilder.SurePath)?.gameObject.SetActive(false));
        Button(WelcomeScreenBuilder.ListClosePath, () => gameObject.SetActive(false));
        Button(WelcomeScreenBuilder.CreateClosePath, () => gameObject.SetActive(false));
    }

    /// <summary>
    /// Slot s shows the s-th stored id, and slots left over offer creation. This is what holds the
    /// number of profiles to MaxProfiles, as CreateNewProfile does not count them itself. A missing
    /// slot is skipped, but a slot that exists must have all its parts.
    /// </summary>
    public void ListProfiles()
    {
        gameObject.SetActive(true);
        transform.Find(WelcomeScreenBuilder.ListName)?.gameObject.SetActive(true);
        transform.Find(WelcomeScreenBuilder.CreateName)?.gameObject.SetActive(false);
        var ids = Prefs.ProfileIDs.Split(':');
        for (var s = 1; s <= MaxProfiles; s++)
        {
            if (transform.Find(WelcomeScreenBuilder.SlotPrefix + s) is not { } slot)
            {
                continue;
            }
            var entry = s <= ids.Length ? ids[s - 1] : "";
            var create = slot.Find(WelcomeScreenBuilder.SlotCreate)!.gameObject.GetComponent<Button>()!;
            var delete = slot.Find(WelcomeScreenBuilder.SlotDelete)!.gameObject.GetComponent<Button>()!;
            var change = slot.Find(WelcomeScreenBuilder.SlotSwitch)!.gameObject.GetComponent<Button>()!;
            var image = slot.Find(WelcomeScreenBuilder.SlotImage)!.gameObject.GetComponent<Image>()!;
            // The same slots are filled again after a deletion, so old listeners must go first, or
            // a click would still act on the id listed there before.
            create.onClick.RemoveAllListeners();
            delete.onClick.RemoveAllListeners();
            change.onClick.RemoveAllListeners();
            // NumberStyles.None accepts bare digits: "7" is a profile, while "-7" or " 7" counts
            // as a free slot. The id is declared inside the loop, so each slot's listeners keep
            // their own.
            if (!int.TryParse(entry, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            {
                create.gameObject.SetActive(true);
                create.onClick.AddListener(OpenCreate);
                delete.gameObject.SetActive(false);
                change.gameObject.SetActive(false);
                slot.Find(WelcomeScreenBuilder.SlotName)!.gameObject.SetActive(false);
                slot.Find(WelcomeScreenBuilder.SlotId)!.gameObject.GetComponent<Text>()!.text = "";
                image.sprite = slot.Find(WelcomeScreenBuilder.SlotDefaultImage)!.gameObject.GetComponent<Image>()!.sprite;
                image.color = new Color(1f, 1f, 1f, 0.25f);
                continue;
            }
            slot.Find(WelcomeScreenBuilder.SlotName)!.gameObject.GetComponent<Text>()!.text = Prefs.GetPlayerNameByProfileID(id);
            if (Prefs.GetPlayerProfilePictureByID(id) is { Length: > 0 } picture && profileImages.FirstOrDefault(p => p.Name == picture) is { } found)
            {
                image.sprite = found.Sprite;
            }
            image.color = Color.white;
            slot.Find(WelcomeScreenBuilder.SlotId)!.gameObject.GetComponent<Text>()!.text = "#" + entry;
            create.gameObject.SetActive(false);
            delete.gameObject.SetActive(true);
            change.gameObject.SetActive(true);
            slot.Find(WelcomeScreenBuilder.SlotName)!.gameObject.SetActive(true);
            // The current profile keeps its switch button in view, but disabled and without a
            // listener.
            change.interactable = id != Prefs.CurrentProfile;
            if (id != Prefs.CurrentProfile)
            {
                delete.interactable = true;
                change.onClick.AddListener(() => SwitchProfile(id));
            }
            delete.onClick.AddListener(() => AskDelete(id));
        }
    }

    /// <summary>
    /// Both names must hold more than blanks, or the hint appears and nothing is stored. The id
    /// joins the list first, then becomes current, and then the profile's details are written.
    /// </summary>
    public void CreateNewProfile()
    {
        var nameField = Field(WelcomeScreenBuilder.NameField);
        var companyField = Field(WelcomeScreenBuilder.CompanyField);
        var name = nameField?.text.Trim() ?? "";
        var company = companyField?.text.Trim() ?? "";
        if (name.Length == 0 || company.Length == 0)
        {
            transform.Find(WelcomeScreenBuilder.EmptyFieldsPath)?.gameObject.SetActive(true);
            return;
        }
        transform.Find(WelcomeScreenBuilder.EmptyFieldsPath)?.gameObject.SetActive(false);
        var id = checkProfileID(Prefs.NextProfileID);
        // The first id stands alone and later ones follow a colon: "4" and a new id 7 give "4:7",
        // the form that ListProfiles splits.
        Prefs.ProfileIDs = Prefs.ProfileIDs.Length == 0 ? StoredText.Id(id) : Prefs.ProfileIDs + ":" + StoredText.Id(id);
        // Must come before the writes below: they name no profile, so they rely on the current one
        // being the new one.
        Prefs.CurrentProfile = id;
        Prefs.PlayerName = name;
        var city = Label(selectedCityNumber)?.text ?? "";
        FireBaseLogEvent("new_profile", "", [new("start_city", city)]);
        // Without a matching city no garage is stored, and the profile is still created.
        if ((garageList.Garage ?? []).FirstOrDefault(g => g.City == city) is { } garage)
        {
            Prefs.GarageIds = StoredText.Id(garage.ID);
            Prefs.GarageDetails(garage.ID, new JsonClasses.Garage { Name = city, Capacity = 2, Available = 0, MaxCapacity = garage.MaxCapacity });
        }
        // With nothing chosen the first picture of the list is used, so neither list may be empty.
        Prefs.ProfileImage = (selectedProfileImage ?? profileImages[0]).Name;
        Prefs.CompanyLogo = (selectedCompanyLogo ?? companyLogos[0]).Name;
        Prefs.CompanyName = company;
        // Called after the name, garage and pictures are stored, so they are in place when
        // WelcomeInit sets the profile.
        SwitchProfile(id);
        nameField?.text = "";
        companyField?.text = "";
        Prefs.CurrentTruck = 0;
        gameObject.SetActive(false);
        // No colon means that the new id is the sole one, so the first profile goes straight on to
        // LoadConfigure, while further ones stay on this screen.
        if (!Prefs.ProfileIDs.Contains(':'))
        {
            Canvas.gameObject.GetComponent<WelcomeButtons>()?.LoadConfigure();
        }
        Prefs.IsProfileSet = true;
    }

    /// <summary>
    /// Passes the service as it stands at the call, which is null until the readiness check started
    /// in Start has answered.
    /// </summary>
    public void FireBaseLogEvent(string eventName, string logText, IReadOnlyList<KeyValuePair<string, string>> parameters) =>
        FirebaseDataSend.Send(firebaseApp, eventName, parameters);

    /// <summary>
    /// Closes both pages and the window, then makes the id current before WelcomeInit sets the
    /// profile from it. Creating and deleting a profile go through here too.
    /// </summary>
    public void SwitchProfile(int id)
    {
        transform.Find(WelcomeScreenBuilder.ListName)?.gameObject.SetActive(false);
        transform.Find(WelcomeScreenBuilder.CreateName)?.gameObject.SetActive(false);
        gameObject.SetActive(false);
        Prefs.CurrentProfile = id;
        FindObjectOfType<WelcomeInit>()?.SetProfile();
    }

    /// <summary>
    /// One confirmation serves all slots, so its Yes button is rewired for each question; a
    /// listener left from an earlier, declined question would delete that profile as well.
    /// </summary>
    public void AskDelete(int id)
    {
        transform.Find(WelcomeScreenBuilder.SurePath)?.gameObject.SetActive(true);
        if (transform.Find(WelcomeScreenBuilder.SureYesPath)?.gameObject.GetComponent<Button>() is { } yes)
        {
            yes.onClick.RemoveAllListeners();
            yes.onClick.AddListener(() => DeleteProfile(id));
        }
    }

    public void DeleteProfile(int id)
    {
        // Noted before the deletion, which may change what Prefs reports as current.
        var wasCurrent = id == Prefs.CurrentProfile;
        Prefs.DeleteProfile(id);
        transform.Find(WelcomeScreenBuilder.SurePath)?.gameObject.SetActive(false);
        if (wasCurrent)
        {
            var left = StoredText.ReadIds(Prefs.ProfileIDs, ':');
            if (left.Count > 0)
            {
                // The last id listed ends up current: with 4 and 7 left, 7.
                foreach (var other in left)
                {
                    SwitchProfile(other);
                }
            }
            else
            {
                Prefs.CurrentTruck = 0;
                Canvas.gameObject.GetComponent<WelcomeButtons>()?.LoadWelcome();
            }
        }
        // SwitchProfile may just have closed the window; this opens it again with the slots
        // matched to the remaining ids.
        ListProfiles();
    }

    /// <summary>A profile id that no existing profile has, drawn from the counter from <paramref name="profId"/> on.</summary>
    public static int checkProfileID(int profId)
    {
        // The loop ends because each read of NextProfileID is expected to give a further number:
        // with 3 and 4 taken and 3 passed in, it draws until a free one such as 5 comes up.
        var taken = StoredText.ReadIds(Prefs.ProfileIDs, ':');
        while (taken.Contains(profId))
        {
            profId = Prefs.NextProfileID;
        }
        return profId;
    }

    public void ShowSelectProfileImage(bool isNew) =>
        ShowPicker(WelcomeScreenBuilder.AvatarBox, WelcomeScreenBuilder.AvatarImage, WelcomeScreenBuilder.AvatarPicker, profileImages, isNew, ref isProfileImageSet, p => selectedProfileImage = p);

    public void ShowSelectCompanyLogo(bool isNew) =>
        ShowPicker(WelcomeScreenBuilder.LogoBox, WelcomeScreenBuilder.LogoImage, WelcomeScreenBuilder.LogoPicker, companyLogos, isNew, ref isCompanyLogosSet, p => selectedCompanyLogo = p);

    public void SelectProfileImage() => ShowChoice(WelcomeScreenBuilder.AvatarBox, WelcomeScreenBuilder.AvatarImage, WelcomeScreenBuilder.AvatarPicker, selectedProfileImage);

    public void SelectCompanyLogo() => ShowChoice(WelcomeScreenBuilder.LogoBox, WelcomeScreenBuilder.LogoImage, WelcomeScreenBuilder.LogoPicker, selectedCompanyLogo);

    /// <summary>
    /// Works from the state of the toggles and not from the argument, so one call repaints all
    /// labels. If no toggle is on, the last city number stays.
    /// </summary>
    public void SetLabelColors(int ix)
    {
        if (transform.Find(WelcomeScreenBuilder.CityItems) is not { } items)
        {
            return;
        }
        foreach (var child in items.Children)
        {
            if (child.gameObject.GetComponent<Toggle>() is not { } toggle || child.Find(UIBuilder.LabelName)?.gameObject.GetComponent<Text>() is not { } label)
            {
                continue;
            }
            if (toggle.isOn)
            {
                // The number is what follows the underscore, so "item_12" gives 12. An item name
                // without a number there would throw.
                selectedCityNumber = int.Parse(child.name[(child.name.IndexOf('_') + 1)..], CultureInfo.InvariantCulture);
                label.color = selectedLabelColor;
                label.shadowColor = UITheme.Shadow;
            }
            else
            {
                label.color = Color.white;
                label.shadowColor = Color.clear;
            }
        }
    }

    private void OpenCreate()
    {
        transform.Find(WelcomeScreenBuilder.ListName)?.gameObject.SetActive(false);
        transform.Find(WelcomeScreenBuilder.CreateName)?.gameObject.SetActive(true);
    }

    /// <summary>
    /// Fills the picker at its first opening and merely shows it afterwards, when isNew no longer
    /// matters. If the template or the content is missing, the flag stays false and the next
    /// opening tries again.
    /// </summary>
    private void ShowPicker(string box, string imageName, string panel, IReadOnlyList<ProfilePicture> pictures, bool isNew, ref bool built, Action<ProfilePicture> select)
    {
        var content = transform.Find(WelcomeScreenBuilder.CreateName + "/" + panel + "/" + WelcomeScreenBuilder.ScrollContent + "/" + WelcomeScreenBuilder.ContentName);
        if (!built && transform.Find(WelcomeScreenBuilder.CreateName + "/" + box + "/" + WelcomeScreenBuilder.Template) is { } template && content != null)
        {
            // Copies take over the template's active state, so it is switched on while they are
            // made and hidden again afterwards.
            template.gameObject.SetActive(true);
            for (var i = 0; i < pictures.Count; i++)
            {
                var picture = pictures[i];
                var item = Instantiate(template.gameObject, content);
                item.name = picture.Name;
                // Six to a row, 220 apart: picture 7 lands in column 1 of row 1, at 120 + 220 =
                // 340 across and -120 - 220 = -340 down.
                item.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(120f + 220f * (i % 6), -120f - 220f * (i / 6));
                item.transform.Find(imageName)!.gameObject.GetComponent<Image>()!.sprite = picture.Sprite;
                var button = item.GetComponent<Button>()!;
                button.onClick.RemoveAllListeners();
                var clicked = item;
                button.onClick.AddListener(() =>
                {
                    // A click stores the choice at once; the Select button just copies it to the
                    // create page and closes the picker.
                    select(picture);
                    Tint(content, clicked);
                });
            }
            if (isNew && pictures.Count > 0)
            {
                select(pictures[0]);
                // Relies on the content having been empty before, so that its first child is the
                // copy of the first picture.
                Tint(content, content.Children.First().gameObject);
            }
            template.gameObject.SetActive(false);
            built = true;
        }
        transform.Find(WelcomeScreenBuilder.CreateName + "/" + panel)?.gameObject.SetActive(true);
    }

    private static void Tint(Transform content, GameObject chosen)
    {
        foreach (var child in content.Children)
        {
            child.gameObject.GetComponent<Image>()?.color = child.gameObject == chosen ? Color.white : Unselected;
        }
    }

    /// <summary>
    /// Closes the picker in either case; with nothing chosen the box keeps the picture it has.
    /// </summary>
    private void ShowChoice(string box, string imageName, string panel, ProfilePicture? chosen)
    {
        if (chosen != null && transform.Find(WelcomeScreenBuilder.CreateName + "/" + box + "/" + imageName)?.gameObject.GetComponent<Image>() is { } image)
        {
            image.sprite = chosen.Sprite;
        }
        transform.Find(WelcomeScreenBuilder.CreateName + "/" + panel)?.gameObject.SetActive(false);
    }

    private Text? Label(int k) => transform.Find(WelcomeScreenBuilder.CityItems + "/item_" + k + "/Label")?.gameObject.GetComponent<Text>();

    private InputField? Field(string path) => transform.Find(path)?.gameObject.GetComponent<InputField>();

    /// <summary>
    /// Adds without removing, so it suits the single pass in Start; wiring a button twice would run
    /// its action twice per click. A path that is not found is passed over silently.
    /// </summary>
    private void Button(string path, Action action) => transform.Find(path)?.gameObject.GetComponent<Button>()?.onClick.AddListener(action);
}

using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// The skin importer of a dealer: the player's skin folder of one truck model (or one trailer) as tiles with a
/// small preview, a picture brought in from anywhere on the computer through the desktop's file dialog or the
/// game's own browser, and the chosen picture added to the vehicle's skins and worn.
/// </summary>
public sealed class LoadSkin : Component
{
    public const string PathName = "Path";
    public const string PreviewName = "Preview";
    public const string TemplateName = "Temp";
    public const string SkinsName = "Skins";
    public const string NoSkinName = "NoSkin";
    public const string LoadName = "LoadSkin";
    public const string BrowseName = "Browse";
    public const string CloseName = "Close";
    public const string NoteName = "Note";
    public const string PermissionName = "Permission";
    public const string ImageName = "Image";
    public const string ImageBgName = "ImageBg";
    public const string NameName = "Name";
    public const string AlreadyAddedName = "AlreadyAdded";

    /// <summary>How large a tile shows a picture.</summary>
    public const int PreviewSize = 150;

    private const string ContentPath = PreviewName + "/" + SkinsName + "/" + DealerScreenBuilder.ScrollContentPath;

    public bool isTrailerSkin;
    public Configure? c;
    public string selectedSkin = "";
    public string selectedBrand = "";
    public string selectedModel = "";

    /// <summary>Tells the trailer dealer which picture was added, so it lists and wears it.</summary>
    public Action<string>? onTrailerSkin;

    private readonly List<Texture2D> previews = [];
    private string browsing = "";

    protected override void Awake()
    {
        Button(LoadName)?.onClick.AddListener(() =>
        {
            if (isTrailerSkin)
            {
                SetTrailerSkin();
            }
            else
            {
                SetSkin();
            }
        });
        Button(BrowseName)?.onClick.AddListener(BrowseFiles);
        Button(CloseName)?.onClick.AddListener(Hide);
        Button(PermissionName + "/OpenSettings")?.onClick.AddListener(OpenSettings);
        Button(PermissionName + "/" + CloseName)?.onClick.AddListener(() =>
        {
            transform.Find(PermissionName)?.gameObject.SetActive(false);
            PermissionClose();
        });
        Button(SettingsBuilder.BrowserName + "/Up")?.onClick.AddListener(() => Browse(Directory.GetParent(browsing)?.FullName ?? browsing));
        Button(SettingsBuilder.BrowserName + "/Cancel")?.onClick.AddListener(() => Picked(null));
    }

    /// <summary>The folder this panel shows and imports into.</summary>
    public string? Folder => isTrailerSkin ? SkinFiles.TrailerFolder(selectedBrand) : SkinFiles.TruckFolder(selectedBrand, selectedModel);

    private string AddedList => isTrailerSkin ? Prefs.CustomTrailerSkins(selectedBrand) : Prefs.CustomSkins(selectedBrand, selectedModel);

    /// <summary>Opens the panel on the skin folder of a truck make and model (display names).</summary>
    public void ShowSkins(string brand, string model)
    {
        selectedBrand = brand;
        selectedModel = model;
        Open();
    }

    /// <summary>Opens the panel on the skin folder of a trailer.</summary>
    public void ShowTrailerSkins(string tName)
    {
        selectedBrand = tName;
        selectedModel = "";
        Open();
    }

    private void Open()
    {
        gameObject.SetActive(true);
        Interactable(LoadName, false);
        selectedSkin = "";
        SceneItemHolder.backAction = Hide;
        if (!isTrailerSkin && c == null)
        {
            c = FindObjectOfType<Configure>();
        }
        var folder = Folder;
        transform.Find(PathName)?.gameObject.GetComponent<Text>()?.text = "<color=red>" + Localisation.Get("Directory") + ":</color> " + (folder ?? "-");
        var files = SkinFiles.List(folder);
        transform.Find(PreviewName)?.gameObject.SetActive(true);
        var content = transform.Find(ContentPath);
        var template = transform.Find(PreviewName + "/" + TemplateName)?.gameObject;
        ClearTiles(content);
        var added = SkinFiles.Names(AddedList);
        for (var i = 0; content != null && template != null && i < files.Count; i++)
        {
            var name = files[i];
            var tile = Instantiate(template, content);
            tile.name = name;
            tile.SetActive(true);
            tile.GetComponent<RectTransform>()?.anchoredPosition = new Vector2(i * 215f + 114f, -120f);
            if (Thumbnail(folder, name) is { } picture)
            {
                previews.Add(picture);
                tile.transform.Find(ImageName)?.gameObject.GetComponent<RawImage>()?.texture = picture;
            }
            tile.transform.Find(NameName)?.gameObject.GetComponent<Text>()?.text = name;
            var already = added.Contains(name);
            tile.transform.Find(AlreadyAddedName)?.gameObject.SetActive(already);
            var button = tile.GetComponent<Button>();
            button?.onClick.RemoveAllListeners();
            if (!already)
            {
                button?.onClick.AddListener(() => SelectSkin(name));
            }
        }
        transform.Find(PreviewName + "/" + NoSkinName)?.gameObject.SetActive(files.Count == 0);
        transform.Find(PreviewName + "/" + SkinsName)?.gameObject.SetActive(files.Count > 0);
        content?.gameObject.GetComponent<RectTransform>()?.sizeDelta = new Vector2(files.Count * 215f + 50f, 300f);
    }

    /// <summary>A small copy of a skin picture for its tile; the full picture is let go at once.</summary>
    private static Texture2D? Thumbnail(string? folder, string name)
    {
        if (SkinFiles.Picture(folder, name) is not { } full)
        {
            return null;
        }
        var side = Math.Min(PreviewSize, Math.Max(full.width, full.height));
        var small = new Texture2D(side, side) { name = "Preview " + name };
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                small.SetPixel(x, y, full.GetPixel(x * full.width / side, y * full.height / side));
            }
        }
        small.Apply();
        DestroyImmediate(full);
        return small;
    }

    private void ClearTiles(Transform? content)
    {
        foreach (var child in content?.Children.ToList() ?? [])
        {
            DestroyImmediate(child.gameObject);
        }
        foreach (var picture in previews)
        {
            DestroyImmediate(picture);
        }
        previews.Clear();
    }

    /// <summary>Chooses the tile of file <paramref name="name"/>; only a PNG can be chosen.</summary>
    public void SelectSkin(string name)
    {
        var png = name.ToLowerInvariant().EndsWith(".png", StringComparison.Ordinal) && SkinFiles.IsName(name);
        selectedSkin = png ? name : "";
        Interactable(LoadName, png);
        foreach (var tile in transform.Find(ContentPath)?.Children ?? [])
        {
            tile.Find(ImageBgName)?.gameObject.GetComponent<Image>()?.color = png && tile.name == name ? new Color(0.09f, 0.2f, 0.38f, 1f) : new Color(0.79f, 0.79f, 0.79f, 1f);
        }
    }

    /// <summary>Adds the chosen picture to the truck model's skins and wears it in the dealer.</summary>
    public void SetSkin()
    {
        if (!Add())
        {
            return;
        }
        if (c != null)
        {
            c.selectedSkin = selectedSkin;
            c.SetSkinMenu();
            c.SetSkin(selectedSkin, true);
        }
    }

    /// <summary>Adds the chosen picture to the trailer's skins and hands it to the trailer dealer to wear.</summary>
    public void SetTrailerSkin()
    {
        if (Add())
        {
            onTrailerSkin?.Invoke(selectedSkin);
        }
    }

    private bool Add()
    {
        var names = SkinFiles.Names(AddedList);
        if (!SkinFiles.IsName(selectedSkin) || names.Contains(selectedSkin))
        {
            return false;
        }
        names.Add(selectedSkin);
        if (isTrailerSkin)
        {
            Prefs.CustomTrailerSkins(selectedBrand, SkinFiles.Join(names));
        }
        else
        {
            Prefs.CustomSkins(selectedBrand, selectedModel, SkinFiles.Join(names));
        }
        Hide();
        return true;
    }

    /// <summary>Brings a picture in: the desktop's own file dialog where there is one, the game's browser otherwise.</summary>
    public void BrowseFiles()
    {
        Note("");
        if (!FilePicker.PickPicture(Picked))
        {
            var start = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            Browse(Directory.Exists(start) ? start : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        }
    }

    /// <summary>The picked file is copied into the skin folder and listed; a refused one says why.</summary>
    public void Picked(string? path)
    {
        transform.Find(SettingsBuilder.BrowserName)?.gameObject.SetActive(false);
        if (path == null)
        {
            Debug.Log("Operation cancelled");
            return;
        }
        if (SkinFiles.Import(path, Folder, out var name) is { } problem)
        {
            Debug.LogWarning("The picture " + path + " is not taken as a skin: " + problem);
            Note(Localisation.Get("SkinRefused", name, problem));
            return;
        }
        Open();
    }

    /// <summary>The desktop asks no permission for the player's own files; this opens the skin folder in the file manager.</summary>
    public void OpenSettings()
    {
        if (Folder is { } folder && Directory.Exists(folder))
        {
            UrlOpener.Open(new Uri(folder).AbsoluteUri);
        }
    }

    public void PermissionClose() => SceneItemHolder.backAction = Hide;

    /// <summary>Closes the panel; the dealer's own back key comes back.</summary>
    public void Hide()
    {
        if (transform.Find(SettingsBuilder.BrowserName) is { gameObject.activeSelf: true } browser)
        {
            browser.gameObject.SetActive(false);
            return;
        }
        gameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        ClearTiles(transform.Find(ContentPath));
        c?.SetBackAction();
    }

    /// <summary>The game's browser on <paramref name="folder"/>: its folders to walk into, then its PNG pictures to pick.</summary>
    public void Browse(string folder)
    {
        if (transform.Find(SettingsBuilder.BrowserName) is not { } browser)
        {
            return;
        }
        browsing = folder;
        browser.gameObject.SetActive(true);
        SceneItemHolder.backAction = Hide;
        FileBrowserList.Fill(browser, folder, name => name.EndsWith(".png", StringComparison.OrdinalIgnoreCase), "", Browse, Picked);
    }

    private void Note(string text)
    {
        if (transform.Find(NoteName)?.gameObject.GetComponent<Text>() is { } note)
        {
            note.text = text;
            note.gameObject.SetActive(text.Length > 0);
        }
    }

    private void Interactable(string path, bool on)
    {
        if (transform.Find(path)?.gameObject.GetComponent<Selectable>() is { } s)
        {
            s.interactable = on;
        }
    }

    private Button? Button(string path) => transform.Find(path)?.gameObject.GetComponent<Button>();
}

using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

public sealed partial class Configure
{
    private const string SkinsContentPath = DealerScreenBuilder.BottomName + "/" + DealerScreenBuilder.ColorTab + "/" + DealerScreenBuilder.SkinsName + "/" + DealerScreenBuilder.ScrollContentPath;
    private const string SkinsScrollBarPath = DealerScreenBuilder.BottomName + "/" + DealerScreenBuilder.ColorTab + "/" + DealerScreenBuilder.SkinsName + "/" + DealerScreenBuilder.ScrollViewName + "/" + DealerScreenBuilder.ScrollBarName;
    private const string SkinTemplatePath = DealerScreenBuilder.BottomName + "/" + DealerScreenBuilder.ColorTab + "/" + DealerScreenBuilder.SkinTileName;
    private const string SureTextPath = DealerScreenBuilder.SureName + "/" + UIBuilder.TextName;
    private const string SureDeleteSkinPath = DealerScreenBuilder.SureName + "/" + DealerScreenBuilder.DeleteSkinName;

    /// <summary>The model's skin catalogue as the skin row last found it.</summary>
    public SkinList? skins;

    /// <summary>A user skin was deleted during this visit; leaving an edit then photographs the truck again.</summary>
    public bool deletedSkin;

    /// <summary>The price of the edited truck's own catalogue skin, which it already has and is not charged again.</summary>
    public float editSkinPrice;

    /// <summary>The player's picture the shown truck wears, kept so a rebuilt truck reuses it and the next one replaces it.</summary>
    private Texture2D? wornPicture;
    private string wornPictureFile = "";
    private DateTime wornPictureWritten;

    /// <summary>The skin catalogue of each model, read once: prices never depend on which tab has been opened.</summary>
    private readonly Dictionary<string, SkinList?> skinCatalogues = [];

    /// <summary>The name of a model's skin list in its "Accessories/Skins" folder.</summary>
    public static string SkinListName(string brand, string model, int year) => (brand, year) switch
    {
        ("Nordvik", 2016) => model == "R" ? "SkinsR" : "SkinsS",
        ("Valmont", _) => "Skins" + year.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => "Skins",
    };

    private string SkinFolder => ModelFolder + "/Accessories/Skins/";

    /// <summary>The folder of the player's own skins for the current make and model.</summary>
    public string? UserSkinFolder => SkinFiles.TruckFolder(_brandDisplayName, _modelDisplayName);

    /// <summary>The current model's skin catalogue, or null when it has none.</summary>
    public SkinList? ModelSkins()
    {
        var path = SkinFolder + SkinListName(selectedBrand, selectedModel, selectedYear);
        if (!skinCatalogues.TryGetValue(path, out var list))
        {
            list = ReadCatalog<SkinList>(path, optional: true);
            skinCatalogues[path] = list;
        }
        return list;
    }

    /// <summary>What a skin costs: a catalogue skin its price, a user skin or none nothing.</summary>
    public float SkinPrice(string skin) =>
        string.IsNullOrEmpty(skin) ? 0f : ModelSkins()?.Skins?.FirstOrDefault(s => s.Name == skin)?.Price ?? 0f;

    private static bool IsUserSkin(string skin) => skin.Contains(".png", StringComparison.OrdinalIgnoreCase);

    /// <summary>Rebuilds the skin row: the catalogue skins, the player's own, then the tile that adds one.</summary>
    public void SetSkinMenu()
    {
        var content = Find(SkinsContentPath);
        var template = Find(SkinTemplatePath)?.gameObject;
        if (content == null || template == null)
        {
            return;
        }
        foreach (var child in content.Children.ToList())
        {
            DestroyImmediate(child.gameObject);
        }
        if (ModelSkins() is { } list)
        {
            skins = list;
        }
        var n = 0;
        var selectedIndex = 0;
        foreach (var skin in ModelSkins()?.Skins ?? [])
        {
            var name = skin.Name ?? "";
            var tile = SkinTile(content, template, n, name);
            if (tile.transform.Find(ColorPaletteBuilder.PreviewName)?.gameObject.GetComponent<RawImage>() is { } preview)
            {
                preview.texture = CatalogueSkinPreview(name);
            }
            tile.transform.Find(DealerScreenBuilder.NoPreviewName)?.gameObject.SetActive(false);
            SetTileText(tile, DealerScreenBuilder.OptionPrice, GameTools.MoneyStr(skin.Price));
            SetTileText(tile, DealerScreenBuilder.OptionName, Localisation.Get(skin.DisplayName ?? name));
            if (selectedSkin == name)
            {
                MarkTile(tile.transform, true, false);
                selectedIndex = n;
            }
            tile.GetComponent<Button>()?.onClick.AddListener(() => SetSkin(name, false));
            n++;
        }
        foreach (var file in SkinFiles.Names(Prefs.CustomSkins(_brandDisplayName, _modelDisplayName)))
        {
            var tile = SkinTile(content, template, n, file);
            tile.transform.Find(ColorPaletteBuilder.PreviewName)?.gameObject.SetActive(false);
            SetTileText(tile, DealerScreenBuilder.NoPreviewName + "/" + UIBuilder.TextName, file);
            tile.transform.Find(DealerScreenBuilder.OptionPrice)?.gameObject.SetActive(false);
            SetTileText(tile, DealerScreenBuilder.OptionName, "");
            if (selectedSkin == file)
            {
                MarkTile(tile.transform, true, true);
                selectedIndex = n;
            }
            tile.GetComponent<Button>()?.onClick.AddListener(() => SetSkin(file, true));
            n++;
        }
        var add = SkinTile(content, template, n, "");
        add.name = DealerScreenBuilder.NewTileName;
        foreach (var hidden in new[] { DealerScreenBuilder.OptionPrice, ColorPaletteBuilder.PreviewName, DealerScreenBuilder.NoPreviewName, DealerScreenBuilder.OptionName })
        {
            add.transform.Find(hidden)?.gameObject.SetActive(false);
        }
        add.transform.Find(DealerScreenBuilder.AddPreviewName)?.gameObject.SetActive(true);
        add.transform.Find(DealerScreenBuilder.AddName)?.gameObject.SetActive(true);
        add.GetComponent<Button>()?.onClick.AddListener(AddSkin);
        if (content.gameObject.GetComponent<RectTransform>() is { } row)
        {
            row.sizeDelta = new Vector2(n * 275f + 355f, 300f);
            row.anchoredPosition = new Vector2(0f, 85f);
            var bar = Find(SkinsScrollBarPath)?.gameObject.GetComponent<Scrollbar>();
            if (n >= 2 && (bar?.value ?? 0f) < 0.9f)
            {
                row.anchoredPosition -= new Vector2(selectedIndex * 120f, 0f);
            }
        }
    }

    private static GameObject SkinTile(Transform content, GameObject template, int i, string name)
    {
        var tile = Instantiate(template, content);
        tile.name = DealerScreenBuilder.SkinTileName + name;
        tile.SetActive(true);
        tile.GetComponent<RectTransform>()?.anchoredPosition = new Vector2(i * 275f + 180f, 65f);
        tile.GetComponent<Button>()?.onClick.RemoveAllListeners();
        MarkTile(tile.transform, false, false);
        tile.transform.Find(DealerScreenBuilder.AddPreviewName)?.gameObject.SetActive(false);
        tile.transform.Find(DealerScreenBuilder.AddName)?.gameObject.SetActive(false);
        return tile;
    }

    private static void SetTileText(GameObject tile, string path, string text)
    {
        tile.transform.Find(path)?.gameObject.GetComponent<Text>()?.text = text;
    }

    private static void MarkTile(Transform tile, bool worn, bool userSkin)
    {
        tile.Find(DealerScreenBuilder.SlotSelectedName)?.gameObject.SetActive(worn);
        tile.Find(DealerScreenBuilder.RemoveName)?.gameObject.SetActive(worn);
        tile.Find(DealerScreenBuilder.DeleteName)?.gameObject.SetActive(worn && userSkin);
        tile.Find(DealerScreenBuilder.SlotBgName)?.gameObject.SetActive(!worn);
    }

    private Texture? CatalogueSkinPreview(string name) =>
        PictureFile(SkinFolder + name + "/Preview") ?? SkinPictures.Picture(name);

    private Texture? CatalogueSkinPicture(string name)
    {
        var suffix = selectedBrand == "Valmont" && selectedCabin?.Name != "High" ? "-LowMedium" : "";
        return PictureFile(SkinFolder + name + "/Skin" + suffix) ?? SkinPictures.Picture(name);
    }

    private static Texture2D? PictureFile(string path) =>
        File.Exists(Path.Combine(Resources.DataRoot, path + ".png")) ? Resources.LoadTexture(path) : null;

    /// <summary>Wears skin <paramref name="skinName"/>: a catalogue skin, or the player's own file.</summary>
    public void SetSkin(string skinName, bool isExternal)
    {
        foreach (var tile in Find(SkinsContentPath)?.Children ?? [])
        {
            if (tile.name != DealerScreenBuilder.NewTileName)
            {
                MarkTile(tile, tile.name == DealerScreenBuilder.SkinTileName + skinName, isExternal);
            }
        }
        selectedSkin = skinName;
        _SetSkinShader(true, isExternal);
        UpdateSummary();
    }

    /// <summary>Takes the worn skin off.</summary>
    public void RemoveSkin()
    {
        foreach (var tile in Find(SkinsContentPath)?.Children ?? [])
        {
            if (tile.name != DealerScreenBuilder.NewTileName)
            {
                MarkTile(tile, false, false);
            }
        }
        selectedSkin = "";
        _SetSkinShader(false, false);
        UpdateSummary();
    }

    /// <summary>Opens the importer on the player's skin folder of this make and model.</summary>
    public void AddSkin()
    {
        Find(DealerScreenBuilder.LoadSkinName)?.gameObject.GetComponent<LoadSkin>()?.ShowSkins(_brandDisplayName, _modelDisplayName);
    }

    /// <summary>Asks whether the worn user skin goes from the list only, or from the disk too.</summary>
    public void AskDeleteSkin()
    {
        Show(DealerScreenBuilder.SureName, true);
        SetText(SureTextPath, Localisation.Get("WantToDeleteSkin"));
        Show(SureDeleteSkinPath, true);
        Rebind(SureDeleteSkinPath + "/" + DealerScreenBuilder.YesName, () =>
        {
            Show(DealerScreenBuilder.SureName, false);
            DeleteSkin(false);
        });
        Rebind(SureDeleteSkinPath + "/" + DealerScreenBuilder.YesFileName, () =>
        {
            Show(DealerScreenBuilder.SureName, false);
            DeleteSkin(true);
        });
    }

    /// <summary>
    /// Takes the worn user skin off the model's list (and off the disk when <paramref name="deleteFile"/>). Every
    /// owned truck of this make and model that wears it goes back to plain paint at once, and only those.
    /// </summary>
    public void DeleteSkin(bool deleteFile)
    {
        var gone = selectedSkin;
        var kept = SkinFiles.Names(Prefs.CustomSkins(_brandDisplayName, _modelDisplayName)).Where(n => n != gone);
        Prefs.CustomSkins(_brandDisplayName, _modelDisplayName, SkinFiles.Join(kept));
        if (deleteFile)
        {
            SkinFiles.Delete(UserSkinFolder, gone);
        }
        foreach (var id in StoredText.ReadIds(Prefs.TruckIds))
        {
            if (Prefs.Trucks(id) is { } record && Prefs.TruckDetails(id) is { } detail && detail.Skin == gone && WearsFolder(record))
            {
                detail.Skin = "";
                Prefs.TruckDetails(id, detail);
            }
        }
        deletedSkin = true;
        RemoveSkin();
        SetSkinMenu();
    }

    /// <summary>Whether a stored truck is of the make and model whose skin folder is open.</summary>
    private bool WearsFolder(JsonClasses.Truck record) =>
        (trucks.Truck ?? []).Any(b => b.Brand == record.Brand && b.DisplayName == _brandDisplayName
            && (b.Models ?? []).Any(m => m.Name == record.Model && m.Year == record.Year && m.DisplayName == _modelDisplayName));

    /// <summary>
    /// The body shader of the shown truck: with a skin the skin shader and its picture (a missing or unreadable
    /// file of the player's wears plain paint), without one the plain paint shader.
    /// </summary>
    public void _SetSkinShader(bool hasSkin, bool isExternal)
    {
        var controller = truck?.GetComponent<TruckController>();
        Texture? picture = null;
        if (hasSkin && isExternal)
        {
            selectedSkin = selectedSkin.Replace("/", "");
            picture = UserPicture(selectedSkin);
            hasSkin = picture != null;
        }
        else if (hasSkin)
        {
            picture = CatalogueSkinPicture(selectedSkin);
        }
        if (controller == null)
        {
            return;
        }
        var shader = Shader.Find(hasSkin ? GameShaders.TruckWithSkin : GameShaders.Truck);
        foreach (var m in BodyMaterials())
        {
            if (shader != null)
            {
                m.shader = shader;
            }
            if (hasSkin)
            {
                m.SetTexture("_Skin", picture);
            }
        }
        if (hasSkin)
        {
            SetSkinShading();
        }
    }

    /// <summary>The player's picture, read once while it stays worn; the picture it replaces is unloaded.</summary>
    private Texture2D? UserPicture(string name)
    {
        var file = SkinFiles.FileIn(UserSkinFolder, name) ?? "";
        // A picture imported again under the same name is read again.
        var written = file.Length > 0 && File.Exists(file) ? File.GetLastWriteTimeUtc(file) : default;
        if (wornPicture != null && !wornPicture.IsDestroyed && wornPictureFile == file && file.Length > 0 && wornPictureWritten == written)
        {
            return wornPicture;
        }
        var picture = file.Length > 0 ? SkinFiles.Picture(UserSkinFolder, name) : null;
        if (picture == null)
        {
            Debug.LogWarning("The skin " + name + " of " + _brandDisplayName + " " + _modelDisplayName + " cannot be worn; the truck keeps its paint");
            return null;
        }
        foreach (var m in BodyMaterials())
        {
            if (ReferenceEquals(m.GetTexture("_Skin"), wornPicture))
            {
                m.SetTexture("_Skin", picture);
            }
        }
        if (wornPicture != null)
        {
            DestroyImmediate(wornPicture);
        }
        wornPicture = picture;
        wornPictureFile = file;
        wornPictureWritten = written;
        return picture;
    }

    /// <summary>The baked shading that goes with a skin on the models that have one.</summary>
    private void SetSkinShading()
    {
        if (truck == null)
        {
            return;
        }
        if (selectedBrand == "Nordvik" && selectedYear == 2016)
        {
            truck.GetComponent<NordvikAO>()?.SetAO(selectedModel == "R" ? "R" : "S");
        }
        else if (selectedBrand == "Nordvik" && selectedModel == "RT-Classic")
        {
            truck.GetComponent<RTLegendAO>()?.SetAO();
        }
        else if (selectedBrand == "Valmont")
        {
            truck.GetComponent<ValmontAO>()?.SetAO(selectedCabin?.Name != "High" ? 1 : 0);
        }
    }

    protected override void OnDestroy()
    {
        if (wornPicture != null)
        {
            DestroyImmediate(wornPicture);
            wornPicture = null;
        }
    }
}

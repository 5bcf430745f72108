using Draymoor.Game.Content;
using static Draymoor.Game.Content.Interface.DealerScreenBuilder;
using static Draymoor.Game.Content.Interface.TrailerDealerScreenBuilder;

namespace Draymoor.Game;

public sealed partial class TrailerConfigure
{
    /// <summary>A changed paint costs this much, once, however often it changes.</summary>
    public const float PaintSurcharge = 750f;

    private const string ChassisContentPath = BottomName + "/" + ChassisTab + "/" + ScrollContentPath;
    private const string SkinsPath = BottomName + "/" + ColorTab + "/" + SkinsName;
    private const string SkinsContentPath = SkinsPath + "/" + ScrollContentPath;
    private const string SkinsScrollBarPath = SkinsPath + "/" + ScrollViewName + "/" + ScrollBarName;
    private const string SkinTemplatePath = BottomName + "/" + ColorTab + "/" + SkinTileName;
    private const string ColorPricePath = BottomName + "/" + ColorTab + "/" + CurrentName + "/" + OptionPrice;
    private const string SurePath = SureName;
    private const string SureTextPath = SureName + "/" + UIBuilder.TextName;
    private const string SureDeletePath = SureName + "/" + DeleteSkinName;

    /// <summary>The skin picture this dealer loaded last, let go when another takes its place.</summary>
    private Texture2D? skinTexture;

    /// <summary>Builds the "Chassis" tab: one button per chassis variant, the chosen one marked.</summary>
    public void SetCustomizeButtons()
    {
        var content = Find(ChassisContentPath);
        foreach (var child in content?.Children.ToList() ?? [])
        {
            DestroyImmediate(child.gameObject);
        }
        var variants = selectedTrailer?.TrailerChassis;
        if (variants != null && content != null && templateChassis != null)
        {
            for (var i = 0; i < variants.Count; i++)
            {
                var variant = variants[i];
                var button = Instantiate(templateChassis, content);
                button.name = variant.Name ?? "";
                button.transform.Find(OptionName)?.gameObject.GetComponent<Text>()?.text = variant.ChassisName ?? "";
                button.transform.Find(OptionPrice)?.gameObject.GetComponent<Text>()?.text = GameTools.MoneyStr(variant.Price);
                button.GetComponent<RectTransform>()?.anchoredPosition = new Vector2(160f + 250f * i, -85f);
                button.SetActive(true);
                button.GetComponent<Button>()?.onClick.AddListener(() =>
                {
                    if (selectedChassis != variant.Name)
                    {
                        SelectChassis(variant.Name ?? "");
                    }
                    UpdateSummary();
                });
            }
            if (content.gameObject.GetComponent<RectTransform>() is { } row)
            {
                row.sizeDelta = new Vector2(80f + 250f * variants.Count, 300f);
                row.anchoredPosition = new Vector2(0f, 85f);
            }
        }
        SetSelectedButton(ChassisTab, selectedChassis, selectedChassis);
        Interactable(TopName + "/" + ChassisTab, variants != null);
        // A model without wheels to fit has nothing on the wheel tab.
        Interactable(TopName + "/" + WheelsTab, wheels != null && trailer?.GetComponent<VehicleController>()?.axles.Count > 0);
    }

    /// <summary>Shows chassis variant <paramref name="name"/> of the model, priced at its catalogue price.</summary>
    public void SelectChassis(string name)
    {
        if (isInCustomize)
        {
            SetSelectedButton(ChassisTab, name, selectedChassis);
        }
        if (selectedTrailer?.TrailerChassis is { } variants)
        {
            selectedChassisPrice = variants.FirstOrDefault(v => v.Name == name)?.Price ?? 0f;
        }
        selectedChassis = name;
        SelectTrailer(name);
    }

    /// <summary>The colour picker's change: paints the trailer, and the first change the player makes after a reset costs the surcharge.</summary>
    public void ColorChange(Color c)
    {
        if (selectedMenu == WheelsTab)
        {
            // On the wheel tab the picker paints the wheel being edited, never the body.
            wheelsSelection?.SetColor(c);
            return;
        }
        _color = c;
        SetTrailerColor(c);
        if (!colorChanged && _colorSetTime >= 1)
        {
            colorPrice = PaintSurcharge;
            SetText(ColorPricePath, GameTools.MoneyStr(colorPrice));
            colorChanged = true;
            UpdateSummary();
        }
        _colorSetTime++;
    }

    /// <summary>Paints the trailer's body and the swatch.</summary>
    public void SetTrailerColor(Color c)
    {
        trailer?.GetComponent<TrailerController>()?.ColorMaterial?.SetColor("_Color", c);
        previewColor?.color = c;
    }

    public void SetColor()
    {
        trailer?.GetComponent<TrailerController>()?.ColorMaterial?.SetColor("_Color", _color);
    }

    /// <summary>A preset paint, given as a stored colour text; a text that is not three numbers changes nothing.</summary>
    public void PresetColor(string color)
    {
        if (!StoredText.TryReadColor(color, out var r, out var g, out var b))
        {
            Debug.LogWarning("The preset paint \"" + color + "\" is not three numbers; nothing is painted");
            return;
        }
        ColorChange(new Color(r, g, b, 1f));
        if (selectedMenu == WheelsTab)
        {
            colorPicker?.SetColorWithoutNotify(new Color(r, g, b, 1f));
            return;
        }
        colorChanged = true;
        SetPickerColor(_color);
        colorChanged = false;
    }

    /// <summary>Back to the paint the trailer came with, free of charge.</summary>
    public void ResetColor()
    {
        colorChanged = false;
        colorPrice = 0f;
        _colorSetTime = 0;
        UpdateSummary();
        SetText(ColorPricePath, GameTools.MoneyStr(0f));
        ColorChange(_resetColor);
        colorChanged = true;
        SetPickerColor(_resetColor);
        colorChanged = false;
    }

    /// <summary>
    /// Gives the picker a paint and repaints the trailer as its change notice would, free while <see cref="colorChanged"/>
    /// is raised around it. The paint itself is passed on, not the picker's reading of it, so that opening the paint
    /// tab never shifts a stored paint by the picker's rounding.
    /// </summary>
    private void SetPickerColor(Color c)
    {
        colorPicker?.SetColorWithoutNotify(c);
        ColorChange(c);
    }

    /// <summary>Rebuilds the row of the player's own skins for the shown model.</summary>
    public void SetSkinMenu()
    {
        Show(SkinsPath, selectedTrailer?.HasSkin == true);
        if (selectedTrailer is not { HasSkin: true } model)
        {
            return;
        }
        var content = Find(SkinsContentPath);
        var template = Find(SkinTemplatePath);
        if (content == null || template == null)
        {
            return;
        }
        foreach (var child in content.Children.ToList())
        {
            DestroyImmediate(child.gameObject);
        }
        var names = SkinNames(model.Name ?? "");
        var selectedIndex = 0;
        for (var i = 0; i < names.Count; i++)
        {
            var file = names[i];
            var tile = Instantiate(template.gameObject, content).transform;
            tile.name = SkinTileName + file;
            tile.Find(PreviewName)?.gameObject.SetActive(false);
            tile.Find(TileNoPreview + "/" + UIBuilder.TextName)?.gameObject.GetComponent<Text>()?.text = file;
            tile.Find(OptionPrice)?.gameObject.SetActive(false);
            tile.Find(TileAddPreview)?.gameObject.SetActive(false);
            tile.Find(TileAdd)?.gameObject.SetActive(false);
            var worn = selectedSkin == file;
            MarkTile(tile, worn, worn);
            if (worn)
            {
                selectedIndex = i;
            }
            tile.GetComponent<RectTransform>()?.anchoredPosition = new Vector2(i * 275f + 180f, 65f);
            tile.gameObject.SetActive(true);
            var button = tile.GetComponent<Button>();
            button?.onClick.RemoveAllListeners();
            button?.onClick.AddListener(() => SetSkin(file, true));
        }
        // After the player's own skins, the tile that imports another picture.
        var add = Instantiate(template.gameObject, content).transform;
        add.name = NewTileName;
        foreach (var hidden in new[] { OptionPrice, PreviewName, TileNoPreview, TileSelected, TileRemove, TileDelete })
        {
            add.Find(hidden)?.gameObject.SetActive(false);
        }
        add.Find(TileAddPreview)?.gameObject.SetActive(true);
        add.Find(TileAdd)?.gameObject.SetActive(true);
        add.GetComponent<RectTransform>()?.anchoredPosition = new Vector2(names.Count * 275f + 180f, 65f);
        add.gameObject.SetActive(true);
        var addButton = add.GetComponent<Button>();
        addButton?.onClick.RemoveAllListeners();
        addButton?.onClick.AddListener(AddSkin);
        if (content.gameObject.GetComponent<RectTransform>() is { } row)
        {
            row.sizeDelta = new Vector2(names.Count * 275f + 355f, 300f);
            row.anchoredPosition = new Vector2(0f, 85f);
            if (names.Count >= 2 && (Find(SkinsScrollBarPath)?.gameObject.GetComponent<Scrollbar>()?.value ?? 0f) < 0.9f)
            {
                row.anchoredPosition -= new Vector2(selectedIndex * 120f, 0f);
            }
        }
    }

    /// <summary>Opens the skin importer on the shown model's skin folder.</summary>
    public void AddSkin()
    {
        if (selectedTrailer?.Name is { } model)
        {
            Find(LoadSkinName)?.gameObject.GetComponent<LoadSkin>()?.ShowTrailerSkins(model);
        }
    }

    /// <summary>The file names of a model's added skins, in the order they were added.</summary>
    public static List<string> SkinNames(string model)
    {
        var stored = Prefs.CustomTrailerSkins(model);
        return stored.Length == 0 ? [] : [.. stored.Split('@')];
    }

    private static void MarkTile(Transform tile, bool worn, bool deletable)
    {
        tile.Find(TileSelected)?.gameObject.SetActive(worn);
        tile.Find(TileRemove)?.gameObject.SetActive(worn);
        tile.Find(TileDelete)?.gameObject.SetActive(worn && deletable);
        tile.Find(TileBg)?.gameObject.SetActive(!worn);
    }

    /// <summary>Dresses the trailer in skin <paramref name="skinName"/>; skins are free.</summary>
    public void SetSkin(string skinName, bool isExternal)
    {
        foreach (var tile in Find(SkinsContentPath)?.Children ?? [])
        {
            if (tile.name != NewTileName)
            {
                MarkTile(tile, tile.name == SkinTileName + skinName, isExternal);
            }
        }
        selectedSkin = skinName;
        _SetSkinShader(true, isExternal);
        UpdateSummary();
    }

    /// <summary>Takes the skin off: the trailer is in plain paint again.</summary>
    public void RemoveSkin()
    {
        foreach (var tile in Find(SkinsContentPath)?.Children ?? [])
        {
            if (tile.name != NewTileName)
            {
                MarkTile(tile, false, false);
            }
        }
        selectedSkin = "";
        _SetSkinShader(false, false);
        UpdateSummary();
    }

    /// <summary>Asks whether the worn skin leaves the list only, or its picture file too.</summary>
    public void AskDeleteSkin()
    {
        Show(SurePath, true);
        SetText(SureTextPath, Localisation.Get("WantToDeleteSkin"));
        Show(SureDeletePath, true);
        Rebind(SureDeletePath + "/" + YesName, () =>
        {
            Show(SurePath, false);
            DeleteSkin(false);
        });
        Rebind(SureDeletePath + "/" + YesFileName, () =>
        {
            Show(SurePath, false);
            DeleteSkin(true);
        });
    }

    public void CloseSure() => Show(SurePath, false);

    /// <summary>
    /// Takes the worn skin out of the model's list and, when asked, deletes its picture, which must lie in the
    /// model's skin folder. The edited trailer's record is left alone until the edit is saved.
    /// </summary>
    public void DeleteSkin(bool deleteFile)
    {
        var model = selectedTrailer?.Name ?? "";
        Prefs.CustomTrailerSkins(model, string.Join("@", SkinNames(model).Where(n => n != selectedSkin)));
        if (deleteFile && TrailerController.SkinFile(model, selectedSkin) is { } file)
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning("The skin picture " + file + " could not be deleted: " + e.Message);
            }
        }
        deletedSkin = true;
        RemoveSkin();
        SetSkinMenu();
    }

    /// <summary>
    /// The trailer's paint shader, plain or with a skin; with one of the player's own skins its picture is read from
    /// the model's skin folder. A skin file that is missing or no picture leaves the trailer in plain paint.
    /// </summary>
    public void _SetSkinShader(bool hasSkin, bool isExternal)
    {
        var controller = trailer?.GetComponent<TrailerController>();
        if (controller?.ColorMaterial is not { } material)
        {
            return;
        }
        Texture2D? picture = null;
        if (hasSkin && isExternal)
        {
            selectedSkin = selectedSkin.Replace("/", "", StringComparison.Ordinal);
            picture = ReadSkin(selectedTrailer?.Name ?? "", selectedSkin);
            hasSkin = picture != null;
        }
        var name = (controller.isMetallic, hasSkin) switch
        {
            (true, true) => GameShaders.TrailerMetallicWithSkin,
            (false, true) => GameShaders.TrailerWithSkin,
            (true, false) => GameShaders.TrailerMetallic,
            _ => GameShaders.Trailer,
        };
        if (Shader.Find(name) is { } shader)
        {
            material.shader = shader;
        }
        if (picture != null)
        {
            material.SetTexture("_Skin", picture);
            if (skinTexture != null)
            {
                DestroyImmediate(skinTexture);
            }
            skinTexture = picture;
        }
    }

    private static Texture2D? ReadSkin(string model, string skin)
    {
        if (TrailerController.SkinFile(model, skin) is not { } file)
        {
            return null;
        }
        var bytes = PlainFile.Read(TrailerController.TrailerSkinsFolder, file, Texture2D.MaxFileBytes, out var problem);
        var texture = new Texture2D(2048, 2048);
        if (bytes != null && texture.LoadImage(bytes))
        {
            return texture;
        }
        Debug.LogWarning("The trailer skin " + file + (bytes == null ? " cannot be read (" + problem + ")" : " is not a picture") + "; the plain paint is shown");
        DestroyImmediate(texture);
        return null;
    }

    /// <summary>Recomputes the added price over the starting configuration and shows what it charges; only while customising.</summary>
    public void UpdateSummary()
    {
        if (!isInCustomize)
        {
            return;
        }
        additionalPrice = AddedPrice();
        SetText(SummaryTotalValuePath, GameTools.MoneyStr(Configure.Charge(additionalPrice)));
    }

    /// <summary>The chassis variant, paint and wheels over what the trailer started with.</summary>
    public float AddedPrice() => selectedChassisPrice - editSelectedChassisPrice + colorPrice - editWheelsPrice + WheelsPrice(wheels);

    /// <summary>
    /// Undoes the customisation: the model's own paint and wheels and its price; with <paramref name="changeChassis"/>
    /// also its default variant and no skin.
    /// </summary>
    public void ResetCustomize(bool changeChassis)
    {
        selectedMenu = ColorTab;
        ResetColor();
        wheelsSelection?.ResetWheels();
        totalPrice = selectedTrailer?.Price ?? 0f;
        SetText(DetailsTotalValuePath, GameTools.MoneyStr(totalPrice));
        if (!changeChassis)
        {
            // Also while browsing: what stands in the showroom is what the added price pays for.
            wheelsSelection?.SetWheels();
            additionalPrice = AddedPrice();
            return;
        }
        selectedChassis = "";
        selectedSkin = "";
        if (selectedTrailer?.TrailerChassis != null)
        {
            SelectChassis(defaultChassis);
        }
        else
        {
            SelectTrailer(defaultChassis);
        }
        if (isInCustomize)
        {
            SetCustomizeButtons();
            ShowMenu(ColorTab);
        }
        UpdateSummary();
    }
}

using System.Globalization;
using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

/// <summary>
/// What the truck's and the trailer's wheel tabs share: the controls of the "Wheels" tab, the paint of a rim's
/// middle and frame, the metallic slider, the part dots and lists, and fitting a part into a slot. Each shop says
/// which dealer it serves, which wheel set it edits and how a part model is found.
/// </summary>
public abstract class WheelShop : Component
{
    public const string TabName = "Wheels";
    public const string DotsName = "WheelsDots";
    public const string RimName = "Rim";
    public const string TyreName = "Tyre";
    public const string SelectedItemName = "SelectedItem";
    public const string TyreItems = "TyreItems";
    public const string ColorPaletteName = "ColorPalette";
    public const string TextPath = DealerScreenBuilder.BottomName + "/" + TabName + "/" + UIBuilder.TextName;
    public const string MetallicPath = DealerScreenBuilder.BottomName + "/" + TabName + "/" + DealerScreenBuilder.MetallicName;
    public const string BackPath = DealerScreenBuilder.BottomName + "/" + TabName + "/" + DealerScreenBuilder.WheelBackName;
    public const string PaintMiddlePath = DealerScreenBuilder.BottomName + "/" + TabName + "/" + DealerScreenBuilder.PaintMiddleName;
    public const string PaintFramePath = DealerScreenBuilder.BottomName + "/" + TabName + "/" + DealerScreenBuilder.PaintFrameName;
    public const string ContentPath = DealerScreenBuilder.BottomName + "/" + TabName + "/" + DealerScreenBuilder.ScrollContentPath;

    public ConfigureOrbit? orbit;
    public WheelTypesList wheelTypes = new();
    public WheelItemsList wheelItems = new();
    public CultureInfo ci = CultureInfo.InvariantCulture;
    public bool initialized;
    public GameObject? wheelModels;
    public string wheelPaintMode = "Middle";
    public float paintModeMetallicMain;
    public float paintModeMetallicFrame;
    public Color paintModeColorMain = Color.white;
    public Color paintModeColorFrame = Color.white;
    public Transform? rim;
    public Transform? tyre;
    public GameObject? wheelDots;
    public string selectedWheel = "";
    public string selectedType = "";
    public bool innerItemSelection;
    public string selectedInnerItem = "";
    public string selectedInnerItemName = "";
    public bool triggerColorChange = true;
    public MeshRenderer? _renderer;
    public MaterialPropertyBlock _propBlock = new();

    /// <summary>The dealer's open tab; the shop paints only while it is this one.</summary>
    protected abstract string? DealerMenu { get; }

    protected abstract ColorPicker? Picker { get; }

    protected abstract GameObject? Vehicle { get; }

    protected abstract GameObject? OptionTemplate { get; }

    /// <summary>The set the tab's paint, finish and part choices go to.</summary>
    protected abstract WheelData? EditedSet { get; }

    /// <summary>The set a part choice is written into.</summary>
    protected abstract WheelData? PartSet { get; }

    /// <summary>Whether a wheel type offers its parts in the part list.</summary>
    protected abstract bool ListsParts(WheelTypes type);

    /// <summary>The part fitted into a slot when <paramref name="innerItem"/> is chosen, made anew.</summary>
    protected abstract Transform? FitPart(Transform? node, string item, string innerItem);

    /// <summary>The part already fitted into a slot.</summary>
    protected abstract Transform? FittedPart(Transform? node, string item);

    protected abstract Transform? DealerFind(string path);

    protected abstract void Mark(string name);

    protected abstract void UpdateSummary();

    /// <summary>The tab's back key: one view up.</summary>
    public abstract void Back();

    /// <summary>A part dot was clicked: the slot's options, its current part re-targeted for colour and finish.</summary>
    public void SetInnerItemButtons(string nm)
    {
        foreach (var dot in Vehicle?.transform.Find(DotsName)?.Children ?? [])
        {
            dot.gameObject.GetComponent<MeshRenderer>()?.sharedMaterial = dot.name == nm ? Configure.MarkerGreen : Configure.MarkerRed;
        }
        var content = ClearContent();
        var k = 0;
        if (content != null && OptionTemplate is { } template)
        {
            foreach (var _ in (wheelTypes.Types ?? []).Where(ListsParts))
            {
                foreach (var slot in (wheelItems.Items ?? []).Where(s => s.Name == nm && s.Type == selectedType))
                {
                    foreach (var option in slot.Items ?? [])
                    {
                        var name = option.Name ?? "";
                        Configure.AddOption(content, template, k++, name, Label(option.DisplayName), "-", GameTools.MoneyStr(option.Price),
                            () => SelectInnerItem(nm, name, true, true));
                    }
                }
            }
            Configure.SizeRow(content, k);
        }
        var part = EditedSet?.Details?.FirstOrDefault(d => d.Name == nm);
        if (part != null)
        {
            Mark(part.Selected ?? "");
            SelectInnerItem(nm, part.Selected ?? "", false, false);
            Show(ColorPaletteName, true);
            Show(MetallicPath, nm != TyreItems);
        }
        else
        {
            _renderer = null;
            Mark("None");
            Show(ColorPaletteName, false);
            Show(MetallicPath, false);
        }
        Show(PaintMiddlePath, false);
        Show(PaintFramePath, false);
        innerItemSelection = true;
    }

    /// <summary>Fits option <paramref name="innerItem"/> into slot <paramref name="item"/> of the set being edited ("None" takes the part off).</summary>
    public void SelectInnerItem(string item, string innerItem, bool triggerChange, bool setSelected)
    {
        var node = item == TyreItems ? tyre?.Find(WheelLibrary.ItemsName) : rim?.Find(WheelLibrary.ItemsName + "/" + item);
        selectedInnerItem = item;
        selectedInnerItemName = innerItem;
        var set = PartSet;
        if (innerItem != "None")
        {
            var fitted = triggerChange ? FitPart(node, item, innerItem) : FittedPart(node, item);
            _renderer = fitted?.gameObject.GetComponentsInChildren<MeshRenderer>().FirstOrDefault();
            _propBlock = new MaterialPropertyBlock();
            var parts = set?.Details?.Where(d => d.Name == item).ToList() ?? [];
            foreach (var part in parts)
            {
                part.Selected = innerItem;
                var trigger = triggerColorChange;
                triggerColorChange = false;
                foreach (var r in fitted?.gameObject.GetComponentsInChildren<MeshRenderer>() ?? [])
                {
                    Finish(r.transform, part.Metallic, part.Color);
                }
                if (setSelected && ReadColour(part.Color) is { } colour)
                {
                    Picker?.SetColorWithoutNotify(colour);
                }
                SetSlider(part.Metallic);
                triggerColorChange = trigger;
            }
            if (setSelected && set != null && parts.Count == 0)
            {
                set.Details ??= [];
                set.Details.Add(new WheelDetails { Name = item, Selected = innerItem, Color = "", Metallic = 0f });
            }
            if (setSelected)
            {
                Show(ColorPaletteName, true);
                Show(MetallicPath, item != TyreItems);
            }
        }
        else
        {
            _renderer = null;
            if (triggerChange)
            {
                DestroyChild(node, SelectedItemName);
                if (set?.Details?.FirstOrDefault(d => d.Name == item) is { } gone)
                {
                    set.Details.Remove(gone);
                }
            }
            Show(ColorPaletteName, false);
            Show(MetallicPath, false);
        }
        UpdateSummary();
        if (setSelected)
        {
            Mark(innerItem);
        }
    }

    /// <summary>
    /// Puts a copy of a rim and of a tyre carrier on the wheel, the carrier showing only tyre
    /// <paramref name="tyreType"/> and its lettering, both turned to world yaw <paramref name="yaw"/>.
    /// </summary>
    protected void FitRimAndTyre(Transform wheel, Transform? rimModel, Transform? tyreModel, string tyreType, float yaw)
    {
        DestroyChild(wheel, RimName);
        DestroyChild(wheel, TyreName);
        rim = Copy(rimModel, wheel, RimName);
        tyre = Copy(tyreModel, wheel, TyreName);
        foreach (var child in tyre?.Children ?? [])
        {
            child.gameObject.SetActive(child.name == tyreType || child.name.StartsWith(WheelLibrary.ItemsName, StringComparison.Ordinal));
        }
        foreach (var part in new[] { rim, tyre })
        {
            part?.eulerAngles = new Vector3(0f, yaw, 0f);
        }
    }

    /// <summary>The set's paint and finish on the fitted rim, and onto the paint controls.</summary>
    protected void ShowPaint(WheelData set)
    {
        Finish(rim?.Find(WheelLibrary.RimMainName), set.MetallicMiddle, set.ColorMiddle);
        Finish(rim?.Find(WheelLibrary.RimFrameName), set.MetallicFrame, set.ColorFrame);
        LoadPaintModes(set);
    }

    /// <summary>The paint controls take the set's finishes, and its colours where it has them.</summary>
    protected void LoadPaintModes(WheelData set)
    {
        paintModeMetallicMain = set.MetallicMiddle;
        paintModeMetallicFrame = set.MetallicFrame;
        paintModeColorMain = ReadColour(set.ColorMiddle) ?? paintModeColorMain;
        paintModeColorFrame = ReadColour(set.ColorFrame) ?? paintModeColorFrame;
    }

    /// <summary>A part model under a slot, placed at the slot's marker for the choice when <paramref name="atMarker"/>.</summary>
    protected static Transform? LoadPart(Transform? node, string resource, string innerItem, bool atMarker)
    {
        DestroyChild(node, SelectedItemName);
        var marker = node?.Find(innerItem);
        if (node == null || (atMarker && marker == null) || Resources.Load(resource) is not { } template)
        {
            return null;
        }
        var fitted = Instantiate(template, node).transform;
        fitted.gameObject.name = SelectedItemName;
        if (atMarker)
        {
            fitted.SetPositionAndRotation(marker!.position, marker.rotation);
        }
        return fitted;
    }

    /// <summary>Paints the rim's middle or its frame from now on; the controls show that part's paint.</summary>
    public void PaintSet(string name)
    {
        Show(PaintMiddlePath, true);
        Show(PaintFramePath, true);
        PaintButton(PaintMiddlePath, name == "Middle");
        PaintButton(PaintFramePath, name == "Frame");
        wheelPaintMode = name;
        _propBlock = new MaterialPropertyBlock();
        if (name is "Middle" or "Frame")
        {
            _renderer = rim?.Find(name == "Middle" ? WheelLibrary.RimMainName : WheelLibrary.RimFrameName)?.gameObject.GetComponent<MeshRenderer>();
        }
        var trigger = triggerColorChange;
        triggerColorChange = false;
        Show(ColorPaletteName, true);
        Show(MetallicPath, true);
        SetSlider(name == "Middle" ? paintModeMetallicMain : paintModeMetallicFrame);
        Picker?.SetColorWithoutNotify(name == "Middle" ? paintModeColorMain : paintModeColorFrame);
        triggerColorChange = trigger;
    }

    private void PaintButton(string path, bool active)
    {
        var button = DealerFind(path);
        button?.gameObject.GetComponent<Image>()?.color = active ? new Color(0f, 0.5f, 0f, 1f) : Color.white;
        button?.Find(UIBuilder.TextName)?.gameObject.GetComponent<Text>()?.color = active ? new Color(0.78f, 1f, 0.8f, 1f) : new Color(0f, 0.34f, 0f, 1f);
    }

    /// <summary>
    /// A colour from the picker. It goes only to the wheel being edited on this tab: a picker moved on
    /// another tab paints nothing here, and a wheel left without its edit target keeps its paint.
    /// </summary>
    public void SetColor(Color c)
    {
        if (!triggerColorChange || _renderer == null || DealerMenu != TabName)
        {
            return;
        }
        Apply(_renderer, b => b.SetColor("_BaseColor", c));
        var text = StoredText.Color(c.r, c.g, c.b);
        if (EditedSet is not { } edited)
        {
            return;
        }
        if (innerItemSelection)
        {
            edited.Details?.FirstOrDefault(d => d.Name == selectedInnerItem && d.Selected == selectedInnerItemName)?.Color = text;
            return;
        }
        if (wheelPaintMode == "Middle")
        {
            edited.ColorMiddle = text;
            paintModeColorMain = c;
        }
        else if (wheelPaintMode == "Frame")
        {
            edited.ColorFrame = text;
            paintModeColorFrame = c;
        }
    }

    /// <summary>The slider moves: the finish shows at once and is stored when the slider is let go.</summary>
    public void MetallicSet(float value)
    {
        if (triggerColorChange && _renderer != null && DealerMenu == TabName)
        {
            Apply(_renderer, b => b.SetFloat("_Metallic", value));
        }
    }

    public void MetallicSetUp()
    {
        var value = DealerFind(MetallicPath)?.gameObject.GetComponent<Slider>()?.value ?? 0f;
        if (EditedSet is not { } edited)
        {
            return;
        }
        if (innerItemSelection)
        {
            edited.Details?.FirstOrDefault(d => d.Name == selectedInnerItem && d.Selected == selectedInnerItemName)?.Metallic = value;
            return;
        }
        if (wheelPaintMode == "Middle")
        {
            edited.MetallicMiddle = value;
            paintModeMetallicMain = value;
        }
        else
        {
            edited.MetallicFrame = value;
            paintModeMetallicFrame = value;
        }
    }

    /// <summary>Ends the close-up and the edit: the controls, the dots and the edit target go.</summary>
    public void Leave()
    {
        foreach (var path in (string[])[BackPath, MetallicPath, ColorPaletteName, PaintMiddlePath, PaintFramePath])
        {
            Show(path, false);
        }
        if (orbit != null)
        {
            orbit.barOrbit = false;
            orbit.wheelOrbit = false;
        }
        DestroyDots();
        innerItemSelection = false;
        _renderer = null;
    }

    /// <summary>The clickable dots of the part slots, made under the vehicle and moved to world z <paramref name="z"/>.</summary>
    protected void MakeDots(Vector3 root, IEnumerable<WheelItems> slots, float z)
    {
        DestroyDots();
        if (Vehicle is not { } vehicle)
        {
            return;
        }
        wheelDots = new GameObject(DotsName, vehicle.transform);
        wheelDots.transform.localPosition = root;
        wheelDots.transform.localRotation = Quaternion.Identity;
        foreach (var slot in slots)
        {
            var at = slot.Position ?? new WheelPosition();
            var dot = Shapes.Cylinder(wheelDots.transform, slot.Name ?? "", new Vector3(at.x, at.y, at.z), 0.11f, 0.05f, 'x', Configure.MarkerRed);
            var world = dot.position;
            dot.position = new Vector3(world.X, world.Y, z);
            // The collider is made once the dot stands where it is clicked: a collider takes its place when it is made.
            dot.gameObject.AddComponent<SphereCollider>().radius = 0.16f;
        }
    }

    /// <summary>The wheel record as one line of text in the persistent data folder, for whoever tunes the catalogue.</summary>
    protected static void Export(object record, string name)
    {
        var text = System.Text.Json.JsonSerializer.Serialize(record, CatalogReader.Options).ReplaceLineEndings("");
        File.WriteAllText(Path.Combine(Application.persistentDataPath, "wheels" + name + ".txt"), text);
    }

    protected void SetSlider(float value)
    {
        DealerFind(MetallicPath)?.gameObject.GetComponent<Slider>()?.value = value;
    }

    protected void Show(string path, bool show) => DealerFind(path)?.gameObject.SetActive(show);

    protected Transform? ClearContent()
    {
        var content = DealerFind(ContentPath);
        foreach (var child in content?.Children.ToList() ?? [])
        {
            DestroyImmediate(child.gameObject);
        }
        return content;
    }

    protected void DestroyDots()
    {
        if (wheelDots != null)
        {
            DestroyImmediate(wheelDots);
            wheelDots = null;
        }
    }

    /// <summary>The first set-up: the dealer's catalogues, the showroom camera and a hidden copy of the wheel model library.</summary>
    protected void Initialise(WheelTypesList? types, WheelItemsList? items, string library)
    {
        ci = CultureInfo.GetCultureInfo("en");
        wheelTypes = types ?? new WheelTypesList();
        wheelItems = items ?? new WheelItemsList();
        orbit = FindObjectOfType<ConfigureOrbit>();
        LoadLibrary(library);
        initialized = true;
    }

    /// <summary>A copy of the wheel model library, hidden, that the shop copies rims and tyres from.</summary>
    private void LoadLibrary(string path)
    {
        if (Resources.Load(path) is { } library)
        {
            wheelModels = Instantiate(library, null);
            wheelModels.SetActive(false);
            wheelModels.name = "Wheels";
        }
    }

    protected static string Label(string? term)
    {
        var text = Localisation.Get(term ?? "");
        return string.IsNullOrWhiteSpace(text) ? term ?? "" : text;
    }

    protected static void Clear(Transform? wheel)
    {
        foreach (var child in wheel?.Children.ToList() ?? [])
        {
            DestroyImmediate(child.gameObject);
        }
    }

    protected static void DestroyChild(Transform? parent, string name)
    {
        if (parent?.Find(name) is { } child)
        {
            DestroyImmediate(child.gameObject);
        }
    }

    /// <summary>A shown copy of a library model under a wheel, at the wheel's centre.</summary>
    internal static Transform? Copy(Transform? original, Transform parent, string name)
    {
        if (original == null)
        {
            return null;
        }
        var copy = Instantiate(original.gameObject, parent).transform;
        copy.gameObject.name = name;
        copy.localPosition = Vector3.Zero;
        copy.gameObject.SetActive(true);
        return copy;
    }

    /// <summary>A colour text as the record keeps it: "," read as ".", English number rules; empty or unreadable is none.</summary>
    public static Color? ReadColour(string? text) =>
        !string.IsNullOrEmpty(text) && StoredText.TryReadColor(text.Replace(',', '.'), out var r, out var g, out var b) ? new Color(r, g, b, 1f) : null;

    /// <summary>A metallic value and, when one is stored, a colour for one renderer, without touching the shared material.</summary>
    internal static void Finish(Transform? part, float metallic, string? colour)
    {
        if (part?.gameObject.GetComponent<MeshRenderer>() is not { } renderer)
        {
            return;
        }
        Apply(renderer, b =>
        {
            b.SetFloat("_Metallic", metallic);
            if (ReadColour(colour) is { } c)
            {
                b.SetColor("_BaseColor", c);
            }
        });
    }

    protected static void Apply(MeshRenderer renderer, Action<MaterialPropertyBlock> change)
    {
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        change(block);
        renderer.SetPropertyBlock(block);
    }
}

/*
 * Runs the accessory bar level of the truck shop: a kind's dot opens a row of items, an item is
 * fitted or taken off, and the picker and slider change its paint. SetBarButtons builds the row,
 * whose buttons call SelectBar; that switches models under BarsRoot and updates the kind's record
 * in innerItems, and BackToBars steps out again. The colour handlers paint whatever _renderer
 * holds, so a selection has to come before a colour. While code sets the controls,
 * triggerColorChange is off and the handlers ignore the change.
 */
using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

public sealed partial class BarsSelection
{
    /// <summary>A bar dot was clicked: the kind's items as buttons, the camera on the kind, the fitted item marked.</summary>
    public void SetBarButtons(string nm)
    {
        innerItems.Items ??= [];
        Show(BackToBarsName, true);
        var content = ClearContent();
        DestroyChild(Truck, ItemsContainerName);
        foreach (var dot in Truck?.Find(DotsName)?.Children ?? [])
        {
            var chosen = dot.name == nm;
            dot.gameObject.GetComponent<MeshRenderer>()?.sharedMaterial = chosen ? Configure.MarkerGreen : Configure.MarkerRed;
            if (chosen && orbit != null)
            {
                var focus = dot.position;
                // The camera aims below the dot for kinds on the cabin, and lower again for
                // Truck_Signs; if both apply, the aim is 0.7 + 1 = 1.7 units down.
                if ((barsList?.AccessoryBars ?? []).Any(k => k.Name == nm && k.OnCabin))
                {
                    focus -= 0.7f * Vector3.UnitY;
                }
                if (nm == "Truck_Signs")
                {
                    focus -= Vector3.UnitY;
                }
                orbit.barPosition = focus;
                orbit.barOrbit = true;
                orbit.distance = 4f;
                orbit.m_orbitX = 170f;
            }
        }
        // Each dot is hidden by itself, because SelectBar switches their container on again while
        // the kind is still open. BackToBars brings them back one by one.
        foreach (var dot in Truck?.Find(DotsName)?.Children ?? [])
        {
            dot.gameObject.SetActive(false);
        }
        Show(ColorPaletteName, false);
        Show(BarMetallicName, false);
        var kind = Kind(nm);
        if (content == null || conf?.templateChassis == null)
        {
            return;
        }
        Configure.AddOption(content, conf.templateChassis, 0, "None", Localisation.Get("None"), "-", GameTools.MoneyStr(0f), () => SelectBar("None", nm, true, true, null, -1f));
        // Place 0 belongs to None. A skipped item does not advance k, so the row has no gap and k
        // ends as the button count: None and two items give 3.
        var k = 1;
        var matched = false;
        foreach (var item in kind?.AccessoryBarItems ?? [])
        {
            var name = item.Name ?? "";
            // For this model, a true SecondSideBar drops item 1 from these kinds and a false one
            // drops item 2, so the two are not offered together.
            if (conf is { selectedBrand: "Nordvik", selectedModel: "RT-Classic" } && nm is "SideBar4x2" or "SideBar6x2" or "SideBar6x4"
                && name == (SecondSideBar(selectedSkirt) ? "1" : "2"))
            {
                continue;
            }
            Configure.AddOption(content, conf.templateChassis, k, name, Label(item.DisplayName), Label(kind!.DisplayName), GameTools.MoneyStr(item.Price),
                () => SelectBar(name, nm, true, true, null, -1f));
            if (!matched && innerItems.Items.FirstOrDefault(b => b.Selected == name && b.Bar == nm) is { } fitted)
            {
                matched = true;
                Mark(name);
                triggerColorChange = false;
                if (nm != LoadTruck.LicensePlate)
                {
                    Show(ColorPaletteName, true);
                    Show(BarMetallicName, true);
                    SetSlider(fitted.Metallic);
                }
                triggerColorChange = true;
                var model = BarsRoot?.Find(kind!.Name + "/" + name);
                _renderer = Painted(model);
                if (_renderer != null)
                {
                    _propBlock = new MaterialPropertyBlock();
                    _renderer.GetPropertyBlock(_propBlock);
                    triggerColorChange = false;
                    // The picker starts from the colour on the mesh, not from the record; an empty
                    // property block gives mid grey.
                    conf.colorPicker?.SetColorWithoutNotify(_propBlock.isEmpty ? new Color(0.5f, 0.5f, 0.5f, 1f) : _propBlock.GetColor("_BaseColor"));
                    triggerColorChange = true;
                }
                selectedBar = fitted.Bar ?? "";
                selectedBarItem = fitted.Selected ?? "";
                if (model?.Find(LoadTruck.ItemsName) != null)
                {
                    SetInnerItemDots(kind!, item);
                }
            }
            k++;
        }
        Configure.SizeRow(content, k);
        if (!matched)
        {
            Mark("None");
        }
    }

    /// <summary>Fits item <paramref name="name"/> of kind <paramref name="type"/>, or takes the kind off with "None".</summary>
    public void SelectBar(string name, string type, bool triggerEnableDisable, bool setSelecteds, string? color, float metallic)
    {
        // triggerEnableDisable covers the screen side (dots, palette, slider) and the kinds this
        // one switches off; setSelecteds covers selectedBar, selectedBarItem and the records. With
        // both false the model, its paint, the marked button and the summary still change. A null
        // or empty colour, or a metallic of -1, means none was given.
        var kind = barsList?.AccessoryBars?.LastOrDefault(k => k.Name == type);
        var item = kind?.AccessoryBarItems?.FirstOrDefault(i => i.Name == name);
        var kindNode = BarsRoot?.Find(type);
        // A missing model changes nothing: checked before anything of the kind is hidden.
        if (name != "None" && kindNode?.Find(name) == null)
        {
            return;
        }
        // Every model of the kind goes off first, so at most one is on afterwards. For None this
        // is what takes the model off the truck.
        foreach (var child in kindNode?.Children ?? [])
        {
            child.gameObject.SetActive(false);
        }
        if (triggerEnableDisable)
        {
            DestroyChild(Truck, ItemsContainerName);
            Truck?.Find(DotsName)?.gameObject.SetActive(true);
        }
        innerItems.Items ??= [];
        if (name != "None" && kindNode?.Find(name) is { } model)
        {
            model.gameObject.SetActive(true);
            // The Find check keeps a plate model from getting a second lettering canvas when it is
            // chosen again. Stored texts go on at once, so a changed plate model keeps its number.
            if (type == LoadTruck.LicensePlate && model.Find(LoadTruck.PlateCanvasName) == null && Resources.Load(BarLibrary.PlateCanvas) is { } canvasTemplate)
            {
                var canvas = Instantiate(canvasTemplate, model);
                canvas.name = LoadTruck.PlateCanvasName;
                licensePlate = canvas.transform.Find(LoadTruck.PlateTextName);
                countryCode = canvas.transform.Find(LoadTruck.CountryCodeName);
                Letter(licensePlate, innerItems.Plate);
                Letter(countryCode, innerItems.CountryCode);
            }
            if (item?.Position is { Count: > 0 })
            {
                model.localPosition = PositionFor(item, conf?.selectedCabin?.Name);
            }
            _renderer = Painted(model);
            _propBlock = new MaterialPropertyBlock();
            // An item chosen again for a kind that has its record is painted as the record says, so the
            // truck shown is the truck stored.
            if (string.IsNullOrEmpty(color) && innerItems.Items.FirstOrDefault(b => b.Bar == type) is { Color.Length: > 0 } kept)
            {
                color = kept.Color;
                // A given metallic wins over the stored one: -1 with 0.4 stored becomes 0.4, while
                // a given 0.8 stays 0.8.
                metallic = metallic == -1f ? kept.Metallic : metallic;
            }
            var text = "";
            if (string.IsNullOrEmpty(color))
            {
                if (_renderer != null)
                {
                    // With no colour given or stored, the item takes the last colour picked for a
                    // bar, and text carries it into a new record. Without a painted mesh text
                    // stays empty and the new record's colour is null.
                    var c = lastSelectedColor;
                    Apply(_renderer, b => b.SetColor("_BaseColor", c));
                    text = StoredText.Color(c.r, c.g, c.b);
                }
            }
            else
            {
                text = color;
                if (_renderer != null && WheelShop.ReadColour(color) is { } c)
                {
                    Apply(_renderer, b =>
                    {
                        b.SetColor("_BaseColor", c);
                        b.SetFloat("_Smoothness", metallic);
                    });
                }
            }
            if (triggerEnableDisable)
            {
                triggerColorChange = false;
                conf?.colorPicker?.SetColorWithoutNotify(Color.white);
                if (type != LoadTruck.LicensePlate)
                {
                    Show(ColorPaletteName, true);
                    Show(BarMetallicName, true);
                    SetSlider(metallic == -1f ? 1f : metallic);
                }
                triggerColorChange = true;
            }
            if (setSelecteds)
            {
                selectedBar = type;
                selectedBarItem = name;
                if (model.Find(LoadTruck.ItemsName) != null && kind != null && item != null)
                {
                    SetInnerItemDots(kind, item);
                }
                if (innerItems.Items.FirstOrDefault(b => b.Bar == type) is { } record)
                {
                    /// <summary>
                    /// Slot parts belong to one item, so going from item 1 to item 2 empties the
                    /// list, while choosing item 1 again keeps it. The record's colour and metallic
                    /// carry over either way.
                    /// </summary>
                    if (record.Selected != name)
                    {
                        record.Items = [];
                    }
                    record.Selected = name;
                }
                else
                {
                    innerItems.Items.Add(new BarItems { Bar = type, Selected = name, Metallic = 1f, Color = text.Length > 0 ? text : null, Items = [] });
                }
            }
        }
        if (name == "None")
        {
            if (triggerEnableDisable)
            {
                if (type == LoadTruck.LicensePlate)
                {
                    Letter(licensePlate, "");
                    Letter(countryCode, "");
                    Input()?.SetTextWithoutNotify("");
                }
                Show(ColorPaletteName, false);
                Show(BarMetallicName, false);
            }
            if (setSelecteds && innerItems.Items.FirstOrDefault(b => b.Bar == type) is { } gone)
            {
                innerItems.Items.Remove(gone);
                // The removed record still gives the path to its fitted slot parts. They are
                // destroyed too, so they do not reappear when the item's model is shown again.
                DestroyChild(BarsRoot, gone.Bar + "/" + gone.Selected + "/" + SelectedItemsName);
                if (type == LoadTruck.LicensePlate)
                {
                    // No plate, no plate texts: a plate fitted later starts blank.
                    innerItems.Plate = "";
                    innerItems.CountryCode = "";
                }
            }
        }
        if (triggerEnableDisable && name != "None" && kind?.Disable is { Count: > 0 } disable)
        {
            foreach (var d in disable)
            {
                // Passing false for triggerEnableDisable keeps the nested call out of this block,
                // so two kinds that disable each other cannot recurse without end. It also leaves
                // the new item's palette showing.
                SelectBar("None", d, false, setSelecteds, null, -1f);
            }
        }
        // This has to come after the nested calls, since each of them marks None.
        Mark(name);
        conf?.UpdateSummary();
    }

    /// <summary>One level up: from a slot's parts to the bar, from the bar to the dots.</summary>
    public void BackToBars()
    {
        Show(BarMetallicName, true);
        Show(EnterTextName, false);
        // Leaving either level refreshes the rear plate, so it takes over changes made to the
        // front one since the last copy.
        if (selectedBar == LoadTruck.LicensePlate)
        {
            CopyPlate();
        }
        ClearContent();
        if (isInInnerSelection)
        {
            // From a slot this climbs one level only. When the fitted item is found, SetBarButtons
            // also points _renderer back at the bar's mesh, so later colours no longer land on the
            // slot's part.
            SetBarButtons(selectedBar);
            isInInnerSelection = false;
            return;
        }
        orbit?.barOrbit = false;
        Show(BackToBarsName, false);
        Show(BarMetallicName, false);
        Show(ColorPaletteName, false);
        // Both the container and its dots are switched on, because SetInnerItemDots hides the
        // former and SetBarButtons the latter.
        if (Truck?.Find(DotsName) is { } dots)
        {
            dots.gameObject.SetActive(true);
            foreach (var dot in dots.Children)
            {
                dot.gameObject.SetActive(true);
            }
        }
        DestroyChild(Truck, ItemsContainerName);
    }

    /// <summary>A colour from the picker for the bar, or the slot's part, being edited.</summary>
    public void SetBarColor(Color c)
    {
        if (!triggerColorChange)
        {
            return;
        }
        var text = StoredText.Color(c.r, c.g, c.b);
        // One picker serves both levels: this flag decides which record takes the colour and which
        // remembered colour later choices start from. The record changes even when there is no
        // mesh to paint.
        if (isInInnerSelection)
        {
            foreach (var bar in (innerItems.Items ?? []).Where(b => b.Bar == selectedBar))
            {
                bar.Items?.FirstOrDefault(s => s.Slot == selectedSlot)?.Color = text;
            }
            lastSelectedInnerColor = c;
        }
        else
        {
            innerItems.Items?.FirstOrDefault(b => b.Bar == selectedBar)?.Color = text;
            lastSelectedColor = c;
        }
        if (_renderer != null)
        {
            Apply(_renderer, b => b.SetColor("_BaseColor", c));
        }
    }

    /// <summary>
    /// Shows the slider's value on the mesh but stores nothing; BarMetallicSetUp does the storing.
    /// </summary>
    public void BarMetallicSet(float value)
    {
        if (triggerColorChange && _renderer != null)
        {
            Apply(_renderer, b => b.SetFloat("_Smoothness", value));
        }
    }

    /// <summary>
    /// Reads the slider itself, taking 1 if there is none. Without a record for selectedBar nothing
    /// is stored.
    /// </summary>
    public void BarMetallicSetUp()
    {
        var value = conf?.Find(BarMetallicName)?.gameObject.GetComponent<Slider>()?.value ?? 1f;
        innerItems.Items?.FirstOrDefault(b => b.Bar == selectedBar)?.Metallic = value;
    }

    /// <summary>
    /// Callers switch triggerColorChange off around this, so BarMetallicSet ignores a change event
    /// it may raise.
    /// </summary>
    private void SetSlider(float value)
    {
        conf?.Find(BarMetallicName)?.gameObject.GetComponent<Slider>()?.value = value;
    }

    private void Mark(string name) => conf?.SetSelectedButton(TabName, name, "");

    /// <summary>The paintable mesh of a bar or part: its last child marked as painted.</summary>
    private static MeshRenderer? Painted(Transform? model) =>
        model?.Children.LastOrDefault(c => c.name.Contains(LoadTruck.PaintedMark, StringComparison.Ordinal))?.gameObject.GetComponent<MeshRenderer>();

    /// <summary>Plate lettering on a label node; an empty text shows nothing.</summary>
    private static void Letter(Transform? node, string? text)
    {
        if (node == null)
        {
            return;
        }
        // An empty text only switches the mesh off. A new text is lettered before the mesh is
        // switched on, so the old one does not flash up.
        if (string.IsNullOrEmpty(text))
        {
            node.gameObject.GetComponent<MeshRenderer>()?.enabled = false;
            return;
        }
        LoadTruck.Letter(node, text);
        node.gameObject.GetComponent<MeshRenderer>()?.enabled = true;
    }
}

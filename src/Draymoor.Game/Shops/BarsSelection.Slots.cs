/*
 * Handles the slots inside a fitted bar, and the lettering of the licence plate. SetInnerItemDots
 * places a dot per slot, SetInnerItemButtons lists the parts for one slot, and SelectInnerItem
 * puts a copy of the chosen part there and records it. These last two find their bar through
 * selectedBar and selectedBarItem, so an item must be selected first. For the plate, EnterText
 * loads the stored text into the input, TextValueChanged writes edits back, and CopyPlate repeats
 * the front plate at the rear.
 */
using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

public sealed partial class BarsSelection
{
    /// <summary>Bar slot dots, blue until one is being worked on.</summary>
    public static readonly Material MarkerBlue = Palette.Finish("DealerMarkerBlue", new Vector3(0.15f, 0.35f, 0.95f), 0f, 0.6f);

    /// <summary>The dots of item <paramref name="c"/>'s slots, just in front of and below each slot.</summary>
    public void SetInnerItemDots(AccessoryBars a, AccessoryBarItems c)
    {
        if (Truck == null || BarsRoot?.Find(a.Name + "/" + c.Name + "/" + LoadTruck.ItemsName) is not { } slots)
        {
            return;
        }
        DestroyChild(Truck, ItemsContainerName);
        var container = new GameObject(ItemsContainerName, Truck).transform;
        var name = a.Name ?? "";
        var up = Vector3.UnitY;
        var forward = Vector3.Transform(Vector3.UnitZ, Truck.rotation);
        foreach (var slot in slots.Children)
        {
            var led = slot.Find("Led1") != null;
            var r = slot.rotation;
            // Some offsets turn with the slot and others follow world up. For an unrotated slot
            // the height starts at -0.1; on the cabin it becomes -0.1 + 0.2 - 0.1 = 0, and with a
            // Led1 child 0 - 0.1 - 0.1 = -0.2. Off the cabin a led slot also ends at -0.2, except
            // for the kinds named below, which stay at -0.1.
            var at = slot.position + Vector3.Transform(new Vector3(0f, 0f, -0.1f), r) + Vector3.Transform(new Vector3(0f, -0.1f, 0f), r);
            if (a.OnCabin)
            {
                at += up * 0.2f + Vector3.Transform(new Vector3(0f, -0.1f, 0f), r);
                if (led)
                {
                    at += Vector3.Transform(new Vector3(0f, -0.1f, 0f), r) - up * 0.1f;
                }
            }
            else if (!(name == "LoBar" || name.StartsWith("SideBar", StringComparison.Ordinal) || name.StartsWith("ChassisLeds", StringComparison.Ordinal)) && led)
            {
                at -= up * 0.1f;
            }
            if (name is "Truck_Signs" or LoadTruck.LicensePlate)
            {
                at += forward * 0.3f;
            }
            // The dot carries the slot's name, which SetInnerItemButtons compares with the clicked
            // slot to colour it.
            Dot(container, slot.name, Vector3.Zero, led ? 0.1f : 0.15f, MarkerBlue, (at, r));
        }
        Truck.Find(DotsName)?.gameObject.SetActive(false);
    }

    /// <summary>A slot dot was clicked: "None" and the parts that fit the slot, the fitted one marked.</summary>
    public void SetInnerItemButtons(string slot)
    {
        selectedSlot = slot;
        Show(BarMetallicName, false);
        // From here SetBarColor writes to the slot's record instead of the bar's, and BackToBars
        // returns to the item row.
        isInInnerSelection = true;
        foreach (var dot in Truck?.Find(ItemsContainerName)?.Children ?? [])
        {
            dot.gameObject.GetComponent<MeshRenderer>()?.sharedMaterial = dot.name == slot ? Configure.MarkerGreen : MarkerBlue;
        }
        var content = ClearContent();
        if (content != null && conf?.templateChassis != null)
        {
            Configure.AddOption(content, conf.templateChassis, 0, "None", Localisation.Get("None"), "-", GameTools.MoneyStr(0f), () => SelectInnerItem("None", slot, true, null));
            var k = 1;
            foreach (var part in BarsRoot?.Find(selectedBar + "/" + selectedBarItem + "/" + LoadTruck.ItemsName + "/" + slot)?.Children ?? [])
            {
                var partName = part.name;
                // A part missing from the parts list can still be chosen; it shows its node name
                // and a dash for the price.
                var known = barsInnerPartList.BarInnerItems?.FirstOrDefault(p => p.Name == partName);
                Configure.AddOption(content, conf.templateChassis, k++, partName, known?.DisplayName is { Length: > 0 } shown ? Label(shown) : partName, "",
                    known == null ? "-" : GameTools.MoneyStr(known.Price), () => SelectInnerItem(partName, slot, true, null));
            }
            Configure.SizeRow(content, k);
        }
        var found = false;
        foreach (var bar in (innerItems.Items ?? []).Where(b => b.Bar == selectedBar).ToList())
        {
            bar.Items ??= [];
            if (found || bar.Items.FirstOrDefault(s => s.Slot == slot) is not { } record)
            {
                continue;
            }
            found = true;
            // Passing false for setList rebuilds the stored part and its mark without adding or
            // removing records. Only the first matching record is used.
            SelectInnerItem(record.Item ?? "None", slot, false, record.Color);
            if (selectedBar == LoadTruck.LicensePlate)
            {
                // Slot 2 of the plate holds the number; any other slot makes the input edit the
                // country code.
                setPlateText = slot == "2";
            }
        }
        if (!found)
        {
            SelectInnerItem("None", slot, false, null);
        }
    }

    /// <summary>Fits part <paramref name="item"/> (or "None") into <paramref name="slot"/> of the bar being edited; recorded when <paramref name="setList"/>.</summary>
    public void SelectInnerItem(string item, string slot, bool setList, string? color)
    {
        Show(ColorPaletteName, false);
        selectedSlot = slot;
        // A missing or unreadable colour falls back to the last one picked for a slot part.
        var col = WheelShop.ReadColour(color) ?? lastSelectedInnerColor;
        Mark(item);
        var bar = innerItems.Items?.FirstOrDefault(b => b.Bar == selectedBar);
        // The choice is stored only if the bar has a record, which SelectBar creates when it fits
        // an item.
        if (setList && bar != null)
        {
            bar.Items ??= [];
            var record = bar.Items.FirstOrDefault(s => s.Slot == slot);
            if (item != "None")
            {
                if (record != null)
                {
                    record.Item = item;
                }
                else
                {
                    bar.Items.Add(new BarItemSlots { Slot = slot, Item = item });
                }
            }
            else
            {
                if (record != null)
                {
                    bar.Items.Remove(record);
                }
                if (selectedBar == LoadTruck.LicensePlate)
                {
                    Input()?.SetTextWithoutNotify("");
                }
            }
            conf?.UpdateSummary();
        }
        var baseNode = BarsRoot?.Find(selectedBar + "/" + selectedBarItem);
        if (baseNode == null)
        {
            return;
        }
        // Fitted copies live under their own node, one child name per slot. Destroying the child
        // with this slot's name first means a new part replaces the old one instead of standing
        // inside it.
        var selected = baseNode.Find(SelectedItemsName) ?? new GameObject(SelectedItemsName, baseNode).transform;
        DestroyChild(selected, slot);
        if (setList && selectedBar == LoadTruck.LicensePlate)
        {
            setPlateText = slot == "2";
            Show(EnterTextName, item != "None");
        }
        if (item == "None" || baseNode.Find(LoadTruck.ItemsName + "/" + slot) is not { } place)
        {
            return;
        }
        foreach (var model in innerItemObjects.Where(o => o.name == item))
        {
            var copy = Instantiate(model, selected);
            copy.name = slot;
            copy.SetActive(true);
            // The copy's parent is not the slot node, so it takes the slot's world position and
            // rotation.
            copy.transform.SetPositionAndRotation(place.position, place.rotation);
            // Cleared so that a part without a painted mesh does not leave the picker painting the
            // mesh selected before. With several painted children, the last one stays in
            // _renderer.
            _renderer = null;
            _propBlock = new MaterialPropertyBlock();
            foreach (var child in copy.transform.Children.Where(c => c.name.Contains(LoadTruck.PaintedMark, StringComparison.Ordinal)))
            {
                _renderer = child.gameObject.GetComponent<MeshRenderer>();
                if (_renderer != null)
                {
                    Apply(_renderer, b => b.SetColor("_BaseColor", col));
                }
                foreach (var chosen in (innerItems.Items ?? []).Where(b => b.Bar == selectedBar))
                {
                    // Stores the colour really shown, so a part that fell back to the last picked
                    // colour looks the same when it is rebuilt from its record.
                    chosen.Items?.FirstOrDefault(s => s.Slot == selectedSlot)?.Color = StoredText.Color(col.r, col.g, col.b);
                }
                if (conf?.selectedMenu == TabName)
                {
                    Show(ColorPaletteName, true);
                }
            }
        }
    }

    /// <summary>The rear plate: a copy of the front plate where the chassis carries it. A plate that cannot be copied stays as it was.</summary>
    public void CopyPlate()
    {
        var bars = BarsRoot;
        var back = bars?.Find(LoadTruck.LicensePlateBack);
        var front = bars?.Find(LoadTruck.LicensePlate + "/1");
        // Both nodes are checked before the old rear copy is destroyed, so a failed copy does not
        // leave the rear empty.
        if (back == null || front == null)
        {
            return;
        }
        DestroyChild(back, "1");
        var copy = Instantiate(front.gameObject, back);
        copy.name = "1";
        var kind = barsList?.AccessoryBars?.FirstOrDefault(k => k.Name == LoadTruck.LicensePlateBack && k.ChassisPosition is { Count: > 0 });
        foreach (var at in kind?.ChassisPosition ?? [])
        {
            if (at.Chassis?.Contains(conf?.selectedChassis?.Name ?? "") == true)
            {
                // The copy keeps the front plate's local position unless an entry lists the
                // selected chassis; if several do, the last one wins.
                copy.transform.localPosition = new Vector3(at.x, at.y, at.z);
            }
        }
    }

    /// <summary>The "EnterText" key: the text input takes the number or the country, whichever slot is open.</summary>
    public void EnterText()
    {
        if (Input() is not { } input)
        {
            return;
        }
        input.characterLimit = setPlateText ? PlateLength : CountryLength;
        // The text is set without notifying, so loading the stored value does not run
        // TextValueChanged as if the user had typed it.
        input.SetTextWithoutNotify(setPlateText ? innerItems.Plate ?? "" : innerItems.CountryCode ?? "");
        input.ActivateInputField();
    }

    /// <summary>The text input changed: the plate shows and records it, in the characters a plate can carry.</summary>
    public void TextValueChanged()
    {
        if (licensePlate == null || Input() is not { } input)
        {
            return;
        }
        var text = CleanPlate(input.text, setPlateText ? PlateLength : CountryLength);
        // The input is rewritten only when cleaning changed something, and without notifying, so
        // this handler does not set itself off again. What is recorded and lettered is the cleaned
        // text.
        if (text != input.text)
        {
            input.SetTextWithoutNotify(text);
        }
        if (setPlateText)
        {
            innerItems.Plate = text;
            Letter(licensePlate, text);
        }
        else
        {
            innerItems.CountryCode = text;
            Letter(countryCode, text);
        }
    }
}

using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

/// <summary>
/// The truck dealer's "Wheels" tab: the front set (steered axles) and the rear set (the others) each get a
/// rim and tyre, a painted middle and frame and parts in the wheel's slots. The look is edited live on one
/// dummy wheel per set and copied to every other wheel when the player leaves the set or the tab. The wheel
/// record is the dealer's own, edited in place, so what is shown, priced and stored is one thing.
/// </summary>
public sealed class WheelsSelection : WheelShop
{
    public Configure? conf;
    public Transform? frontDummy;
    public Transform? rearDummy;

    /// <summary>The truck's wheel sets: the dealer's record, which the shop edits in place.</summary>
    public WheelsList? wheels
    {
        get => conf?.wheels;
        set
        {
            if (conf != null)
            {
                conf.wheels = value;
            }
        }
    }

    /// <summary>
    /// When there is no record this is a fresh empty list, so anything added to it is lost; new
    /// sets go in through wheels.WheelData. Lookups by Type take the first match in some places and
    /// the last in others, so the record must hold one entry per type.
    /// </summary>
    private List<WheelData> Sets => wheels?.WheelData ?? [];

    /// <summary>
    /// Read anew on each use, so it follows a change of truck. Without a truck or its controller it
    /// is empty and the axle loops do nothing.
    /// </summary>
    private VehicleAxle[] Axles => conf?.truck?.GetComponent<VehicleController>()?.axles.ToArray() ?? [];

    /// <summary>Sets the tab up for the truck on the turntable; when a chassis is chosen and whenever the tab opens.</summary>
    public void SetWheels()
    {
        if (!initialized)
        {
            conf ??= GetComponent<Configure>();
            Initialise(conf?.wheelTypes, conf?.wheelItems, WheelLibrary.TruckLibrary);
        }
        var axles = Axles;
        frontDummy = null;
        rearDummy = null;
        foreach (var axle in axles)
        {
            if (frontDummy == null && axle.steeringMode == AxleSteering.Steered)
            {
                frontDummy = axle.leftVisual;
            }
            Clear(axle.leftVisual);
            Clear(axle.rightVisual);
        }
        for (var i = axles.Length - 1; i >= 0 && rearDummy == null; i--)
        {
            if (axles[i].steeringMode == AxleSteering.NotSteered)
            {
                rearDummy = axles[i].leftVisual;
            }
        }
        // A truck whose axles lack a steered or an unsteered one still gets a wheel to edit per set.
        frontDummy ??= axles.FirstOrDefault(a => a.leftVisual != null)?.leftVisual;
        rearDummy ??= axles.LastOrDefault(a => a.leftVisual != null)?.leftVisual;
        LoadWheels();
        Show(TextPath, false);
        SetFrontRearButtons();
        foreach (var path in (string[])[MetallicPath, ColorPaletteName, BackPath, PaintMiddlePath, PaintFramePath])
        {
            Show(path, false);
        }
        DestroyDots();
        CopyChanges();
    }

    /// <summary>Replays the stored sets on the dummy wheels, without taking the replay for the player's edits.</summary>
    public void LoadWheels()
    {
        triggerColorChange = false;
        // Replaying may drop parts whose option is "None", so it walks copies of the lists it replays.
        foreach (var set in Sets.ToList())
        {
            // The wheel type goes first, because SelectInnerItem hangs parts on the rim and tyre
            // just made and finds its set through selectedType.
            SelectWheelType(set.Type ?? "", set.Name ?? "", set.Tyre ?? "", true, false);
            selectedType = set.Type ?? "";
            selectedWheel = set.Name ?? "";
            foreach (var part in (set.Details ?? []).ToList())
            {
                SelectInnerItem(part.Name ?? "", part.Selected ?? "", true, false);
            }
        }
        triggerColorChange = true;
    }

    /// <summary>Copies the dummy wheels' look onto every other wheel: steered axles take the front set, the others the rear.</summary>
    public void CopyChanges()
    {
        // SelectWheelType and SelectInnerItem are about to serve as builders for wheels the player
        // is not editing, and they write to these fields. The saved values bring the selection and
        // the paint target back after the loop.
        var (keptFront, keptRear) = (frontDummy, rearDummy);
        var (keptWheel, keptType, keptItem, keptItemName, keptInner, keptRenderer) =
            (selectedWheel, selectedType, selectedInnerItem, selectedInnerItemName, innerItemSelection, _renderer);
        var front = Sets.LastOrDefault(s => s.Type == "Front");
        var rear = Sets.LastOrDefault(s => s.Type == "Rear");
        var trigger = triggerColorChange;
        triggerColorChange = false;
        foreach (var axle in Axles)
        {
            // An axle steered by ratio counts as steered here: with Steered, SteeredByRatio and
            // NotSteered axles, the first two wear the front set and the third the rear.
            var steered = axle.steeringMode is AxleSteering.Steered or AxleSteering.SteeredByRatio;
            var set = steered ? front : rear;
            // The dummies already carry the look and are skipped; rebuilding them would destroy
            // the mesh that the saved _renderer points at. Dummies are left-hand wheels, so the
            // right-hand branch needs no such test.
            if (axle.leftVisual != null && axle.leftVisual != keptFront && axle.leftVisual != keptRear)
            {
                Rebuild(axle.leftVisual, steered, set);
            }
            if (axle.rightVisual != null)
            {
                Rebuild(axle.rightVisual, steered, set);
            }
        }
        triggerColorChange = trigger;
        (frontDummy, rearDummy) = (keptFront, keptRear);
        (selectedWheel, selectedType, selectedInnerItem, selectedInnerItemName, innerItemSelection, _renderer) =
            (keptWheel, keptType, keptItem, keptItemName, keptInner, keptRenderer);
        // After the loop rim and tyre may belong to the wheel rebuilt last, so they are looked up
        // again on the dummy of the selected set. Any selectedType other than "Front", the empty
        // one included, takes the rear dummy.
        if (frontDummy != null && rearDummy != null)
        {
            var dummy = selectedType == "Front" ? frontDummy : rearDummy;
            rim = dummy.Find(RimName);
            tyre = dummy.Find(TyreName);
        }
    }

    /// <summary>
    /// Builds one wheel from its set by making it the set's dummy, since SelectWheelType chooses
    /// its target by type. The caller must save and restore the dummies around it. The wheel is
    /// cleared first, so a null set leaves it bare.
    /// </summary>
    private void Rebuild(Transform wheel, bool steered, WheelData? set)
    {
        Clear(wheel);
        if (set == null)
        {
            return;
        }
        if (steered)
        {
            frontDummy = wheel;
        }
        else
        {
            rearDummy = wheel;
        }
        // With setSelected false, here and in the loop below, no record entry is added and no dots
        // or colour controls are brought up.
        SelectWheelType(set.Type ?? "", set.Name ?? "", set.Tyre ?? "", true, false);
        foreach (var part in (set.Details ?? []).ToList())
        {
            SelectInnerItem(part.Name ?? "", part.Selected ?? "", true, false);
        }
    }

    /// <summary>The first view of the tab: one button per set.</summary>
    public void SetFrontRearButtons()
    {
        var content = ClearContent();
        if (content == null || conf?.templateChassis == null)
        {
            return;
        }
        var k = 0;
        foreach (var set in (string[])["Front", "Rear"])
        {
            Configure.AddOption(content, conf.templateChassis, k++, set, Label(set), "-", GameTools.MoneyStr(0f), () => OpenSet(set));
        }
        // The buttons took indexes 0 and 1, so k is now 2, the number of buttons in the row.
        Configure.SizeRow(content, k);
    }

    /// <summary>A set button: the camera closes in on the set's dummy wheel and the set's wheel types are listed.</summary>
    public void OpenSet(string set)
    {
        var dummy = set == "Front" ? frontDummy : rearDummy;
        if (dummy == null)
        {
            return;
        }
        if (orbit != null)
        {
            orbit.barOrbit = true;
            orbit.wheelOrbit = true;
            orbit.distance = 0f;
            orbit.m_orbitX = 120f;
            // Must be set before SetWheelButtons, whose dots take their world Z from barPosition.
            // Only Y is lowered, so Z stays the wheel's own: a wheel at (1, 0.5, 3) gives (1, 0.2,
            // 3).
            orbit.barPosition = dummy.position - 0.3f * Vector3.UnitY;
        }
        Show(BackPath, true);
        rim = dummy.Find(RimName);
        tyre = dummy.Find(TyreName);
        selectedWheel = Sets.LastOrDefault(s => s.Type == set)?.Name ?? "";
        SetWheelButtons(set);
    }

    /// <summary>The wheel types of one set, its current one marked, its paint loaded onto the controls.</summary>
    public void SetWheelButtons(string type)
    {
        selectedType = type;
        var content = ClearContent();
        var k = 0;
        if (content != null && conf?.templateChassis != null)
        {
            foreach (var w in (wheelTypes.Types ?? []).Where(w => w.Type == type))
            {
                var (name, tyreType) = (w.Name ?? "", w.Tyre ?? "");
                Configure.AddOption(content, conf.templateChassis, k++, name, Label(w.DisplayName), "-", GameTools.MoneyStr(w.Price),
                    () => SelectWheelType(type, name, tyreType, true, true));
            }
            Configure.SizeRow(content, k);
        }
        if (k > 0)
        {
            SetInnerItemDots(type, "");
        }
        foreach (var set in Sets.Where(s => s.Type == type))
        {
            Mark(set.Name ?? "");
        }
        if (Sets.FirstOrDefault(s => s.Type == type) is { } first)
        {
            LoadPaintModes(first);
        }
        PaintSet("Middle");
        UpdateSummary();
    }

    /// <summary>Fits wheel type <paramref name="name"/> to the set <paramref name="type"/>; the player's choice when <paramref name="setSelected"/>.</summary>
    public void SelectWheelType(string type, string name, string tyreType, bool triggerChange, bool setSelected)
    {
        var dummy = type == "Front" ? frontDummy : rearDummy;
        innerItemSelection = false;
        if (dummy == null)
        {
            return;
        }
        // The library models the right-hand wheel; a wheel on the truck's left is the same wheel turned round.
        var yaw = (LeftOfTruck(dummy) ? 180f : 0f) + (conf?.truck?.transform.eulerAngles.Y ?? 0f);
        FitRimAndTyre(dummy, wheelModels?.transform.Find(type + "/" + name),
            wheelModels?.transform.Find(type + "/" + (type == "Front" ? "Tyre_FrontType1" : "Tyre_RearType1")), tyreType, yaw);
        var found = Sets.FirstOrDefault(s => s.Type == type);
        if (found != null)
        {
            found.Name = name;
            found.Tyre = tyreType;
            found.Details ??= [];
            ShowPaint(found);
        }
        else if (setSelected && wheels != null)
        {
            wheels.WheelData ??= [];
            wheels.WheelData.Add(new WheelData { Name = name, Type = type, Tyre = tyreType, ColorMiddle = "", ColorFrame = "", Details = [] });
        }
        Mark(name);
        selectedType = type;
        selectedWheel = name;
        if (setSelected)
        {
            Show(ColorPaletteName, true);
            Show(MetallicPath, true);
        }
        if (found != null)
        {
            foreach (var set in Sets.Where(s => s.Type == type && s.Name == name).ToList())
            {
                foreach (var part in (set.Details ?? []).ToList())
                {
                    SelectInnerItem(part.Name ?? "", part.Selected ?? "", true, false);
                }
            }
        }
        if (setSelected)
        {
            SetInnerItemDots(type, "");
        }
        UpdateSummary();
        if (setSelected)
        {
            PaintSet(wheelPaintMode);
        }
    }

    /// <summary>The clickable dots of the wheel's part slots, at the focused wheel.</summary>
    public void SetInnerItemDots(string type, string item) => MakeDots(Vector3.Zero, wheelItems.Items ?? [], orbit?.barPosition.Z ?? 0f);

    /// <summary>One level up: from a slot's parts to the wheel types, from the wheel types to the set buttons.</summary>
    public override void Back()
    {
        CopyChanges();
        if (innerItemSelection)
        {
            innerItemSelection = false;
            SetWheelButtons(selectedType);
            PaintSet(wheelPaintMode);
            return;
        }
        Leave();
        SetFrontRearButtons();
    }

    /// <summary>The wheel record as one line of text in the persistent data folder, for whoever tunes the catalogue.</summary>
    public void TextVer()
    {
        Export(wheels ?? new WheelsList(), conf?.selectedBrand + "-" + conf?.selectedModel);
    }

    protected override string? DealerMenu => conf?.selectedMenu;

    protected override ColorPicker? Picker => conf?.colorPicker;

    protected override GameObject? Vehicle => conf?.truck;

    protected override GameObject? OptionTemplate => conf?.templateChassis;

    protected override WheelData? EditedSet => Sets.FirstOrDefault(s => s.Type == selectedType && s.Name == selectedWheel);

    protected override WheelData? PartSet => Sets.FirstOrDefault(s => s.Type == selectedType);

    protected override bool ListsParts(WheelTypes type) => type.Name == selectedWheel && type.Type == selectedType;

    protected override Transform? FitPart(Transform? node, string item, string innerItem) =>
        LoadPart(node, WheelLibrary.TruckParts + innerItem, innerItem, true);

    protected override Transform? FittedPart(Transform? node, string item) => node?.Find(SelectedItemName);

    protected override Transform? DealerFind(string path) => conf?.Find(path);

    protected override void Mark(string name) => conf?.SetSelectedButton(TabName, name, "");

    protected override void UpdateSummary() => conf?.UpdateSummary();

    /// <summary>
    /// Measured in the truck's own space, so turning the truck does not change the answer: a local
    /// X of -1 is left, while 0 and above count as right. Without a truck the wheel's local X is
    /// used.
    /// </summary>
    private bool LeftOfTruck(Transform wheel) =>
        (conf?.truck?.transform.InverseTransformPoint(wheel.position).X ?? wheel.localPosition.X) < 0f;
}

/*
 * Drives the wheel editor of a truck configurator: SetWheels picks one dummy wheel per set,
 * replays the stored record on it and shows the set buttons, from which clicks lead through
 * OpenSet, SetWheelButtons and SetInnerItemButtons. SelectWheelType and SelectInnerItem build the
 * models for player choices and replays alike, and their setSelected flag tells the two apart.
 * They work on shared fields (the dummies, rim, tyre, selectedType, _renderer), so order matters:
 * a wheel type is fitted before its parts. CopyChanges aims the same two methods at the remaining
 * wheels and then restores the player's selection.
 */
using System.Globalization;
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
public sealed class WheelsSelection : Component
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

    public Configure? conf;
    public ConfigureOrbit? orbit;
    public WheelTypesList wheelTypes = new();
    public WheelItemsList wheelItems = new();
    public CultureInfo ci = CultureInfo.InvariantCulture;
    /// <summary>
    /// One left-hand wheel per set serves as the edit model. CopyChanges points these two fields at
    /// other wheels for a while, because SelectWheelType takes its target from them, and puts them
    /// back afterwards.
    /// </summary>
    public Transform? frontDummy;
    public Transform? rearDummy;
    public bool initialized;
    public GameObject? wheelModels;
    /// <summary>
    /// Either "Middle" or "Frame"; decides which rim part SetColor and MetallicSetUp store to while
    /// no slot is open.
    /// </summary>
    public string wheelPaintMode = "Middle";
    /// <summary>
    /// The paint values the controls show for the edited set. SelectWheelType overwrites them on
    /// replays too, so CopyChanges can leave them holding another set's values; SetWheelButtons
    /// loads them again from the record.
    /// </summary>
    public float paintModeMetallicMain;
    public float paintModeMetallicFrame;
    public Color paintModeColorMain = Color.white;
    public Color paintModeColorFrame = Color.white;
    /// <summary>
    /// Rim and tyre of the wheel last built or opened, not of a fixed set. SelectInnerItem and
    /// PaintSet search below them, so they must point at the right wheel before either is called.
    /// </summary>
    public Transform? rim;
    public Transform? tyre;
    public GameObject? wheelDots;
    public string selectedWheel = "";
    public string selectedType = "";
    public bool innerItemSelection;
    public string selectedInnerItem = "";
    public string selectedInnerItemName = "";
    /// <summary>
    /// While false, SetColor and MetallicSet do nothing. Code that moves the slider or replays the
    /// record turns it off first, so that its own changes are not taken for the player's.
    /// </summary>
    public bool triggerColorChange = true;
    /// <summary>
    /// The mesh that the colour picker and the metallic slider act on now; null means there is no
    /// edit target and both are ignored.
    /// </summary>
    public MeshRenderer? _renderer;
    public MaterialPropertyBlock _propBlock = new();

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
        // Done once per component: the catalogue lists come from conf, and the wheel library is
        // instantiated as hidden stock for SelectWheelType to copy from. The rest of the method
        // runs on each call, as the axles may belong to a new truck.
        if (!initialized)
        {
            ci = CultureInfo.GetCultureInfo("en");
            conf ??= GetComponent<Configure>();
            wheelTypes = conf?.wheelTypes ?? new WheelTypesList();
            wheelItems = conf?.wheelItems ?? new WheelItemsList();
            orbit = FindObjectOfType<ConfigureOrbit>();
            if (Resources.Load(WheelLibrary.TruckLibrary) is { } library)
            {
                wheelModels = Instantiate(library, null);
                wheelModels.SetActive(false);
                wheelModels.name = "Wheels";
            }
            initialized = true;
        }
        var axles = Axles;
        frontDummy = null;
        rearDummy = null;
        // The first steered axle with a left wheel supplies the front dummy. The same pass empties
        // the wheels on both sides, so that LoadWheels and CopyChanges build on bare ones.
        foreach (var axle in axles)
        {
            if (frontDummy == null && axle.steeringMode == AxleSteering.Steered)
            {
                frontDummy = axle.leftVisual;
            }
            Clear(axle.leftVisual);
            Clear(axle.rightVisual);
        }
        // Searched from the back: with axles steered, unsteered, unsteered, i starts at 2 and the
        // third axle supplies the rear dummy, not the second.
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
        // Needs the dummies settled above, since SelectWheelType returns early for a set whose
        // dummy is null.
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
            if (ReadColour(first.ColorMiddle) is { } middle)
            {
                paintModeColorMain = middle;
            }
            if (ReadColour(first.ColorFrame) is { } frame)
            {
                paintModeColorFrame = frame;
            }
            paintModeMetallicMain = first.MetallicMiddle;
            paintModeMetallicFrame = first.MetallicFrame;
        }
        // Opening the list starts on the rim's middle. PaintSet shows the values loaded above and
        // takes its mesh from rim, which OpenSet or CopyChanges has already pointed at this set's
        // dummy.
        PaintSet("Middle");
        conf?.UpdateSummary();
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
        // The old rim and tyre go before the copies arrive under the same names; otherwise a later
        // Find by name could return the old one.
        DestroyChild(dummy, RimName);
        DestroyChild(dummy, TyreName);
        rim = Copy(wheelModels?.transform.Find(type + "/" + name), dummy, RimName);
        tyre = Copy(wheelModels?.transform.Find(type + "/" + (type == "Front" ? "Tyre_FrontType1" : "Tyre_RearType1")), dummy, TyreName);
        // The tyre model holds its variants as children, and the one named tyreType is shown. The
        // container of the tyre's slot parts stays active too, since hiding it would hide the
        // parts fitted below it.
        foreach (var child in tyre?.Children ?? [])
        {
            child.gameObject.SetActive(child.name == tyreType || child.name.StartsWith(WheelLibrary.ItemsName, StringComparison.Ordinal));
        }
        // The library models the right-hand wheel; a wheel on the truck's left is the same wheel turned round.
        var yaw = LeftOfTruck(dummy) ? 180f : 0f;
        // The angles are set in world space, so the truck's own turn is added: on a truck turned
        // by 30 degrees a right-hand wheel gets 30 and a left-hand one 210.
        var truckYaw = conf?.truck?.transform.eulerAngles.Y ?? 0f;
        foreach (var part in new[] { rim, tyre })
        {
            part?.eulerAngles = new Vector3(0f, truckYaw + yaw, 0f);
        }
        var found = Sets.FirstOrDefault(s => s.Type == type);
        if (found != null)
        {
            // A recorded set keeps its paint and parts when its wheel type changes. The paint is
            // put on the new rim here, the parts further down.
            found.Name = name;
            found.Tyre = tyreType;
            found.Details ??= [];
            Finish(rim?.Find(WheelLibrary.RimMainName), found.MetallicMiddle, found.ColorMiddle);
            Finish(rim?.Find(WheelLibrary.RimFrameName), found.MetallicFrame, found.ColorFrame);
            paintModeMetallicMain = found.MetallicMiddle;
            paintModeMetallicFrame = found.MetallicFrame;
            paintModeColorMain = ReadColour(found.ColorMiddle) ?? paintModeColorMain;
            paintModeColorFrame = ReadColour(found.ColorFrame) ?? paintModeColorFrame;
        }
        else if (setSelected && wheels != null)
        {
            // Reached only when the set has no entry yet, which keeps one entry per type. The
            // empty colour texts read as no colour, so later replays leave the model's own paint
            // alone.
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
            // The new rim and tyre carry no fitted parts, so the recorded ones are put on again.
            // The name filter matches the found entry because its Name was set above. Details is
            // copied since SelectInnerItem can remove entries from it.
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
        conf?.UpdateSummary();
        if (setSelected)
        {
            // Comes after the parts, because SelectInnerItem moves _renderer and the slider to the
            // part it fitted last; this brings both back to the rim.
            PaintSet(wheelPaintMode);
        }
    }

    /// <summary>The clickable dots of the wheel's part slots, at the focused wheel.</summary>
    public void SetInnerItemDots(string type, string item)
    {
        DestroyDots();
        var truck = conf?.truck;
        if (truck == null)
        {
            return;
        }
        wheelDots = new GameObject(DotsName, truck.transform);
        wheelDots.transform.localPosition = Vector3.Zero;
        wheelDots.transform.localRotation = Quaternion.Identity;
        var z = orbit?.barPosition.Z ?? 0f;
        foreach (var slot in wheelItems.Items ?? [])
        {
            var at = slot.Position ?? new WheelPosition();
            var dot = Shapes.Cylinder(wheelDots.transform, slot.Name ?? "", new Vector3(at.x, at.y, at.z), 0.11f, 0.05f, 'x', Configure.MarkerRed);
            // The slot's position is relative to the truck, but its Z is replaced by the focused
            // wheel's world Z. One list of slot positions thus serves whichever wheel is in
            // close-up.
            var world = dot.position;
            dot.position = new Vector3(world.X, world.Y, z);
            // The collider is made once the dot stands where it is clicked: a collider takes its place when it is made.
            dot.gameObject.AddComponent<SphereCollider>().radius = 0.16f;
        }
    }

    /// <summary>A part dot was clicked: the slot's options, its current part re-targeted for colour and finish.</summary>
    public void SetInnerItemButtons(string nm)
    {
        foreach (var dot in conf?.truck?.transform.Find(DotsName)?.Children ?? [])
        {
            dot.gameObject.GetComponent<MeshRenderer>()?.sharedMaterial = dot.name == nm ? Configure.MarkerGreen : Configure.MarkerRed;
        }
        var content = ClearContent();
        var k = 0;
        if (content != null && conf?.templateChassis != null)
        {
            // The loop variable is unused: the loop is a gate that lets the slot's options through
            // only when the selected wheel is in the catalogue for this set. With no wheel chosen
            // the list stays empty.
            foreach (var _ in (wheelTypes.Types ?? []).Where(w => w.Name == selectedWheel && w.Type == selectedType))
            {
                foreach (var slot in (wheelItems.Items ?? []).Where(s => s.Name == nm && s.Type == selectedType))
                {
                    foreach (var option in slot.Items ?? [])
                    {
                        var name = option.Name ?? "";
                        Configure.AddOption(content, conf.templateChassis, k++, name, Label(option.DisplayName), "-", GameTools.MoneyStr(option.Price),
                            () => SelectInnerItem(nm, name, true, true));
                    }
                }
            }
            Configure.SizeRow(content, k);
        }
        var part = Sets.FirstOrDefault(s => s.Type == selectedType && s.Name == selectedWheel)?.Details?.FirstOrDefault(d => d.Name == nm);
        if (part != null)
        {
            Mark(part.Selected ?? "");
            // With triggerChange false the fitted model stays and only becomes the paint target;
            // true would destroy and rebuild it. As setSelected is false too, SelectInnerItem
            // marks no button, hence the Mark call above.
            SelectInnerItem(nm, part.Selected ?? "", false, false);
            Show(ColorPaletteName, true);
            Show(MetallicPath, nm != TyreItems);
        }
        else
        {
            // An empty slot has nothing to paint. Without this the picker would go on painting the
            // rim part that was the target before.
            _renderer = null;
            Mark("None");
            Show(ColorPaletteName, false);
            Show(MetallicPath, false);
        }
        Show(PaintMiddlePath, false);
        Show(PaintFramePath, false);
        // From here on SetColor and MetallicSetUp store to the slot's part instead of the rim, and
        // Back returns to the wheel types.
        innerItemSelection = true;
    }

    /// <summary>Fits option <paramref name="innerItem"/> into slot <paramref name="item"/> of the set being edited ("None" takes the part off).</summary>
    public void SelectInnerItem(string item, string innerItem, bool triggerChange, bool setSelected)
    {
        // Tyre parts share one container directly below the tyre, while each rim slot has a
        // container of its own, named after the slot.
        var node = item == TyreItems ? tyre?.Find(WheelLibrary.ItemsName) : rim?.Find(WheelLibrary.ItemsName + "/" + item);
        selectedInnerItem = item;
        selectedInnerItemName = innerItem;
        var set = Sets.FirstOrDefault(s => s.Type == selectedType);
        if (innerItem != "None")
        {
            Transform? fitted = null;
            if (triggerChange)
            {
                DestroyChild(node, SelectedItemName);
                // The child named after the option only marks the part's place and rotation.
                // Without it, or without a loadable template, nothing is fitted and _renderer ends
                // up null.
                var marker = node?.Find(innerItem);
                if (node != null && marker != null && Resources.Load(WheelLibrary.TruckParts + innerItem) is { } template)
                {
                    fitted = Instantiate(template, node).transform;
                    fitted.gameObject.name = SelectedItemName;
                    fitted.SetPositionAndRotation(marker.position, marker.rotation);
                }
            }
            else
            {
                fitted = node?.Find(SelectedItemName);
            }
            _renderer = fitted?.gameObject.GetComponentsInChildren<MeshRenderer>().FirstOrDefault();
            _propBlock = new MaterialPropertyBlock();
            var parts = set?.Details?.Where(d => d.Name == item).ToList() ?? [];
            foreach (var part in parts)
            {
                // Swapping the option keeps the slot's colour and metallic value, which are
                // applied to the meshes of the newly fitted model.
                part.Selected = innerItem;
                var trigger = triggerColorChange;
                triggerColorChange = false;
                foreach (var r in fitted?.gameObject.GetComponentsInChildren<MeshRenderer>() ?? [])
                {
                    Finish(r.transform, part.Metallic, part.Color);
                }
                if (setSelected && ReadColour(part.Color) is { } colour)
                {
                    conf?.colorPicker?.SetColorWithoutNotify(colour);
                }
                SetSlider(part.Metallic);
                triggerColorChange = trigger;
            }
            // Only a player's choice creates an entry for a slot; a replay works with the entries
            // already there.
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
                // Taking a part off deletes its entry instead of storing "None", so callers that
                // replay Details must walk a copy of it.
                if (set?.Details?.FirstOrDefault(d => d.Name == item) is { } gone)
                {
                    set.Details.Remove(gone);
                }
            }
            // Replays pass here as well, so a recorded "None" hides the controls. After a player's
            // wheel choice SelectWheelType shows them again through PaintSet.
            Show(ColorPaletteName, false);
            Show(MetallicPath, false);
        }
        conf?.UpdateSummary();
        if (setSelected)
        {
            Mark(innerItem);
        }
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
        // Any name other than "Middle" targets the frame. If the rim or that part of it is missing
        // the target is null, and the picker and slider paint nothing.
        _renderer = rim?.Find(name == "Middle" ? WheelLibrary.RimMainName : WheelLibrary.RimFrameName)?.gameObject.GetComponent<MeshRenderer>();
        var trigger = triggerColorChange;
        triggerColorChange = false;
        Show(ColorPaletteName, true);
        Show(MetallicPath, true);
        SetSlider(name == "Middle" ? paintModeMetallicMain : paintModeMetallicFrame);
        conf?.colorPicker?.SetColorWithoutNotify(name == "Middle" ? paintModeColorMain : paintModeColorFrame);
        triggerColorChange = trigger;
    }

    private void PaintButton(string path, bool active)
    {
        var button = conf?.Find(path);
        button?.gameObject.GetComponent<Image>()?.color = active ? new Color(0f, 0.5f, 0f, 1f) : Color.white;
        button?.Find(UIBuilder.TextName)?.gameObject.GetComponent<Text>()?.color = active ? new Color(0.78f, 1f, 0.8f, 1f) : new Color(0f, 0.34f, 0f, 1f);
    }

    /// <summary>
    /// A colour from the picker. It goes only to the wheel being edited on this tab: a picker moved on
    /// another tab paints nothing here, and a wheel left without its edit target keeps its paint.
    /// </summary>
    public void SetColor(Color c)
    {
        if (!triggerColorChange || _renderer == null || conf?.selectedMenu != TabName)
        {
            return;
        }
        Apply(_renderer, b => b.SetColor("_BaseColor", c));
        var text = StoredText.Color(c.r, c.g, c.b);
        if (innerItemSelection)
        {
            foreach (var set in Sets.Where(s => s.Type == selectedType && s.Name == selectedWheel))
            {
                // Slot and option must both match, so the colour goes only to the part last
                // selected.
                set.Details?.FirstOrDefault(d => d.Name == selectedInnerItem && d.Selected == selectedInnerItemName)?.Color = text;
            }
            return;
        }
        if (Sets.FirstOrDefault(s => s.Type == selectedType && s.Name == selectedWheel) is not { } edited)
        {
            return;
        }
        if (wheelPaintMode == "Middle")
        {
            // The record gets the text and the paint field the colour, so switching between middle
            // and frame shows the latest paint without reading the record again.
            edited.ColorMiddle = text;
            paintModeColorMain = c;
        }
        else
        {
            edited.ColorFrame = text;
            paintModeColorFrame = c;
        }
    }

    /// <summary>The slider moves: the finish shows at once and is stored when the slider is let go.</summary>
    public void MetallicSet(float value)
    {
        if (triggerColorChange && _renderer != null && conf?.selectedMenu == TabName)
        {
            Apply(_renderer, b => b.SetFloat("_Metallic", value));
        }
    }

    /// <summary>
    /// Stores the finish that MetallicSet only shows, reading it from the slider itself, or 0 when
    /// there is no slider. The destination is chosen as in SetColor: the open slot's part,
    /// otherwise the rim's middle or frame.
    /// </summary>
    public void MetallicSetUp()
    {
        var value = conf?.Find(MetallicPath)?.gameObject.GetComponent<Slider>()?.value ?? 0f;
        if (innerItemSelection)
        {
            foreach (var set in Sets.Where(s => s.Type == selectedType && s.Name == selectedWheel))
            {
                set.Details?.FirstOrDefault(d => d.Name == selectedInnerItem && d.Selected == selectedInnerItemName)?.Metallic = value;
            }
            return;
        }
        if (Sets.FirstOrDefault(s => s.Type == selectedType && s.Name == selectedWheel) is not { } edited)
        {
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

    /// <summary>One level up: from a slot's parts to the wheel types, from the wheel types to the set buttons.</summary>
    public void Back()
    {
        // Copying comes first, while the selection still names the edited set. CopyChanges also
        // points rim back at the dummy, which SetWheelButtons and PaintSet rely on below.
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

    /// <summary>Ends the close-up and the edit: the controls, the dots and the edit target go.</summary>
    public void Leave()
    {
        // Nothing is copied to the other wheels here; a caller that wants the edits there must
        // also call CopyChanges, as Back does beforehand.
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
        // Later picker or slider events find no target and are ignored until a wheel or part is
        // chosen again.
        _renderer = null;
    }

    /// <summary>The wheel record as one line of text in the persistent data folder, for whoever tunes the catalogue.</summary>
    public void TextVer()
    {
        // A missing record is written as an empty one. The file name is built from brand and
        // model, so a second call for the same model overwrites the first: brand "X" and model "Y"
        // give "wheelsX-Y.txt".
        var text = System.Text.Json.JsonSerializer.Serialize(wheels ?? new WheelsList(), CatalogReader.Options).ReplaceLineEndings("");
        File.WriteAllText(Path.Combine(Application.persistentDataPath, "wheels" + conf?.selectedBrand + "-" + conf?.selectedModel + ".txt"), text);
    }

    /// <summary>
    /// Measured in the truck's own space, so turning the truck does not change the answer: a local
    /// X of -1 is left, while 0 and above count as right. Without a truck the wheel's local X is
    /// used.
    /// </summary>
    private bool LeftOfTruck(Transform wheel) =>
        (conf?.truck?.transform.InverseTransformPoint(wheel.position).X ?? wheel.localPosition.X) < 0f;

    private void SetSlider(float value)
    {
        conf?.Find(MetallicPath)?.gameObject.GetComponent<Slider>()?.value = value;
    }

    private void Mark(string name) => conf?.SetSelectedButton(TabName, name, "");

    private void Show(string path, bool show) => conf?.Show(path, show);

    /// <summary>
    /// Walks a copy of the children, because destroying them changes the collection. Returns the
    /// emptied container, or null when the screen has none, in which case callers add no buttons.
    /// </summary>
    private Transform? ClearContent()
    {
        var content = conf?.Find(ContentPath);
        foreach (var child in content?.Children.ToList() ?? [])
        {
            DestroyImmediate(child.gameObject);
        }
        return content;
    }

    private void DestroyDots()
    {
        if (wheelDots != null)
        {
            DestroyImmediate(wheelDots);
            wheelDots = null;
        }
    }

    /// <summary>
    /// The term is itself the localisation key and also the fallback when the translation is blank.
    /// </summary>
    private static string Label(string? term)
    {
        var text = Localisation.Get(term ?? "");
        return string.IsNullOrWhiteSpace(text) ? term ?? "" : text;
    }

    private static void Clear(Transform? wheel)
    {
        foreach (var child in wheel?.Children.ToList() ?? [])
        {
            DestroyImmediate(child.gameObject);
        }
    }

    private static void DestroyChild(Transform? parent, string name)
    {
        if (parent?.Find(name) is { } child)
        {
            DestroyImmediate(child.gameObject);
        }
    }

    /// <summary>
    /// Null when the library lacks the model, which SelectWheelType tolerates through its
    /// null-conditional calls. The copy is centred on the wheel and switched on whatever the state
    /// of its source; its rotation is left to the caller.
    /// </summary>
    private static Transform? Copy(Transform? original, Transform parent, string name)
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

    /// <summary>
    /// The metallic value is always written, the colour only when its text can be read, so an empty
    /// text leaves the mesh with the colour it has. A missing part or mesh is ignored.
    /// </summary>
    private static void Finish(Transform? part, float metallic, string? colour)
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

    /// <summary>
    /// The current block is read before the change because setting a block replaces the previous
    /// one whole: without the read, moving the metallic slider would drop the colour set earlier.
    /// </summary>
    private static void Apply(MeshRenderer renderer, Action<MaterialPropertyBlock> change)
    {
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        change(block);
        renderer.SetPropertyBlock(block);
    }
}

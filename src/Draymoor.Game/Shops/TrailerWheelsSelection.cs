using System.Collections;
using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

/// <summary>
/// The trailer dealer's "Wheels" tab. A trailer wears one wheel set on all its axles: the player picks its rim and
/// tyre among the types of the set's wheel group, paints the rim's middle and frame and fits parts into its slots.
/// The look is edited live on the first axle's left wheel and copied to every other wheel whenever the dealer
/// changes tab. The set is the dealer's own, edited in place, so what is shown, priced and stored is one thing.
/// </summary>
public sealed class TrailerWheelsSelection : WheelShop
{
    /// <summary>How long after the tab opens the current wheel type is fitted again.</summary>
    public const float SelectDelay = 0.1f;

    /// <summary>The dots stand this high over the trailer's origin, about wheel height.</summary>
    public const float DotsHeight = 1.05f;

    public TrailerConfigure? conf;
    public Transform? dummy;

    /// <summary>The trailer's wheel set: the dealer's record, which the shop edits in place.</summary>
    public WheelData? wheels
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

    private VehicleAxle[] Axles => conf?.trailer?.GetComponent<VehicleController>()?.axles.ToArray() ?? [];

    /// <summary>Sets the tab up for the trailer in the showroom, after the dealer has fitted its wheel set.</summary>
    public void SetWheels()
    {
        selectedType = "";
        if (!initialized)
        {
            conf ??= GetComponent<TrailerConfigure>();
            Initialise(conf?.wheelTypes, conf?.wheelItems, WheelLibrary.TrailerLibrary);
        }
        var axles = Axles;
        dummy = axles.FirstOrDefault()?.leftVisual;
        foreach (var axle in axles)
        {
            Clear(axle.leftVisual);
            Clear(axle.rightVisual);
        }
        LoadWheels();
        Show(TextPath, false);
        // Another tab's controls are the dealer's; only an open wheel tab loses its paint controls here.
        if (conf?.selectedMenu == TabName)
        {
            foreach (var path in (string[])[MetallicPath, ColorPaletteName, BackPath, PaintMiddlePath, PaintFramePath])
            {
                Show(path, false);
            }
        }
        DestroyDots();
        CopyChanges();
    }

    /// <summary>Replays the set on the dummy wheel, without taking the replay for the player's edits.</summary>
    public void LoadWheels()
    {
        if (wheels is not { } set)
        {
            return;
        }
        triggerColorChange = false;
        SelectWheelType(set.Name ?? "", set.Tyre ?? "", true, false);
        selectedWheel = set.Name ?? "";
        selectedType = set.Type ?? "";
        // Replaying may drop parts whose option is "None", so it walks a copy of the list.
        foreach (var part in (set.Details ?? []).ToList())
        {
            SelectInnerItem(part.Name ?? "", part.Selected ?? "", true, false);
        }
        triggerColorChange = true;
    }

    /// <summary>Copies the set onto every wheel of every axle; the dummy wheel keeps the look it is edited in.</summary>
    public void CopyChanges()
    {
        var (keptDummy, keptWheel, keptItem, keptItemName, keptInner, keptRenderer) =
            (dummy, selectedWheel, selectedInnerItem, selectedInnerItemName, innerItemSelection, _renderer);
        var (keptRim, keptTyre) = (rim, tyre);
        var trigger = triggerColorChange;
        triggerColorChange = false;
        foreach (var axle in Axles)
        {
            if (axle.leftVisual != null && axle.leftVisual != keptDummy)
            {
                Rebuild(axle.leftVisual);
            }
            if (axle.rightVisual != null)
            {
                Rebuild(axle.rightVisual);
            }
        }
        triggerColorChange = trigger;
        (dummy, selectedWheel, selectedInnerItem, selectedInnerItemName, innerItemSelection, _renderer) =
            (keptDummy, keptWheel, keptItem, keptItemName, keptInner, keptRenderer);
        (rim, tyre) = (keptRim, keptTyre);
    }

    private void Rebuild(Transform wheel)
    {
        Clear(wheel);
        if (wheels is not { } set)
        {
            return;
        }
        dummy = wheel;
        SelectWheelType(set.Name ?? "", set.Tyre ?? "", true, false);
        foreach (var part in (set.Details ?? []).ToList())
        {
            SelectInnerItem(part.Name ?? "", part.Selected ?? "", true, false);
        }
    }

    /// <summary>The tab opens: the camera closes in on the dummy wheel, the wheel types are listed, and a moment later the current one is fitted again.</summary>
    public void SetMenu()
    {
        Focus();
        SetWheelButtons();
        StartCoroutine(_select());
    }

    private IEnumerator _select()
    {
        yield return new WaitForSeconds(SelectDelay);
        if (wheels is { } set)
        {
            SelectWheelType(selectedWheel, set.Tyre ?? "", true, true);
        }
    }

    /// <summary>The close-up on the dummy wheel, a little ahead of it so the wheel is not hidden by its neighbour.</summary>
    public void Focus()
    {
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
            orbit.barPosition = dummy.position - 0.3f * Vector3.UnitY + 0.4f * Vector3.UnitZ;
        }
        Show(BackPath, true);
        rim = dummy.Find(RimName);
        tyre = dummy.Find(TyreName);
    }

    /// <summary>The wheel types of the set's group, its current one marked, its paint loaded onto the controls.</summary>
    public void SetWheelButtons()
    {
        var content = ClearContent();
        var k = 0;
        if (content != null && conf?.templateChassis != null)
        {
            foreach (var w in (wheelTypes.Types ?? []).Where(w => w.Type == selectedType))
            {
                var (name, tyreType) = (w.Name ?? "", w.Tyre ?? "");
                Configure.AddOption(content, conf.templateChassis, k++, name, Label(w.DisplayName), "-", GameTools.MoneyStr(w.Price),
                    () => SelectWheelType(name, tyreType, true, true));
            }
            Configure.SizeRow(content, k);
        }
        if (k > 0)
        {
            SetInnerItemDots("");
        }
        if (wheels is { } set)
        {
            Mark(set.Name ?? "");
            LoadPaintModes(set);
        }
        PaintSet("Middle");
        UpdateSummary();
    }

    /// <summary>Fits wheel type <paramref name="name"/> with tyre <paramref name="tyreType"/> to the dummy wheel; the player's choice when <paramref name="setSelected"/>.</summary>
    public void SelectWheelType(string name, string tyreType, bool triggerChange, bool setSelected)
    {
        Show(BackPath, true);
        if (setSelected)
        {
            Focus();
        }
        innerItemSelection = false;
        if (dummy == null || wheels is not { } set)
        {
            return;
        }
        // The library models the right-hand wheel; a wheel on the left is the same wheel turned round.
        FitRimAndTyre(dummy, wheelModels?.transform.Find(name), wheelModels?.transform.Find(WheelLibrary.TyresName + "/" + tyreType), tyreType,
            dummy.position.X < 0f ? 180f : 0f);
        set.Name = name;
        set.Tyre = tyreType;
        set.Details ??= [];
        ShowPaint(set);
        Mark(name);
        selectedWheel = name;
        if (setSelected)
        {
            Show(ColorPaletteName, true);
            Show(MetallicPath, true);
        }
        foreach (var part in set.Details.ToList())
        {
            SelectInnerItem(part.Name ?? "", part.Selected ?? "", true, false);
        }
        if (setSelected)
        {
            SetInnerItemDots("");
        }
        UpdateSummary();
        if (setSelected)
        {
            PaintSet(wheelPaintMode);
        }
    }

    /// <summary>The clickable dots of the group's part slots, beside the dummy wheel.</summary>
    public void SetInnerItemDots(string item) =>
        MakeDots(new Vector3(0f, DotsHeight, 0f), (wheelItems.Items ?? []).Where(s => s.Type == selectedType), (orbit?.barPosition.Z ?? 0f) - 0.4f);

    /// <summary>
    /// Back to the model's default wheel set: its rim, tyre and parts with their colours, the rim in its own paint.
    /// The metallic finish last chosen stays. Nothing is rebuilt here: the dealer shows the trailer again.
    /// </summary>
    public void ResetWheels()
    {
        if (wheels is not { } set || conf?.orgWheels is not { } org)
        {
            return;
        }
        (set.Name, set.Tyre, set.Type) = (org.Name, org.Tyre, org.Type);
        (set.ColorFrame, set.ColorMiddle) = ("", "");
        (paintModeColorMain, paintModeColorFrame) = (Color.white, Color.white);
        set.Details ??= [];
        set.Details.Clear();
        foreach (var part in org.Details ?? [])
        {
            set.Details.Add(new WheelDetails { Name = part.Name, Selected = part.Selected, Color = part.Color, Metallic = 0f });
        }
    }

    /// <summary>One level up: from a slot's parts to the wheel types; from the wheel types out of the close-up, the list staying.</summary>
    public override void Back()
    {
        CopyChanges();
        if (innerItemSelection)
        {
            innerItemSelection = false;
            SetWheelButtons();
            if (wheels is { } set)
            {
                SelectWheelType(set.Name ?? "", set.Tyre ?? "", true, false);
            }
            PaintSet(wheelPaintMode);
            return;
        }
        Leave();
    }

    /// <summary>The wheel set as one line of text in the persistent data folder, for whoever tunes the catalogue.</summary>
    public void TextVer() => Export(wheels ?? new WheelData(), conf?.selectedTrailer?.Name ?? "");

    protected override string? DealerMenu => conf?.selectedMenu;

    protected override ColorPicker? Picker => conf?.colorPicker;

    protected override GameObject? Vehicle => conf?.trailer;

    protected override GameObject? OptionTemplate => conf?.templateChassis;

    protected override WheelData? EditedSet => wheels;

    protected override WheelData? PartSet => wheels;

    protected override bool ListsParts(WheelTypes type) => type.Name == selectedWheel;

    /// <summary>A trailer rim carries its own nuts and hubs; other parts are models, and only a hub cover sits at its marker.</summary>
    protected override Transform? FitPart(Transform? node, string item, string innerItem)
    {
        if (item is "Nuts" or "Hubs")
        {
            DestroyChild(node, SelectedItemName);
            return node?.Find(item);
        }
        return LoadPart(node, WheelLibrary.TrailerParts + innerItem, innerItem, item == "HubCovers");
    }

    protected override Transform? FittedPart(Transform? node, string item) => node?.Find(item is "Nuts" or "Hubs" ? item : SelectedItemName);

    protected override Transform? DealerFind(string path) => conf?.Find(path);

    protected override void Mark(string name) => conf?.SetSelectedButton(TabName, name, "");

    protected override void UpdateSummary() => conf?.UpdateSummary();
}

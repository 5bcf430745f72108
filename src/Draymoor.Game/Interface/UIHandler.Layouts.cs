/*
 * Switches the gauges between the large dials, the small dials and the small dials without the
 * bottom bar. Two flags, isGuagesHidden and isBottomBarHidden, hold the layout; ShowHideGuages
 * turns them into active objects, positions and opacities, and ShowLayout sets them first for a
 * layout that is not stored. Both dial pairs stay in the scene, so PointFields redirects the
 * shared widget fields to the pair in use, and the rest of the class writes through those fields
 * without knowing the layout. Values must therefore be written again after each switch.
 */
using System.Numerics;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

public sealed partial class UIHandler
{
    /// <summary>
    /// With <paramref name="setPrefs"/> moves to the next gauge layout and stores it; without, applies the
    /// layout the two flags already name.
    /// </summary>
    public void ShowHideGuages(bool setPrefs)
    {
        // Read before PointFields swaps truckHealth for the other dial's bar. Copying the shown
        // fill also carries over the minimum sliver of a wrecked truck, which the health field (0
        // then) would lose.
        var health = truckHealth != null ? truckHealth.fillAmount : 1f;
        if (setPrefs)
        {
            // Steps from the stored number, not from the flags, so a layout shown through
            // ShowLayout does not change where the player's own cycle continues.
            var next = GaugeLayout.Next(Prefs.GuageVisibility);
            Prefs.GuageVisibility = next;
            isGuagesHidden = GaugeLayout.SmallDials(next);
            isBottomBarHidden = GaugeLayout.BottomBarHidden(next);
        }
        var small = isGuagesHidden;
        SetActive(GaugeClusterBuilder.SpeedDial, !small);
        SetActive(GaugeClusterBuilder.RpmDial, !small);
        SetActive(GaugeClusterBuilder.SmallSpeedDial, small);
        SetActive(GaugeClusterBuilder.SmallRpmDial, small);
        Place(GaugeClusterBuilder.MidBgName + "/" + GaugeClusterBuilder.MidLeftName, small ? new Vector2(315f, 38f) : new Vector2(336f, 38f));
        Place(GaugeClusterBuilder.MidBgName + "/" + GaugeClusterBuilder.MidRightName, small ? new Vector2(-315f, 38f) : new Vector2(-349f, 38f));
        var arrow = transform.Find(GaugeClusterBuilder.ShowHideArrowPath);
        if (arrow != null)
        {
            arrow.localRotation = Rotation.Euler(0f, 0f, small ? 180f : 0f);
        }
        // Update writes the gear only when it changes, so without this the newly shown dial would
        // keep an old letter until the next shift.
        var newGear = transform.Find((small ? GaugeClusterBuilder.SmallRpmDial : GaugeClusterBuilder.RpmDial) + "/Gear")?.gameObject.GetComponent<Text>();
        if (newGear != null)
        {
            newGear.text = currentGear;
        }
        // Has to come before the writes below, which would otherwise land on the dial just left.
        PointFields(small);
        // Set outright, because Update eases rpmRot and would sweep the needle across from the
        // other dial's scale. The speed angle is computed afresh each frame and needs no such
        // step.
        rpmRot = GaugeMath.RpmAngle(Rpm, small);
        if (fuelAmount != null)
        {
            fuelAmount.fillAmount = fuel;
        }
        if (fuelConsumption != null)
        {
            // The bar shows consumption against the speed's scale, as the per-frame work does, not litres.
            fuelConsumption.fillAmount = ConsumptionFill();
        }
        WriteConsumption();
        // Set both ways here: SetFuelUI only turns the marker on, and only while the low-fuel
        // message is still due.
        fuelRed?.gameObject.SetActive(fuel < LowFuel);
        if (truckHealth != null)
        {
            truckHealth.fillAmount = health;
        }
        // hourStrings is filled in Start, so before that WriteClock would have only null texts to
        // write.
        if (started)
        {
            WriteClock();
        }

        // Runs for every layout, since with the bar shown it also undoes what the bare layout hid,
        // moved or faded.
        var bare = isBottomBarHidden;
        foreach (var piece in (string[])[GaugeClusterBuilder.MidBgName + "/" + GaugeClusterBuilder.MidBgLeftName, GaugeClusterBuilder.MidBgName + "/" + GaugeClusterBuilder.MidBgRightName, GaugeClusterBuilder.MidBgName + "/" + GaugeClusterBuilder.MidRightName, GaugeClusterBuilder.MidBgName + "/" + GaugeClusterBuilder.MidLeftName, GaugeClusterBuilder.BgLeftName, GaugeClusterBuilder.BgRightName])
        {
            SetActive(piece, !bare);
        }
        // Opacity only: the object itself stays active.
        Colour(GaugeClusterBuilder.ShowHidePath, bare ? 0f : 1f);
        Colour(GaugeClusterBuilder.SmallSpeedDial, bare ? 0.3f : 1f);
        Colour(GaugeClusterBuilder.SmallRpmDial, bare ? 0.3f : 1f);
        SetActive(GaugeClusterBuilder.SmallSpeedDial + "/" + GaugeClusterBuilder.FatigueName, !bare);
        SetActive(GaugeClusterBuilder.SmallRpmDial + "/" + GaugeClusterBuilder.HealthName, !bare);
        Place(GaugeClusterBuilder.SmallSpeedDial, bare ? new Vector2(140f, 50f) : new Vector2(254f, 50f));
        Place(GaugeClusterBuilder.SmallRpmDial, bare ? new Vector2(-140f, 50f) : new Vector2(-254f, 50f));

        var mid = transform.parent?.Find(DrivingScreenBuilder.MidButtonsPath);
        if (mid != null)
        {
            // These buttons lie outside this transform, under its parent, and spread out when the
            // bar is gone: the camera button, for one, goes from x 83 to 236.6.
            PlaceIn(mid, DrivingScreenBuilder.HeadlightsName, bare ? DrivingScreenBuilder.HeadlightsBareX : DrivingScreenBuilder.HeadlightsX);
            PlaceIn(mid, "HandBrake", bare ? -203.1f : -38.25f);
            PlaceIn(mid, "Wipers", bare ? 187.6f : 34f);
            PlaceIn(mid, "Camera", bare ? 236.6f : 83f);
            mid.Find(DrivingScreenBuilder.SplitName)?.gameObject.SetActive(!bare);
            mid.Find(DrivingScreenBuilder.Split1Name)?.gameObject.SetActive(!bare);
        }
        // Needs the container and symbol that PointFields has just found, as the read-out's place
        // depends on the dial size.
        SetFuelConsPos();
    }

    /// <summary>The layout shown now, in the stored numbering.</summary>
    public int CurrentLayout => !isGuagesHidden ? GaugeLayout.Large : isBottomBarHidden ? GaugeLayout.SmallBare : GaugeLayout.Small;

    /// <summary>Shows a layout without storing it: the cab's small gauges, and the player's own layout again afterwards.</summary>
    public void ShowLayout(int layout)
    {
        // Prefs.GuageVisibility is left alone, so passing it back here later restores the player's
        // layout.
        isGuagesHidden = GaugeLayout.SmallDials(layout);
        isBottomBarHidden = GaugeLayout.BottomBarHidden(layout);
        ShowHideGuages(false);
    }

    /// <summary>Shows or hides the gauges as a whole (photo mode, walking, the delivery result) without changing the layout.</summary>
    public void ShowHide(bool show)
    {
        SetActive(GaugeClusterBuilder.MidBgName, show);
        SetActive(isGuagesHidden ? GaugeClusterBuilder.SmallSpeedDial : GaugeClusterBuilder.SpeedDial, show);
        SetActive(isGuagesHidden ? GaugeClusterBuilder.SmallRpmDial : GaugeClusterBuilder.RpmDial, show);
        // In the bare layout these two are already off, and showing the gauges again must not
        // bring them back.
        if (!isBottomBarHidden)
        {
            SetActive(GaugeClusterBuilder.BgLeftName, show);
            SetActive(GaugeClusterBuilder.BgRightName, show);
        }
    }

    /// <summary>Points the widget fields at the dials in use.</summary>
    private void PointFields(bool small)
    {
        // The speed dial carries fuel and fatigue; the engine-speed dial carries gear,
        // consumption, health and clock. A widget that is not found leaves its field null, which
        // is why users of these fields test them first.
        var k = small ? GaugeClusterBuilder.SmallSpeedDial + "/" : GaugeClusterBuilder.SpeedDial + "/";
        var r = small ? GaugeClusterBuilder.SmallRpmDial + "/" : GaugeClusterBuilder.RpmDial + "/";
        gearText = Get<Text>(r + "Gear");
        kmhText = Get<Text>(k + "Val");
        kmhNeedle = Get<RectTransform>(k + "Needle");
        rpmNeedle = Get<RectTransform>(r + "Needle");
        fuelAmount = Get<Image>(k + GaugeClusterBuilder.FuelName + "/" + GaugeClusterBuilder.BarName);
        fuelRed = Get<Image>(k + GaugeClusterBuilder.FuelName + "/" + GaugeClusterBuilder.FuelRedName);
        fuelConsumption = Get<Image>(r + "FuelConsumption");
        fuelConsumptionText1 = Get<Text>(r + GaugeClusterBuilder.FuelConsName + "/" + GaugeClusterBuilder.FuelConsValue1);
        fuelConsumptionText2 = Get<Text>(r + GaugeClusterBuilder.FuelConsName + "/" + GaugeClusterBuilder.FuelConsValue2);
        fuelConsContainer = Get<RectTransform>(r + GaugeClusterBuilder.FuelConsName);
        fuelConsSymbol = Get<RectTransform>(r + GaugeClusterBuilder.FuelConsName + "/" + GaugeClusterBuilder.FuelConsSymbol);
        truckHealth = Get<Image>(r + GaugeClusterBuilder.HealthName + "/" + GaugeClusterBuilder.BarName);
        fatigueImage = Get<Image>(k + GaugeClusterBuilder.FatigueName + "/" + GaugeClusterBuilder.BarName);
        _timeHour = Get<Text>(r + GaugeClusterBuilder.TimeName + "/" + GaugeClusterBuilder.HourName);
        _timeMinute = Get<Text>(r + GaugeClusterBuilder.TimeName + "/" + GaugeClusterBuilder.MinuteName);
    }

    private T? Get<T>(string path) where T : Component => transform.Find(path)?.gameObject.GetComponent<T>();

    private void SetActive(string path, bool on) => transform.Find(path)?.gameObject.SetActive(on);

    private void Place(string path, Vector2 at)
    {
        var rt = Get<RectTransform>(path);
        if (rt != null)
        {
            rt.anchoredPosition = at;
        }
    }

    private static void PlaceIn(Transform parent, string name, float x)
    {
        var rt = parent.Find(name)?.gameObject.GetComponent<RectTransform>();
        if (rt != null)
        {
            // Only along the row: the keys above the parking brake keep their own height.
            rt.anchoredPosition = new Vector2(x, rt.anchoredPosition.Y);
        }
    }

    private void Colour(string path, float opacity)
    {
        var img = Get<Image>(path);
        if (img != null)
        {
            img.color = new Color(img.color.r, img.color.g, img.color.b, opacity);
        }
    }
}

using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

public sealed partial class LoadTruck
{
    /// <summary>
    /// Fits the stored wheel sets (or the model's defaults) to every axle: steered axles take the front set,
    /// the others the rear set. A list that lacks either set gives way to the defaults before any wheel is
    /// taken off, so a damaged record never leaves the truck on bare hubs.
    /// </summary>
    public void LoadWheels(List<WheelData> orgWheels)
    {
        var stored = shownWheels ?? (truckID != 0 ? Prefs.TruckWheels(truckID) : null);
        wheels = stored is { WheelData: not null } ? stored : new WheelsList { WheelData = orgWheels };
        var (front, rear) = FrontAndRear(wheels);
        if (front == null || rear == null)
        {
            Debug.LogWarning("Truck " + truckID + " has no front or rear wheel set stored; fitting the model's wheels");
            wheels = new WheelsList { WheelData = orgWheels };
            (front, rear) = FrontAndRear(wheels);
            if (front == null || rear == null)
            {
                return;
            }
        }
        var template = Resources.Load(WheelLibrary.TruckLibrary);
        var vehicle = truck!.GetComponent<VehicleController>();
        if (template == null || vehicle == null)
        {
            return;
        }
        var library = Instantiate(template, null);
        library.SetActive(false);
        library.name = "Wheels";
        foreach (var axle in vehicle.axles)
        {
            var set = axle.steeringMode != AxleSteering.NotSteered ? front : rear;
            foreach (var side in new[] { axle.leftVisual, axle.rightVisual })
            {
                if (side == null)
                {
                    continue;
                }
                foreach (var child in side.Children.ToList())
                {
                    DestroyImmediate(child.gameObject);
                }
                LoadWheel(side, library, set);
            }
        }
        DestroyImmediate(library);
    }

    /// <summary>The front and the rear set of a list: the last of each type counts.</summary>
    public static (WheelData? Front, WheelData? Rear) FrontAndRear(WheelsList list) =>
        ((list.WheelData ?? []).LastOrDefault(w => w.Type == "Front"), (list.WheelData ?? []).LastOrDefault(w => w.Type == "Rear"));

    /// <summary>One wheel under its wheel object: rim, tyre, distance model and shadow caster with the set's finish and parts.</summary>
    public void LoadWheel(Transform parent, GameObject wheelModels, WheelData data)
    {
        var type = data.Type ?? "";
        var isFront = type == "Front";
        var models = wheelModels.transform;
        var rim = WheelShop.Copy(models.Find(type + "/" + data.Name), parent, "Rim");
        var tyre = WheelShop.Copy(models.Find(type + "/" + (isFront ? "Tyre_FrontType1" : "Tyre_RearType1")), parent, "Tyre");
        if (tyre != null)
        {
            foreach (var child in tyre.Children.ToList())
            {
                if (child.name != data.Tyre && !child.name.StartsWith("Items", StringComparison.Ordinal))
                {
                    DestroyImmediate(child.gameObject);
                }
            }
        }
        var lodModel = models.Find(isFront ? "Front.Lod" : "Rear.Lod");
        var lod = WheelShop.Copy(lodModel, parent, "Lod");
        var shadow = WheelShop.Copy(lodModel, parent, "ShadowCaster");
        if (shadow != null)
        {
            foreach (var child in shadow.Children)
            {
                child.gameObject.GetComponent<MeshRenderer>()?.shadowCastingMode = ShadowCastingMode.ShadowsOnly;
                child.gameObject.layer = 0;
            }
        }
        // The library models the right-hand wheel; a left wheel is the same wheel turned round.
        var yaw = parent.localPosition.X < 0f ? 180f : 0f;
        foreach (var part in new[] { rim, tyre, lod, shadow })
        {
            part?.localEulerAngles = new Vector3(0f, yaw, 0f);
        }
        if (rim == null)
        {
            return;
        }
        WheelShop.Finish(rim.Find(WheelLibrary.RimMainName), data.MetallicMiddle, data.ColorMiddle);
        WheelShop.Finish(rim.Find(WheelLibrary.RimFrameName), data.MetallicFrame, data.ColorFrame);
        foreach (var detail in data.Details ?? [])
        {
            FitWheelDetail(detail.Name == "TyreItems" ? tyre?.Find(WheelLibrary.ItemsName) : rim.Find(WheelLibrary.ItemsName + "/" + detail.Name), detail);
        }
    }

    private void FitWheelDetail(Transform? holder, WheelDetails detail)
    {
        if (holder == null || string.IsNullOrEmpty(detail.Selected) || detail.Selected == "None")
        {
            return;
        }
        var marker = holder.Find(detail.Selected);
        var template = Resources.Load(WheelLibrary.TruckParts + detail.Selected);
        if (marker == null || template == null)
        {
            Debug.LogWarning("No wheel part " + detail.Selected + " for " + detail.Name);
            return;
        }
        var item = Instantiate(template, holder);
        item.name = "SelectedItem";
        item.transform.SetPositionAndRotation(marker.position, marker.rotation);
        foreach (var r in item.GetComponentsInChildren<MeshRenderer>())
        {
            WheelShop.Finish(r.transform, detail.Metallic, detail.Color);
        }
    }
}

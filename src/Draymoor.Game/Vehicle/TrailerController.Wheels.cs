using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

public sealed partial class TrailerController
{
    /// <summary>The owned trailer's wheel set as its owner fitted it in the wheel shop, or the trailer's own when none is stored.</summary>
    public WheelData? wheels;

    /// <summary>
    /// Fits the owned trailer's stored wheel set (or <paramref name="orgWheels"/>) to every wheel of every
    /// axle. Without either set, or without the wheel models, the template's wheels stay: a trailer never
    /// drives on bare hubs because a record is missing.
    /// </summary>
    public void LoadWheels(WheelData? orgWheels)
    {
        wheels = Prefs.TrailerWheels(Prefs.CurrentTrailer) ?? orgWheels;
        var axles = GetComponent<VehicleController>()?.axles;
        if (wheels == null || axles == null || Resources.Load(WheelLibrary.TrailerLibrary) is not { } template)
        {
            return;
        }
        if (template.transform.Find(wheels.Name ?? "") == null || template.transform.Find(WheelLibrary.TyresName + "/" + wheels.Tyre) == null)
        {
            Debug.LogWarning("The trailer wheel set " + wheels.Name + "/" + wheels.Tyre + " has no models; the trailer keeps its own wheels");
            wheels = orgWheels;
            if (wheels == null || template.transform.Find(wheels.Name ?? "") == null)
            {
                return;
            }
        }
        var library = Instantiate(template, null);
        library.SetActive(false);
        library.name = "Wheels";
        foreach (var axle in axles)
        {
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
                LoadWheel(side, library, wheels);
            }
        }
        DestroyImmediate(library);
    }

    /// <summary>One trailer wheel: rim, tyre and shadow caster of the set, with its finish and parts.</summary>
    public void LoadWheel(Transform parent, GameObject wheelModels, WheelData data)
    {
        var models = wheelModels.transform;
        var rim = WheelShop.Copy(models.Find(data.Name ?? ""), parent, "Rim");
        var tyre = WheelShop.Copy(models.Find(WheelLibrary.TyresName + "/" + data.Tyre), parent, "Tyre");
        var shadow = WheelShop.Copy(models.Find(WheelLibrary.TyresLodName + "/" + data.Tyre + ".LOD"), parent, "TyreShadowCaster");
        foreach (var child in shadow?.Children ?? [])
        {
            child.gameObject.GetComponent<MeshRenderer>()?.shadowCastingMode = ShadowCastingMode.ShadowsOnly;
            child.gameObject.layer = 0;
        }
        foreach (var child in tyre?.Children.ToList() ?? [])
        {
            if (child.name != data.Tyre && !child.name.StartsWith(WheelLibrary.ItemsName, StringComparison.Ordinal))
            {
                DestroyImmediate(child.gameObject);
            }
        }
        // The library models the right-hand wheel; a left wheel is the same wheel turned round.
        var yaw = parent.localPosition.X < 0f ? 180f : 0f;
        foreach (var part in new[] { rim, tyre, shadow })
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
            var holder = detail.Name == "TyreItems" ? tyre?.Find(WheelLibrary.ItemsName) : rim.Find(WheelLibrary.ItemsName + "/" + detail.Name);
            if (holder == null || string.IsNullOrEmpty(detail.Selected) || detail.Selected == "None")
            {
                continue;
            }
            Transform? part;
            if (detail.Selected is "Nuts" or "Hubs")
            {
                // The rim's own nuts and hubs are the part; nothing is loaded for them.
                part = rim.Find(WheelLibrary.ItemsName + "/" + detail.Selected + "/" + detail.Selected);
            }
            else if (Resources.Load(WheelLibrary.TrailerParts + detail.Selected) is { } template)
            {
                part = Instantiate(template, holder).transform;
                part.gameObject.name = "SelectedItem";
                if (detail.Name == "HubCovers" && holder.Find(detail.Selected) is { } marker)
                {
                    part.SetPositionAndRotation(marker.position, marker.rotation);
                }
            }
            else
            {
                Debug.LogWarning("No trailer wheel part " + detail.Selected + " for " + detail.Name);
                continue;
            }
            foreach (var r in part?.gameObject.GetComponentsInChildren<MeshRenderer>() ?? [])
            {
                WheelShop.Finish(r.transform, detail.Metallic, detail.Color);
            }
        }
    }
}

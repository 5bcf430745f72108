/*
 * Moves the trailer onto the truck's hitch and switches what changes when the two join or part:
 * legs, pedals, lamps, the couple button, the plate view and the uncoupling bar. The methods are
 * small steps that share the component's fields and look up screen objects by path when called, so
 * a missing object mostly turns a step into a no-op. Snap, InConnectBox and CoupleLamps are
 * stricter: they dereference anchorTruck, anchorTrailer or controller unchecked, so those
 * references must be bound first. Plate state lives in plate, plateSize and plateIsShown, which
 * ShowPlate, ScalePlate and HidePlate work on together.
 */
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

public sealed partial class TrailerController
{
    /// <summary>
    /// Searched from the scene root with GameObject.Find, whereas TrailerPlatePath below is
    /// relative to the driving screen's transform.
    /// </summary>
    private const string PlateRenderPath = "Misc/UIRender/PlateRender";
    private const string TrailerPlatePath = "Other/TrailerPlate";

    /// <summary>Yaw of a rotation, degrees 0..360.</summary>
    public static float Yaw360(Quaternion q)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        // X comes first, so zero yaw faces +Z and +X is 90. Atan2 returns −180 to 180, hence the
        // wrap: a forward of (−1, 0, 0) gives −90, returned as 270.
        var yaw = MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
        return yaw < 0f ? yaw + 360f : yaw;
    }

    /// <summary>The truck's rear wheels that carry the fifth wheel: unsteered, and not a lifted axle.</summary>
    private IEnumerable<WheelCollider> RearWheels()
    {
        // Without a vehicle the sequence is empty rather than null, so callers can loop over it
        // unchecked.
        if (vehicle == null)
        {
            yield break;
        }
        foreach (var axle in vehicle.axles)
        {
            // The && binds before the ||: a steered axle is skipped whatever its lift state, while
            // a liftable axle that is down still counts. The lift state is read as the caller
            // enumerates, not when the method is called.
            if (axle.steeringMode != AxleSteering.NotSteered || axle.liftable && axle.lifted)
            {
                continue;
            }
            foreach (var w in axle.Wheels())
            {
                yield return w;
            }
        }
    }

    /// <summary>
    /// Looked up afresh on each call and null when the controls are not in the scene, so callers
    /// must test the result.
    /// </summary>
    private UIButtons? Buttons() => GameObject.Find(DrivingScreenBuilder.ControllerPath)?.GetComponent<UIButtons>();

    private void SetDetachInteractable(bool on) => Buttons()?.SetInteractable(DetachButtonPath, on);

    /// <summary>Puts the trailer where its kingpin sits on the fifth wheel, keeping its height.</summary>
    private void Snap()
    {
        newPos = anchorTruck!.position - new Vector3(0.02f, 0f, 0f);
        var local = anchorTrailer!.localPosition;
        var yaw = transform.eulerAngles.Y;
        // Turning by yaw − 180 points the kingpin's offset backwards, from hitch to trailer
        // origin. At yaw 0 with local.Z 6, the origin lands 6 m behind the hitch, which puts the
        // kingpin on it. The −local.Y part affects p.Y alone, and that is dropped below for the
        // current height.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (yaw - 180f) * Mathf.Deg2Rad);
        var p = newPos + Vector3.Transform(new Vector3(0f, -local.Y, local.Z), turn);
        MoveBody(new Vector3(p.X, transform.position.Y, p.Z), transform.rotation);
    }

    private void MoveBody(Vector3 position, Quaternion rotation)
    {
        transform.SetPositionAndRotation(position, rotation);
        if (GetComponent<Rigidbody>() is { } body)
        {
            // The body's pose is written along with the transform's so that the two agree at once.
            // Velocities are left as they are, unlike in Teleport.
            body.position = position;
            body.rotation = rotation;
        }
    }

    private void PlaceBrace(float y)
    {
        if (brace != null)
        {
            var p = brace.transform.localPosition;
            brace.transform.localPosition = new Vector3(p.X, y, p.Z);
        }
    }

    private void SetBraceCollider(bool on)
    {
        if (brace?.GetComponent<BoxCollider>() is { } box)
        {
            box.enabled = on;
        }
    }

    /// <summary>While the trailer stands alone it holds itself; no one else writes its pedals then.</summary>
    private void ParkOwnBrake()
    {
        if (GetComponent<VehicleInputCopy>() is { } copy)
        {
            Destroy(copy);
            // Cutting the link here stops the copy from having a truck to follow even if the
            // component outlives this call.
            copy.baseVehicle = null;
        }
        if (trailerController != null)
        {
            // The handbrake alone holds the trailer; service brake and steering are zeroed so that
            // no value copied from the truck lingers.
            trailerController.data.SetInput(InputItem.Brake, 0);
            trailerController.data.SetInput(InputItem.Handbrake, DataBus.One);
            trailerController.data.SetInput(InputItem.Steering, 0);
        }
    }

    /// <summary>Hands the lamps to the driving controls and lights reversing lamps in reverse and tail lamps with the headlights on.</summary>
    private void CoupleLamps()
    {
        if (Buttons() is { } buttons)
        {
            // These assignments must come before the headlight step at the end, which switches on
            // trailerBrakeProjector through the same component.
            buttons.trailerBrakeProjector = transform.Find(VehicleNodes.RearLightsPath);
            buttons.trailerReverseProjector = transform.Find(VehicleNodes.ReverseLightsPath);
            buttons.trailerIndicatorLeftProjector = transform.Find(VehicleNodes.LeftIndicatorPath);
            buttons.trailerIndicatorRightProjector = transform.Find(VehicleNodes.RightIndicatorPath);
        }
        foreach (var path in (string[])["Lights/Rear/Left", "Lights/Reverse/Left", "Lights/Indicator/Left"])
        {
            if (transform.Find(path)?.gameObject.GetComponent<Renderer>() is { } r)
            {
                // A property block gives this renderer its own stencil number without changing the
                // material it shares with others.
                var block = new MaterialPropertyBlock();
                block.SetInt("_StencilRef", GameRandom.Range(2, 100));
                r.SetPropertyBlock(block);
            }
        }
        if (controller!.gear == -1 && controller.engineWorking == 1)
        {
            SceneItemHolder.lightsTrailerMaterial?.SetFloat("ReverseIntensity", 2f);
            transform.Find(VehicleNodes.ReverseLightsPath)?.gameObject.SetActive(true);
        }
        // Coupled with the headlights on, the trailer's tail lamps light with the truck's.
        if (Buttons() is { _lightStatus: not UIButtons.HeadlightsDark } lit)
        {
            SceneItemHolder.lightsTrailerMaterial?.SetFloat("LowBeamIntensity", TruckController.LampOn);
            lit.trailerBrakeProjector?.gameObject.SetActive(true);
        }
    }

    /// <summary>The hitch is inside the trailer's coupling box, where the couple button is offered.</summary>
    private bool InConnectBox()
    {
        var box = transform.Find(ConnectColliderPath)?.gameObject.GetComponent<BoxCollider>();
        if (box == null || !box.enabled)
        {
            return false;
        }
        // The hitch is taken into the box's own space, so a turned trailer needs no extra maths.
        // With a size.Z of 2, a local Z of −0.9 is inside and 1.1 is outside; a point exactly on a
        // face counts as inside.
        var local = box.transform.InverseTransformPoint(anchorTruck!.position) - box.center;
        var half = box.size / 2f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }

    private Transform? ConnectButton() => GameObject.Find(DrivingScreenBuilder.Name)?.transform.Find(ConnectButtonPath);

    private void ShowConnectButton(bool show)
    {
        if (ConnectButton() is { } b && b.gameObject.activeSelf != show)
        {
            b.gameObject.SetActive(show);
        }
    }

    /// <summary>The couple button is lit while the hitch lies in the coupling window.</summary>
    private void LightConnectButton(bool lit)
    {
        if (ConnectButton()?.gameObject is { } b)
        {
            if (b.GetComponent<Image>() is { } image)
            {
                image.color = lit ? DashLook.KeyOn : DashLook.Key;
            }
        }
    }

    private void ShowPlate(bool show)
    {
        var misc = GameObject.Find(MainScene.MiscName)?.transform;
        // Found once and then kept; while the lookup gives null, the next call tries again.
        plate ??= misc?.Find("UIRender/PlateRender/Plate");
        pin ??= misc?.Find("UIRender/PlateRender/Plate/Pin");
        misc?.Find("UIRender/PlateRender")?.gameObject.SetActive(show);
        var ui = GameObject.Find(DrivingScreenBuilder.Name)?.transform;
        var intro = SceneItemHolder.cameraController?.mouseOrbit.startAnimation ?? false;
        // Hiding goes through in all cases, but showing skips the screen overlay while the
        // camera's start animation runs. The plate itself and plateIsShown still change then, so
        // the flag does not prove that the overlay is visible.
        if (!show || !intro)
        {
            ui?.Find(TrailerPlatePath)?.gameObject.SetActive(show);
        }
        plate?.gameObject.SetActive(show);
        plateIsShown = show;
    }

    private void HidePlate()
    {
        ShowPlate(false);
        GameObject.Find(PlateRenderPath)?.SetActive(false);
        // Resets the number alone; the plate's scale follows at the next ScalePlate call.
        plateSize = 0f;
    }

    private void ScalePlate()
    {
        if (plate != null)
        {
            plate.localScale = new Vector3(plateSize, plateSize, plateSize);
        }
    }

    /// <summary>The uncoupling bar: a caption over a fill that grows from red to green.</summary>
    private static Transform BuildBar(Transform ui)
    {
        var other = ui.Find(DrivingScreenBuilder.OtherName) ?? UIBuilder.Rect(ui, DrivingScreenBuilder.OtherName).transform;
        if (Templates.Has(PercentageBarTemplate))
        {
            var made = Instantiate(Templates.Get(PercentageBarTemplate)!, other);
            // The copy takes the same name and parent as the hand-built bar below, so one path
            // finds either.
            made.name = "DetachTrailer";
            return made.transform;
        }
        var bar = UIBuilder.Image(other, "DetachTrailer", DashLook.Glass, 12f);
        UIBuilder.Place(bar, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(460f, 70f), new Vector2(0.5f, 1f));
        var percentage = UIBuilder.Rect(bar.transform, WashWindowBuilder.PercentageName);
        percentage.Stretch();
        var fillImage = UIBuilder.Image(percentage.transform, WashWindowBuilder.PercentageFillName, DashLook.Red, 8f);
        fillImage.rectTransform.Stretch();
        // Insets the stretched fill by 5 on each side, so a 460 by 70 bar holds a fill of 450 by
        // 60.
        fillImage.rectTransform.offsetMin = new Vector2(5f, 5f);
        fillImage.rectTransform.offsetMax = new Vector2(-5f, -5f);
        var text = UIBuilder.Label(percentage.transform, UIBuilder.TextName, "", 26, TextAnchor.MiddleCenter, DashLook.Figure, FontStyle.Bold);
        text.rectTransform.Stretch();
        return bar.transform;
    }

    private void ShowBar(float p) => ShowBar(fill, parkPercentage, p, barWith, red, yellow, green);

    private static void HideDetachBar()
    {
        // Searches the screen rather than using a stored reference, so it can be called when no
        // bar exists.
        if (GameObject.Find(DrivingScreenBuilder.Name)?.transform.Find(DetachBarPath) is { } bar)
        {
            Destroy(bar.gameObject);
        }
    }
}

using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

public sealed partial class UIButtons
{
    /// <summary>The driven truck's engine power; the cruise control scales its speed steps with it.</summary>
    public float truckHp;

    /// <summary>False for a gearbox without retarder: the retarder button then does nothing.</summary>
    public bool hasRetarder = true;

    /// <summary>
    /// The truck is built before the driving screen in "Main", so the assembly finds no controls to fit; binding
    /// takes the power and the retarder from the truck's records instead.
    /// </summary>
    private void FitToTruck()
    {
        if (FindObjectOfType<LoadTruck>() is not { } load || load.IsShowroom)
        {
            return;
        }
        truckHp = load.jstrkDetail.Hp;
        if (!load.jstrkGearbox.HasRetarder)
        {
            DisableRetarder();
        }
    }

    /// <summary>A gearbox without retarder: its controls are greyed out and take no touches.</summary>
    public void DisableRetarder()
    {
        SetInteractable("Right/Retarder/Activate", false);
        var increase = Find("Right/Retarder/Increase/Increase")?.gameObject.GetComponent<Image>();
        increase?.color = new Color(1f, 1f, 1f, 0.5f);
        foreach (var path in new[] { "Right/Retarder/Increase", "Right/Retarder/Activate" })
        {
            var trigger = Find(path)?.gameObject.GetComponent<EventTrigger>();
            if (trigger != null)
            {
                DestroyImmediate(trigger);
            }
        }
        hasRetarder = false;
    }

    /// <summary>A truck without a liftable axle: the lift-axle button takes no presses.</summary>
    public void DisableLiftAxle() => SetInteractable(DrivingScreenBuilder.LiftAxlePath, false);
}

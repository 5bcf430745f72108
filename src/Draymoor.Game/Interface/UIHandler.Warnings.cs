using System.Collections;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

public sealed partial class UIHandler
{
    /// <summary>Under this fuel level the red marker shows and the low-fuel message is given.</summary>
    public const float LowFuel = 0.35f;

    /// <summary>Under this fuel level the tank counts as dry.</summary>
    public const float DryFuel = 0.01f;

    /// <summary>Under this health the truck counts as wrecked.</summary>
    public const float WreckHealth = 0.05f;

    /// <summary>Under this health the engine message is given.</summary>
    public const float DamagedHealth = 0.35f;

    /// <summary>A wrecked truck's bar still shows this sliver.</summary>
    public const float HealthBarMinimum = 0.1f;

    public bool fuelMessageShown;
    public float health;
    public bool messageShown;
    public bool isRescueShowing;

    /// <summary>Refreshes the fuel bar; warns once when low and calls for rescue once when dry.</summary>
    public void SetFuelUI()
    {
        var truck = SceneItemHolder.truckController;
        if (truck == null)
        {
            return;
        }
        fuel = float.IsFinite(truck.fuel) ? truck.fuel : 0f;
        if (fuelAmount != null)
        {
            fuelAmount.fillAmount = fuel;
        }
        // A tank filled past the warning level earns the warning again when it next runs low.
        if (fuel >= LowFuel)
        {
            fuelMessageShown = false;
        }
        if (!fuelMessageShown && fuel > DryFuel && fuel < LowFuel)
        {
            fuelRed?.gameObject.SetActive(true);
            ShowFuelMessage();
        }
        // The controller re-arms the rescue once the tank holds fuel again, so a second run-out is helped too.
        if (truck.ClaimFuelRescue())
        {
            FuelRunOut();
        }
    }

    public void HideFuelRed() => fuelRed?.gameObject.SetActive(false);

    /// <summary>Refreshes the health bar; warns once when the engine is badly damaged and calls for rescue when wrecked.</summary>
    public void SetTruckHealthUI()
    {
        var truck = SceneItemHolder.truckController;
        if (truck == null)
        {
            return;
        }
        var h = float.IsFinite(truck.health) ? truck.health : 0f;
        health = h < WreckHealth ? 0f : h;
        if (truckHealth != null)
        {
            truckHealth.fillAmount = MathF.Max(health, HealthBarMinimum);
        }
        // One rescue window at a time: further knocks open no more until the truck has been repaired.
        var claimed = truck.ClaimWreckRescue();
        isRescueShowing = health == 0f;
        if (claimed)
        {
            Wreck();
        }
        if (health >= DamagedHealth)
        {
            messageShown = false;
        }
        if (!messageShown && health < DamagedHealth)
        {
            ShowEngineMessage();
        }
    }

    public void ShowFuelMessage()
    {
        fuelMessageShown = true;
        ShowTimedMessage("LowFuel", 10f);
    }

    /// <summary>The tank is dry: the engine stops, starting is blocked and the rescue is offered.</summary>
    public void FuelRunOut()
    {
        OpenRescue("FuelRepair", "Fuel");
        StopEngineAndBlock();
    }

    /// <summary>The truck is wrecked: the engine stops, starting is blocked and the rescue is offered.</summary>
    public void Wreck()
    {
        OpenRescue("FuelRepair2", "Repair");
        StopEngineAndBlock();
        isRescueShowing = true;
    }

    public void ShowEngineMessage()
    {
        if (isRescueShowing)
        {
            return;
        }
        ShowTimedMessage("FixEngine", 10f);
        messageShown = true;
    }

    /// <summary>"UI/DashBoard/BottomBg": the strip that shows the current job, and the cargo-damage notice in its place.</summary>
    public const string DashBoardBottomPath = DrivingScreenBuilder.DashBoardName + "/" + DrivingScreenBuilder.BottomBgName;

    /// <summary>How long the cargo-damage notice takes the job's place.</summary>
    public const float CargoDamageSeconds = 3f;

    /// <summary>Shows the cargo-damage notice in place of the current job for a few seconds.</summary>
    public void ShowCargoDamage() => StartCoroutine(CargoDamage());

    private IEnumerator CargoDamage()
    {
        var bottom = transform.parent?.Find(DashBoardBottomPath);
        if (bottom == null)
        {
            yield break;
        }
        bottom.Find(DrivingScreenBuilder.CargoDamageName)?.gameObject.SetActive(true);
        bottom.Find(DrivingScreenBuilder.CurrentJobName)?.gameObject.SetActive(false);
        yield return new WaitForSeconds(CargoDamageSeconds);
        bottom.Find(DrivingScreenBuilder.CargoDamageName)?.gameObject.SetActive(false);
        bottom.Find(DrivingScreenBuilder.CurrentJobName)?.gameObject.SetActive(true);
    }

    private void StopEngineAndBlock()
    {
        var buttons = Buttons();
        if (buttons == null)
        {
            return;
        }
        if (!buttons.finishedStarting && buttons.engineRunning)
        {
            // A start still settling takes no stop; it is stopped as soon as it has settled.
            buttons.stopWhenStarted = true;
        }
        else if (Rpm > 10f)
        {
            buttons.StartStop();
        }
        buttons.canStartEngine = false;
    }

    /// <summary>The tow service's offer under "UI", one of each kind at a time.</summary>
    private void OpenRescue(string name, string kind)
    {
        var ui = transform.parent;
        if (ui == null || ui.Find(name) != null)
        {
            return;
        }
        if (Templates.Get(ServiceWindowBuilder.RescueTemplate) is not { } template)
        {
            return;
        }
        var window = Instantiate(template, ui);
        window.name = name;
        window.GetComponent<FuelRepairUI>()?.ShowWindow(kind);
        Buttons()?.OfferTow(false);
    }

    private void ShowTimedMessage(string message, float seconds)
    {
        var panel = transform.parent?.Find(DrivingScreenBuilder.MessageName);
        if (panel == null)
        {
            return;
        }
        if (UIButtons.ShowOnly(panel, message))
        {
            StartCoroutine(HideAfter(panel, seconds));
        }
    }

    private static IEnumerator HideAfter(Transform panel, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        panel.gameObject.SetActive(false);
    }

    private UIButtons? Buttons() => transform.parent?.Find(DrivingScreenBuilder.Controller)?.gameObject.GetComponent<UIButtons>();
}

using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// The keyboard's driving keys, on "UI/Controller". Each key calls the operation of the on-screen control
/// it stands for; held keys press and release like the pedals and steering buttons.
/// </summary>
public sealed class DrivingKeys : Component
{
    private static readonly (KeyCode key, ControlAction action)[] Held =
    [
        (KeyCode.W, ControlAction.Throttle),
        (KeyCode.UpArrow, ControlAction.Throttle),
        (KeyCode.S, ControlAction.Brake),
        (KeyCode.DownArrow, ControlAction.Brake),
        (KeyCode.A, ControlAction.SteerLeft),
        (KeyCode.LeftArrow, ControlAction.SteerLeft),
        (KeyCode.D, ControlAction.SteerRight),
        (KeyCode.RightArrow, ControlAction.SteerRight),
    ];

    private readonly bool[] held = new bool[4];

    protected override void Update()
    {
        var buttons = GetComponent<UIButtons>();
        if (buttons == null)
        {
            return;
        }
        // Pause stops game time; the truck keys wait for the game to go on. On foot the same keys walk.
        if (Time.timeScale == 0f || GetComponent<TruckInput>() is { walkMode: true })
        {
            return;
        }
        HeldControls(buttons);
        if (Input.GetKeyDown(KeyCode.Space))
        {
            buttons.Handbrake();
        }
        if (Input.GetKeyDown(KeyCode.E))
        {
            // Until the first start the big start button stands for the engine control.
            if (transform.Find(DrivingScreenBuilder.StartEngineName) != null)
            {
                buttons.StartEngineAnimation();
            }
            else
            {
                buttons.StartStop();
            }
        }
        if (Prefs.GearMode == 1)
        {
            if (Input.GetKeyDown(KeyCode.LeftShift))
            {
                buttons.GearChangeManual(1);
            }
            if (Input.GetKeyDown(KeyCode.LeftControl))
            {
                buttons.GearChangeManual(-1);
            }
        }
        else
        {
            if (Input.GetKeyDown(KeyCode.G))
            {
                buttons.GearChangeMode("D");
            }
            if (Input.GetKeyDown(KeyCode.N))
            {
                buttons.GearChangeMode("N");
            }
            if (Input.GetKeyDown(KeyCode.R))
            {
                buttons.GearChangeMode("R");
            }
        }
        if (Input.GetKeyDown(KeyCode.O) && Usable(buttons, "Right/Other/PowerMode"))
        {
            buttons.PowerMode();
        }
        if (Input.GetKeyDown(KeyCode.V) && Usable(buttons, "Right/Other/DiffLock"))
        {
            buttons.DifferentialLock();
        }
        if (Input.GetKeyDown(KeyCode.U))
        {
            buttons.LiftAxle();
        }
        SpeedAidKeys(buttons);
        SignalKeys(buttons);
        if (Input.GetKeyDown(KeyCode.T))
        {
            buttons.CoupleKey();
        }
        if (Input.GetKeyDown(KeyCode.F10))
        {
            buttons.photoModeOpCl();
        }
        if (Input.GetKeyDown(KeyCode.B))
        {
            buttons.BeaconLights();
        }
    }

    private static void SpeedAidKeys(UIButtons buttons)
    {
        if (Input.GetKeyDown(KeyCode.C))
        {
            buttons.CruiseControl();
        }
        if (Input.GetKeyDown(KeyCode.PageUp))
        {
            buttons.CruiseControlIncrease();
        }
        if (Input.GetKeyDown(KeyCode.PageDown))
        {
            buttons.CruiseControlDecrease();
        }
        if (Input.GetKeyDown(KeyCode.Quote))
        {
            buttons.Retarder(true);
        }
        if (Input.GetKeyDown(KeyCode.Semicolon))
        {
            buttons.Retarder(false);
        }
    }

    /// <summary>Indicators, hazard lights, horn (held), wipers, headlights and their flash (held).</summary>
    private static void SignalKeys(UIButtons buttons)
    {
        if (Input.GetKeyDown(KeyCode.LeftBracket))
        {
            buttons.LeftIndicator();
        }
        if (Input.GetKeyDown(KeyCode.RightBracket))
        {
            buttons.RightIndicator();
        }
        if (Input.GetKeyDown(KeyCode.F))
        {
            buttons.HazardIndicator();
        }
        if (Input.GetKeyDown(KeyCode.H) ? !buttons.isHornPressing : Input.GetKeyUp(KeyCode.H) && buttons.isHornPressing)
        {
            buttons.Horn();
        }
        if (Input.GetKeyDown(KeyCode.P))
        {
            buttons.Wipers();
        }
        if (Input.GetKeyDown(KeyCode.L))
        {
            buttons.Headlights();
        }
        if (Input.GetKeyDown(KeyCode.K) ? !buttons.Selector : Input.GetKeyUp(KeyCode.K) && buttons.Selector)
        {
            buttons.FlashLights(Input.GetKeyDown(KeyCode.K));
        }
    }

    /// <summary>A key of a side-panel switch does nothing while that switch is locked (power mode with the manual gearbox).</summary>
    private static bool Usable(UIButtons buttons, string path) =>
        buttons.transform.Find(path)?.gameObject.GetComponent<Selectable>() is not { } b || b.interactable;

    /// <summary>A held control goes down on the first of its keys and up when the last of them is let go.</summary>
    private void HeldControls(UIButtons buttons)
    {
        var input = buttons.gameObject.GetComponent<TruckInput>();
        for (var a = 0; a < held.Length; a++)
        {
            var down = false;
            foreach (var (key, action) in Held)
            {
                if ((int)action == a && Input.GetKey(key))
                {
                    down = true;
                }
            }
            if (down != held[a])
            {
                held[a] = down;
                ControlPress.Apply(input, (ControlAction)a, down);
            }
        }
    }

    protected override void OnDisable()
    {
        var input = GetComponent<TruckInput>();
        for (var a = 0; a < held.Length; a++)
        {
            if (held[a])
            {
                held[a] = false;
                ControlPress.Apply(input, (ControlAction)a, false);
            }
        }
    }
}

using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

public sealed partial class UIButtons
{
    /// <summary>Seconds the driver's window takes from closed to fully open.</summary>
    public const float WindowTravelSeconds = 2.5f;

    /// <summary>The horn sounds; traffic ahead reacts to it.</summary>
    public bool isHornPressing;

    /// <summary>Wiper step 0 (off) .. 3.</summary>
    public int wiperSpeed;

    public ImageSprite wipers = new();

    /// <summary>The driver's window: 1 closed, 0 fully open.</summary>
    public float sideWindowPosition = 1f;

    /// <summary>The driver's window seen from outside, handed over by the truck's assembly once it sits in the cab's glass.</summary>
    public Transform? sideWindowsExterior;

    private bool _wup;
    private bool _wdown;

    /// <summary>The window's up button is held; a new state silences the closing motor until the motion starts it again.</summary>
    public bool WindowsUpPressed
    {
        get => _wup;
        set
        {
            _wup = value;
            truckAudio?.extras.windowClose?.Stop();
        }
    }

    public bool WindowsDownPressed
    {
        get => _wdown;
        set
        {
            _wdown = value;
            truckAudio?.extras.windowOpen?.Stop();
        }
    }

    /// <summary>Called on press and on release: each call switches the horn on or off.</summary>
    public void Horn()
    {
        var extras = truckAudio?.extras;
        if (!isHornPressing)
        {
            isHornPressing = true;
            if (extras?.horn is { } horn)
            {
                horn.enabled = true;
                horn.Play();
            }
            return;
        }
        isHornPressing = false;
        if (extras?.horn is { } loop)
        {
            loop.Stop();
            loop.enabled = false;
        }
        if (extras is { hasHornEnd: true, hornEnd: { } end })
        {
            end.enabled = true;
            end.Play();
        }
    }

    /// <summary>The wiper button: off, 1, 2, 3, off.</summary>
    public void Wipers()
    {
        PlayClick();
        wiperSpeed = (wiperSpeed + 1) % 4;
        wipers.Show(wiperSpeed > 0 ? wipers.pressedSprite : wipers.defaultSprite);
        var label = wipers.image?.transform.Find(UIBuilder.TextName)?.gameObject.GetComponent<Text>();
        label?.text = wiperSpeed > 0 ? Number(wiperSpeed) : "";
        controller?.SetWiperSpeed(wiperSpeed);
    }

    /// <summary>Moves the driver's window while one of its buttons is held.</summary>
    private void MoveSideWindow(float dt)
    {
        if (!_wup && !_wdown)
        {
            return;
        }
        var extras = truckAudio?.extras;
        var w = sideWindowPosition;
        if (_wdown && w != 0f)
        {
            w -= dt / WindowTravelSeconds;
            if (w <= 0.005f)
            {
                w = 0f;
                extras?.windowOpen?.Stop();
            }
            else
            {
                StartIfSilent(extras?.windowOpen);
            }
        }
        else if (_wup && w != 1f)
        {
            w += dt / WindowTravelSeconds;
            if (w >= 0.995f)
            {
                w = 1f;
                extras?.windowClose?.Stop();
            }
            else
            {
                StartIfSilent(extras?.windowClose);
            }
        }
        sideWindowPosition = w;
        controller?.windowPosition = w;
        if (SceneItemHolder.interior is { } cab)
        {
            var height = Mathf.Lerp(cab.windowSidePosition.Y, cab.windowSidePosition.X, w);
            foreach (var path in (string[])[Interior.WindowsSidePath, SkyValues.RainLowPath["Interior/".Length..] + "/WindowsSide", SkyValues.RainHighPath["Interior/".Length..] + "/WindowsSide"])
            {
                if (cab.transform.Find(path) is { } window)
                {
                    window.localPosition = new Vector3(window.localPosition.X, height, window.localPosition.Z);
                }
            }
            if (sideWindowsExterior != null)
            {
                var outside = sideWindowsExterior.localPosition;
                sideWindowsExterior.localPosition = new Vector3(outside.X, Mathf.Lerp(cab.windowSidePositionExt.Y, cab.windowSidePositionExt.X, w), outside.Z);
            }
        }
    }

    private static void StartIfSilent(AudioSource? source)
    {
        if (source != null && !source.isPlaying)
        {
            source.Play();
        }
    }
}

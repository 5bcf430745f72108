using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

public sealed partial class WheelInfo
{
    /// <summary>
    /// Starts raising or lowering the liftable axle, with its sound, the button locked until it has moved.
    /// A trailer's lowering of a tag axle rides on the trailer's own spring update instead of starting one.
    /// </summary>
    public void LiftAxleChanged(bool isTrailerLift = false)
    {
        if (setAxle || !hasLiftableWheel)
        {
            return;
        }
        Buttons()?.SetInteractable(DrivingScreenBuilder.LiftAxlePath, false);
        if (Audio()?.transform.Find(LiftSoundPath)?.GetComponent<AudioSource>() is { } sound)
        {
            sound.enabled = true;
            sound.Play();
        }
        lift = !lifted;
        SetBumpVolumes(0f, 0f);
        setAxle = true;
        if (!lift)
        {
            // Coming down, the wheels feel the road from the start of their travel.
            SetAxlesLifted(false);
        }
        if (!isTrailerLift)
        {
            UpdateSprings(false, false);
        }
    }

    /// <summary>A trailer coupled, loaded or emptied (true), or uncoupled or removed (false): the springs follow the load.</summary>
    public void TrailerConnectionChange(bool connect)
    {
        hasTrailer = connect;
        if (isTaglift && lifted)
        {
            LiftAxleChanged(true);
        }
        emptyTrailer = connect && Prefs.CurrentTrailer != -1 && Prefs.CurrentJob is not { CargoLoaded: true };
        UpdateSprings(true, false);
    }

    /// <summary>The lift has reached its end: the axle is where it was sent and the button takes presses again.</summary>
    private void EndLiftChange()
    {
        if (Audio()?.transform.Find(LiftSoundPath)?.GetComponent<AudioSource>() is { } sound)
        {
            sound.enabled = false;
        }
        if (!(isTaglift && hasTrailer))
        {
            Buttons()?.SetInteractable(DrivingScreenBuilder.LiftAxlePath, true);
        }
        setAxle = false;
        lifted = !lifted;
        SetAxlesLifted(lifted);
    }

    /// <summary>A raised axle's wheels carry nothing and neither drive nor brake.</summary>
    private void SetAxlesLifted(bool up)
    {
        if (vehicle == null)
        {
            return;
        }
        foreach (var s in springs.Where(s => s.liftable))
        {
            foreach (var i in s.axles.Where(i => i >= 0 && i < vehicle.axles.Count))
            {
                vehicle.axles[i].lifted = up;
            }
        }
    }
}

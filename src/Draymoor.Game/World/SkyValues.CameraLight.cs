namespace Draymoor.Game;

/// <summary>The headlight's strength as the camera shows it: by the beam, by the view (cab or outside) and by the daylight.</summary>
public partial class SkyValues
{
    /// <summary>The beam's full strength for the view in use: 100 (low) or 200 (high) in the cab, 50 or 100 outside.</summary>
    public float maxLightIntensity = 100f;

    /// <summary>The headlights' share of their strength by day; the brighter the day the less they show.</summary>
    public float headLightIntensity;

    /// <summary>The beam last asked for, kept for the view changes.</summary>
    public bool lowBeam = true;

    /// <summary>Sets the beam's strength for the view and applies the camera's light.</summary>
    public void SetHeadlightIntensity(bool isLowBeam, bool isInterior)
    {
        lowBeam = isLowBeam;
        maxLightIntensity = isInterior ? (isLowBeam ? 100f : 200f) : (isLowBeam ? 50f : 100f);
        if (sky != null)
        {
            lightVisibility = Mathf.Clamp01(lightVisibilityMultiplier.Evaluate(hour) + 1f - 2.5f * (sky.cloudCoverage - 0.4f));
        }
        lightInstensity = lightIntensity.Evaluate(hour) * Math.Clamp(lightVisibility, 0.3f, 1f);
        SetCameraLight(isInterior);
    }

    /// <summary>The camera has gone into the cab or out of it: the light is worked out again for the new view.</summary>
    public void SetView(bool isInterior) => SetHeadlightIntensity(lowBeam, isInterior);

    /// <summary>
    /// By day the camera's light follows the daylight; by night it is the beam's full strength. Either is written
    /// for the view in use every time, so leaving the cab at night never keeps the cab's stronger light outside.
    /// </summary>
    private void SetCameraLight(bool isInterior)
    {
        float value;
        if (isDay)
        {
            headLightIntensity = Mathf.Clamp01(1.4f - lightInstensity - 0.7f * rainIntensity);
            value = maxLightIntensity * headLightIntensity;
        }
        else
        {
            value = maxLightIntensity;
        }
        if (SceneItemHolder.cameraController is not { } cameras)
        {
            return;
        }
        if (isInterior)
        {
            cameras.interior.lightIntensity = value;
        }
        else
        {
            cameras.mouseOrbit.maxLightIntensity = value;
        }
    }
}

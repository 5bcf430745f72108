namespace Draymoor.Game;

/// <summary>
/// What the rain hands the truck: its state, the drop systems on the glass and the wipers' drop-clearing
/// copies, and the tyre spray, which sits at the wheels of the axle the truck drives towards.
/// </summary>
public sealed partial class TruckController
{
    /// <summary>It rains on the truck; the weather sets it.</summary>
    public bool isRaining;
    public bool realTimeRainDrops;
    public float rainIntensity;

    /// <summary>The drop systems on the windscreen and the side glass: drops, their trails, big drops.</summary>
    public ParticleSystem? rainDropEmission, rainDropTrialEmission, rainDropBigDropsEmission, rainDropSideEmission;

    /// <summary>The drop systems whose drift follows the truck's speed.</summary>
    public ParticleSystem? rainDropVelocity, rainDropSideVelocity, rainDropTrailVelocity, rainDropSideTrailVelocity;
    public ParticleSystem? rainDropNoise, rainDropTrail;
    public Transform? rainDropTrailTransform;

    /// <summary>The wipers' copies that sweep the drops, and their colliders.</summary>
    public Transform? rainDropWiperLeft, rainDropWiperRight;
    public BoxCollider? wiperLeftColl, wiperRightColl;

    /// <summary>The tyre spray and mist, the truck's own and a coupled trailer's.</summary>
    public GameObject? rainSplashLeft, rainSplashRight;
    public ParticleSystem? mistEmmission, leftSplashEmission, rightSplashEmission;
    public ParticleSystem? trailerMistEmmission, trailerLeftSplashEmission, trailerRightSplashEmission;

    /// <summary>The opacity of the soft shadow under the truck; the rain darkens it.</summary>
    public float blobShadowOpacity = 0.7f;

    /// <summary>Puts the spray at the wheels of the first axle (forward) or the last (reverse).</summary>
    public void SetRainSplashPosition(bool isFront)
    {
        if (rainSplashLeft == null || rainSplashRight == null || vehicle == null || vehicle.axles.Count == 0)
        {
            return;
        }
        var axle = isFront ? vehicle.axles[0] : vehicle.axles[^1];
        rainSplashLeft.SetActive(false);
        rainSplashRight.SetActive(false);
        if (axle.left != null)
        {
            AtWheel(rainSplashLeft.transform, axle.left.transform);
        }
        if (axle.right != null)
        {
            AtWheel(rainSplashRight.transform, axle.right.transform);
        }
        rainSplashLeft.SetActive(true);
        rainSplashRight.SetActive(true);
    }

    private void AtWheel(Transform splash, Transform wheel)
    {
        var at = transform.InverseTransformPoint(wheel.position);
        splash.localPosition = new Vector3(at.X, 0.3f, at.Z);
    }
}

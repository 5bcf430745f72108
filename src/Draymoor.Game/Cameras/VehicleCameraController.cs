using System.Collections;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

/// <summary>
/// On the main camera of the driving scene: keeps the list of camera modes the player switched on,
/// lets the selected one place the camera each frame and switches between them. Index 0 is always
/// the orbit view and index 1 the cab view; the attach-point and roadside views follow when chosen.
/// </summary>
public sealed partial class VehicleCameraController : Component
{
    public const int OrbitIndex = 0;
    public const int CabIndex = 1;

    /// <summary>Recentring in the cab waits this long after the player stops looking around.</summary>
    public const float ResetOrbitSeconds = 3f;

    private bool isInOrbitArea;

    /// <summary>A touch that may turn the camera lies in the orbit area "UI/Controller/OrbitArea".</summary>
    public bool IsInOrbitArea { get => isInOrbitArea; set => isInOrbitArea = value; }

    public bool isGamePad;
    public string gamePadXaxis = "";
    public string gamePadYaxis = "";
    public bool gamePadXAxisSet;
    public bool gamePadYAxisSet;
    public bool invertGpXaxis;
    public bool invertGpYaxis;
    public string gamePadCameraChange = "";

    /// <summary>What the orbit and roadside views follow: the truck's "Pivots/Camera/Orbit", or its root.</summary>
    public Transform? target;

    /// <summary>Camera changes fly instead of jumping.</summary>
    public bool animate = true;

    /// <summary>
    /// What the obstacle cast hits: everything but the layer never hit by queries, the truck itself, which
    /// the camera circles and must not be pushed out of, and the garage buildings a truck starts backed up to.
    /// </summary>
    public int collisionMask = ~((1 << 2) | (1 << Content.Models.TruckBuilder.TruckLayer) | (1 << GameLayers.Garage));

    /// <summary>The orbit and roadside views keep out of obstacles.</summary>
    public bool enableRaycast = true;

    public CameraAttachTo attachTo = new();
    public CameraInterior interior = new();
    public CameraMouseOrbit mouseOrbit = new();
    public CameraLookAt lookAt = new();

    public Transform? m_transform;
    public readonly List<CameraMode> m_cameraModes = [];
    public Vector3 m_targetOffset;
    public bool isSet;
    public bool hasTrailerCamera;
    public bool checkGamepadKeyDown;

    /// <summary>Set when the truck the camera follows is lost; stops all camera work.</summary>
    public bool hasErrors;

    public int selectedMode;
    public int prevMode;

    /// <summary>Automatic recentring in the cab is allowed.</summary>
    public bool resetOrbit;

    private readonly WaitForSeconds wfs = new(ResetOrbitSeconds);

    protected override void Awake() => SceneItemHolder.cameraController = this;

    protected override void OnEnable()
    {
        if (!Prefs.IsProfileSet)
        {
            return;
        }
        isSet = SceneItemHolder.vehicle != null && SceneItemHolder.truck != null;
        if (!isSet)
        {
            return;
        }
        isGamePad = Prefs.Controller == Enums.Controllers.GamePad;
        UpdateAxis();
        animate = Prefs.CameraAnimation == 1;
        resetOrbit = true;
        var truck = SceneItemHolder.truck!.transform;
        target = truck.Find(VehicleNodes.OrbitCameraPath) ?? truck;
        m_transform = transform;
        SetCameraModes();
        foreach (var mode in m_cameraModes)
        {
            mode.Initialize(transform);
        }
        selectedMode = Math.Clamp(selectedMode, 0, m_cameraModes.Count - 1);
        Selected.Enable(transform, target, m_targetOffset);
        Selected.Reset(transform, target, m_targetOffset);
        prevMode = selectedMode;
    }

    protected override void Update()
    {
        if (!isSet || hasErrors)
        {
            return;
        }
        if (checkGamepadKeyDown && Input.GetKeyDown(gamePadCameraChange))
        {
            NextCameraMode();
        }
        ReadKeys();
        if (selectedMode != prevMode)
        {
            SwitchTo(selectedMode);
        }
        Selected.Step(transform, target, m_targetOffset, 0f, isInOrbitArea);
    }

    protected override void OnDisable()
    {
        if (isSet && m_cameraModes.Count > 0)
        {
            Selected.Disable(transform, target, m_targetOffset);
        }
    }

    protected override void OnDestroy()
    {
        if (SceneItemHolder.cameraController == this)
        {
            SceneItemHolder.cameraController = null;
        }
    }

    /// <summary>The mode at <see cref="selectedMode"/>.</summary>
    public CameraMode Selected => m_cameraModes[selectedMode];

    /// <summary>The cab view is the selected mode.</summary>
    public bool IsInCab => isSet && selectedMode == CabIndex;

    /// <summary>
    /// A sphere cast against <see cref="collisionMask"/>: the hit distance kept within 3..100, or
    /// <paramref name="maxDistance"/> when nothing is in the way.
    /// </summary>
    public float SphereRaycastOthers(Vector3 origin, Vector3 direction, float radius, float maxDistance)
    {
        var free = ObstacleDistance(origin, direction, radius, maxDistance);
        return free < maxDistance ? Math.Clamp(free, 3f, 100f) : maxDistance;
    }

    /// <summary>
    /// How far a sphere of <paramref name="radius"/> travels from <paramref name="origin"/> before it meets
    /// anything of <see cref="collisionMask"/>, or <paramref name="maxDistance"/>; no lower limit, for a view
    /// that must stay in front of an obstacle however near it is.
    /// </summary>
    public float ObstacleDistance(Vector3 origin, Vector3 direction, float radius, float maxDistance)
    {
        if (maxDistance > 0f && Physics.SphereCast(origin, radius, direction, out var hit, maxDistance, collisionMask, QueryTriggerInteraction.Ignore))
        {
            return hit.distance;
        }
        return maxDistance;
    }

    /// <summary>Pauses recentring in the cab; it is allowed again 3 s after the last call.</summary>
    public void ResetOrbit()
    {
        resetOrbit = false;
        StopAllCoroutines();
        StartCoroutine(_resetOrbit());
    }

    private IEnumerator _resetOrbit()
    {
        yield return wfs;
        resetOrbit = true;
    }

    private void SwitchTo(int index)
    {
        m_cameraModes[prevMode].Disable(transform, target, m_targetOffset);
        selectedMode = index;
        Selected.Enable(transform, target, m_targetOffset);
        Selected.Reset(transform, target, m_targetOffset);
        prevMode = selectedMode;
    }
}
